namespace WildArena.Sdk.Tests.Placement;

/// <summary>Small placement documents for the reader's tests.</summary>
internal static class PlacementDocs
{
    public const string DefaultAndConfigsOnly = """
        { "Default": { "Inter": { "Enabled": true, "Network": 1 }, "RV": { "Enabled": true, "Network": 2 } },
          "Configs": { "Config": { "SDK_adTimerInter": 45, "samplingRate": 0.25 } } }
        """;

    /// <summary>A valid document of exactly <paramref name="length"/> characters (padded with spaces).</summary>
    public static string OfLength(int length)
    {
        const string core = """{"Menu":{"Inter":{"Network":1}}}""";
        return core + new string(' ', length - core.Length);
    }
}
