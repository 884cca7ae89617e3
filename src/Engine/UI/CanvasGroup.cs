namespace WildArena.Engine.UI;

/// <summary>Fades and blocks a whole subtree of widgets at once.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of every graphic below.</summary>
    public float alpha { get; set; } = 1f;
    /// <summary>When false, selectables below ignore pointers (they still block them).</summary>
    public bool interactable { get; set; } = true;
    /// <summary>When false, graphics below are invisible to pointers (events pass through to what is underneath).</summary>
    public bool blocksRaycasts { get; set; } = true;
    /// <summary>When true, groups further up do not affect this subtree.</summary>
    public bool ignoreParentGroups { get; set; }

    internal static float EffectiveAlpha(Transform t)
    {
        float a = 1f;
        for (var x = t; x is not null; x = x.parent)
        {
            var g = x.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            a *= Mathf.Clamp01(g.alpha);
            if (g.ignoreParentGroups) break;
        }
        return a;
    }

    internal static bool InteractableAt(Transform t)
    {
        for (var x = t; x is not null; x = x.parent)
        {
            var g = x.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    internal static bool BlocksRaycastsAt(Transform t)
    {
        for (var x = t; x is not null; x = x.parent)
        {
            var g = x.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.blocksRaycasts) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }
}
