namespace WildArena.Engine.Rendering;

/// <summary>Colour and alpha keys over 0..1, blended linearly.</summary>
public sealed class Gradient
{
    public GradientColorKey[] colorKeys { get; private set; } = [new(Color.white, 0f), new(Color.white, 1f)];
    public GradientAlphaKey[] alphaKeys { get; private set; } = [new(1f, 0f), new(1f, 1f)];

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = colors.Length > 0 ? colors.OrderBy(k => k.time).ToArray() : [new(Color.white, 0f)];
        alphaKeys = alphas.Length > 0 ? alphas.OrderBy(k => k.time).ToArray() : [new(1f, 0f)];
    }

    public Color Evaluate(float t)
    {
        t = Mathf.Clamp01(t);
        var c = colorKeys[0].color;
        for (int i = 0; i < colorKeys.Length; i++)
        {
            if (t <= colorKeys[i].time) { c = i == 0 ? colorKeys[0].color : Color.Lerp(colorKeys[i - 1].color, colorKeys[i].color, Mathf.InverseLerp(colorKeys[i - 1].time, colorKeys[i].time, t)); goto alpha; }
        }
        c = colorKeys[^1].color;
    alpha:
        float a = alphaKeys[^1].alpha;
        for (int i = 0; i < alphaKeys.Length; i++)
        {
            if (t <= alphaKeys[i].time) { a = i == 0 ? alphaKeys[0].alpha : Mathf.Lerp(alphaKeys[i - 1].alpha, alphaKeys[i].alpha, Mathf.InverseLerp(alphaKeys[i - 1].time, alphaKeys[i].time, t)); break; }
        }
        return c with { a = a };
    }
}
