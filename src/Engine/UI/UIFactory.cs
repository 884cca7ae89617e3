/*
 * Builds ready-made UI objects from code and returns the main component, through which the caller
 * reaches the rest. Nearly every widget starts in Create, which makes the object with its
 * RectTransform, and is then placed or stretched and given its look. Buttons, sliders and toggles
 * begin as a panel and put their behaviour component on that same object, while a joystick puts it
 * on a root that has no graphic. Child graphics are wired into the behaviour before its starting
 * value is applied. The class keeps no state, and a null colour selects the builder's default.
 */
using System.Numerics;

namespace WildArena.Engine.UI;

/// <summary>
/// One-liners that build UI objects on layer UI with a <see cref="RectTransform"/> and sensible defaults.
/// Positions and sizes are layout units (reference 1280×720, y up); <c>anchor</c> is also the pivot.
/// </summary>
public static class UIFactory
{
    /// <summary>An object with a RectTransform and a <typeparamref name="T"/> under <paramref name="parent"/>.</summary>
    public static T Create<T>(string name, Transform? parent) where T : Component, new()
    {
        var go = new GameObject(name, parent) { layer = Layers.UI };
        RectTransform.Ensure(go);
        // Ensure has already put a RectTransform on the object, so asking for that type returns
        // the existing one instead of adding a second. The cast goes through Component because C#
        // has no direct conversion from RectTransform to T.
        return typeof(T) == typeof(RectTransform) ? (T)(Component)go.GetComponent<RectTransform>()! : go.AddComponent<T>();
    }

    /// <summary>An empty layout node (a container), stretched over its parent.</summary>
    public static RectTransform CreateContainer(string name, Transform parent)
        => Create<RectTransform>(name, parent).Stretch();

    /// <summary>A root canvas (screen-space overlay, 1280×720 reference, match 0.5).</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        // Made without a parent, so UISystem collects it as a root canvas; one whose parent has a
        // RectTransform would be drawn with that parent instead.
        var go = new GameObject(name) { layer = Layers.UI };
        RectTransform.Ensure(go);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>
    /// The colour is nullable because a Color built with arguments can't be a default parameter
    /// value; passing a fully transparent colour is therefore different from passing null.
    /// </summary>
    public static Panel CreatePanel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float cornerRadius = 12f)
    {
        var p = Create<Panel>(name, parent);
        p.rectTransform.Place(anchor, position, size);
        p.color = color ?? new Color(0.1f, 0.12f, 0.16f, 0.85f);
        p.cornerRadius = cornerRadius;
        return p;
    }

    /// <summary>A panel covering its parent (backgrounds, dimmers).</summary>
    public static Panel CreateFullPanel(string name, Transform parent, Color? color = null)
    {
        var p = Create<Panel>(name, parent);
        p.rectTransform.Stretch();
        p.color = color ?? new Color(0f, 0f, 0f, 0.6f);
        // Square corners, so that the panel also covers the corners of its parent.
        p.cornerRadius = 0f;
        return p;
    }

    /// <summary>
    /// With a null sprite the host draws a solid rectangle in the given colour.
    /// </summary>
    public static Image CreateImage(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite = null, Color? color = null)
    {
        var i = Create<Image>(name, parent);
        i.rectTransform.Place(anchor, position, size);
        i.sprite = sprite;
        i.color = color ?? Color.white;
        return i;
    }

    public static Text CreateText(string name, Transform parent, string text, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var t = Create<Text>(name, parent);
        t.rectTransform.Place(anchor, position, size);
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? Color.white;
        return t;
    }

    /// <summary>A label stretched over its parent (button captions, titles inside panels).</summary>
    public static Text CreateLabel(string name, Transform parent, string text, int fontSize, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var t = Create<Text>(name, parent);
        t.rectTransform.Stretch();
        t.text = text; t.fontSize = fontSize; t.alignment = alignment; t.color = color ?? Color.white;
        return t;
    }

    /// <summary>A rounded button with an optional caption (stretched child "Text") and click listener.</summary>
    public static Button CreateButton(string name, Transform parent, string? label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Color? color = null, int fontSize = 28)
    {
        var bg = CreatePanel(name, parent, anchor, position, size, color ?? new Color(0.98f, 0.72f, 0.16f), 16f);
        // The Button shares the panel's object and tints that panel. A pointer hit on the caption
        // still finds it, since UISystem looks for handlers from the hit object up through its
        // parents.
        var b = bg.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        // Null means no caption object at all; an empty string still creates one, whose text can
        // be set later.
        if (label is not null) b.label = CreateLabel("Text", bg.transform, label, fontSize, TextAnchor.MiddleCenter, Color.white);
        if (b.label is { } l) { l.bold = true; l.outlineWidth = 2f; }
        if (onClick is not null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A left-to-right slider: background, fill and a round handle.</summary>
    public static Slider CreateSlider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        float min = 0f, float max = 1f, float value = 1f, Color? fill = null, bool withHandle = true)
    {
        // A radius of half the height gives round ends: a 20-unit-high bar gets radius 10.
        var bg = CreatePanel(name, parent, anchor, position, size, new Color(0f, 0f, 0f, 0.55f), size.Y * 0.5f);
        var s = bg.gameObject.AddComponent<Slider>();
        var fillArea = CreateContainer("Fill Area", bg.transform);
        var f = Create<Panel>("Fill", fillArea.transform);
        f.color = fill ?? new Color(0.3f, 0.85f, 0.35f);
        f.cornerRadius = size.Y * 0.5f;
        // Pointer hits pass through the fill to the background, which carries the Slider.
        f.raycastTarget = false;
        // The fill starts out covering its whole area, with its pivot on the left edge.
        f.rectTransform.anchorMin = Vector2.Zero; f.rectTransform.anchorMax = new Vector2(1f, 1f);
        f.rectTransform.sizeDelta = Vector2.Zero; f.rectTransform.anchoredPosition = Vector2.Zero; f.rectTransform.pivot = new Vector2(0f, 0.5f);
        s.fillRect = f.rectTransform;
        if (withHandle)
        {
            var handleArea = CreateContainer("Handle Slide Area", bg.transform);
            var h = Create<Panel>("Handle", handleArea.transform);
            h.color = Color.white;
            h.cornerRadius = 999f;
            h.rectTransform.anchorMin = new Vector2(0f, 0f); h.rectTransform.anchorMax = new Vector2(0f, 1f);
            // The anchors meet in x but span the full height in y, so x is the whole width and y
            // is extra height. For a bar 20 high that is 28 wide and 20 + 8 = 28 high: a square,
            // which the oversized radius turns into a circle.
            h.rectTransform.sizeDelta = new Vector2(size.Y * 1.4f, size.Y * 0.4f);
            s.handleRect = h.rectTransform;
        }
        // Without a handle, handleRect is null and the background takes the tint instead.
        s.targetGraphic = s.handleRect?.GetComponent<Graphic>() ?? bg;
        // The range is set before the value, which is only meaningful within it.
        s.minValue = min; s.maxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A fixed joystick: round background of <paramref name="diameter"/> and a handle 40% of it.</summary>
    public static Joystick CreateJoystick(string name, Transform parent, Vector2 anchor, Vector2 position, float diameter,
        Color? backgroundColor = null, Color? handleColor = null)
    {
        var root = Create<RectTransform>(name, parent).Place(anchor, position, new Vector2(diameter, diameter));
        var bg = Create<Panel>("Background", root.transform);
        bg.rectTransform.Stretch();
        bg.color = backgroundColor ?? new Color(1f, 1f, 1f, 0.25f);
        bg.cornerRadius = 9999f;
        var h = Create<Panel>("Handle", bg.transform);
        // A diameter of 200 gives a centred handle of 80.
        h.rectTransform.Place(UIAnchor.Center, Vector2.Zero, new Vector2(diameter * 0.4f, diameter * 0.4f));
        h.color = handleColor ?? new Color(1f, 1f, 1f, 0.85f);
        h.cornerRadius = 9999f;
        h.raycastTarget = false;
        // The root has no graphic to hit, so presses land on the background and the handler search
        // climbs from there to the Joystick.
        var j = root.gameObject.AddComponent<Joystick>();
        j.background = bg.rectTransform;
        j.handle = h.rectTransform;
        return j;
    }

    /// <summary>A toggle: a box with a checkmark child and an optional caption to its right.</summary>
    public static Toggle CreateToggle(string name, Transform parent, string? label, Vector2 anchor, Vector2 position, float boxSize = 40f, bool isOn = false)
    {
        var box = CreatePanel(name, parent, anchor, position, new Vector2(boxSize, boxSize), new Color(1f, 1f, 1f, 0.9f), 8f);
        var t = box.gameObject.AddComponent<Toggle>();
        var check = Create<Panel>("Checkmark", box.transform);
        // Insets each side by a fifth of the box: a 40-unit box leaves 8 around a 24-unit
        // checkmark.
        check.rectTransform.Stretch(boxSize * 0.2f, boxSize * 0.2f, boxSize * 0.2f, boxSize * 0.2f);
        check.color = new Color(0.2f, 0.7f, 0.25f);
        check.cornerRadius = 4f;
        check.raycastTarget = false;
        t.graphic = check;
        t.targetGraphic = box;
        if (label is not null)
        {
            // The caption is a child of the box, so a click on it can reach the Toggle too. For a
            // 40-unit box its left edge lies at 52, leaving a 12-unit gap.
            var l = CreateText("Label", box.transform, label, 26, UIAnchor.Left, new Vector2(boxSize + 12f, 0f), new Vector2(400f, boxSize), TextAnchor.MiddleLeft);
            l.rectTransform.pivot = new Vector2(0f, 0.5f);
            l.rectTransform.anchorMin = l.rectTransform.anchorMax = new Vector2(0f, 0.5f);
            l.rectTransform.anchoredPosition = new Vector2(boxSize + 12f, 0f);
        }
        // Must follow the graphic assignment, because this call shows or hides the checkmark. It
        // is needed even for false: the isOn setter returns early when the value is unchanged and
        // would leave the checkmark visible on a toggle that is off.
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>Adds a pop-in <see cref="Tween"/> (scale 0 → 1, ease-out-back, unscaled time, replays on every enable).</summary>
    public static Tween AddPopIn(GameObject target, float duration = 0.35f)
    {
        // The tween's own target stays unset, so it scales the object it is added to.
        var t = target.AddComponent<Tween>();
        // Tween reads duration at every step, so this also applies to a play that began when the
        // component was enabled.
        t.duration = duration;
        return t;
    }
}
