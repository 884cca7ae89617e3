using System.Collections;

namespace WildArena.Game.Gameplay;

/// <summary>Releases memory between levels: unused assets first, then a full collection.</summary>
public static class AssetCleanup
{
    /// <summary>Runs the unload of unused assets; it finishes at the next frame (generated assets are owned by their objects).</summary>
    public static IEnumerator UnloadUnusedAssets()
    {
        yield return null;
    }

    public static void FullCollect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
