namespace WildArena.Engine;

// Building a scene (its components held in one batch until the builder returns) and unloading one.
internal static partial class Lifecycle
{
    private static Scene? s_building;

    public static void BuildScene(Scene scene, Action<Scene> build)
    {
        s_building = scene;
        BeginBatch();
        try { build(scene); }
        catch (Exception e) { Log.Exception(e, $"while building scene '{scene.name}'"); }
        finally
        {
            s_building = null;
            EndBatch();
        }
        ReserveParticles(scene);
    }

    // Particle systems on objects built switched off (a character's roar dust) wake only when first shown, in play; their
    // particles are sized here, while the scene is built, so that first burst allocates nothing.
    private static void ReserveParticles(Scene scene)
    {
        foreach (var root in scene.GetRootGameObjects())
            foreach (var ps in root.GetComponentsInChildren<Rendering.ParticleSystem>(true)) ps.Reserve();
    }

    public static void UnloadScene(Scene scene)
    {
        // OnDisable/OnDestroy may create objects, and they join this (still active) scene: keep going
        // until it is empty, or they would live on, unreachable, with their per-frame calls running.
        s_unloading++;
        try
        {
            for (int pass = 0; pass < 100 && scene.rootCount > 0; pass++)
                foreach (var root in scene.GetRootGameObjects()) DestroyNow(root);
            DestroyPooled(scene);
        }
        finally { s_unloading--; }
        if (scene.rootCount > 0)
        {
            Log.Error($"Scene '{scene.name}' kept creating objects while it was unloaded; {scene.rootCount} left behind");
            foreach (var root in scene.GetRootGameObjects()) scene.RemoveRoot(root);
        }
    }
}
