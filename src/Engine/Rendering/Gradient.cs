namespace WildArena.Engine.Rendering;

/// <summary>Colour and alpha keys over 0..1, blended linearly.</summary>
public sealed class Gradient
{
    public GradientColorKey[] colorKeys { get; private set; } = [new(Color.white, 0f), new(Color.white, 1f)];
    public GradientAlphaKey[] alphaKeys { get; private set; } = [new(1f, 0f), new(1f, 1f)];

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = colors.Length > 0 ? Sorted(colors, colorKeys, static k => k.time) : [new(Color.white, 0f)];
        alphaKeys = alphas.Length > 0 ? Sorted(alphas, alphaKeys, static k => k.time) : [new(1f, 0f)];
    }

    // The keys in time order, keys at the same time in their given order (as a stable sort leaves them), into the
    // gradient's own array when it has the size already (an effect that sets its colours on every life).
    private static T[] Sorted<T>(T[] keys, T[] mine, Func<T, float> time)
    {
        var sorted = mine.Length == keys.Length && !ReferenceEquals(mine, keys) ? mine : new T[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            int j = i - 1;
            while (j >= 0 && time(sorted[j]) > time(k)) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = k;
        }
        return sorted;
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
