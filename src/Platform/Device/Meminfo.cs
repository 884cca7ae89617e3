using Microsoft.Win32.SafeHandles;
using WildArena.Engine;

namespace WildArena.Platform.Device;

/// <summary>Reads values of /proc/meminfo into a buffer kept for the run, so a reading allocates nothing.</summary>
internal static class Meminfo
{
    public static ReadOnlySpan<byte> Total => "MemTotal:"u8;
    public static ReadOnlySpan<byte> Available => "MemAvailable:"u8;

    private const string DefaultPath = "/proc/meminfo";
    private static readonly object s_lock = new();
    [ProcessWide("an open handle on the OS file, re-read from its start at every reading")] private static SafeFileHandle? s_handle;
    [ProcessWide("whether this machine has the file at all")] private static bool s_missing;
    [ProcessWide("scratch space for one reading, filled anew each time")] private static readonly byte[] s_buffer = new byte[8192];

    /// <summary>The value of <paramref name="key"/> in kB, or −1 when the file or the key is not there.</summary>
    public static long ReadKb(ReadOnlySpan<byte> key)
    {
        lock (s_lock)
        {
            if (s_missing) return -1;
            try
            {
                s_handle ??= File.OpenHandle(DefaultPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                int n = RandomAccess.Read(s_handle, s_buffer, 0);
                return Find(s_buffer.AsSpan(0, n), key);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                s_missing = true;
                s_handle?.Dispose();
                s_handle = null;
                return -1;
            }
        }
    }

    /// <summary>The number after <paramref name="key"/> at the start of a line of <paramref name="text"/>, or −1.</summary>
    internal static long Find(ReadOnlySpan<byte> text, ReadOnlySpan<byte> key)
    {
        int at = 0;
        while (at < text.Length)
        {
            var line = text[at..];
            int nl = line.IndexOf((byte)'\n');
            if (nl >= 0) line = line[..nl];
            if (line.StartsWith(key))
            {
                long v = 0; bool any = false;
                foreach (byte b in line[key.Length..])
                {
                    if (b is >= (byte)'0' and <= (byte)'9') { v = v * 10 + (b - '0'); any = true; }
                    else if (any) break;
                }
                return any ? v : -1;
            }
            if (nl < 0) break;
            at += nl + 1;
        }
        return -1;
    }
}
