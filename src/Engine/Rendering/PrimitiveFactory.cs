/*
 * Create attaches the renderer first and a collider chosen by type last, so passing collider false
 * yields the same visible object with no collider added.
 */
using WildArena.Engine.Physics;
using WildArena.Engine.Rendering;

namespace WildArena.Engine.Rendering;

/// <summary>Objects made of one primitive mesh, a material and (optionally) the matching collider.</summary>
public static class PrimitiveFactory
{
    public static GameObject Create(PrimitiveType type, string? name = null, Transform? parent = null, Color? color = null, bool collider = true)
    {
        var go = new GameObject(name ?? type.ToString(), parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.ForPrimitive(type);
        r.material = new Material(color ?? Color.white);
        if (!collider) return go;
        switch (type)
        {
            case PrimitiveType.Sphere: go.AddComponent<SphereCollider>(); break;
            case PrimitiveType.Capsule: go.AddComponent<CapsuleCollider>(); break;
            case PrimitiveType.Cylinder: go.AddComponent<CapsuleCollider>(); break;
            // Thin on Y, so the box lies flat over 10 by 10 units; the Quad's is thin on Z and
            // stands upright.
            case PrimitiveType.Plane: { var b = go.AddComponent<BoxCollider>(); b.size = new(10f, 0.01f, 10f); break; }
            case PrimitiveType.Quad: { var b = go.AddComponent<BoxCollider>(); b.size = new(1f, 1f, 0.01f); break; }
            // Cube, Cone, Torus and HemiSphere end here, with the box's size left as created.
            default: go.AddComponent<BoxCollider>(); break;
        }
        return go;
    }
}
