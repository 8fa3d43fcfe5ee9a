namespace Stickerworks.Engine.Services;

/// <summary>How strongly a channel's notifications interrupt, on the service's own scale.</summary>
public enum NotificationImportance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}
