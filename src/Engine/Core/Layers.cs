namespace WildArena.Engine;

/// <summary>Named layers and layer masks.</summary>
public static class Layers
{
    private static readonly string[] s_names = new string[32];
    public const int Default = 0, TransparentFX = 1, IgnoreRaycast = 2, Ground = 3, Water = 4, UI = 5,
        Player = 6, Enemy = 7, Projectile = 8, Pickup = 9, Obstacle = 10, Effects = 11;
    public const int AllLayers = ~0;

    static Layers()
    {
        s_names[Default] = "Default"; s_names[TransparentFX] = "TransparentFX"; s_names[IgnoreRaycast] = "Ignore Raycast";
        s_names[Ground] = "Ground"; s_names[Water] = "Water"; s_names[UI] = "UI"; s_names[Player] = "Player";
        s_names[Enemy] = "Enemy"; s_names[Projectile] = "Projectile"; s_names[Pickup] = "Pickup";
        s_names[Obstacle] = "Obstacle"; s_names[Effects] = "Effects";
    }

    public static int NameToLayer(string name) => Array.IndexOf(s_names, name);
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_names[layer] ?? "" : "";
    /// <summary>Mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params ReadOnlySpan<string> names)
    {
        int m = 0;
        foreach (var n in names) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }
    public static int Mask(params ReadOnlySpan<int> layers) { int m = 0; foreach (var l in layers) m |= 1 << l; return m; }
}
