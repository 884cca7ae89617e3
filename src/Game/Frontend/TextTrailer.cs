using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;

namespace WildArena.Game.Frontend;

/// <summary>Keeps a left-pivoted widget just after the end of a left-aligned text, so "75 carrots" reads as one phrase whatever the number's width.</summary>
public sealed class TextTrailer : Component
{
    public Text? source;
    public float gap = 8f;
    private string? _placedFor;

    protected override void LateUpdate()
    {
        if (source == null || source.text == _placedFor) return;
        _placedFor = source.text;
        var own = RectTransform.Ensure(gameObject);
        var src = RectTransform.Ensure(source.gameObject);
        float start = src.anchoredPosition.X - src.sizeDelta.X * src.pivot.X;
        own.anchoredPosition = new Vector2(start + source.GetPreferredSize().X + gap, own.anchoredPosition.Y);
    }
}
