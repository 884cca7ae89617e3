using System.Numerics;

namespace WildArena.Engine.Rendering;

/// <summary>
/// A perspective (or orthographic) view along the transform's forward. Screen points are in pixels
/// with the origin at the top-left, y down, matching pointers and the UI.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> s_all = new();
    public static IReadOnlyList<Camera> allCameras => s_all;

    /// <summary>The tag of the camera <see cref="main"/> returns.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in s_all)
            {
                if (c.tag == MainCameraTag) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public bool orthographic { get; set; }
    public float orthographicSize { get; set; } = 5f;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public CameraClearMode clearMode { get; set; } = CameraClearMode.SolidColor;
    /// <summary>Cameras draw in increasing depth order.</summary>
    public float depth { get; set; }
    /// <summary>Layers this camera draws.</summary>
    public int cullingMask { get; set; } = ~0;

    protected override void OnEnable() { s_all.Add(this); s_all.Sort(static (a, b) => a.depth.CompareTo(b.depth)); }
    protected override void OnDisable() => s_all.Remove(this);

    private static float Aspect => Screen.height > 0 ? (float)Screen.width / Screen.height : 16f / 9f;

    /// <summary>World to view space with x right, y up and the camera looking down −Z (OpenGL convention).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var p = transform.position;
            var f = transform.forward;
            var u = transform.up;
            return Matrix4x4.CreateLookAt(p, p + f, u) * s_mirror;
        }
    }

    // CreateLookAt is right-handed: it would put the camera's right (+X of the transform) on screen left.
    // Flipping view-space x restores it; front faces then wind the other way, which the host accounts for.
    private static readonly Matrix4x4 s_mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public Matrix4x4 ProjectionMatrix(float aspect)
        => orthographic
            ? Matrix4x4.CreateOrthographic(orthographicSize * 2f * aspect, orthographicSize * 2f, nearClipPlane, farClipPlane)
            : Matrix4x4.CreatePerspectiveFieldOfView(Mathf.Clamp(fieldOfView, 1f, 179f) * Mathf.Deg2Rad, aspect, nearClipPlane, farClipPlane);

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix(Aspect);

    /// <summary>Pixel position (top-left origin) and distance along the view direction (z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        float w = clip.W == 0 ? 1e-6f : clip.W;
        float x = (clip.X / w * 0.5f + 0.5f) * Screen.width;
        float y = (1f - (clip.Y / w * 0.5f + 0.5f)) * Screen.height;
        float z = Vector3.Dot(world - transform.position, transform.forward);
        return new Vector3(x, y, z);
    }

    /// <summary>Ray from the camera through a pixel (top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Matrix4x4.Invert(ViewProjection, out var inv);
        float nx = screen.X / Math.Max(1, Screen.width) * 2f - 1f;
        float ny = 1f - screen.Y / Math.Max(1, Screen.height) * 2f;
        var near = Vector4.Transform(new Vector4(nx, ny, 0f, 1f), inv);
        var far = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return new Ray(a, (b - a).Normalized());
    }

    /// <summary>Where a screen pixel's ray meets the horizontal plane y = <paramref name="planeY"/>, if it does.</summary>
    public Vector3? ScreenToGround(Vector2 screen, float planeY = 0f)
    {
        var r = ScreenPointToRay(screen);
        if (MathF.Abs(r.direction.Y) < 1e-6f) return null;
        float t = (planeY - r.origin.Y) / r.direction.Y;
        return t < 0 ? null : r.GetPoint(t);
    }

    internal static void ResetAll() => s_all.Clear();
}
