namespace Stickerworks.Engine.Services;

/// <summary>The device's local notification service as the game uses it: the game never reads
/// any answer other than the status of a notification.</summary>
public interface INotificationService
{
    /// <summary>Registers (or re-registers, replacing) the channel with <see cref="NotificationChannel.Id"/>.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Where the notification with <paramref name="id"/> stands.</summary>
    NotificationStatus CheckStatus(int id);

    /// <summary>Cancels the notification with <paramref name="id"/>, scheduled or already shown; an unknown id is ignored.</summary>
    void Cancel(int id);

    /// <summary>Schedules <paramref name="notification"/> on the channel <paramref name="channelId"/> under
    /// <paramref name="id"/>, replacing any notification that already has that id.</summary>
    void SendWithExplicitId(Notification notification, string channelId, int id);
}
