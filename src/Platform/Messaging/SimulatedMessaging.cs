using WildArena.Platform.Simulation;

namespace WildArena.Platform.Messaging;

/// <summary>The messaging stand-in: issues a token half a second after the first subscriber, on the main thread.</summary>
public sealed class SimulatedMessaging : IMessaging
{
    private Action<string>? _tokenReceived;
    private bool _issuing;

    public string? Token { get; private set; }

    public event Action<string>? TokenReceived
    {
        add
        {
            _tokenReceived += value;
            if (Token is { } t && value is not null) Dispatch.Main(() => value(t));
            else if (!_issuing) { _issuing = true; SimScheduler.After(0.5, () => IssueToken("sim-token-" + Guid.NewGuid().ToString("N")[..16])); }
        }
        remove => _tokenReceived -= value;
    }

    public event Action<IReadOnlyDictionary<string, string>>? MessageReceived;

    /// <summary>Issues (or refreshes) the token and tells the subscribers.</summary>
    public void IssueToken(string token)
    {
        Token = token;
        var handlers = _tokenReceived;
        Dispatch.Main(() => handlers?.Invoke(token));
    }

    public void Deliver(IReadOnlyDictionary<string, string> message) => Dispatch.Main(() => MessageReceived?.Invoke(message));
}
