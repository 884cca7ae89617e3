namespace WildArena.Platform.Native;

/// <summary>A native call failed: missing class or method, or the method threw.</summary>
public sealed class NativeBridgeException : Exception
{
    public NativeBridgeException(string message) : base(message) { }
}
