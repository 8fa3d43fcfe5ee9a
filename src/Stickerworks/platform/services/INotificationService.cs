namespace Stickerworks.Platform;

/// <summary>Local reminder notifications (filled in with the engagement code).</summary>
public interface INotificationService
{
}
