using System.Globalization;
using System.Text.Json;
using WildArena.Engine;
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
    private string FilePath => Path.Combine(Application.persistentDataPath, FileName);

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

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(Application.persistentDataPath);
            using var fs = File.Create(FilePath);
            using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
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
        catch (Exception e) { Log.Warning($"{FileName}: cannot write it ({e.Message})"); }
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                TimeSpan? repeat = e.TryGetProperty("repeatSeconds", out var r) ? TimeSpan.FromSeconds(r.GetDouble()) : null;
                _pending.Add(new LocalNotification(e.GetProperty("id").GetInt32(), e.GetProperty("channel").GetString()!,
                    e.GetProperty("title").GetString()!, e.GetProperty("text").GetString()!,
                    DateTime.Parse(e.GetProperty("fireTime").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
                    repeat, e.TryGetProperty("smallIcon", out var s) ? s.GetString() : null, e.TryGetProperty("largeIcon", out var l) ? l.GetString() : null));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or IOException)
        {
            Log.Warning($"{FileName}: cannot read it ({e.Message}); no pending notifications are kept from it");
            _pending.Clear();
        }
    }
}
