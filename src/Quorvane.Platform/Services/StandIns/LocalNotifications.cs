namespace Quorvane.Platform;

/// <summary>A reminder scheduled with the stand-in notification service.</summary>
public sealed record ScheduledNotification(int Id, string Channel, string Title, string Text, DateTime FireTime);

/// <summary>
/// Stand-in for the device's local notifications: it keeps what was scheduled and records
/// every request in "services.log". Nothing is shown and nothing goes to the network.
/// </summary>
public sealed class LocalNotifications
{
    private readonly ServiceRecorder _recorder;
    private readonly List<ScheduledNotification> _scheduled = new();
    private readonly HashSet<string> _channels = new(StringComparer.Ordinal);
    private int _next = 1;

    public LocalNotifications(ServiceRecorder recorder) { _recorder = recorder; }

    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;
    public IReadOnlyCollection<string> Channels => _channels;

    public void RegisterChannel(string id, string name, string description)
    {
        _channels.Add(id);
        _recorder.Record("notifications", "RegisterChannel", id, name, description);
    }

    /// <summary>A channel with an importance level of the service (4 is high).</summary>
    public void RegisterChannel(string id, string name, string description, int importance)
    {
        _channels.Add(id);
        _recorder.Record("notifications", "RegisterChannel", id, name, description, importance);
    }

    public void CancelAll()
    {
        _scheduled.Clear();
        _recorder.Record("notifications", "CancelAll");
    }

    public int Schedule(string channel, string title, string text, DateTime fireTime)
    {
        var n = new ScheduledNotification(_next++, channel, title, text, fireTime);
        _scheduled.Add(n);
        _recorder.Record("notifications", "Schedule", channel, title, text, fireTime.ToString("o"));
        return n.Id;
    }
}
