namespace Tessaron.Analytics;

/// <summary>Chooses the analytics service implementation used when no host or test sets one.</summary>
public static class FirebaseBackends
{
    public static IFirebaseBackend CreateDefault() => new PlatformFirebaseBackend();
}
