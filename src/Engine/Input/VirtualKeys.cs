namespace WildArena.Engine.Input;

/// <summary>Keys driven from code (tests, the bot); combined with the host's keys (held if either holds it).</summary>
public static class VirtualKeys
{

    public static void Press(KeyCode key) => InputState.SetKey(key, true, true);
    public static void Release(KeyCode key) => InputState.SetKey(key, false, true);
    /// <summary>Press and release at once; the next frame sees both down and up.</summary>
    public static void Tap(KeyCode key) { Press(key); Release(key); }
}
