using System.Numerics;

namespace WildArena.Engine.Rendering;

/// <summary>How a surface is shaded: base colour, optional texture with offset and tiling, emission, transparency.</summary>
public sealed class Material
{
    public Material(Color color, string name = "Material") { this.color = color; this.name = name; }
    public Material Clone() => (Material)MemberwiseClone();

    public string name { get; set; }
    public Color color { get; set; }
    public Texture2D? mainTexture { get; set; }
    /// <summary>Texture offset in UV units; scrolling effects move it every frame.</summary>
    public Vector2 mainTextureOffset { get; set; }
    public Vector2 mainTextureScale { get; set; } = Vector2.One;
    /// <summary>Added light, for glowing pickups, muzzle flashes and lava.</summary>
    public Color emission { get; set; } = Color.black;
    /// <summary>Drawn without lighting (effects, markers).</summary>
    public bool unlit { get; set; }
    /// <summary>Drawn after opaque geometry with alpha blending.</summary>
    public bool transparent { get; set; }
    /// <summary>Additive blending (sparks, glows); implies transparent ordering.</summary>
    public bool additive { get; set; }
    public float shininess { get; set; } = 0.2f;
}
