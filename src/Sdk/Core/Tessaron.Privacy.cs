using WildArena.Engine;
using WildArena.Platform;

namespace Tessaron;

// The player's privacy choices, asked for again from a settings screen.
public partial class Tessaron
{
    /// <summary>Shows the consent form again so the player can change the answer; the answer is kept by the consent service.</summary>
    public void ShowPrivacyOptions()
    {
        try
        {
            log("Privacy options requested.");
            // The consent service takes calls on the main thread; its answer arrives on a worker thread.
            MainThread.Post(() => PlatformServices.Consent.ShowPrivacyOptionsForm(e =>
                log(e is null ? "Privacy options closed." : "Privacy options form error " + e)));
        }
        catch (Exception e) { WildArena.Engine.Log.Warning("Tessaron: privacy options not shown: " + e.Message); }
    }
}
