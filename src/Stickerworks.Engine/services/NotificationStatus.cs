namespace Stickerworks.Engine.Services;

/// <summary>The service's answer about one notification id.</summary>
public enum NotificationStatus
{
    Unavailable = -1,
    Unknown = 0,
    Scheduled = 1,
    Delivered = 2,
}
