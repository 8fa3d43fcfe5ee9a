
/*
 * Takes a recording notification service through registering, sending, delivery, replacement and
 * cancelling, and checks the status it reports for an id after each step. Time is passed in
 * through DeliverDue, so nothing waits on a real clock. The steps build on one another, and the
 * request list read at the end holds the calls in the order they were made.
 */
namespace Stickerworks.Tests;

public class RecordingNotificationServiceTests
{
    [Fact]
    public void StatusFollowsSendDeliveryAndCancel()
    {
        var game = TestGame.Create();
        game.Boot();
        var s = new RecordingNotificationService();
        var at = new DateTime(2030, 5, 1, 18, 30, 0);
        s.RegisterChannel(new NotificationChannel { Id = "app.channel", Name = "N" });
        Assert.Equal(NotificationStatus.Unknown, s.CheckStatus(1001));

        s.SendWithExplicitId(new Notification { Title = "a", FireTime = at.AddDays(1) }, "app.channel", 1001);
        s.SendWithExplicitId(new Notification { Title = "b", FireTime = at.AddDays(2) }, "app.channel", 1002);
        Assert.Equal(NotificationStatus.Scheduled, s.CheckStatus(1001));

        // A day and a half is past the first notification's one day and short of the second's two,
        // so just 1001 is delivered.
        s.DeliverDue(at.AddDays(1.5));
        Assert.Equal(NotificationStatus.Delivered, s.CheckStatus(1001));
        Assert.Equal(NotificationStatus.Scheduled, s.CheckStatus(1002));

        // Sending again under an id replaces the delivered one with a scheduled one.
        s.SendWithExplicitId(new Notification { Title = "c", FireTime = at.AddDays(3) }, "app.channel", 1001);
        Assert.Equal(NotificationStatus.Scheduled, s.CheckStatus(1001));
        Assert.Equal("c", s.Sent[1001].Notification.Title);

        s.Cancel(1002);
        Assert.Equal(NotificationStatus.Unknown, s.CheckStatus(1002));
        // This switch outranks the stored state: 1001 is still scheduled, yet the answer is
        // Unavailable.
        s.StatusUnavailable = true;
        Assert.Equal(NotificationStatus.Unavailable, s.CheckStatus(1001));

        Assert.Equal(1, s.Count("RegisterChannel"));
        // First picks the original send of "a", due after one day, not the later one that replaced
        // it.
        var send = s.Requests.First(r => r.Name == "SendWithExplicitId");
        Assert.Equal(1001, send["id"]);
        Assert.Equal("app.channel", send["channel"]);
        Assert.Equal(at.AddDays(1), send["fireTime"]);
        // The earliest status check answered Unknown and is skipped; the next one, after the two
        // sends, answered Scheduled. The cast makes the comparison one of text rather than of
        // references.
        Assert.Equal("Scheduled", s.Requests.First(r => r.Name == "CheckStatus" && (string?)r["answer"] != "Unknown")["answer"]);
    }
}
