namespace Stickerworks.Engine.Services;

/// <summary>
/// A local notification service that shows nothing: it keeps the channels and the notifications it
/// was given and records every request. Delivery is driven by the test (or never happens), so a
/// second game started on the same service sees what the first one left scheduled. Given an
/// <see cref="Inner"/> service it also passes every request on, and answers statuses with its answers.
/// </summary>
public sealed class RecordingNotificationService : INotificationService
{
    private readonly Dictionary<string, NotificationChannel> channels = new();
    private readonly SortedDictionary<int, SentNotification> sent = new();

    public List<ServiceRequest> Requests { get; } = new();
    public IReadOnlyDictionary<string, NotificationChannel> Channels => channels;
    /// <summary>Scheduled and delivered notifications by id, lowest id first.</summary>
    public IReadOnlyDictionary<int, SentNotification> Sent => sent;
    /// <summary>Makes every status query answer <see cref="NotificationStatus.Unavailable"/>.</summary>
    public bool StatusUnavailable { get; set; }
    public bool LogRequests { get; set; }
    /// <summary>Off, requests are logged but not kept (a run without a report would keep them for nothing, growing all the while).</summary>
    public bool KeepRequests { get; set; } = true;
    /// <summary>The service that really keeps the notifications, or null.</summary>
    public INotificationService? Inner { get; set; }

    public static RecordingNotificationService ForDesktop(INotificationService? inner = null) => new() { LogRequests = true, Inner = inner };

    public int Count(string name)
    {
        int n = 0;
        foreach (var r in Requests) if (r.Name == name) n++;
        return n;
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        Record(nameof(RegisterChannel), ServiceRequest.Arg("id", channel.Id), ServiceRequest.Arg("name", channel.Name));
        Inner?.RegisterChannel(channel);
        if (channel.Id == null) return;
        channels[channel.Id] = channel;
    }

    public NotificationStatus CheckStatus(int id)
    {
        NotificationStatus status =
            StatusUnavailable ? NotificationStatus.Unavailable :
            Inner != null ? Inner.CheckStatus(id) :
            !sent.TryGetValue(id, out var n) ? NotificationStatus.Unknown :
            n.Delivered ? NotificationStatus.Delivered : NotificationStatus.Scheduled;
        Record(nameof(CheckStatus), ServiceRequest.Arg("id", id), ServiceRequest.Arg("answer", status.ToString()));
        return status;
    }

    public void Cancel(int id)
    {
        Record(nameof(Cancel), ServiceRequest.Arg("id", id));
        Inner?.Cancel(id);
        sent.Remove(id);
    }

    public void SendWithExplicitId(Notification notification, string channelId, int id)
    {
        Record(nameof(SendWithExplicitId), ServiceRequest.Arg("id", id), ServiceRequest.Arg("channel", channelId),
            ServiceRequest.Arg("title", notification.Title), ServiceRequest.Arg("fireTime", notification.FireTime));
        Inner?.SendWithExplicitId(notification, channelId, id);
        sent[id] = new SentNotification(id, channelId, notification);
    }

    /// <summary>Marks every scheduled notification whose fire time is at or before <paramref name="now"/> as delivered.</summary>
    public void DeliverDue(DateTime now)
    {
        foreach (var n in sent.Values)
            if (!n.Delivered && n.Notification.FireTime <= now) n.Delivered = true;
    }

    /// <summary>Marks one notification as delivered; false when none has that id.</summary>
    public bool MarkDelivered(int id)
    {
        if (!sent.TryGetValue(id, out var n)) return false;
        n.Delivered = true;
        return true;
    }

    /// <summary>Forgets the recorded requests; channels and notifications stay.</summary>
    public void ClearRequests() => Requests.Clear();

    private void Record(string name, params KeyValuePair<string, object?>[] args)
    {
        var r = new ServiceRequest(ServiceRequest.Now, name, args);
        if (KeepRequests) Requests.Add(r);
        if (LogRequests) Game.Current?.Log.Info("notifications: " + r);
    }
}
