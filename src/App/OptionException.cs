namespace WildArena;

/// <summary>A bad command line; its message is the one line shown to the user.</summary>
internal sealed class OptionException(string message) : Exception(message);
