namespace Stickerworks.Engine.Services;

/// <summary>How much of a notification shows on the lock screen, on the service's own scale.</summary>
public enum LockScreenVisibility
{
    Secret = -1,
    Private = 0,
    Public = 1,
}
