namespace WildArena.Platform.Consent;

/// <summary>The consent service: update the consent information, then load and show the consent form if required.</summary>
/// <remarks>Call from the main thread. Both answers come on a worker thread (as the real service does).</remarks>
public interface IConsentService
{
    /// <summary>Updates the consent information; <paramref name="onDone"/> gets null on success, on a worker thread.</summary>
    void RequestInfoUpdate(ConsentRequest request, Action<ConsentError?> onDone);
    ConsentStatus Status { get; }
    bool IsFormAvailable { get; }
    /// <summary>True when ads may be requested (consent obtained or not required). Also true after the user refused: ads then are not personalised.</summary>
    bool CanRequestAds { get; }
    /// <summary>The user's answer on the consent form (also a remembered one): true consent given, false refused, null never answered.</summary>
    bool? UserConsent => null;
    /// <summary>Shows the form over the game when consent is required; <paramref name="onDismissed"/> gets null or the form error, on a worker thread.</summary>
    void LoadAndShowFormIfRequired(Action<ConsentError?> onDismissed);
    /// <summary>
    /// Shows the consent form again so the player can change the answer (a settings screen's privacy choices), whatever
    /// the status; <paramref name="onDismissed"/> gets null or the form error, on a worker thread.
    /// </summary>
    void ShowPrivacyOptionsForm(Action<ConsentError?> onDismissed) => LoadAndShowFormIfRequired(onDismissed);
    /// <summary>Forgets the stored consent (testing).</summary>
    void Reset();
}
