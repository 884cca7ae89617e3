using WildArena.Engine;
using WildArena.Engine.UI;

namespace Tessaron.Device;

/// <summary>One star button of the five-star dialog: pressing star k chooses k stars.</summary>
public class EmptyStarModel : Component
{
    public RateUSManager? manager;
    /// <summary>The star's number, 1 to 5.</summary>
    public int currentIndex;

    private Button? _button;

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(OnClicked);
    }

    protected override void OnDisable() => _button?.onClick.RemoveListener(OnClicked);

    private void OnClicked() => manager?.onRateClicked(currentIndex);
}
