using System.Globalization;
using System.Text.Json;

namespace WildArena.Engine.Desktop;

/// <summary>A window's size and position on the desktop, in screen pixels.</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window opens: the remembered bounds when they still fit a monitor, else the largest 16:9 size within
/// 80 % of the monitor (no larger than the preferred size), centred. Also reads and writes the remembered bounds.
/// </summary>
public static class WindowPlacement
{
    /// <summary>The smallest window the layout is made for (a tall 600×1000 window still fits).</summary>
    public const int MinWidth = 480, MinHeight = 360;
    public const float MonitorShare = 0.8f;

    /// <summary>The opening size for a monitor of <paramref name="monitorWidth"/>×<paramref name="monitorHeight"/>: 16:9, at most 80 % of it and at most the preferred size.</summary>
    public static (int width, int height) Fit(int monitorWidth, int monitorHeight, int preferredWidth, int preferredHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (preferredWidth, preferredHeight);
        float maxW = monitorWidth * MonitorShare, maxH = monitorHeight * MonitorShare;
        float w = MathF.Min(preferredWidth, maxW);
        float h = w * 9f / 16f;
        if (h > maxH) { h = maxH; w = h * 16f / 9f; }
        if (h > preferredHeight) { h = preferredHeight; w = h * 16f / 9f; }
        return (Math.Max(MinWidth, (int)MathF.Round(w)), Math.Max(MinHeight, (int)MathF.Round(h)));
    }

    /// <summary>The bounds to open with: <paramref name="remembered"/> when it lies on the monitor and is no smaller than the minimum, else the fitted size centred.</summary>
    public static WindowBounds Choose(WindowBounds? remembered, int monitorX, int monitorY, int monitorWidth, int monitorHeight, int preferredWidth, int preferredHeight)
    {
        if (remembered is { } r && monitorWidth > 0 && monitorHeight > 0
            && r.Width >= MinWidth && r.Height >= MinHeight && r.Width <= monitorWidth && r.Height <= monitorHeight
            && r.X >= monitorX && r.Y >= monitorY && r.X + r.Width <= monitorX + monitorWidth && r.Y + r.Height <= monitorY + monitorHeight)
            return r;
        var (w, h) = Fit(monitorWidth, monitorHeight, preferredWidth, preferredHeight);
        if (remembered is { } keep && keep.Width >= MinWidth && keep.Height >= MinHeight && monitorWidth > 0)
        {
            // Remembered for another monitor: keep its size where it fits, centred here.
            w = Math.Min(keep.Width, monitorWidth); h = Math.Min(keep.Height, monitorHeight);
        }
        return new WindowBounds(monitorX + Math.Max(0, (monitorWidth - w) / 2), monitorY + Math.Max(0, (monitorHeight - h) / 2), w, h);
    }

    /// <summary>Reads remembered bounds from <paramref name="path"/>: null when there is no file; a damaged one gets a warning naming it and is ignored.</summary>
    public static WindowBounds? Load(string? path)
    {
        if (path is null || !File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            int Get(string key) => root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)
                ? n : throw new FormatException($"'{key}' expected a whole number");
            return new WindowBounds(Get("x"), Get("y"), Get("width"), Get("height"));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Path.GetFileName(path)}: {e.Message}; the window opens at its default size");
            return null;
        }
    }

    /// <summary>Writes <paramref name="bounds"/> to <paramref name="path"/> atomically (a temporary file, then a rename).</summary>
    public static void Save(string? path, WindowBounds bounds)
    {
        if (path is null) return;
        try
        {
            string json = string.Create(CultureInfo.InvariantCulture,
                $"{{ \"x\": {bounds.X}, \"y\": {bounds.Y}, \"width\": {bounds.Width}, \"height\": {bounds.Height} }}\n");
            string tmp = path + ".tmp";
            File.WriteAllText(tmp, json);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Path.GetFileName(path)}: the window's size could not be saved ({e.Message})");
        }
    }
}
