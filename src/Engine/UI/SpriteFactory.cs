using System.Numerics;
using WildArena.Engine.Rendering;

namespace WildArena.Engine.UI;

/// <summary>Small procedural sprites (white shapes to tint with <see cref="Graphic.color"/>), so UI needs no art files.</summary>
public static class SpriteFactory
{
    /// <summary>A filled disc with a soft one-pixel edge.</summary>
    public static Sprite Circle(int size = 128, string name = "Circle")
    {
        float r = size * 0.5f;
        var tex = new Texture2D(size, size, name).Fill((x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
            return new Color(1, 1, 1, Mathf.Clamp01(r - d));
        });
        tex.repeat = false;
        return Sprite.Create(tex, default, name);
    }

    /// <summary>A ring of <paramref name="thickness"/> pixels.</summary>
    public static Sprite Ring(int size = 128, float thickness = 10f, string name = "Ring")
    {
        float r = size * 0.5f;
        var tex = new Texture2D(size, size, name).Fill((x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
            float outer = Mathf.Clamp01(r - d), inner = Mathf.Clamp01(d - (r - thickness));
            return new Color(1, 1, 1, MathF.Min(outer, inner));
        });
        tex.repeat = false;
        return Sprite.Create(tex, default, name);
    }

    /// <summary>A rounded rectangle with a nine-slice border equal to the radius (draw it as <see cref="ImageType.Sliced"/>).</summary>
    public static Sprite RoundedRect(int width = 64, int height = 64, int radius = 16, string name = "RoundedRect")
    {
        radius = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        var tex = new Texture2D(width, height, name).Fill((x, y) =>
        {
            float px = x + 0.5f, py = y + 0.5f;
            float cx = Mathf.Clamp(px, radius, width - radius), cy = Mathf.Clamp(py, radius, height - radius);
            float d = Vector2.Distance(new Vector2(px, py), new Vector2(cx, cy));
            return new Color(1, 1, 1, radius == 0 ? 1f : Mathf.Clamp01(radius - d + 0.5f));
        });
        tex.repeat = false;
        return Sprite.Create(tex, new Vector4(radius, radius, radius, radius), name);
    }
}
