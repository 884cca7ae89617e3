using System.Globalization;

namespace WildArena.Engine;

/// <summary>The engine log: console, <c>wildarena.log</c> in the data folder, and an in-memory record for tests and overlays.</summary>
/// <remarks>Safe from any thread.</remarks>
public static class Log
{
    private static readonly object s_lock = new();
    private static LogFile? s_file;
    // The in-memory record: a ring of lines. A line logged as text is copied into its slot's part of one buffer made at
    // start (a longer one gets a string), and its string is made only when the record is read (tests, the SDK's
    // debugger), so logging allocates nothing.
    private const int SlotChars = 256;

    private struct Slot
    {
        public LogLevel Level;
        public string? Message;
        public int Length;
        public float Time;
        public int Frame;
    }

    [ProcessWide("the ring's slots; which lines it holds is cleared with the log's memory")]
    private static readonly Slot[] s_ring = new Slot[RecentCapacity + 1];
    [ProcessWide("the slots' text, rewritten line by line")]
    private static readonly char[] s_text = new char[(RecentCapacity + 1) * SlotChars];
    private static int s_first, s_count;
    private static readonly List<string> s_errors = new();
    private const int RecentCapacity = 2000;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogEntry>? MessageLogged;
    public static bool EchoToConsole { get; set; } = true;
    /// <summary>Lowest level echoed to the console (the app shows warnings and errors unless --verbose); the file gets every line.</summary>
    [field: ProcessWide("the console's verbosity, chosen once on the command line")]
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    /// <summary>An info line given as text (a line formatted into a buffer): nothing is allocated for it.</summary>
    public static void Info(ReadOnlySpan<char> message) => Write(LogLevel.Info, null, message);

    /// <summary>An info line of <paramref name="prefix"/> followed by <paramref name="message"/>, joined without a string.</summary>
    public static void Info(string prefix, ReadOnlySpan<char> message)
    {
        int length = prefix.Length + message.Length;
        if (length > 1024) { Write(LogLevel.Info, string.Concat(prefix, message)); return; }
        Span<char> line = stackalloc char[length];
        prefix.CopyTo(line);
        message.CopyTo(line[prefix.Length..]);
        Write(LogLevel.Info, null, line);
    }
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

    private static void Write(LogLevel level, string message) => Write(level, message, message);

    // message is the line's string when there is one; text is its characters either way.
    private static void Write(LogLevel level, string? message, ReadOnlySpan<char> text)
    {
        float time = Time.unscaledTime;
        int frame = Time.frameCount;
        LogEntry entry = default;
        var logged = MessageLogged;
        lock (s_lock)
        {
            int index = Record(level, message, text, time, frame);
            if (level == LogLevel.Error) s_errors.Add(MessageOf(index));
            if (logged is not null) entry = EntryOf(index);
            var line = FormatLine(level, text);
            bool inFile = s_file?.WriteLine(line) ?? false;
            bool echoed = EchoToConsole && level >= ConsoleLevel;
            if (echoed)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line.ToString()); else Console.Out.WriteLine(line.ToString());
            }
            // A log file that was asked for but cannot be written: its lines go to stderr instead of nowhere.
            if (!inFile && !echoed && s_file is not null) Console.Error.WriteLine(line.ToString());
        }
        logged?.Invoke(entry);
    }

    // Adds a line to the ring (past the capacity the oldest quarter is dropped at once, as the record always did).
    private static int Record(LogLevel level, string? message, ReadOnlySpan<char> text, float time, int frame)
    {
        int index = (s_first + s_count) % s_ring.Length;
        if (++s_count > RecentCapacity)
        {
            s_first = (s_first + RecentCapacity / 4) % s_ring.Length;
            s_count -= RecentCapacity / 4;
        }
        ref var slot = ref s_ring[index];
        slot.Level = level;
        slot.Time = time;
        slot.Frame = frame;
        if (message is null && text.Length > SlotChars) message = new string(text);
        slot.Message = message;
        if (message is null)
        {
            text.CopyTo(s_text.AsSpan(index * SlotChars, SlotChars));
            slot.Length = text.Length;
        }
        return index;
    }

    private static ReadOnlySpan<char> TextOf(int index) =>
        s_ring[index].Message is { } m ? m : s_text.AsSpan(index * SlotChars, s_ring[index].Length);

    private static string MessageOf(int index) => s_ring[index].Message ?? new string(TextOf(index));

    private static LogEntry EntryOf(int index)
    {
        ref var slot = ref s_ring[index];
        return new LogEntry(slot.Level, MessageOf(index), slot.Time, slot.Frame);
    }

    private static int At(int i) => (s_first + i) % s_ring.Length;

    // "time TAG message" in a reused buffer (under the lock), so a line costs no string of its own.
    [ProcessWide("a reused buffer for one line at a time; it holds nothing between lines")]
    private static char[] s_line = new char[256];

    private static ReadOnlySpan<char> FormatLine(LogLevel level, ReadOnlySpan<char> message)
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
            int n = Math.Max(0, Math.Min(max, s_count));
            var lines = new LogEntry[n];
            for (int i = 0; i < n; i++) lines[i] = EntryOf(At(s_count - n + i));
            return lines;
        }
    }

    /// <summary>Every error line of this run.</summary>
    public static string[] Errors() { lock (s_lock) return s_errors.ToArray(); }

    /// <summary>True if any retained line contains <paramref name="text"/>.</summary>
    public static bool Contains(string text) => Count(text) > 0;

    public static int Count(string text)
    {
        lock (s_lock)
        {
            int n = 0;
            for (int i = 0; i < s_count; i++)
            {
                if (TextOf(At(i)).Contains(text, StringComparison.Ordinal)) n++;
            }
            return n;
        }
    }

    public static void ClearMemory()
    {
        lock (s_lock)
        {
            Array.Clear(s_ring);
            s_first = 0;
            s_count = 0;
            s_errors.Clear();
        }
    }
}
