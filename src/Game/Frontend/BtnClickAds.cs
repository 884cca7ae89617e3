using Tessaron;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Frontend;

/// <summary>Makes a button also ask for an interstitial, with the placement of the scene it is in.</summary>
public sealed class BtnClickAds : Component
{
    protected override void Start()
    {
        var button = GetComponent<Button>();
        if (button != null) button.onClick.AddListener(Btnclick);
    }

    public void Btnclick()
    {
        var placement = PlacementFor(SceneManager.GetActiveScene().buildIndex);
        if (placement is { } p) GameAds.RequestInterstitial(p);
    }

    /// <summary>The placement of a scene by build index: menu 1, selection 2, level 3; none elsewhere.</summary>
    public static Placeholders? PlacementFor(int buildIndex) => buildIndex switch
    {
        1 => Placeholders.Menu,
        2 => Placeholders.Selection,
        3 => Placeholders.GamePlay,
        _ => null,
    };
}
