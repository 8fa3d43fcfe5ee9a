/*
 * Awake registers the channel when its preference key is missing, then has SetNotify replace the
 * reminder for each day offset. The ids depend only on NotifyDayID and the offset, so a later
 * start finds the earlier reminders and pushes them forward instead of adding more. The channel
 * comes first because the reminders are sent on it.
 */
using System.Globalization;
using Stickerworks.Flow;

namespace Stickerworks.Engagement;

/// <summary>
/// Keeps three reminders scheduled, one, two and three days after the latest start, at the clock
/// time of that start; registers the game's notification channel on the first run.
/// </summary>
public sealed class NotifySrc : Component
{
    /// <summary>The game's package identifier.</summary>
    public const string PackageId = "com.stickerworks.workshop";

    public string ChannelID = PackageId;
    public int NotifyDayID = 1000;

    public const string Title = "Hey, what's up?";
    public const string Text = "Wanna see some exclusive pictures?";

    protected override void Awake()
    {
        var service = Game.Running.Notifications;
        // Only the key's presence decides; the time stored under it is not read back here.
        if (!Prefs.HasKey(ProgressKeys.NotifyChannel))
        {
            Prefs.SetString(ProgressKeys.NotifyChannel, Now.ToString(CultureInfo.CurrentCulture));
            service?.RegisterChannel(new NotificationChannel
            {
                Id = ChannelID,
                Name = "Brisolette",
                Description = "Brisolette Notifications",
                Importance = NotificationImportance.Default,
                CanBypassDoNotDisturb = false,
                CanShowBadge = false,
                EnableLights = false,
                EnableVibration = false,
                VibrationPattern = null,
                LockScreenVisibility = LockScreenVisibility.Private,
            });
        }
        SetNotify(1);
        SetNotify(2);
        SetNotify(3);
    }

    private static DateTime Now => Game.Running.Clock();

    internal void SetNotify(int days)
    {
        var service = Game.Running.Notifications;
        if (service == null) return;
        // With the default base, days 1 to 3 give 1001, 1002 and 1003. Another base would leave
        // reminders pending under the old ids uncancelled.
        int id = NotifyDayID + days;
        if (service.CheckStatus(id) != NotificationStatus.Unknown) service.Cancel(id);
        var reminder = new Notification
        {
            Title = Title,
            Text = Text,
            SmallIcon = "icon_0",
            LargeIcon = "icon_1",
            FireTime = Now.AddDays(days),
        };
        service.SendWithExplicitId(reminder, ChannelID, id);
    }
}
