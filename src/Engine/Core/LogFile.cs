using System.Globalization;
using System.Text;
using WildArena.Engine.Storage;

namespace WildArena.Engine;

/// <summary>
/// The log's file: <c>wildarena.log</c> with the previous runs kept beside it, never a reason for the app to stop.
/// </summary>
/// <remarks>
/// Opening moves the last run's file to <c>.1</c> (and <c>.1</c> to <c>.2</c> …), keeping <see cref="KeptRuns"/>
/// earlier runs; a run whose file passes <see cref="MaxBytes"/> moves on to a fresh file the same way. A file
/// that cannot be opened or written (a directory or link in its place, no permission, a full disk) is given up
/// with one line on stderr, and the lines go to stderr from then on; so is one whose disk has less than
/// <see cref="DataFile.ReserveBytes"/> free, so the log never takes the last space a save needs. Called under the log's lock.
/// </remarks>
internal sealed class LogFile
{
    /// <summary>Earlier runs' files kept beside the current one (<c>wildarena.log.1</c> … <c>.4</c>).</summary>
    public const int KeptRuns = 4;
    /// <summary>Size at which a run's file moves aside and a fresh one starts (so the folder holds at most about 5 × 4 MB of log).</summary>
    public const long MaxBytes = 4 * 1024 * 1024;
    private const long CheckEveryBytes = 64 * 1024;

    private readonly string _path;
    private readonly Func<string, Stream> _open;
    private Stream? _stream;
    private long _written;
    private long _nextSpaceCheck;
    private readonly UTF8Encoding _utf8 = new(false, false);
    private byte[] _bytes = new byte[1024]; // one line's bytes, reused

    private LogFile(string path, Func<string, Stream> open) { _path = path; _open = open; }

    /// <summary>Why the file was given up (null while it is written).</summary>
    public string? Failure { get; private set; }
    public string Path => _path;

    /// <summary>Opens the log at <paramref name="path"/> after moving the previous runs aside; never throws.</summary>
    public static LogFile Open(string path, Func<string, Stream>? open = null)
    {
        var file = new LogFile(path, open ?? OpenStream);
        if (DataFile.RefusalReason(path) is { } refused) { file.GiveUp(refused); return file; }
        file.Rotate();
        file.Start();
        return file;
    }

    private static FileStream OpenStream(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
        {
            try { Directory.CreateDirectory(dir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new IOException($"the folder {dir} does not exist and cannot be made", e); }
        }
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private void Start()
    {
        try
        {
            _stream = _open(_path);
            _written = _stream.CanSeek ? _stream.Length : 0;
            _nextSpaceCheck = _written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            GiveUp("it cannot be opened for writing (" + e.Message + ")");
        }
    }

    /// <summary>Writes one line; false when the file is not (or no longer) written, so the caller shows the line elsewhere.</summary>
    public bool WriteLine(string line) => WriteLine(line.AsSpan());

    /// <inheritdoc cref="WriteLine(string)"/>
    public bool WriteLine(ReadOnlySpan<char> line)
    {
        if (_stream is null) return false;
        try
        {
            int most = _utf8.GetMaxByteCount(line.Length) + 1;
            if (_bytes.Length < most) _bytes = new byte[Math.Max(most, _bytes.Length * 2)];
            int count = _utf8.GetBytes(line, _bytes);
            _bytes[count++] = (byte)'\n';
            _stream.Write(_bytes, 0, count);
            _stream.Flush();
            _written += count;
            if (_written >= MaxBytes) { Close(); Rotate(); Start(); }
            else if (_written >= _nextSpaceCheck && DiskNearlyFull(out long free))
            {
                GiveUp($"its disk is nearly full ({free / 1024} KB free); the log stops so saved progress keeps room");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            GiveUp("writing it failed (" + e.Message + ")");
            return false;
        }
    }

    // Checked at start and then every 64 KB written.
    private bool DiskNearlyFull(out long free)
    {
        _nextSpaceCheck = _written + CheckEveryBytes;
        free = -1;
        return _stream is FileStream && DataFile.DiskNearlyFull(_path, out free);
    }

    public void Close()
    {
        var s = _stream;
        _stream = null;
        if (s is null) return;
        try { s.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
    }

    private void GiveUp(string reason)
    {
        Close();
        Failure = reason;
        try { Console.Error.WriteLine($"wildarena: log file {_path}: {reason}; log lines go to stderr instead"); }
        catch (IOException) { }
    }

    // wildarena.log.3 → .4, .2 → .3, .1 → .2, wildarena.log → .1; the oldest is dropped. Only plain files move.
    private void Rotate()
    {
        try
        {
            var info = new FileInfo(_path);
            if (DataFile.Inspect(_path) != DataFile.Kind.File || info.Length == 0) return;
            for (int i = KeptRuns; i >= 1; i--)
            {
                string from = i == 1 ? _path : Numbered(i - 1);
                string to = Numbered(i);
                if (DataFile.Inspect(from) != DataFile.Kind.File) continue;
                if (DataFile.Inspect(to) is DataFile.Kind.Directory) continue;
                File.Move(from, to, true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Rotation is housekeeping: a folder that refuses it still gets this run's lines appended.
        }
    }

    private string Numbered(int i) => _path + "." + i.ToString(CultureInfo.InvariantCulture);
}
