using Tessaron;
using Tessaron.Placement;

namespace WildArena;

/// <summary><c>--check-config FILE</c>: checks a placement document and prints each problem with its line and column.</summary>
internal static class ConfigCheckCommand
{
    /// <summary>Largest document read, as for the game's own data files.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    /// <returns>0 when the reader takes the document, 1 when it refuses it, 2 when the file cannot be read.</returns>
    public static int Run(string path, TextWriter output, TextWriter errors)
    {
        string text;
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
            var info = new FileInfo(path);
            if (!info.Exists) throw new FileNotFoundException("no such file");
            if (info.Length > MaxBytes) throw new IOException($"it has {info.Length} bytes; at most {MaxBytes} are read");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            errors.WriteLine($"wildarena: option --check-config: cannot read {path} ({e.Message})");
            return 2;
        }
        var result = PlacementCheck.Check(text);
        foreach (var p in result.Problems) output.WriteLine($"{path}:{p.Line}:{p.Column}: {p.Text}");
        int n = result.Problems.Count;
        string found = n == 0 ? "no problems" : n == 1 ? "1 problem" : $"{n} problems";
        output.WriteLine(result.Accepted ? $"{path}: {found}; the reader takes it" : $"{path}: the reader refuses it");
        return result.Accepted ? 0 : 1;
    }
}
