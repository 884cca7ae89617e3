using WildArena.Engine;

namespace Tessaron.Device;

/// <summary>A pre-prompt layout switch: the landscape object when the screen is landscape-left, else the portrait one.</summary>
public class CustomATT : Component
{
    public GameObject? portait;
    public GameObject? landscape;

    protected override void OnEnable()
    {
        var chosen = Choose(Screen.orientation);
        var other = ReferenceEquals(chosen, landscape) ? portait : landscape;
        if (other != null) other.SetActive(false);
        if (chosen != null) chosen.SetActive(true);
    }

    public GameObject? Choose(ScreenOrientation orientation) => orientation == ScreenOrientation.LandscapeLeft ? landscape : portait;
}
