using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Rendering;

namespace WildArena.Game.Gameplay.Weapons;

/// <summary>
/// The throw arc of an aiming indicator: a parabola in the carrier's local X–Y plane from the origin to
/// (<see cref="width"/>, 0, 0) peaking at <see cref="height"/>, fading from <see cref="startColor"/> to <see cref="endColor"/>.
/// </summary>
public sealed class ParabolaRenderer : Component
{
    public int pointCount = 100;
    public float width = 10f;
    public float height = 5f;
    public Color startColor = new(1f, 1f, 1f, 1f);
    public Color endColor = new(1f, 1f, 1f, 0f);
    public Transform? EndPointObject;
    public LineRenderer? lineRenderer;
    private Gradient? _gradient;
    private readonly GradientColorKey[] _colorKeys = new GradientColorKey[2];
    private readonly GradientAlphaKey[] _alphaKeys = new GradientAlphaKey[2];

    /// <summary>Point <paramref name="i"/> of an arc of <paramref name="count"/> points.</summary>
    public static Vector3 Point(int i, int count, float width, float height)
    {
        float t = count > 1 ? (float)i / (count - 1) : 0f;
        return new Vector3(t * width, 4f * height * t * (1f - t), 0f);
    }

    protected override void Start()
    {
        lineRenderer = GetComponent<LineRenderer>() ?? gameObject.AddComponent<LineRenderer>();
        if (pointCount < 2)
        {
            Log.Warning($"ParabolaRenderer on '{name}': pointCount {pointCount} is below 2; using 2");
            pointCount = 2;
        }
        lineRenderer.useWorldSpace = false;
        lineRenderer.positionCount = pointCount;
        for (int i = 0; i < pointCount; i++) lineRenderer.SetPosition(i, Point(i, pointCount, width, height));
        if (EndPointObject != null) EndPointObject.localPosition = new Vector3(width, 0f, 0f);
        ApplyColorGradient();
    }

    /// <summary>Changes the arc's reach and redraws it (and moves the landing marker) when it differs.</summary>
    public void SetWidth(float newWidth)
    {
        if (MathF.Abs(newWidth - width) < 1e-3f) return;
        width = newWidth;
        if (lineRenderer == null) return;
        for (int i = 0; i < pointCount; i++) lineRenderer.SetPosition(i, Point(i, pointCount, width, height));
        if (EndPointObject != null) EndPointObject.localPosition = new Vector3(width, 0f, 0f);
    }

    public void ApplyColorGradient()
    {
        if (lineRenderer == null) return;
        // One gradient and its key arrays for the arc's every life (a pooled indicator starts again on each throw).
        _gradient ??= new Gradient();
        _colorKeys[0] = new GradientColorKey(startColor with { a = 1f }, 0f);
        _colorKeys[1] = new GradientColorKey(endColor with { a = 1f }, 1f);
        _alphaKeys[0] = new GradientAlphaKey(startColor.a, 0f);
        _alphaKeys[1] = new GradientAlphaKey(endColor.a, 1f);
        _gradient.SetKeys(_colorKeys, _alphaKeys);
        lineRenderer.colorGradient = _gradient;
    }
}
