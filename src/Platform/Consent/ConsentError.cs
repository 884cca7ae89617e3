namespace WildArena.Platform.Consent;

/// <summary>A consent service failure.</summary>
public sealed record ConsentError(int Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}
