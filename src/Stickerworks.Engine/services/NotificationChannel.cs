namespace Stickerworks.Engine.Services;

/// <summary>A channel the game's notifications are sent on.</summary>
public sealed class NotificationChannel
{
    public string? Id;
    public string? Name;
    public string? Description;
    public NotificationImportance Importance = NotificationImportance.Default;
    public bool CanBypassDoNotDisturb;
    public bool CanShowBadge;
    public bool EnableLights;
    public bool EnableVibration;
    /// <summary>Milliseconds off/on; null for none.</summary>
    public long[]? VibrationPattern;
    public LockScreenVisibility LockScreenVisibility = LockScreenVisibility.Private;
}
