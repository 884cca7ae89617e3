using System.Globalization;
using System.Text.Json;
using WildArena.Engine;
using WildArena.Engine.Storage;
using WildArena.Platform.Simulation;

namespace WildArena.Platform.Notifications;

/// <summary>
/// The local-notification stand-in: channels and permission in memory, pending notifications kept in
/// <c>notifications.json</c> in the data folder (read at creation, written on every change).
/// </summary>
public sealed class SimulatedLocalNotifications : ILocalNotifications
{
    public const string FileName = "notifications.json";
    private readonly SimulationSettings _settings;
    private readonly List<NotificationChannel> _channels = new();
    private readonly List<LocalNotification> _pending = new();

    public SimulatedLocalNotifications(SimulationSettings settings)
    {
        _settings = settings;
        Load();
    }

    public PermissionStatus Permission { get; private set; } = PermissionStatus.NotRequested;
    public IReadOnlyList<NotificationChannel> Channels => _channels.ToArray();
    public IReadOnlyList<LocalNotification> Pending => _pending.ToArray();
    private static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    public void RequestPermission(string permission, Action<PermissionStatus> onDone)
    {
        SimScheduler.After(0.2, () =>
        {
            Permission = _settings.NotificationPermissionGranted ? PermissionStatus.Granted : PermissionStatus.Denied;
            var p = Permission;
            Dispatch.Main(() => onDone(p));
        });
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        _channels.RemoveAll(c => c.Id == channel.Id);
        _channels.Add(channel);
    }

    public void Schedule(LocalNotification notification)
    {
        if (!_channels.Exists(c => c.Id == notification.ChannelId))
        {
            Log.Warning($"Notifications (simulated): channel '{notification.ChannelId}' is not registered; notification {notification.Id} is dropped");
            return;
        }
        if (Permission == PermissionStatus.Denied) Log.Info($"Notifications (simulated): permission denied; notification {notification.Id} is kept but would not be shown");
        _pending.RemoveAll(n => n.Id == notification.Id);
        _pending.Add(notification);
        Save();
    }

    public void CancelAll()
    {
        _pending.Clear();
        Save();
    }

    private bool _fileWarned;
    // The file is there but could not be read (no permission, too large): what it holds is unknown, so it is never
    // written over in this run.
    private bool _leaveFileAlone;

    private void FileWarning(string message)
    {
        if (_fileWarned) return;
        _fileWarned = true;
        Log.Warning(message);
    }

    private void Save()
    {
        if (_leaveFileAlone) return;
        try
        {
            using var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartArray();
                foreach (var n in _pending)
                {
                    w.WriteStartObject();
                    w.WriteNumber("id", n.Id);
                    w.WriteString("channel", n.ChannelId);
                    w.WriteString("title", n.Title);
                    w.WriteString("text", n.Text);
                    w.WriteString("fireTime", n.FireTimeUtc.ToString("o", CultureInfo.InvariantCulture));
                    if (n.RepeatInterval is { } r) w.WriteNumber("repeatSeconds", r.TotalSeconds);
                    if (n.SmallIcon is not null) w.WriteString("smallIcon", n.SmallIcon);
                    if (n.LargeIcon is not null) w.WriteString("largeIcon", n.LargeIcon);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            // Written whole or not at all, so a kill during the write keeps the previous list.
            DataFile.WriteAtomic(FilePath, ms.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            // One line for the file in a run: a file that could not be read, or a first failed write, says it; later
            // writes (the daily reminders schedule several at once) fail quietly and are tried again each time.
            FileWarning($"{FileName}: cannot write it ({e.Message})");
        }
    }

    /// <summary>Longest repeat interval kept (a longer one in the file is not a notification this app schedules).</summary>
    private static readonly TimeSpan s_maxRepeat = TimeSpan.FromDays(3650);

    private void Load()
    {
        try
        {
            var text = DataFile.ReadText(FilePath, out var problem);
            if (text is null)
            {
                if (problem is null) return;
                _leaveFileAlone = DataFile.Inspect(FilePath) == DataFile.Kind.File;
                FileWarning(_leaveFileAlone
                    ? $"{FileName}: {problem}; no pending notifications are kept from it, and it is left as it is"
                    : $"{FileName}: {problem}; no pending notifications are kept from it");
                return;
            }
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException("expected a list of notifications");
            int dropped = 0;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (TryRead(e) is { } n) { _pending.RemoveAll(p => p.Id == n.Id); _pending.Add(n); }
                else dropped++;
            }
            if (dropped > 0 || problem is not null)
                FileWarning($"{FileName}: {(problem is null ? "" : problem + "; ")}{dropped} of its entries could not be read and are dropped; the other {_pending.Count} are kept");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            FileWarning($"{FileName}: cannot read it ({e.Message}); no pending notifications are kept from it");
            _pending.Clear();
        }
    }

    // One entry as Save writes it; null when any field is missing, of the wrong kind or out of range.
    private static LocalNotification? TryRead(JsonElement e)
    {
        try
        {
            if (e.ValueKind != JsonValueKind.Object) return null;
            if (!e.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out int idValue)) return null;
            string? channel = Text(e, "channel"), title = Text(e, "title"), body = Text(e, "text"), fire = Text(e, "fireTime");
            if (channel is null || title is null || body is null || fire is null) return null;
            if (!DateTime.TryParse(fire, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var fireTime)) return null;
            TimeSpan? repeat = null;
            if (e.TryGetProperty("repeatSeconds", out var r))
            {
                if (r.ValueKind != JsonValueKind.Number || !r.TryGetDouble(out double seconds) || !double.IsFinite(seconds)
                    || seconds <= 0 || seconds > s_maxRepeat.TotalSeconds) return null;
                repeat = TimeSpan.FromSeconds(seconds);
            }
            return new LocalNotification(idValue, channel, title, body, fireTime, repeat, Text(e, "smallIcon"), Text(e, "largeIcon"));
        }
        catch (InvalidOperationException) { return null; } // text that is not valid (a lone surrogate)
    }

    private static string? Text(JsonElement e, string name)
        => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
