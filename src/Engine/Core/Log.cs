using System.Globalization;

namespace WildArena.Engine;

/// <summary>The engine log: console, <c>wildarena.log</c> in the data folder, and an in-memory record for tests and overlays.</summary>
/// <remarks>Safe from any thread.</remarks>
public static class Log
{
    private static readonly object s_lock = new();
    private static LogFile? s_file;
    private static readonly List<LogEntry> s_recent = new(RecentCapacity + 1); // full size at once: no growth in play
    private static readonly List<string> s_errors = new();
    private const int RecentCapacity = 2000;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogEntry>? MessageLogged;
    public static bool EchoToConsole { get; set; } = true;
    /// <summary>Lowest level echoed to the console (the app shows warnings and errors unless --verbose); the file gets every line.</summary>
    [field: ProcessWide("the console's verbosity, chosen once on the command line")]
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string where) => Write(LogLevel.Error, $"{e.GetType().Name} {where}: {e.Message}\n{e.StackTrace}");

    /// <summary>
    /// Starts the log file for this run (the previous runs' files are kept beside it, see <see cref="LogFile"/>);
    /// lines before this go only to the console and memory. Never throws: a file that cannot be written is
    /// given up with one line on stderr, and every line goes to stderr instead.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (s_lock)
        {
            s_file?.Close();
            s_file = LogFile.Open(path);
        }
    }

    /// <summary>Why the log file is not written (null while it is, or when none was opened).</summary>
    public static string? FileFailure { get { lock (s_lock) return s_file?.Failure; } }

    public static void CloseFile() { lock (s_lock) { s_file?.Close(); s_file = null; } }

    private static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, Time.unscaledTime, Time.frameCount);
        lock (s_lock)
        {
            s_recent.Add(entry);
            if (s_recent.Count > RecentCapacity) s_recent.RemoveRange(0, RecentCapacity / 4);
            if (level == LogLevel.Error) s_errors.Add(message);
            var line = FormatLine(level, message);
            bool inFile = s_file?.WriteLine(line) ?? false;
            bool echoed = EchoToConsole && level >= ConsoleLevel;
            if (echoed)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line.ToString()); else Console.Out.WriteLine(line.ToString());
            }
            // A log file that was asked for but cannot be written: its lines go to stderr instead of nowhere.
            if (!inFile && !echoed && s_file is not null) Console.Error.WriteLine(line.ToString());
        }
        MessageLogged?.Invoke(entry);
    }

    // "time TAG message" in a reused buffer (under the lock), so a line costs no string of its own.
    [ProcessWide("a reused buffer for one line at a time; it holds nothing between lines")]
    private static char[] s_line = new char[256];

    private static ReadOnlySpan<char> FormatLine(LogLevel level, string message)
    {
        int need = 24 + 1 + 5 + 1 + message.Length;
        if (s_line.Length < need) s_line = new char[Math.Max(need, s_line.Length * 2)];
        var span = s_line.AsSpan();
        Clock.UtcNow.TryFormat(span, out int n, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        span[n++] = ' ';
        string tag = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        tag.CopyTo(span[n..]);
        n += tag.Length;
        span[n++] = ' ';
        message.CopyTo(span[n..]);
        n += message.Length;
        return span[..n];
    }

    /// <summary>The most recent lines (oldest first).</summary>
    public static LogEntry[] Recent(int max = 200)
    {
        lock (s_lock)
        {
            int n = Math.Min(max, s_recent.Count);
            return s_recent.GetRange(s_recent.Count - n, n).ToArray();
        }
    }

    /// <summary>Every error line of this run.</summary>
    public static string[] Errors() { lock (s_lock) return s_errors.ToArray(); }

    /// <summary>True if any retained line contains <paramref name="text"/>.</summary>
    public static bool Contains(string text) { lock (s_lock) return s_recent.Exists(e => e.Message.Contains(text, StringComparison.Ordinal)); }
    public static int Count(string text) { lock (s_lock) return s_recent.Count(e => e.Message.Contains(text, StringComparison.Ordinal)); }

    public static void ClearMemory() { lock (s_lock) { s_recent.Clear(); s_errors.Clear(); } }
}
