using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Game.Art;
using WildArena.Game.Frontend;

namespace WildArena.Game.Scenes;

/// <summary>
/// Builds the game's widgets in one look: rounded panels, outlined captions, icon buttons, bars, and the menus' pieces
/// (cards with a title ribbon, lively buttons, volume sliders, carrot chips). The engine's <see cref="UIFactory"/> makes
/// the plain widgets underneath.
/// </summary>
public static class UIKit
{
    public static readonly Color Ink = Color.Hex("#1B2430");
    public static readonly Color PanelColor = Color.Hex("#24324AEE");
    /// <summary>The menus' cards under a title ribbon, a shade deeper than <see cref="PanelColor"/>.</summary>
    public static readonly Color DarkCard = Color.Hex("#22304AF2");
    public static readonly Color Accent = Color.Hex("#FFB300");
    public static readonly Color Good = Color.Hex("#43A047");
    public static readonly Color Danger = Color.Hex("#E53935");
    public static readonly Color Calm = Color.Hex("#1E88E5");
    /// <summary>Every panel's Retry button: Home is blue on the left, Retry orange beside it, Next (or Resume) green on the right.</summary>
    public static readonly Color Retry = Color.Hex("#FB8C00");
    public static readonly Color Violet = Color.Hex("#8E44AD");
    /// <summary>Secondary text: hints, counters.</summary>
    public static readonly Color Muted = Color.Hex("#B0BEC5");

    public static GameObject Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        RectTransform.Ensure(go).Stretch();
        return go;
    }

    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
    {
        var go = new GameObject(name, parent, active);
        return RectTransform.Ensure(go).Place(anchor, position, size);
    }

    public static GameObject Group(Transform parent, string name, bool active = true)
    {
        var go = new GameObject(name, parent, active);
        RectTransform.Ensure(go).Stretch();
        return go;
    }

    /// <summary>The button named <paramref name="name"/> under <paramref name="root"/> (active or not), or null.</summary>
    public static Button? FindButton(GameObject? root, string name)
    {
        if (root == null) return null;
        foreach (var b in root.GetComponentsInChildren<Button>(true))
            if (b.name == name) return b;
        return null;
    }

    public static Panel Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 18f)
    {
        var rt = Node(parent, name, anchor, position, size);
        var p = rt.gameObject.AddComponent<Panel>();
        p.color = color;
        p.cornerRadius = radius;
        p.raycastTarget = false;
        return p;
    }

    /// <summary>A full-screen dimming layer that also swallows clicks meant for what lies under a panel.</summary>
    public static Panel Dim(Transform parent, string name, Color color)
    {
        var go = new GameObject(name, parent);
        RectTransform.Ensure(go).Stretch();
        var p = go.AddComponent<Panel>();
        p.color = color;
        p.cornerRadius = 0f;
        p.raycastTarget = true;
        return p;
    }

    public static Text Label(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true, bool outline = true)
    {
        var rt = Node(parent, name, anchor, position, box);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        t.bold = bold;
        t.color = color ?? Color.white;
        t.wordWrap = false;
        if (outline) { t.outlineColor = Color.black.WithAlpha(0.7f); t.outlineWidth = 2f; t.shadowOffset = new Vector2(0, 2); }
        return t;
    }

    public static Image Icon(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var rt = Node(parent, name, anchor, position, size);
        var i = rt.gameObject.AddComponent<Image>();
        i.sprite = sprite;
        i.color = color ?? Color.white;
        i.raycastTarget = false;
        i.preserveAspect = true;
        return i;
    }

    /// <summary>A rounded button with an optional icon on the left and a caption.</summary>
    public static Button Button(Transform parent, string name, string caption, Sprite? icon, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? onClick, int fontSize = 30)
    {
        var rt = Node(parent, name, anchor, position, size);
        var bg = rt.gameObject.AddComponent<Panel>();
        bg.color = color;
        bg.cornerRadius = MathF.Min(size.Y / 2f, 22f);
        bg.shadowColor = Color.black.WithAlpha(0.35f);
        bg.shadowOffset = new Vector2(0, 4);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        if (onClick is not null) b.onClick.AddListener(onClick);
        float iconSize = size.Y * 0.62f;
        bool hasCaption = caption.Length > 0;
        if (icon is not null)
        {
            var ix = hasCaption ? new Vector2(-size.X / 2f + iconSize / 2f + 16f, 0f) : Vector2.Zero;
            b.icon = Icon(rt.transform, "Icon", icon, UIAnchor.Center, ix, new Vector2(iconSize, iconSize));
        }
        if (hasCaption)
        {
            float shift = icon is not null ? iconSize / 2f + 4f : 0f;
            b.label = Label(rt.transform, "Caption", caption, fontSize, UIAnchor.Center, new Vector2(shift, 0f), new Vector2(size.X - shift * 2f, size.Y));
        }
        return b;
    }

    /// <summary>A round icon-only button (pause, special attack).</summary>
    public static Button RoundButton(Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float diameter, Color color, Action? onClick)
    {
        var b = Button(parent, name, "", icon, anchor, position, new Vector2(diameter, diameter), color, onClick);
        ((Panel)b.targetGraphic!).cornerRadius = diameter / 2f;
        return b;
    }

    /// <summary>A non-interactive bar: a dark track and a coloured fill whose width follows the slider value.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, float value = 1f)
    {
        var track = Panel(parent, name, anchor, position, size, Color.Hex("#0D1117CC"), size.Y / 2f);
        track.shadowColor = Color.black.WithAlpha(0.3f);
        track.shadowOffset = new Vector2(0, 3);
        var area = new GameObject("Fill Area", track.transform);
        RectTransform.Ensure(area).Stretch(4f, 4f, 4f, 4f);
        var fillGo = new GameObject("Fill", area.transform);
        var fillRt = RectTransform.Ensure(fillGo).Stretch();
        var f = fillGo.AddComponent<Panel>();
        f.color = fill;
        f.cornerRadius = (size.Y - 8f) / 2f;
        f.raycastTarget = false;
        var s = track.gameObject.AddComponent<Slider>();
        s.fillRect = fillRt;
        // Left interactable so no disabled tint greys it; the track takes no pointer, so it cannot be dragged.
        s.targetGraphic = f;
        s.value = value;
        return s;
    }

    /// <summary>A carrot amount: the carrot icon, the number and the word "carrots" after it; <paramref name="position"/> places the row's left edge.</summary>
    public static Text CarrotAmount(Transform parent, string name, Vector2 anchor, Vector2 position, int fontSize, string initial = "0", string suffix = "carrots")
    {
        const float width = 360f;
        float icon = fontSize * 1.5f;
        var row = Node(parent, name, anchor, position + new Vector2(width * anchor.X, 0f), new Vector2(width, fontSize * 1.6f));
        Icon(row.transform, "Carrot", Icons.Carrot, UIAnchor.Left, Vector2.Zero, new Vector2(icon, icon));
        var amount = Label(row.transform, "Amount", initial, fontSize, UIAnchor.Left, new Vector2(icon + 6f, 0f), new Vector2(160f, fontSize * 1.4f), Accent, TextAnchor.MiddleLeft);
        if (suffix.Length > 0)
        {
            var unit = Label(row.transform, "Unit", suffix, (int)(fontSize * 0.8f), UIAnchor.Left, new Vector2(icon + 6f + 40f, 0f), new Vector2(160f, fontSize * 1.4f), Color.white, TextAnchor.MiddleLeft);
            var trailer = unit.gameObject.AddComponent<TextTrailer>();
            trailer.source = amount;
            trailer.gap = fontSize * 0.3f;
        }
        return amount;
    }

    /// <summary>A menu button: an icon and caption that grows on hover and dips when pressed; clicks play the click sound first.</summary>
    public static Button MenuButton(Transform parent, string name, string caption, Sprite? icon, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? onClick, int fontSize = 30, Action? click = null)
    {
        Action? both = onClick is null ? null : () => { click?.Invoke(); onClick(); };
        var b = Button(parent, name, caption, icon, anchor, position, size, color, both, fontSize);
        b.gameObject.AddComponent<ButtonJuice>();
        return b;
    }

    /// <summary>A full-screen panel: a dimmed backdrop and a centred card with a coloured title ribbon. Returns the card.</summary>
    public static Transform Card(GameObject panel, string title, Color ribbon, Vector2 size, Vector2? position = null)
    {
        Dim(panel.transform, "Dim", Color.Hex("#0B1220").WithAlpha(0.55f));
        var card = Panel(panel.transform, "Card", UIAnchor.Center, position ?? Vector2.Zero, size, DarkCard, 30f);
        card.shadowColor = Color.black.WithAlpha(0.5f); card.shadowOffset = new Vector2(0f, 10f);
        card.outlineColor = Color.white.WithAlpha(0.18f); card.outlineWidth = 2f;
        card.raycastTarget = true;
        var r = Panel(card.transform, "Ribbon", UIAnchor.Top, new Vector2(0f, 34f), new Vector2(MathF.Min(520f, size.X - 80f), 80f), ribbon, 40f);
        r.shadowColor = Color.black.WithAlpha(0.4f); r.shadowOffset = new Vector2(0f, 5f);
        r.outlineColor = Color.white.WithAlpha(0.35f); r.outlineWidth = 2f;
        Label(r.transform, "Title", title, 42, UIAnchor.Center, Vector2.Zero, new Vector2(500f, 70f));
        return card.transform;
    }

    /// <summary>A rounded chip with the carrot icon and the amount; returns the amount label.</summary>
    public static Text CarrotChip(Transform parent, string name, Vector2 anchor, Vector2 position, float width = 230f)
    {
        var chip = Panel(parent, name, anchor, position, new Vector2(width, 64f), Color.Hex("#131C2BDD"), 32f);
        chip.outlineColor = Icons.CarrotOrange.WithAlpha(0.8f); chip.outlineWidth = 2f;
        Icon(chip.transform, "Carrot", Icons.Carrot, UIAnchor.Left, new Vector2(12f, 0f), new Vector2(54f, 54f));
        return Label(chip.transform, "Amount", "0", 34, UIAnchor.Left, new Vector2(72f, 0f), new Vector2(width - 90f, 56f), Accent, TextAnchor.MiddleLeft);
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
