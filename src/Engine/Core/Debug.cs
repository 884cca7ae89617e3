/*
 * Forwards to the engine's Log class, whose qualified name is needed because plain Log means the
 * method here; a null message is written as "null".
 */
namespace WildArena.Engine;

/// <summary>Short names for the engine log.</summary>
public static class Debug
{
    public static void Log(object? message) => WildArena.Engine.Log.Info(message?.ToString() ?? "null");
    public static void LogWarning(object? message) => WildArena.Engine.Log.Warning(message?.ToString() ?? "null");
    public static void LogError(object? message) => WildArena.Engine.Log.Error(message?.ToString() ?? "null");
    public static void LogException(Exception e) => WildArena.Engine.Log.Exception(e, "");
}
