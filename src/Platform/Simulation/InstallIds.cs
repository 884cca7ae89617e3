using WildArena.Engine;

namespace WildArena.Platform.Simulation;

/// <summary>Stable per-install ids kept in a small file in the data folder (analytics and attribution ids).</summary>
internal static class InstallIds
{
    public static string Get(string name)
    {
        string path = Path.Combine(Application.persistentDataPath, "platform-ids.txt");
        try
        {
            lock (typeof(InstallIds))
            {
                var lines = File.Exists(path) ? File.ReadAllLines(path).ToList() : new List<string>();
                foreach (var l in lines)
                {
                    int eq = l.IndexOf('=');
                    if (eq > 0 && l[..eq] == name && l.Length > eq + 1) return l[(eq + 1)..];
                }
                string id = Guid.NewGuid().ToString("N");
                lines.Add($"{name}={id}");
                Directory.CreateDirectory(Application.persistentDataPath);
                File.WriteAllLines(path, lines);
                return id;
            }
        }
        catch (Exception)
        {
            return Guid.NewGuid().ToString("N");
        }
    }
}
