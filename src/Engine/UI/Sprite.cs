using System.Numerics;
using WildArena.Engine.Rendering;

namespace WildArena.Engine.UI;

/// <summary>A region of a <see cref="Texture2D"/> drawn by an <see cref="Image"/>, with an optional nine-slice border.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? region = null, Vector4 border = default, string? name = null)
    {
        this.texture = texture ?? throw new ArgumentNullException(nameof(texture));
        rect = region ?? new Rect(0, 0, texture.width, texture.height);
        this.border = border;
        this.name = name ?? texture.name;
    }

    public string name { get; set; }
    public Texture2D texture { get; }
    /// <summary>Region of the texture in texture pixels, top-left origin.</summary>
    public Rect rect { get; }
    /// <summary>Nine-slice border in texture pixels: X left, Y top, Z right, W bottom.</summary>
    public Vector4 border { get; }
    /// <summary>Width / height of the region.</summary>
    public float aspect => rect.height <= 0 ? 1f : rect.width / rect.height;

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite Create(Texture2D texture, Vector4 border = default, string? name = null) => new(texture, null, border, name);

    public override string ToString() => name;
}
