using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;
using Color = WildArena.Engine.Color;

namespace WildArena.Platform.Simulation;

/// <summary>
/// How the stand-ins draw a banner or medium rectangle: a clickable card at its anchored place, in layout units of the
/// overlay canvas (so a 320×50 banner, a 300×250 medium rectangle or a full-width adaptive strip grows and shrinks
/// with the window), marked "Test Ad".
/// </summary>
internal static class OverlayBannerView
{
    /// <summary>Height from which a view is drawn as a medium rectangle (a card) rather than a strip.</summary>
    private const float CardHeight = 200f;
    private static readonly Color s_badge = new(1f, 0.76f, 0.03f);
    private static readonly Color s_ink = new(0.13f, 0.17f, 0.26f);
    private static readonly Color s_cta = new(0.2f, 0.7f, 0.35f);

    /// <summary>What a click on a drawn view calls: the model it shows now (a kept view shows the next model of its kind).</summary>
    internal sealed class Click : Component
    {
        public Action Current = static () => { };
        public void Invoke() => Current();
    }

    /// <summary>Shows a kept view (built by <see cref="Build"/> for a model of the same kind, then hidden) for <paramref name="view"/>.</summary>
    public static void Reuse(GameObject built, AdViewModel view)
    {
        built.GetComponent<Click>()!.Current = view.OnClick;
        built.transform.SetAsLastSibling(); // where a newly built view would go
        built.SetActive(true);
        view.Drawn = built.GetComponent<RectTransform>();
    }

    public static GameObject Build(Transform canvas, AdViewModel view)
    {
        var b = UIFactory.CreateButton($"{view.Label} {view.AdUnitId}", canvas, null, view.Anchor, Vector2.Zero, view.Size, null,
            new Color(0.96f, 0.96f, 0.98f));
        var click = b.gameObject.AddComponent<Click>();
        click.Current = view.OnClick;
        b.onClick.AddListener(click.Invoke);
        var rt = b.gameObject.GetComponent<RectTransform>()!;
        if (view.FullWidth)
        {
            rt.anchorMin = new Vector2(0f, view.Anchor.Y);
            rt.anchorMax = new Vector2(1f, view.Anchor.Y);
            rt.pivot = new Vector2(0.5f, view.Anchor.Y);
            rt.sizeDelta = new Vector2(0f, view.Size.Y);
        }
        if (b.targetGraphic is Panel bg) bg.cornerRadius = view.Size.Y >= CardHeight ? 8f : 0f;
        if (view.Size.Y >= CardHeight) Card(b.transform, view); else Strip(b.transform, view);
        view.Drawn = rt;
        return b.gameObject;
    }

    private static void Strip(Transform t, AdViewModel view)
    {
        float h = view.Size.Y;
        int font = (int)Math.Clamp(h * 0.4f, 16f, 30f);
        var badge = UIFactory.CreatePanel("Test Ad", t, UIAnchor.Left, new Vector2(6f, 0f), new Vector2(font * 4.2f, h - 12f), s_badge, 6f);
        badge.raycastTarget = false;
        UIFactory.CreateLabel("Text", badge.transform, "Test Ad", (int)(font * 0.85f), TextAnchor.MiddleCenter, new Color(0.12f, 0.1f, 0.05f)).bold = true;
        // Between the badge and the button, whatever the strip's width.
        var title = UIFactory.CreateText("Headline", t, "Castle Builder Saga", font, UIAnchor.Center, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, s_ink);
        title.rectTransform.Stretch(left: font * 4.2f + 12f, right: font * 3.6f + 12f);
        title.bold = true;
        title.raycastTarget = false;
        var cta = UIFactory.CreatePanel("Install", t, UIAnchor.Right, new Vector2(-6f, 0f), new Vector2(font * 3.6f, h - 12f), s_cta, 6f);
        cta.raycastTarget = false;
        UIFactory.CreateLabel("Text", cta.transform, "Install", (int)(font * 0.75f)).bold = true;
    }

    private static void Card(Transform t, AdViewModel view)
    {
        var badge = UIFactory.CreatePanel("Test Ad", t, UIAnchor.TopLeft, new Vector2(8f, -8f), new Vector2(92f, 30f), s_badge, 6f);
        badge.raycastTarget = false;
        UIFactory.CreateLabel("Text", badge.transform, "Test Ad", 18, TextAnchor.MiddleCenter, new Color(0.12f, 0.1f, 0.05f)).bold = true;
        Text(t, "Network", view.Network, 16, UIAnchor.TopRight, new Vector2(-10f, -12f), new Vector2(120f, 24f), TextAnchor.MiddleRight, new Color(0.4f, 0.43f, 0.5f));
        var art = UIFactory.CreatePanel("Art", t, UIAnchor.Center, new Vector2(0f, 22f), new Vector2(view.Size.X - 24f, 110f), new Color(0.16f, 0.45f, 0.85f), 6f);
        art.raycastTarget = false;
        Text(art.transform, "Headline", "Castle Builder Saga", 24, UIAnchor.Center, new Vector2(0f, 14f), new Vector2(view.Size.X - 40f, 40f), TextAnchor.MiddleCenter, Color.white).bold = true;
        Text(art.transform, "Body", "Build, defend, conquer", 18, UIAnchor.Center, new Vector2(0f, -24f), new Vector2(view.Size.X - 40f, 28f), TextAnchor.MiddleCenter, Color.white);
        var cta = UIFactory.CreatePanel("Install", t, UIAnchor.Bottom, new Vector2(0f, 12f), new Vector2(180f, 44f), s_cta, 22f);
        cta.raycastTarget = false;
        UIFactory.CreateLabel("Text", cta.transform, "INSTALL", 22).bold = true;
    }

    private static Text Text(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor align, Color color)
    {
        var label = UIFactory.CreateText(name, parent, text, size, anchor, position, box, align, color);
        label.raycastTarget = false;
        return label;
    }
}
