using System.Numerics;
using WildArena.Engine;

namespace WildArena.Game.Gameplay;

/// <summary>
/// Widens the level's view across in windows narrower than 16:9 without touching the field of view: the follow
/// camera's offset is lengthened along its own direction (same angle, same look at the player), so the follow rule and
/// each map's field of view stay as they are. The pull-back is the square root of how much narrower the window is,
/// up to <see cref="maxPullBack"/>: a 4:3 window sees 1.15 times as far, a 600×1000 one 1.72 times.
/// </summary>
public sealed class TallWindowFraming : Component
{
    public TopDownCamera? follow;
    /// <summary>The offset the follow camera keeps in a window of <see cref="referenceAspect"/> or wider.</summary>
    public Vector3 baseOffset;
    public float referenceAspect = 16f / 9f;
    public float maxPullBack = 2f;

    private float _aspect = -1f;

    /// <summary>How far the camera moves back for a window of <paramref name="aspect"/> (width / height): 1 at the reference or wider.</summary>
    public static float PullBackFor(float aspect, float referenceAspect, float maxPullBack)
    {
        if (!(aspect > 0f) || aspect >= referenceAspect) return 1f;
        return MathF.Min(MathF.Max(1f, maxPullBack), MathF.Sqrt(referenceAspect / aspect));
    }

    protected override void Start() => Apply();

    // Before the follow step (late update), so a resized window is followed in the same frame.
    protected override void Update() => Apply();

    private void Apply()
    {
        if (follow == null || Screen.height <= 0) return;
        float aspect = Screen.width / (float)Screen.height;
        if (aspect == _aspect) return;
        _aspect = aspect;
        follow.offset = baseOffset * PullBackFor(aspect, referenceAspect, maxPullBack);
    }
}
