namespace Stickerworks.Engine.Services;

/// <summary>A notification the recording service holds: scheduled, or delivered once its time came.</summary>
public sealed class SentNotification
{
    public int Id { get; }
    public string ChannelId { get; }
    public Notification Notification { get; }
    public bool Delivered { get; internal set; }

    public SentNotification(int id, string channelId, Notification notification)
    {
        Id = id;
        ChannelId = channelId;
        Notification = notification;
    }
}
