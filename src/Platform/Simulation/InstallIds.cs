using WildArena.Engine;
using WildArena.Engine.Storage;

namespace WildArena.Platform.Simulation;

/// <summary>Stable per-install ids kept in a small file in the data folder (analytics and attribution ids).</summary>
/// <remarks>
/// One <c>name=id</c> line per id. Lines that are not such a line are dropped (with one warning) when the file is
/// next written, so damage never grows; a file that cannot be used gives one warning and ids for this run only.
/// </remarks>
internal static class InstallIds
{
    public const string FileName = "platform-ids.txt";
    private static readonly object s_lock = new();

    public static string Get(string name)
    {
        string path = Path.Combine(Application.persistentDataPath, FileName);
        lock (s_lock)
        {
            var ids = new List<(string name, string id)>();
            int dropped = 0;
            string? text = null, problem = null;
            try { text = DataFile.ReadText(path, out problem); }
            catch (Exception e) when (e is not OutOfMemoryException) { problem = e.Message; }
            if (text is null && problem is not null)
            {
                Log.Warning($"{FileName}: {problem}; the install ids of this run are not kept");
                return NewId();
            }
            foreach (var raw in (text ?? "").Split('\n'))
            {
                var line = raw.TrimEnd('\r');
                if (line.Length == 0) continue;
                int eq = line.IndexOf('=');
                if (eq > 0 && IsId(line[(eq + 1)..]) && IsName(line[..eq])) ids.Add((line[..eq], line[(eq + 1)..]));
                else dropped++;
            }
            foreach (var (n, id) in ids) if (n == name && dropped == 0 && problem is null) return id;
            string result = ids.FirstOrDefault(x => x.name == name).id ?? NewId();
            if (!ids.Exists(x => x.name == name)) ids.Add((name, result));
            if (dropped > 0 || problem is not null)
                Log.Warning($"{FileName}: {(problem is null ? "" : problem + "; ")}{dropped} line(s) that are not name=id were dropped");
            try { DataFile.WriteAtomic(path, string.Concat(ids.Select(x => $"{x.name}={x.id}\n"))); }
            catch (IOException e) { Log.Warning($"{FileName}: cannot keep the install ids ({e.Message}); they last for this run only"); }
            return result;
        }
    }

    private static string NewId() => Guid.NewGuid().ToString("N");

    private static bool IsName(string s) => s.Length <= 64 && s.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');
    private static bool IsId(string s) => s.Length is > 0 and <= 128 && s.All(char.IsAsciiLetterOrDigit);
}
