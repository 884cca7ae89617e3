using System.Diagnostics.CodeAnalysis;

// Private fields whose names the SDK's design gives (its documented state), spelled as it spells them rather than
// in the house _camelCase / s_camelCase.

[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tessaron.Tessaron.adBreakCallBack", Justification = "Named by the SDK's design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tessaron.Tessaron.adBreakCoroutine", Justification = "Named by the SDK's design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tessaron.Tessaron.logNoInternetOnceOnly", Justification = "Named by the SDK's design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tessaron.Tessaron.runOnce", Justification = "Named by the SDK's design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tessaron.Tessaron.logOnce", Justification = "Named by the SDK's design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tessaron.Tessaron.SDKInitSuccessCallback", Justification = "Named by the SDK's design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tessaron.Tessaron.CR_FailSafeForConsent", Justification = "Named by the SDK's design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tessaron.Tessaron.ConsentFailSafeApplied", Justification = "Named by the SDK's design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tessaron.Tessaron.byteBrewHelperRemoteFuntion", Justification = "Named by the SDK's design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tessaron.Tessaron.callByteBrewRemoteOnce", Justification = "Named by the SDK's design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tessaron.Tessaron.flg_openGoogleReviewDialog", Justification = "Named by the SDK's design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tessaron.Tessaron.SceneSwitchasyncOperation", Justification = "Named by the SDK's design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tessaron.Analytics.FirebaseManager._FirebaseOkToUse", Justification = "Named by the SDK's design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tessaron.Device.GooglePlayReviewManager._Instance", Justification = "Named by the SDK's design")]
