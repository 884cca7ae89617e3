namespace WildArena.Engine.UI;

/// <summary>A font handle: the host loads the TTF file (or its built-in default) and draws with it.</summary>
public sealed class Font
{
    public Font(string name, string? path = null) { this.name = name; this.path = path; }

    public string name { get; }
    /// <summary>TTF file path, or null for the host's default face.</summary>
    public string? path { get; }
    /// <summary>Pixel size the host should rasterise at (it scales from there); 0 lets the host choose.</summary>
    public int baseSize { get; set; }

    /// <summary>The host's default face.</summary>
    public static Font Default { get; } = new("Default");

    public override string ToString() => name;
}
