
namespace Stickerworks.Engagement;

/// <summary>What the headless report shows of the reminders and of the dialogs over the game.</summary>
public static class EngagementReport
{
    public static void Register()
    {
        GameReport.Sections["notificationsScheduled"] = Scheduled;
        GameReport.Sections["dialog"] = Dialog;
    }

    /// <summary>Reminders not yet shown, id → fire time.</summary>
    private static object? Scheduled()
    {
        var game = Game.Running;
        var into = new SortedDictionary<int, object>();
        var service = game.Notifications;
        if (service is RecordingNotificationService r && r.Inner != null) service = r.Inner;
        switch (service)
        {
            case FileNotificationService f:
                foreach (var e in f.Entries.Values)
                    if (f.CheckStatus(e.Id) == NotificationStatus.Scheduled) into[e.Id] = e.FireTime;
                break;
            case RecordingNotificationService rec:
                foreach (var n in rec.Sent.Values)
                    if (!n.Delivered) into[n.Id] = n.Notification.FireTime;
                break;
            default:
                return null;
        }
        return into;
    }

    /// <summary>The name of the modal overlay on screen, or null.</summary>
    private static object? Dialog()
    {
        foreach (var c in Game.Running.World.FindObjectsOfType<Canvas>())
            if (c.Modal && c.IsActiveAndEnabled && c.IsRootCanvas) return c.GameObject.Name;
        return null;
    }
}
