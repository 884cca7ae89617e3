using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Game.Art;
using WildArena.Game.Scenes;

namespace WildArena.Game.Frontend;

/// <summary>The menus' shared pieces: cards with a title ribbon, lively buttons, volume sliders, carrot chips.</summary>
public static class MenuWidgets
{
    /// <summary>A button with an icon and caption that grows on hover and dips when pressed; clicks play the click sound first.</summary>
    public static Button Button(Transform parent, string name, string caption, Sprite? icon, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? onClick, int fontSize = 30, Action? click = null)
    {
        Action? both = onClick is null ? null : () => { click?.Invoke(); onClick(); };
        var b = UIKit.Button(parent, name, caption, icon, anchor, position, size, color, both, fontSize);
        b.gameObject.AddComponent<ButtonJuice>();
        return b;
    }

    /// <summary>A full-screen panel: a dimmed backdrop and a centred card with a coloured title ribbon. Returns the card.</summary>
    public static Transform Card(GameObject panel, string title, Color ribbon, Vector2 size, Vector2? position = null)
    {
        UIKit.Dim(panel.transform, "Dim", Color.Hex("#0B1220").WithAlpha(0.55f));
        var card = UIKit.Panel(panel.transform, "Card", UIAnchor.Center, position ?? Vector2.Zero, size, UIKit.DarkCard, 30f);
        card.shadowColor = Color.black.WithAlpha(0.5f); card.shadowOffset = new Vector2(0f, 10f);
        card.outlineColor = Color.white.WithAlpha(0.18f); card.outlineWidth = 2f;
        card.raycastTarget = true;
        var r = UIKit.Panel(card.transform, "Ribbon", UIAnchor.Top, new Vector2(0f, 34f), new Vector2(MathF.Min(520f, size.X - 80f), 80f), ribbon, 40f);
        r.shadowColor = Color.black.WithAlpha(0.4f); r.shadowOffset = new Vector2(0f, 5f);
        r.outlineColor = Color.white.WithAlpha(0.35f); r.outlineWidth = 2f;
        UIKit.Label(r.transform, "Title", title, 42, UIAnchor.Center, Vector2.Zero, new Vector2(500f, 70f));
        return card.transform;
    }

    /// <summary>A rounded chip with the carrot icon and the amount; returns the amount label.</summary>
    public static Text CarrotChip(Transform parent, string name, Vector2 anchor, Vector2 position, float width = 230f)
    {
        var chip = UIKit.Panel(parent, name, anchor, position, new Vector2(width, 64f), Color.Hex("#131C2BDD"), 32f);
        chip.outlineColor = Icons.CarrotOrange.WithAlpha(0.8f); chip.outlineWidth = 2f;
        UIKit.Icon(chip.transform, "Carrot", Icons.Carrot, UIAnchor.Left, new Vector2(12f, 0f), new Vector2(54f, 54f));
        return UIKit.Label(chip.transform, "Amount", "0", 34, UIAnchor.Left, new Vector2(72f, 0f), new Vector2(width - 90f, 56f), UIKit.Accent, TextAnchor.MiddleLeft);
    }

    /// <summary>An interactive 0..1 slider: a dark track, a coloured fill and a round white knob.</summary>
    public static Slider VolumeSlider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var s = UIFactory.CreateSlider(name, parent, anchor, position, size, 0f, 1f, 1f, fill);
        var track = s.GetComponent<Panel>()!;
        track.color = Color.Hex("#0D1422");
        track.outlineColor = Color.white.WithAlpha(0.15f); track.outlineWidth = 2f;
        if (s.handleRect is { } h)
        {
            h.sizeDelta = new Vector2(size.Y * 1.7f, size.Y * 0.7f);
            var knob = h.GetComponent<Panel>()!;
            knob.color = Color.white;
            knob.shadowColor = Color.black.WithAlpha(0.4f); knob.shadowOffset = new Vector2(0f, 3f);
            knob.outlineColor = fill; knob.outlineWidth = 4f;
        }
        var juice = s.gameObject.AddComponent<ButtonJuice>();
        juice.hoverScale = 1.02f; juice.pressScale = 1.02f;
        return s;
    }
}
