using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;

namespace Tessaron.UI;

/// <summary>
/// The facade's <c>OpenAdBG</c>: a plain screen over the game while an app-open ad is on its way, so the ad does not
/// appear over a moving game. Under the ads themselves and the stand-ins' screens.
/// </summary>
public static class OpenAdCover
{
    /// <summary>Over the game, its menus and the SDK's dialogs, under the banners and the full-screen ads.</summary>
    public const int SortingOrder = 29000;

    /// <summary>Builds the cover, inactive, under <paramref name="parent"/>.</summary>
    public static GameObject Create(Transform parent)
    {
        var go = new GameObject("OpenAdBG", parent, active: false) { layer = Layers.UI };
        RectTransform.Ensure(go);
        go.AddComponent<Canvas>().sortingOrder = SortingOrder;
        UIFactory.CreateFullPanel("Backdrop", go.transform, new Color(0.06f, 0.08f, 0.12f, 1f));
        var text = UIFactory.CreateText("Status", go.transform, "Loading...", 26, UIAnchor.Bottom, new Vector2(0f, 80f), new Vector2(500f, 40f),
            TextAnchor.MiddleCenter, new Color(0.69f, 0.75f, 0.77f));
        text.raycastTarget = false;
        return go;
    }
}
