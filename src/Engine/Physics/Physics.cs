/*
 * Answers overlap, ray and sphere-cast queries over two physics worlds, that of the active scene
 * and that of the persistent scene, and holds the global settings for gravity, trigger reporting
 * and ignored layer pairs. The overlap methods gather through CollectOverlaps into one shared
 * scratch list and copy out what the caller needs before clearing it. The casts ask the active
 * scene first, then let the persistent scene win only with a nearer hit. The layer-pair table is
 * not read by these queries, which pass on a layer mask instead; contact filtering reads it
 * through GetIgnoreLayerCollision.
 */
using System.Numerics;

namespace WildArena.Engine.Physics;

/// <summary>Scene queries and global physics settings. Queries look at the active scene and the persistent scene.</summary>
/// <remarks>Main thread only. Settings return to their defaults on <see cref="Runtime.Reset"/>.</remarks>
public static class Physics
{
    /// <summary>
    /// Must stay declared above gravity: static initializers run in textual order, so gravity would
    /// otherwise start as a zero vector.
    /// </summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);
    /// <summary>
    /// One row per layer, with bit n of a row set when that layer ignores layer n. Both rows of a
    /// pair are written together, so the table stays symmetric and a lookup needs one row only.
    /// </summary>
    private static readonly uint[] s_ignore = new uint[32];
    /// <summary>
    /// Scratch list shared by the overlap queries, which is one reason they are bound to one
    /// thread. Each query clears it before use, and again afterwards so that this static list does
    /// not keep colliders reachable.
    /// </summary>
    private static readonly List<Collider> s_results = new(64);

    /// <summary>Acceleration applied to bodies that use gravity.</summary>
    public static Vector3 gravity { get; set; } = DefaultGravity;

    /// <summary>Whether queries report trigger colliders by default.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    public const int AllLayers = ~0;
    /// <summary>
    /// Every bit set except the one for the IgnoreRaycast layer. The casts and CheckSphere default
    /// to this mask, while the OverlapSphere variants default to AllLayers and so include that
    /// layer.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);


    internal static void ResetSettings()
    {
        gravity = DefaultGravity;
        queriesHitTriggers = true;
        // Zeroed rows mean that no pair is ignored, so all layers collide again.
        Array.Clear(s_ignore);
    }

    /// <summary>Makes colliders on <paramref name="layer1"/> and <paramref name="layer2"/> pass through each other (or not).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // The cast to uint turns a negative layer into a huge number, so one comparison rejects
        // both ends of the range; -1 becomes 4294967295.
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32) throw new ArgumentOutOfRangeException(nameof(layer1), "layers are 0..31");
        // For layers 3 and 5, row 3 gains bit 5 (value 32) and row 5 gains bit 3 (value 8).
        // Clearing has to undo both, or the answer would depend on argument order.
        if (ignore) { s_ignore[layer1] |= 1u << layer2; s_ignore[layer2] |= 1u << layer1; }
        else { s_ignore[layer1] &= ~(1u << layer2); s_ignore[layer2] &= ~(1u << layer1); }
    }

    /// <summary>
    /// Out-of-range layers give false here, where the setter throws. The range tests come first
    /// because they guard the array index.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (uint)layer1 < 32 && (uint)layer2 < 32 && (s_ignore[layer1] & (1u << layer2)) != 0;

    /// <summary>Colliders touching or inside the sphere, on layers in <paramref name="layerMask"/>.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        s_results.Clear();
        CollectOverlaps(position, radius, layerMask, queryTriggerInteraction, s_results);
        // An empty result returns the shared empty array, so a miss allocates nothing.
        var arr = s_results.Count == 0 ? Array.Empty<Collider>() : s_results.ToArray();
        s_results.Clear();
        return arr;
    }

    /// <summary>Like <see cref="OverlapSphere"/> without allocating: fills <paramref name="results"/> and returns how many were found (at most its length).</summary>
    /// <summary>Fills <paramref name="results"/> (cleared first) with what <see cref="OverlapSphere(Vector3, float, int, QueryTriggerInteraction)"/> returns, in the same order, allocating nothing once the list is large enough.</summary>
    public static void OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        s_results.Clear();
        CollectOverlaps(position, radius, layerMask, queryTriggerInteraction, s_results);
        results.AddRange(s_results);
        s_results.Clear();
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        s_results.Clear();
        CollectOverlaps(position, radius, layerMask, queryTriggerInteraction, s_results);
        // Hits beyond the array's length are dropped without notice, and slots from n onwards keep
        // their old contents, so callers must read only the first n entries. With 5 hits and an
        // array of 3, it returns 3.
        int n = Math.Min(results.Length, s_results.Count);
        for (int i = 0; i < n; i++) results[i] = s_results[i];
        s_results.Clear();
        return n;
    }

    /// <summary>True if any collider on <paramref name="layerMask"/> touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        s_results.Clear();
        CollectOverlaps(position, radius, layerMask, queryTriggerInteraction, s_results);
        bool any = s_results.Count > 0;
        s_results.Clear();
        return any;
    }

    private static void CollectOverlaps(Vector3 position, float radius, int layerMask, QueryTriggerInteraction qti, List<Collider> into)
    {
        // Written as a negated comparison so that NaN is rejected along with negative radii. A
        // rejected radius adds nothing, which callers see as no overlaps; a radius of zero goes
        // through.
        if (!(radius >= 0f) || !float.IsFinite(radius)) return;
        bool triggers = HitsTriggers(qti);
        SceneManager.ActiveScene?.physics.OverlapSphere(position, radius, layerMask, triggers, into);
        // PhysicsIfCreated is null while the persistent scene has no world, and that scene is then
        // skipped. The inequality test keeps its colliders from being listed twice when it is also
        // the active scene.
        if (SceneManager.PersistentScene.PhysicsIfCreated is { } p && SceneManager.ActiveScene != SceneManager.PersistentScene)
            p.OverlapSphere(position, radius, layerMask, triggers, into);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Nearest collider hit by the ray within <paramref name="maxDistance"/>; colliders that contain the origin are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        var dir = direction.Normalized();
        // A miss leaves hitInfo at its default. The negated comparison also turns away a NaN
        // distance, along with zero and negative ones.
        if (dir == Vector3.Zero || !(maxDistance > 0f)) return false;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        // Replaces infinity with the largest finite float, so the worlds are given a finite limit.
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        bool found = false;
        // A hit shortens max, so the second world searches no further than the first hit.
        if (SceneManager.ActiveScene?.physics is { } a && a.Raycast(origin, dir, max, layerMask, triggers, out var h1)) { hitInfo = h1; found = true; max = h1.distance; }
        // The strict comparison keeps the active scene's hit on a tie. If that hit is at 5, a
        // persistent one at 3 replaces it, but another at exactly 5 does not.
        if (SceneManager.PersistentScene.PhysicsIfCreated is { } p && SceneManager.ActiveScene != SceneManager.PersistentScene
            && p.Raycast(origin, dir, max, layerMask, triggers, out var h2) && (!found || h2.distance < hitInfo.distance)) { hitInfo = h2; found = true; }
        return found;
    }

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Sweeps a sphere of <paramref name="radius"/> along the ray; the nearest collider it would touch.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        var dir = direction.Normalized();
        // Unlike the overlap queries, a radius of zero is refused here and reports no hit; Raycast
        // serves that case.
        if (dir == Vector3.Zero || !(maxDistance > 0f) || !(radius > 0f)) return false;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        bool found = false;
        // Follows the same two-world order as Raycast: the first hit's distance becomes the limit
        // for the second sweep, and only a strictly nearer hit replaces it.
        if (SceneManager.ActiveScene?.physics is { } a && a.SphereCast(origin, radius, dir, max, layerMask, triggers, out var h1)) { hitInfo = h1; found = true; max = h1.distance; }
        if (SceneManager.PersistentScene.PhysicsIfCreated is { } p && SceneManager.ActiveScene != SceneManager.PersistentScene
            && p.SphereCast(origin, radius, dir, max, layerMask, triggers, out var h2) && (!found || h2.distance < hitInfo.distance)) { hitInfo = h2; found = true; }
        return found;
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Collide and Ignore override the global setting for one call. Anything else, UseGlobal
    /// included, reads queriesHitTriggers at the time of the query, so changing it affects the next
    /// query at once.
    /// </summary>
    private static bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => queriesHitTriggers,
    };
}
