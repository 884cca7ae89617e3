namespace WildArena.Platform.Messaging;

/// <summary>Push messaging: the device token (for uninstall tracking) and received messages.</summary>
/// <remarks>Events come on the main thread.</remarks>
public interface IMessaging
{
    /// <summary>Raised when a token is issued (shortly after the first subscriber, then on refresh).</summary>
    event Action<string>? TokenReceived;
    event Action<IReadOnlyDictionary<string, string>>? MessageReceived;
    /// <summary>The current token, or null before one was issued.</summary>
    string? Token { get; }
}
