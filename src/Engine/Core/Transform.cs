/*
 * Keeps an object's pose as local position, rotation and scale, and derives the world matrix and
 * world rotation from them on demand. Local setters mark this transform and its subtree dirty, and
 * a world getter goes through Refresh, which pulls the parent's matrix first and so cleans the
 * chain from the top down. World setters convert the value into the parent's space and then use
 * the local setters. SetParent also moves the object between a parent's child list and its scene's
 * root list, then has its active state refreshed.
 */
using System.Numerics;

namespace WildArena.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent; the object's place in the hierarchy.</summary>
/// <remarks>World values are cached and recomputed lazily after any change up the hierarchy.</remarks>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// The order of this list is the sibling order that GetSiblingIndex reports and Find searches
    /// in.
    /// </summary>
    internal readonly List<Transform> childList = new();
    private bool _dirty = true;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    public Transform? parent { get => _parent; set => SetParent(value, true); }
    public Transform root { get { var t = this; while (t._parent is not null) t = t._parent; return t; } }
    public int childCount => childList.Count;
    public Transform GetChild(int index) => childList[index];
    public IReadOnlyList<Transform> Children => childList;

    /// <summary>
    /// Setters mark the subtree dirty even when the value is unchanged; nothing is recomputed until
    /// a world value is read.
    /// </summary>
    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalized on the way in, so repeated small rotations don't drift away from unit length and
    /// skew the matrix built from them.
    /// </summary>
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => Quat.ToEuler(_localRotation); set => localRotation = Quat.Euler(value); }

    public Vector3 position
    {
        get { Refresh(); return _world.Translation; }
        // The stored value is local, so a world position is first taken through the inverse of the
        // parent's matrix. A root has no parent space and stores it as given.
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        // The world rotation is parent * local, so the local one is inverse(parent) * world.
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles { get => Quat.ToEuler(rotation); set => rotation = Quat.Euler(value); }
    /// <summary>
    /// Multiplies the scales component by component up to the root on each read. It isn't cached
    /// and takes no account of rotations between the levels.
    /// </summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;
    public Vector3 forward { get => Vector3.Transform(Vec.forward, rotation); set => rotation = Quat.LookRotation(value); }
    public Vector3 right => Vector3.Transform(Vec.right, rotation);
    public Vector3 up => Vector3.Transform(Vec.up, rotation);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _world; } }
    /// <summary>
    /// Inverted anew on each read; when converting many points, fetch it once and reuse it.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix { get { Matrix4x4.Invert(localToWorldMatrix, out var inv); return inv; } }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Applies rotation only, so the length of the vector is kept whatever the scale;
    /// TransformPoint applies scale and translation too.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }
    /// <summary>
    /// A local delta is turned by the object's own rotation but not scaled: for an object facing
    /// world +X, a delta of (0, 0, 2) moves it 2 units along +X.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) => position += worldSpace ? delta : TransformDirection(delta);
    public void Rotate(float x, float y, float z, bool worldSpace = false) => Rotate(new Vector3(x, y, z), worldSpace);
    public void Rotate(Vector3 euler, bool worldSpace = false)
    {
        var q = Quat.Euler(euler);
        // In a quaternion product the right-hand factor is applied first. Putting q on the left
        // turns about the world axes, on the right about the object's own axes.
        if (worldSpace) rotation = q * rotation; else localRotation = _localRotation * q;
    }
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var d = target - position;
        // A target closer than about 1e-5 units gives no usable direction, so the rotation is left
        // as it is.
        if (d.LengthSquared() > 1e-10f) rotation = Quat.LookRotation(d, worldUp ?? Vec.up);
    }
    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Direct child by name, or a path "A/B".</summary>
    public Transform? Find(string path)
    {
        // Walks one path segment per turn, on spans so that no substrings are created. For "A/B"
        // the first turn finds child A and leaves "B"; the second finds no slash and returns B.
        // The first child with a matching name is taken without backtracking, so a second "A" that
        // holds the "B" isn't tried. Inactive children match too.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            var children = t.childList;
            for (int i = 0; i < children.Count; i++) if (part.SequenceEqual(children[i].gameObject.name)) { next = children[i]; break; }
            if (next is null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>
    /// A transform counts as a child of itself, which lets SetParent refuse both itself and its
    /// descendants with one test.
    /// </summary>
    public bool IsChildOf(Transform other) { for (var t = this; t is not null; t = t._parent) if (t == other) return true; return false; }
    public int GetSiblingIndex() => _parent?.childList.IndexOf(this) ?? gameObject.scene.IndexOfRoot(gameObject);
    /// <summary>
    /// Reorders only among a parent's children; a root keeps its place in the scene's list.
    /// </summary>
    public void SetAsLastSibling() { if (_parent is not null) { _parent.childList.Remove(this); _parent.childList.Add(this); } }
    public void SetAsFirstSibling() { if (_parent is not null) { _parent.childList.Remove(this); _parent.childList.Insert(0, this); } }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // A cycle would make the upward walks in root and IsChildOf endless.
        if (newParent is not null && newParent.IsChildOf(this)) throw new InvalidOperationException("Cannot parent a transform to its own child");
        // The world pose has to be read while the old parent is still linked. Reading it also
        // leaves this transform clean, so the later MarkDirty really reaches the subtree.
        var p = position; var r = rotation; var s = lossyScale;
        var go = gameObject;
        var ownScene = go.scene; // an unparented object stays in the scene it was in (e.g. the surviving one)
        if (_parent is null) go.sceneInternal?.RemoveRoot(go);
        else _parent.childList.Remove(this);
        _parent = newParent;
        if (newParent is null)
        {
            go.sceneInternal = ownScene;
            go.sceneInternal.AddRoot(go);
        }
        else
        {
            newParent.childList.Add(this);
            // While parented, the object holds no scene reference of its own; it gets one back
            // when it becomes a root again.
            go.sceneInternal = null;
        }
        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Divides out the new parent's scale: a world scale of 2 under a parent scale of 4
            // becomes 0.5. Where the parent's scale is practically zero, Div keeps the world value
            // instead of dividing.
            _localScale = new Vector3(Div(s.X, ps.X), Div(s.Y, ps.Y), Div(s.Z, ps.Z));
            // These setters convert through the new parent, so they must come after _parent is
            // assigned.
            position = p; rotation = r;
        }
        // Needed when the local pose is kept: no setter has run then, yet the world values changed
        // with the parent.
        MarkDirty();
        Lifecycle.RefreshActivity(go);
        static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;
    }

    internal void SetParentInternal(Transform parent)
    {
        // Links the two without leaving an old parent, updating the scene's root list or
        // refreshing activity, so the caller must not need any of these.
        _parent = parent;
        parent.childList.Add(this);
        MarkDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        // Leaves the scene's root list alone; World.DestroyGameObject removes a root from it
        // before calling this.
        _parent?.childList.Remove(this);
        _parent = null;
    }

    // A dirty transform's whole subtree is dirty already: a transform is made clean (Refresh) only once its parent
    // is, and a child joins a parent dirty. So a change under a change (a pose set limb by limb, a body moved after
    // it turned) stops here instead of walking the subtree again.
    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        foreach (var c in childList) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // With row vectors the leftmost matrix acts first: scale, then rotate, then translate,
        // then the parent's matrix. The quaternion product below it reads the other way round,
        // with the parent on the left.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null) { _world = local; _worldRotation = _localRotation; }
        else { _world = local * _parent.localToWorldMatrix; _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation); }
        _dirty = false;
    }
}
