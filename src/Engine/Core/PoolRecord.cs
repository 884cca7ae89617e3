using System.Numerics;

namespace WildArena.Engine;

/// <summary>
/// What one instance of a pooled prefab looked like when its builder returned: the objects of its tree in the order
/// they were made, its components in the order they woke, and each object's local pose, activity and each component's
/// enabled flag. A released instance is put back to exactly this before its next life.
/// </summary>
internal sealed class PoolRecord
{
    public readonly Prefab prefab;
    public readonly Scene scene;
    public readonly GameObject root;
    /// <summary>Every object and component of the tree, in the order they were made (instance ids are handed out again in this order).</summary>
    public readonly EngineObject[] byCreation;
    /// <summary>The components but transforms, in the order they were added, which is the order a fresh instance wakes them.</summary>
    public readonly Component[] wakeOrder;
    public readonly bool[] enabled;
    /// <summary>The tree's objects, root first, parents before children.</summary>
    public readonly GameObject[] objects;
    public readonly int[] componentCounts;
    public readonly int[] childCounts;
    public readonly Vector3[] positions, scales;
    public readonly Quaternion[] rotations;
    public readonly bool[] active;
    /// <summary>Released and waiting in its scene's pool.</summary>
    public bool free;

    public PoolRecord(Prefab prefab, Scene scene, GameObject root)
    {
        this.prefab = prefab; this.scene = scene; this.root = root;
        var objs = new List<GameObject>();
        Collect(root, objs);
        objects = objs.ToArray();
        int n = objects.Length;
        componentCounts = new int[n]; childCounts = new int[n];
        positions = new Vector3[n]; scales = new Vector3[n]; rotations = new Quaternion[n]; active = new bool[n];
        var all = new List<EngineObject>();
        var comps = new List<Component>();
        for (int i = 0; i < n; i++)
        {
            var go = objects[i];
            go.pool = this;
            var t = go.transform;
            positions[i] = t.localPosition; rotations[i] = t.localRotation; scales[i] = t.localScale;
            active[i] = go.activeSelf;
            componentCounts[i] = go.components.Count;
            childCounts[i] = t.childCount;
            all.Add(go);
            foreach (var c in go.components)
            {
                all.Add(c);
                if (c is not Transform) comps.Add(c);
            }
        }
        all.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
        comps.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
        byCreation = all.ToArray();
        wakeOrder = comps.ToArray();
        enabled = new bool[wakeOrder.Length];
        for (int i = 0; i < wakeOrder.Length; i++) enabled[i] = wakeOrder[i].enabled;
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var children = go.transform.childList;
        for (int i = 0; i < children.Count; i++) Collect(children[i].gameObject, into);
    }

    /// <summary>The tree is as it was built: nothing destroyed, no component added or removed.</summary>
    public bool IsIntact()
    {
        for (int i = 0; i < objects.Length; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || go.components.Count != componentCounts[i]) return false;
        }
        for (int i = 0; i < wakeOrder.Length; i++) if (wakeOrder[i].IsDestroyed) return false;
        return true;
    }

    public bool Owns(EngineObject o) => o switch
    {
        GameObject g => g.pool == this,
        Component c => c.gameObject.pool == this,
        _ => false,
    };
}
