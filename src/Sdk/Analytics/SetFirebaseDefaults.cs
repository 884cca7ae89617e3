using WildArena.Engine;

namespace Tessaron.Analytics;

/// <summary>The game's hooks for its own remote keys: adds its defaults before registration and reads them once active.</summary>
/// <remarks>Registers once, when first enabled. The defaults callback runs off the main thread and touches no scene objects.</remarks>
public sealed class SetFirebaseDefaults : Component
{
    private bool _registered;

    protected override void OnEnable()
    {
        if (_registered) return;
        _registered = true;
        FirebaseManager.Instance.setFirebaseRemoteValuesGameLogicFN(setFirebaseRemoteDefaults, fetchFirebaseRemoveValues);
        Tessaron.Instance?.setByteFuntionsForGameLogic(BtyeBrewRemoteSuccessMethod);
    }

    public void setFirebaseRemoteDefaults(Dictionary<string, object> defaults)
    {
        Log.Info("customRemote");
        defaults["Var\u0060"] = 1;
        defaults["Var1"] = 2;
        defaults["Var2"] = 3;
        defaults["Var3"] = 4;
        Log.Info("customRemote End");
    }

    public void fetchFirebaseRemoveValues() => Log.Info("fetchRemoteValues");

    public void BtyeBrewRemoteSuccessMethod() { }
}
