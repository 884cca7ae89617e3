using System.Globalization;

namespace WildArena;

/// <summary>
/// The .NET runtime opens a diagnostics socket and two debugger pipes in the temp folder for every process
/// (<c>dotnet-diagnostic-PID-KEY-socket</c>, <c>clr-debug-pipe-PID-KEY-in</c> / <c>-out</c>) and removes them only at
/// a clean exit, so every killed run used to leave three files behind. They can only be switched off before the
/// runtime starts (an environment variable), so the app unlinks its own as soon as it runs (they are then gone
/// whatever ends the process) and removes those of processes that no longer exist.
/// </summary>
/// <remarks>
/// Unlinking only removes the names: the runtime keeps working, but tools can no longer attach by them. Set
/// <c>WILDARENA_DIAGNOSTICS=1</c> (or run under a debugger) to keep them for a diagnostic session.
/// </remarks>
internal static class RuntimeLitter
{
    private static readonly string[] s_prefixes = ["dotnet-diagnostic-", "clr-debug-pipe-"];

    /// <summary>Removes this process's runtime files and those left by dead processes; returns how many went.</summary>
    public static int Clear()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return 0;
        if (Environment.GetEnvironmentVariable("WILDARENA_DIAGNOSTICS") == "1" || System.Diagnostics.Debugger.IsAttached) return 0;
        int removed = 0;
        try
        {
            int self = Environment.ProcessId;
            foreach (var path in Directory.EnumerateFileSystemEntries(Path.GetTempPath()))
            {
                string name = Path.GetFileName(path);
                if (!TryPid(name, out int pid)) continue;
                if (pid != self && IsAlive(pid)) continue;
                try { File.Delete(path); removed++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // another user's, or already gone
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    /// <summary>The process id in a runtime file's name, if <paramref name="name"/> is one.</summary>
    internal static bool TryPid(string name, out int pid)
    {
        pid = 0;
        foreach (var prefix in s_prefixes)
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var rest = name.AsSpan(prefix.Length);
            int dash = rest.IndexOf('-');
            if (dash <= 0) return false;
            bool tailOk = name.EndsWith("-socket", StringComparison.Ordinal) || name.EndsWith("-in", StringComparison.Ordinal)
                || name.EndsWith("-out", StringComparison.Ordinal);
            return tailOk && int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out pid) && pid > 0;
        }
        return false;
    }

    private static bool IsAlive(int pid)
    {
        if (OperatingSystem.IsLinux()) return Directory.Exists("/proc/" + pid.ToString(CultureInfo.InvariantCulture));
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return false; }
    }
}
