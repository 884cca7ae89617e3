using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Rendering;
using WildArena.Engine.UI;

namespace WildArena.Game.Gameplay.Weapons;

/// <summary>
/// While the player aims a throw, draws its blast ring over the interface too (the ring on the ground is hidden
/// where the weapon buttons or the movement stick cover it): a ring image on a canvas above the HUD, placed and
/// sized from where the aiming arc lands.
/// </summary>
public sealed class LandingRingOverlay : Component
{
    public Image? ring;
    public float blastRadius = 5f;

    private Canvas? _canvas;

    protected override void Start() => _canvas = GetComponentInParent<Canvas>();

    protected override void LateUpdate()
    {
        if (ring == null) return;
        var end = LandingPoint();
        var cam = Camera.main;
        bool show = end is not null && cam != null && _canvas != null;
        if (ring.enabled != show) ring.enabled = show;
        if (!show) return;
        var c = cam!.WorldToScreenPoint(end!.Value);
        if (c.Z <= 0f) { ring.enabled = false; return; }
        var x = cam.WorldToScreenPoint(end.Value + new Vector3(blastRadius, 0f, 0f));
        var z = cam.WorldToScreenPoint(end.Value + new Vector3(0f, 0f, blastRadius));
        float s = _canvas!.scaleFactor > 0f ? _canvas.scaleFactor : 1f;
        var size = new Vector2(MathF.Abs(x.X - c.X) * 2f, MathF.Abs(z.Y - c.Y) * 2f) / s;
        ring.rectTransform.Place(UIAnchor.BottomLeft, new Vector2(c.X, Screen.height - c.Y) / s, size, new Vector2(0.5f, 0.5f));
    }

    // The landing marker of the selected character's throw arc while that arc shows, else null.
    private static Vector3? LandingPoint()
    {
        var player = GameConditions.instance?.PlayerSelected;
        if (player == null || player.GetComponent<PlayerAiming>() is not { } aiming) return null;
        var indicators = aiming.ShootIndicator;
        for (int i = 0; i < indicators.Length; i++)
        {
            var ind = indicators[i];
            if (ind == null || !ind.activeInHierarchy) continue;
            if (ind.GetComponent<ParabolaRenderer>() is { EndPointObject: { } endPoint })
            {
                var p = endPoint.position;
                return new Vector3(p.X, 0.06f, p.Z);
            }
        }
        return null;
    }
}
