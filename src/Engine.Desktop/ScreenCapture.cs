using Raylib_cs;

namespace WildArena.Engine.Desktop;

/// <summary>Writes what has been drawn so far this frame to a PNG at a full path.</summary>
internal static class ScreenCapture
{
    /// <summary>Call after drawing and before EndDrawing, so the back buffer holds the whole frame.</summary>
    public static bool Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (ok) Log.Info($"Screenshot written to {full}");
            else Log.Warning($"Screenshot could not be written to {full}");
            return ok;
        }
        catch (Exception e)
        {
            Log.Warning($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
