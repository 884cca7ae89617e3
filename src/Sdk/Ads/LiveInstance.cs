using WildArena.Engine;

namespace Tessaron.Ads;

/// <summary>
/// The one-live-manager rule the ad managers share: the manager kept in the class's field, else the first found among
/// the loaded scenes. Comparisons use the engine's equality, so a destroyed manager counts as none.
/// </summary>
internal static class LiveInstance
{
    /// <summary>The live manager: the one kept, else the first found among the loaded scenes (null when there is none).</summary>
    public static T? Get<T>(ref T? kept) where T : Component
    {
        Component? live = kept;
        if (live == null) kept = Component.FindObjectOfType<T>();
        return kept;
    }

    /// <summary>At wake: unless a live manager is kept, the first found among the loaded scenes is, else <paramref name="self"/>.</summary>
    public static void Claim<T>(ref T? kept, T self) where T : Component
    {
        Component? live = kept;
        if (live == null) kept = Component.FindObjectOfType<T>() ?? self;
    }

    /// <summary>When <paramref name="self"/> is destroyed: forgotten if it is the one kept.</summary>
    public static void Release<T>(ref T? kept, T self) where T : Component
    {
        Component? live = kept;
        if (live == self) kept = null;
    }
}
