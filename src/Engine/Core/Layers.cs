namespace WildArena.Engine;

/// <summary>The engine's named layers (0 to 5) and layer masks; a game numbers its own layers from 6 up.</summary>
public static class Layers
{
    public const int Default = 0, TransparentFX = 1, IgnoreRaycast = 2, Ground = 3, Water = 4, UI = 5;
    public const int AllLayers = ~0;

    private static readonly string[] s_names = ["Default", "TransparentFX", "Ignore Raycast", "Ground", "Water", "UI"];

    /// <summary>The number of an engine layer by its name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(s_names, name);
    /// <summary>The name of an engine layer, or "" for any other.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < s_names.Length ? s_names[layer] : "";
    /// <summary>Mask of the named engine layers; unknown names are ignored.</summary>
    public static int GetMask(params ReadOnlySpan<string> names)
    {
        int m = 0;
        foreach (var n in names) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }
    public static int Mask(params ReadOnlySpan<int> layers) { int m = 0; foreach (var l in layers) m |= 1 << l; return m; }
}
