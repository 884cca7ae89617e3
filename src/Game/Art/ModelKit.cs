/*
 * Wraps scene object creation in short helpers, so a model reads as a list of placements. Pivot
 * and Part both return the new transform, which can then serve as the parent of further pieces or
 * as a joint for a rig.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Rendering;

namespace WildArena.Game.Art;

/// <summary>Builds models out of primitive meshes: parts without colliders, pivots, shared materials.</summary>
public static class ModelKit
{
    /// <summary>
    /// Makes a new material on each call; keep the result in a variable to share it between parts.
    /// Without tiling the texture is laid once across the mesh.
    /// </summary>
    public static Material Mat(Color color, Texture2D? texture = null, float shininess = 0.2f, Vector2? tiling = null)
        => new(color) { mainTexture = texture, shininess = shininess, mainTextureScale = tiling ?? Vector2.One };

    /// <summary>
    /// Alpha is set back to 1 because emission is meant to scale brightness alone: at 0.8 a channel
    /// of 0.5 emits 0.4.
    /// </summary>
    public static Material Glow(Color color, float emission = 0.8f, bool transparent = false)
        => new(color) { emission = (color * emission) with { a = 1f }, transparent = transparent };

    /// <summary>An empty joint that parts hang from; posing turns it.</summary>
    public static Transform Pivot(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    /// <summary>A visible primitive part (no collider) under <paramref name="parent"/>.</summary>
    public static Transform Part(Transform parent, string name, PrimitiveType type, Vector3 localPosition, Vector3 localScale,
        Material material, Vector3? euler = null)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.ForPrimitive(type, type == PrimitiveType.Cube ? 16 : 14);
        r.material = material;
        go.transform.localPosition = localPosition;
        go.transform.localScale = localScale;
        // Without an angle the part keeps the rotation it was created with.
        if (euler is { } e) go.transform.localRotation = Quat.Euler(e);
        return go.transform;
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
    public static Vector3 S(float s) => new(s, s, s);
}
