/*
 * Assembles the loading screen as UI nodes under a canvas the caller supplies, then hands back the
 * panel together with its progress bar. The bar starts at 0 and nothing here moves it or swaps the
 * hint afterwards, so the caller shows the panel and advances the bar.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Game.Art;

namespace WildArena.Game.Scenes;

/// <summary>The loading screen's look: a full-screen panel with the title, a progress bar and a hint line.</summary>
public static class LoadingOverlay
{
    public static readonly string[] Hints =
    [
        "Hint: Grab a heart to heal, a shield to block every hit, an arrow to grow bigger.",
        "Hint: The Gorilla's ground smash hurts every enemy around it.",
        "Hint: The Buffalo's charge hurts the enemies it runs into.",
        "Hint: The Fox dashes at double speed for a moment.",
        "Hint: The Lion's roar leaves nearby enemies dizzy.",
        "Hint: Win a level to unlock the next one and earn carrots.",
    ];

    /// <summary>Builds the panel (inactive unless told) and returns it with its bar.</summary>
    public static (GameObject panel, Slider bar) Build(Transform canvas, bool active, int hintSeed)
    {
        var panel = UIKit.Group(canvas, "Loading Panel", active);
        var bg = panel.AddComponent<Panel>();
        bg.color = Color.Hex("#16202E");
        // Square corners let the backdrop reach the panel's corners.
        bg.cornerRadius = 0f;
        UIKit.Icon(panel.transform, "Carrot", Icons.Carrot, UIAnchor.Center, new Vector2(0f, 150f), new Vector2(120f, 120f));
        UIKit.Label(panel.transform, "Title", "Wild Arena", 72, UIAnchor.Center, new Vector2(0f, 40f), new Vector2(900f, 100f), UIKit.Accent);
        UIKit.Label(panel.transform, "Loading", "Loading...", 30, UIAnchor.Center, new Vector2(0f, -40f), new Vector2(600f, 50f));
        var bar = UIKit.Bar(panel.transform, "Progress Bar", UIAnchor.Center, new Vector2(0f, -100f), new Vector2(640f, 30f), UIKit.Accent, 0f);
        // The double remainder keeps the index in range for a negative seed too, because % takes
        // the sign of its left operand. With 6 hints, a seed of -1 goes -1, 5, 5 and picks the
        // last hint, while 7 goes 1, 7, 1.
        string hint = Hints[((hintSeed % Hints.Length) + Hints.Length) % Hints.Length];
        UIKit.Label(panel.transform, "Hint", hint, 24, UIAnchor.Bottom, new Vector2(0f, 90f), new Vector2(1200f, 40f), Color.Hex("#B0BEC5"), bold: false);
        return (panel, bar);
    }
}
