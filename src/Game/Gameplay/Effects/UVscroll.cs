using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Rendering;

namespace WildArena.Game.Gameplay.Effects;

/// <summary>Scrolls the main texture of one material of the object's renderer with the game clock (water, lava, clouds).</summary>
public sealed class UVscroll : Component
{
    public int materialId;
    public float scrollSpeedX = 0.5f;
    public float scrollSpeedY = 0.5f;
    public MeshRenderer? rend;

    private bool _warned;

    protected override void Start() => rend = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        var material = MaterialOf(rend, materialId);
        if (material is null)
        {
            if (!_warned && rend != null)
            {
                _warned = true;
                Log.Warning($"UVscroll on '{name}': the renderer has no material {materialId}");
            }
            return;
        }
        float t = Time.time;
        material.mainTextureOffset = new Vector2(t * scrollSpeedX, t * scrollSpeedY);
    }

    private static Material? MaterialOf(MeshRenderer? r, int id)
    {
        // Renderers here carry one material, so only index 0 exists.
        if (r == null) return null;
        return id == 0 ? r.material : null;
    }
}
