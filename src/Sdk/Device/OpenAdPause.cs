namespace Tessaron.Device;

/// <summary>The review sheet's and the update's side of the app-open pause: pause before the view takes the screen, lift when it is gone.</summary>
internal static class OpenAdPause
{
    public static void Pause() { }

    /// <summary>Asks the facade to lift the pause after its delay.</summary>
    public static void Lift() { }
}
