/*
 * Assembles the rate-us panel under the given canvas and wires it to the GameController. Each star
 * plays the click sound and then passes its index, 0 to 4, to Stars_RateUS. The panel, the star
 * images and the lit sprite are handed to the controller at the end; here the stars only receive
 * their unlit sprite.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Game.Art;
using WildArena.Game.Gameplay;
using WildArena.Game.Scenes;

namespace WildArena.Game.Frontend;

/// <summary>Builds the level scene's rate-us panel: five star buttons that light up to the one pressed, and a close button.</summary>
public static class RateUsPanel
{
    public static GameObject Build(Transform canvas, GameController controller)
    {
        var panel = UIKit.Group(canvas, "RateUs Panel", false);
        var card = UIKit.Card(panel, "Enjoying Wild Arena?", Color.Hex("#FB8C00"), new Vector2(640f, 380f));
        var tween = card.gameObject.AddComponent<Tween>();
        // The Tween is added first because LevelsPanelTween's Awake looks for one on the same
        // object.
        card.gameObject.AddComponent<LevelsPanelTween>().thisTween = tween;
        UIKit.Label(card, "Message", "Tap a star to tell us how you like it.", 28, UIAnchor.Top, new Vector2(0f, -80f), new Vector2(600f, 40f), Color.white, bold: false);
        var stars = new Image?[5];
        for (int i = 0; i < 5; i++)
        {
            // A copy for each pass: the lambda would otherwise share i, which is 5 once the loop
            // ends, and every star would report 5.
            int index = i;
            // Offsets run from -200 to 200 in steps of 100, which centres the five stars and
            // leaves 12 between them.
            var rt = UIKit.Node(card, $"Star {i + 1}", UIAnchor.Top, new Vector2(-200f + i * 100f, -140f), new Vector2(88f, 88f));
            var img = rt.gameObject.AddComponent<Image>();
            img.sprite = Icons.StarOff;
            img.preserveAspect = true;
            var b = rt.gameObject.AddComponent<Button>();
            b.targetGraphic = img;
            b.onClick.AddListener(() => { controller.ButtonClick_Audio(); controller.Stars_RateUS(index); });
            rt.gameObject.AddComponent<ButtonJuice>().hoverScale = 1.15f;
            // The array position must equal the index sent on a click.
            stars[i] = img;
        }
        UIKit.MenuButton(card, "Close Button", "Close", FrontendIcons.Close, UIAnchor.Bottom, new Vector2(0f, 34f), new Vector2(220f, 68f), UIKit.Calm, controller.Close_RateUs, 28);
        controller.RateUs_Panel = panel;
        controller.Stars = stars;
        controller.EnableStar_Sprite = Icons.Star;
        return panel;
    }
}
