using WildArena.Engine;
using WildArena.Engine.Rendering;

namespace WildArena.Game.Frontend;

/// <summary>
/// Keeps a camera's view as wide as it is in a 16:9 window when the window is narrower (4:3, tall): the vertical
/// field of view opens up instead of the sides being cut off, so every animal on the menu's meadow stays in view.
/// </summary>
public sealed class KeepSideView : Component
{
    /// <summary>The vertical field of view at 16:9 and wider, in degrees.</summary>
    public float baseFieldOfView = 38f;
    public float referenceAspect = 16f / 9f;

    private Camera? _camera;

    protected override void Start() { _camera = GetComponent<Camera>(); Apply(); }
    protected override void LateUpdate() => Apply();

    /// <summary>The vertical field of view that shows at <paramref name="aspect"/> what <paramref name="fov"/> shows across at <paramref name="reference"/>.</summary>
    public static float FieldOfViewFor(float fov, float aspect, float reference)
    {
        if (aspect >= reference || aspect <= 0f) return fov;
        float halfWidth = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad) * reference;
        return 2f * MathF.Atan(halfWidth / aspect) * Mathf.Rad2Deg;
    }

    private void Apply()
    {
        if (_camera == null || Screen.height <= 0) return;
        float fov = FieldOfViewFor(baseFieldOfView, Screen.width / (float)Screen.height, referenceAspect);
        if (MathF.Abs(_camera.fieldOfView - fov) > 0.01f) _camera.fieldOfView = fov;
    }
}
