using System.Text;

namespace WildArena.Engine.Storage;

/// <summary>
/// Safe reads and writes of the files the game keeps in its data folder. A data file that is a symbolic link,
/// a directory or too large to be one of ours is refused instead of followed; writes go through a fresh
/// temporary file (never through a link left in its place), flushed and renamed over the old file.
/// </summary>
/// <remarks>
/// Every operation reports what went wrong as one short reason (for one log line) instead of throwing,
/// except <see cref="WriteAtomic"/>, which throws <see cref="IOException"/> with that reason. Any thread.
/// </remarks>
public static class DataFile
{
    /// <summary>Largest data file read (the game's own files stay far below it).</summary>
    public const long DefaultMaxBytes = 16 * 1024 * 1024;

    private static readonly UTF8Encoding s_strict = new(false, true);
    private static readonly UTF8Encoding s_lenient = new(false, false);

    /// <summary>What is at a path, without following a link.</summary>
    public enum Kind { Missing, File, Directory, Link }

    public static Kind Inspect(string path)
    {
        try
        {
            var info = new FileInfo(path);
            var attributes = info.Attributes;
            if ((int)attributes == -1) return Kind.Missing;
            if ((attributes & FileAttributes.ReparsePoint) != 0 || info.LinkTarget is not null) return Kind.Link;
            if ((attributes & FileAttributes.Directory) != 0) return Kind.Directory;
            return Kind.File;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Kind.Missing;
        }
    }

    /// <summary>Why a file at <paramref name="path"/> cannot be used as a data file, or null when it can (or is absent).</summary>
    public static string? RefusalReason(string path) => Inspect(path) switch
    {
        Kind.Link => "it is a symbolic link, which is not followed",
        Kind.Directory => "it is a directory, not a file",
        _ => null,
    };

    /// <summary>
    /// Reads a data file as text. False when it is absent (<paramref name="problem"/> null) or cannot be used
    /// (<paramref name="problem"/> says why). Bytes that are not UTF-8 are replaced (U+FFFD) and noted in
    /// <paramref name="note"/>, so the caller can keep what is readable and say that something was not.
    /// </summary>
    public static bool TryReadText(string path, out string text, out string? problem, out string? note, long maxBytes = DefaultMaxBytes)
    {
        text = "";
        note = null;
        problem = null;
        var kind = Inspect(path);
        if (kind == Kind.Missing) return false;
        if (RefusalReason(path) is { } refused) { problem = refused; return false; }
        try
        {
            byte[] bytes;
            using (var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan))
            {
                long length = fs.Length;
                if (length > maxBytes)
                {
                    problem = $"it is {length.ToString(System.Globalization.CultureInfo.InvariantCulture)} bytes, more than the {maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture)} a data file may have";
                    return false;
                }
                bytes = new byte[length];
                int read = 0;
                while (read < bytes.Length)
                {
                    int n = fs.Read(bytes, read, bytes.Length - read);
                    if (n == 0) break;
                    read += n;
                }
                if (read < bytes.Length) Array.Resize(ref bytes, read);
            }
            int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            try { text = s_strict.GetString(bytes, start, bytes.Length - start); }
            catch (DecoderFallbackException)
            {
                text = s_lenient.GetString(bytes, start, bytes.Length - start);
                note = "it is not valid UTF-8 text (unreadable bytes were replaced)";
            }
            return true;
        }
        catch (FileNotFoundException) { return false; }
        catch (DirectoryNotFoundException) { return false; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or OutOfMemoryException)
        {
            problem = "it cannot be read (" + e.Message + ")";
            return false;
        }
    }

    /// <summary>Reads a data file as text; absent or unusable gives null and, for unusable, one reason.</summary>
    public static string? ReadText(string path, out string? problem)
    {
        if (!TryReadText(path, out var text, out problem, out var note)) return null;
        problem = note;
        return text;
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="contents"/> atomically: a fresh temporary file next to it
    /// (created exclusively, so a link left in its place is never written through), flushed to disk, then renamed over
    /// the target. The target is refused when it is a link or a directory (<paramref name="allowLinkTarget"/> lets a
    /// link be replaced by the new file instead).
    /// </summary>
    /// <exception cref="IOException">The file could not be written; the message is one short reason and the old file is unchanged.</exception>
    public static void WriteAtomic(string path, string contents, bool allowLinkTarget = false)
        => WriteAtomic(path, s_lenient.GetBytes(contents), allowLinkTarget);

    /// <inheritdoc cref="WriteAtomic(string, string, bool)"/>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> contents, bool allowLinkTarget = false)
    {
        string name = Path.GetFileName(path);
        var kind = Inspect(path);
        if (kind == Kind.Directory || (kind == Kind.Link && !allowLinkTarget))
            throw new IOException($"{name}: {RefusalReason(path)}");
        string tmp = path + ".tmp";
        try
        {
            EnsureFolder(path);
            switch (Inspect(tmp))
            {
                case Kind.Directory: throw new IOException($"{Path.GetFileName(tmp)} is a directory in the way of the temporary file");
                case Kind.File or Kind.Link: File.Delete(tmp); break; // a leftover of a killed write, or a link: removed, never followed
            }
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.None)) // one write: no buffer
            {
                fs.Write(contents);
                fs.Flush(true);
            }
            File.Move(tmp, path, true);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or NotSupportedException or ArgumentException or IOException)
        {
            if (Inspect(tmp) == Kind.File) { try { File.Delete(tmp); } catch (Exception de) when (de is IOException or UnauthorizedAccessException) { } }
            if (e is IOException io && io.Message.StartsWith(name + ":", StringComparison.Ordinal)) throw;
            throw new IOException($"{name}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Whether a new file can be made next to <paramref name="path"/> (the folder exists or can be made, and takes a
    /// file): the temporary file a save would write is created and removed again. <paramref name="reason"/> is worded
    /// as <see cref="WriteAtomic(string, string, bool)"/> would word the failure.
    /// </summary>
    public static bool CanCreateBeside(string path, out string? reason)
    {
        reason = null;
        string tmp = path + ".tmp";
        try
        {
            EnsureFolder(path);
            switch (Inspect(tmp))
            {
                case Kind.Directory: reason = $"{Path.GetFileName(path)}: {Path.GetFileName(tmp)} is a directory in the way of the temporary file"; return false;
                case Kind.File or Kind.Link: File.Delete(tmp); break;
            }
            using (new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            File.Delete(tmp);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            reason = $"{Path.GetFileName(path)}: {e.Message}"; // worded as a failed save of that file would be
            return false;
        }
    }

    /// <summary>Free space that logs and service records leave on their disk, so saved progress still has room.</summary>
    public const long ReserveBytes = 1024 * 1024;

    /// <summary>Whether the disk holding <paramref name="path"/> has less than <see cref="ReserveBytes"/> free; a disk that cannot say is taken as not full.</summary>
    public static bool DiskNearlyFull(string path, out long free)
    {
        free = -1;
        try
        {
            var drive = new DriveInfo(Path.GetDirectoryName(Path.GetFullPath(path))!);
            free = drive.AvailableFreeSpace;
            return drive.TotalSize > 0 && free < ReserveBytes; // a file system that reports no size says nothing
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    /// <summary>Makes the folder of <paramref name="path"/> if it is missing.</summary>
    /// <exception cref="IOException">It cannot be made; the message says so in one line.</exception>
    private static void EnsureFolder(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(dir) || Directory.Exists(dir)) return;
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            string why = e is UnauthorizedAccessException ? " (permission denied)" : "";
            throw new IOException($"the folder {dir} does not exist and cannot be made{why}", e);
        }
    }

    /// <summary>Appends <paramref name="text"/> to a data file (created when absent); a link or directory is refused.</summary>
    /// <exception cref="IOException">The text could not be appended; the message is one short reason.</exception>
    public static void Append(string path, string text)
    {
        using var fs = OpenAppend(path);
        try
        {
            var bytes = s_lenient.GetBytes(text);
            fs.Write(bytes, 0, bytes.Length);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or NotSupportedException or ArgumentException or IOException)
        {
            throw new IOException($"{Path.GetFileName(path)}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Opens a data file for appending (created when absent; unbuffered, so each write reaches the file); a link or
    /// directory is refused.
    /// </summary>
    /// <exception cref="IOException">It cannot be opened; the message is one short reason.</exception>
    public static FileStream OpenAppend(string path)
    {
        if (RefusalReason(path) is { } refused) throw new IOException($"{Path.GetFileName(path)}: {refused}");
        try
        {
            EnsureFolder(path);
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or NotSupportedException or ArgumentException or IOException)
        {
            throw new IOException($"{Path.GetFileName(path)}: {e.Message}", e);
        }
    }
}
