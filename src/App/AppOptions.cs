/*
 * Turns the command line into one AppOptions object that the rest of the app reads. Parse walks
 * the arguments by index, and its local helpers take a value either from after an equals sign or
 * from the next argument, moving the shared index on. A bad argument raises OptionException inside
 * the loop, which Parse turns into a null result and a message, so the first error ends parsing.
 * Options left out stay null or false, and the code that uses them picks the fallback. Paths are
 * made absolute here, but no file is opened or created.
 */
using System.Globalization;

namespace WildArena;

/// <summary>The command line of the app, checked in full before anything starts.</summary>
internal sealed class AppOptions
{
    public string DataDir { get; private set; } = DefaultDataDir();
    public bool Offline { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when not given; AppRunner hands that on as 0, a value the user cannot type because
    /// Parse demands at least 1.
    /// </summary>
    public int? Frames { get; private set; }
    public float? Seconds { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>
    /// Giving either this or Character is enough to skip the menu: AppComposition.StartGame fills
    /// in level 1 or character 0 for the one left out.
    /// </summary>
    public int? Level { get; private set; }
    public int? Character { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Report { get; private set; }
    /// <summary>
    /// When null, AppRunner.Start derives a seed from the clock and leaves the simulation settings'
    /// own seed alone; a given seed goes to both.
    /// </summary>
    public int? Seed { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Echo every log line to the console, not only warnings and errors.</summary>
    public bool Verbose { get; private set; }
    /// <summary>Check this placement document and exit (no game run).</summary>
    public string? CheckConfig { get; private set; }
    /// <summary>Simulate this many sessions headless and exit.</summary>
    public int? Simulate { get; private set; }
    /// <summary>Write the SDK debugger's state and timeline here at exit.</summary>
    public string? SdkDump { get; private set; }
    /// <summary>A placement document used instead of the shipped one (the local copy and the remote default).</summary>
    public string? AdsConfig { get; private set; }
    /// <summary>Spells in the background: at <c>At</c> seconds of run time the app loses focus for <c>For</c> seconds (in order, apart).</summary>
    public IReadOnlyList<LeaveApp> LeaveApps => _leaveApps;
    /// <summary>
    /// Filled by AddLeaveApp, which keeps it sorted by start and rejects overlaps.
    /// </summary>
    private readonly List<LeaveApp> _leaveApps = new();

    /// <summary>One spell in the background: from <see cref="At"/> seconds of run time, for <see cref="For"/> seconds.</summary>
    public readonly record struct LeaveApp(float At, float For)
    {
        public float Until => At + For;
    }

    /// <summary>
    /// The limits enforced in Parse are repeated here by hand, such as characters 0 to 4, so change
    /// both together. Text lines must keep at least the indentation of the closing quotes, which
    /// the compiler strips.
    /// </summary>
    public const string Usage = """
        Wild Arena — top-down arena action game.

        Usage: dotnet run --project src/App -- [options]

          --data-dir DIR     where prefs, logs and service files live
                             (default: $XDG_DATA_HOME/WildArena or ~/.local/share/WildArena)
          --offline          start with no internet reachability
          --headless         run the game loop without a window (tests, bots, benchmarks)
          --frames N         stop after N frames
          --seconds S        stop after S seconds of game time
          --autoplay         a bot plays the game
          --level N          go from the splash straight to level N (not the menu)
          --character N      ... with character N (0 Lion, 1 Buffalo, 2 Gorilla, 3 Fox, 4 Chameleon)
          --screenshot FILE  write a PNG of the last frame before exiting
          --report FILE      write a JSON summary at exit
          --seed N           seed every random source, for reproducible runs
          --leave-app T:D    at T seconds of run time the app goes to the background
                             for D seconds, then comes back (as when the window loses
                             and regains focus); repeatable
          --verbose          print every log line on the console (by default only
                             warnings and errors; the log file always has them all)

        Ad SDK tools:
          --ads-config FILE  use this placement document ("AdsConfig") instead of the
                             shipped one, as the local copy and the remote default
          --check-config FILE  check a placement document: each problem with its line
                             and column and what the SDK does with it; exit 0 when the
                             SDK takes it, 1 when it refuses it, 2 when unreadable
          --simulate N       run N sessions of scripted players through the SDK and the
                             stand-ins, headless and fast, and print requests, fills,
                             shows, refusals, impressions and revenue per placement and
                             format, per session and per day (with --seed, --report,
                             --data-dir for ads-sim.json, --ads-config)
          --sdk-dump FILE    write the SDK debugger's state and ad timeline as JSON at
                             exit (F1 opens the debugger; F2 writes sdk-debug.json in
                             the data folder)
          --help             show this text
        """;

    /// <summary>The user's data folder for the game.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored, because the data folder would then depend on the
        // directory the app was started from.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "WildArena");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // GetFolderPath returns an empty string when there is no home folder; without this
        // fallback the combined path would be relative.
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", "WildArena");
    }

    /// <summary>Parses <paramref name="args"/>; on a bad command line returns null and sets <paramref name="error"/> to one line naming the option.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=');
            // Splits "--level=3" into the name "--level" and the value "3". Only the first equals
            // sign counts, so a value may contain more of them. With "--=x" the sign is at index
            // 2, so the argument stays whole and ends up as an unknown option.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = a[(eq + 1)..]; a = a[..eq]; }

            string Value()
            {
                if (inline is not null) return inline;
                // A following argument that starts with two dashes is read as the next option, so
                // a forgotten value is reported, not swallowed. "--seed -5" still works, and the
                // equals form can pass a value that begins with two dashes.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionException($"option {a} needs a value");
                // Moves the loop's own index, so the value is not parsed again as an option; call
                // Value once per option.
                return args[++i];
            }
            int Int(int min, int max)
            {
                var v = Value();
                // A number too large for int fails TryParse and gets the same message as one out
                // of range.
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new OptionException($"option {a}: expected a whole number{Range(min, max)}, got '{v}'");
                return n;
            }
            // Rejects "--offline=false", which would otherwise switch the option on.
            void Flag() { if (inline is not null) throw new OptionException($"option {a} takes no value"); }

            try
            {
                switch (a)
                {
                    case "--data-dir":
                        var dir = Value();
                        // Path.GetFullPath throws ArgumentException on an empty string, which the
                        // catch below does not handle.
                        if (string.IsNullOrWhiteSpace(dir)) throw new OptionException("option --data-dir: expected a folder path, got ''");
                        o.DataDir = Path.GetFullPath(dir);
                        break;
                    case "--offline": Flag(); o.Offline = true; break;
                    case "--headless": Flag(); o.Headless = true; break;
                    case "--autoplay": Flag(); o.Autoplay = true; break;
                    // Parsing goes on after this, so a bad option later in the line still yields
                    // an error.
                    case "--help" or "-h": Flag(); o.Help = true; break;
                    case "--verbose": Flag(); o.Verbose = true; break;
                    case "--frames": o.Frames = Int(1, int.MaxValue); break;
                    case "--seconds":
                        var s = Value();
                        // TryParse accepts "NaN" and "Infinity", and NaN would pass the test
                        // against zero, hence the IsFinite check.
                        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float sec) || !float.IsFinite(sec) || sec <= 0f)
                            throw new OptionException($"option --seconds: expected a positive number of seconds, got '{s}'");
                        o.Seconds = sec;
                        break;
                    // Only a coarse bound: a level the game itself refuses surfaces later, as an
                    // OptionException from AppComposition.StartGame.
                    case "--level": o.Level = Int(1, 10_000); break;
                    case "--character": o.Character = Int(0, 4); break;
                    case "--seed": o.Seed = Int(int.MinValue, int.MaxValue); break;
                    case "--screenshot": o.Screenshot = FilePath(a, Value()); break;
                    case "--report": o.Report = FilePath(a, Value()); break;
                    case "--check-config": o.CheckConfig = FilePath(a, Value()); break;
                    case "--simulate": o.Simulate = Int(1, 10_000_000); break;
                    case "--sdk-dump": o.SdkDump = FilePath(a, Value()); break;
                    case "--ads-config": o.AdsConfig = FilePath(a, Value()); break;
                    case "--leave-app": o.AddLeaveApp(Value()); break;
                    default:
                        // Prints args[i] and not the shortened name, so the user sees the argument
                        // as typed, value included.
                        throw new OptionException($"unknown option '{args[i]}' (see --help)");
                }
            }
            catch (OptionException e)
            {
                error = e.Message;
                return null;
            }
        }
        // Checked after the loop because the two options may come in either order.
        if (o.CheckConfig is not null && o.Simulate is not null)
        {
            error = "options --check-config and --simulate cannot be given together";
            return null;
        }
        return o;
    }

    // "T:D": T seconds of run time (0 or more), D seconds away (more than 0); spells may not overlap.
    private void AddLeaveApp(string value)
    {
        int colon = value.IndexOf(':');
        // A colon index of 0 or -1 means T is empty or the colon is missing. The sum is tested
        // too, since two finite floats such as 3e38 and 3e38 can add up to infinity.
        if (colon <= 0 || colon == value.Length - 1
            || !float.TryParse(value.AsSpan(0, colon), NumberStyles.Float, CultureInfo.InvariantCulture, out float at)
            || !float.TryParse(value.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float away)
            || !float.IsFinite(at) || !float.IsFinite(away) || at < 0f || away <= 0f || !float.IsFinite(at + away))
            throw new OptionException($"option --leave-app: expected T:D, seconds of run time (0 or more) and seconds away (more than 0), got '{value}'");
        var spell = new LeaveApp(at, away);
        // Spells may touch but not overlap: 5:10 ends at 15, so 15:2 is accepted while 14:2 is
        // refused. The check runs before the add, so a refused spell never enters the list.
        foreach (var other in _leaveApps)
            if (spell.At < other.Until && other.At < spell.Until)
                throw new OptionException(FormattableString.Invariant($"option --leave-app: '{value}' overlaps the spell {other.At}:{other.For}"));
        _leaveApps.Add(spell);
        _leaveApps.Sort((x, y) => x.At.CompareTo(y.At));
    }

    private static string FilePath(string option, string value)
    {
        // A trailing slash names a folder. Whether the path exists or can be written is left to
        // the code that opens it.
        if (string.IsNullOrWhiteSpace(value) || value.EndsWith('/'))
            throw new OptionException($"option {option}: expected a file path, got '{value}'");
        return Path.GetFullPath(value);
    }

    /// <summary>
    /// Builds the tail of Int's message: 1 to int.MaxValue gives " &gt;= 1", 0 to 4 gives " from 0
    /// to 4", and the full int range of --seed gives nothing.
    /// </summary>
    private static string Range(int min, int max)
        => min == int.MinValue ? "" : max == int.MaxValue ? $" >= {min}" : $" from {min} to {max}";
}
