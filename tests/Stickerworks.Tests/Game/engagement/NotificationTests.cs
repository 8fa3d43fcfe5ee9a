/*
 * Checks the daily reminders at both ends: what NotifySrc asks for when the game starts, and what
 * a delivery run shows later. Start plays one short game with a recording service wrapped around
 * the file-kept one, so the requests can be counted while they still reach the schedule file.
 * Schedule then opens that file with a new service, which keeps the checks on what was written.
 * The folder carries state from one start to the next, and the field now is the clock the services
 * read, so moving it makes reminders fall due.
 */
using Stickerworks.Desktop;
using Stickerworks.Engagement;

namespace Stickerworks.Tests;

/// <summary>The reminders against the file-kept schedule, with a clock the test moves.</summary>
[Collection(ProcessWideCollection.Name)]
public class NotificationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the folder and the clock start fresh every
    /// time.
    /// </summary>
    private readonly string folder = TestGame.TempFolder();
    /// <summary>
    /// Services get a lambda that reads this field, so a new value reaches those already made.
    /// </summary>
    private DateTime now = new(2026, 3, 10, 18, 30, 0, DateTimeKind.Local);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>One start of the game: a scene whose object carries the reminders; returns what it asked.</summary>
    private RecordingNotificationService Start(bool writeAtFrameEnd = false)
    {
        var file = new FileNotificationService(folder, () => now) { WriteAtFrameEnd = writeAtFrameEnd };
        // The recorder passes requests on to the file service; without Inner nothing would be
        // written for the next start to find.
        var recording = new RecordingNotificationService { Inner = file };
        using var game = new Game(new GameOptions { DataFolder = folder, EchoLogToConsole = false, Notifications = recording, Clock = () => now });
        // A service that holds its writes needs someone to flush it, here the end of each frame,
        // so the single step below is enough to save the schedule.
        if (writeAtFrameEnd) game.FrameEnded += file.Flush;
        game.Scenes.Add(new SceneDefinition("S", () => new GameObject("NotifySrc").AddComponent<NotifySrc>()));
        game.Boot();
        game.Step(1f / 60);
        game.Shutdown();
        return recording;
    }

    /// <summary>
    /// A new service has no memory of the earlier one, so its answers rest on the file.
    /// </summary>
    private FileNotificationService Schedule() => new(folder, () => now);

    /// <summary>
    /// Expects ids 1001 to 1003 one, two and three days after the given day, at the given time: a
    /// start on 10 March at 18:30 gives 18:30 on 11, 12 and 13 March. The count at the end rules
    /// out leftovers.
    /// </summary>
    private void AssertDueAt(int hour, int minute, DateTime day)
    {
        var s = Schedule();
        for (int d = 1; d <= 3; d++)
        {
            var e = s.Entries[1000 + d];
            Assert.Equal(day.Date.AddDays(d).AddHours(hour).AddMinutes(minute), e.FireTime);
            Assert.Equal(NotifySrc.PackageId, e.Channel);
            Assert.Equal("Hey, what's up?", e.Title);
            Assert.Equal("Wanna see some exclusive pictures?", e.Text);
            Assert.Equal(NotificationStatus.Scheduled, s.CheckStatus(1000 + d));
        }
        Assert.Equal(3, s.Entries.Count);
    }

    [Fact]
    public void TheFirstRunRegistersTheChannelAndTheNextMorningReschedulesAllThree()
    {
        var first = Start();
        Assert.True(new StoredSettings(folder, null).HasKey("NotifyChannel"));
        Assert.Equal(1, first.Count("RegisterChannel"));
        var channel = Schedule().Channels[NotifySrc.PackageId];
        Assert.Equal("Brisolette", channel.Name);
        Assert.Equal("Brisolette Notifications", channel.Description);
        Assert.Equal(NotificationImportance.Default, channel.Importance);
        Assert.Equal(LockScreenVisibility.Private, channel.LockScreenVisibility);
        Assert.Equal(0, first.Count("Cancel"));
        AssertDueAt(18, 30, now);

        // At 9:00 on 11 March none of the three has fired yet, as the first was due at 18:30. All
        // three are therefore cancelled and set anew, for 9:00 on 12, 13 and 14 March.
        now = new DateTime(2026, 3, 11, 9, 0, 0, DateTimeKind.Local);
        var second = Start();
        Assert.Equal(0, second.Count("RegisterChannel"));
        Assert.Equal(3, second.Count("Cancel"));
        AssertDueAt(9, 0, now);
    }

    /// <summary>
    /// Covers holding writes twice: through a whole game start, then with a service whose flush the
    /// test calls itself.
    /// </summary>
    [Fact]
    public void WritesHeldForTheFrameEndLeaveTheSameScheduleAndNothingBeforeTheFlush()
    {
        Start(writeAtFrameEnd: true);
        AssertDueAt(18, 30, now);

        string path = Path.Combine(folder, FileNotificationService.FileName);
        byte[] before = File.ReadAllBytes(path);
        var held = new FileNotificationService(folder, () => now) { WriteAtFrameEnd = true };
        held.Cancel(1001);
        held.Cancel(1002);
        // Two cancels have been asked for, yet the file must be the same byte for byte until the
        // flush.
        Assert.Equal(before, File.ReadAllBytes(path));
        held.Flush();
        Assert.Equal(new[] { 1003 }, Schedule().Entries.Keys);
    }

    [Fact]
    public void ADeliveredReminderIsCancelledAndScheduledAgain()
    {
        Start();
        // The clock is now 20:30 on 11 March, past 1001 (18:30 that day) but before 1002. The
        // reminder counts as delivered by the clock alone, without a delivery run.
        now = now.AddDays(1).AddHours(2);
        Assert.Equal(NotificationStatus.Delivered, Schedule().CheckStatus(1001));
        var again = Start();
        var asked = again.Requests.Select(r => r.Name + r["id"]).ToList();
        // The order matters: the status is asked first, and the old entry is cancelled before the
        // same id is sent again.
        Assert.Equal(new[] { "CheckStatus1001", "Cancel1001", "SendWithExplicitId1001" }, asked.Take(3));
        AssertDueAt(20, 30, now);
    }

    [Fact]
    public void ClearingTheSettingsRegistersTheSameChannelAgain()
    {
        Start();
        // This forgets that the channel was registered but leaves the schedule, which still has
        // it. Registering the same id again must not add a second one.
        File.Delete(Path.Combine(folder, StoredSettings.FileName));
        var again = Start();
        Assert.Equal(1, again.Count("RegisterChannel"));
        Assert.Equal(NotifySrc.PackageId, again.Requests.First(r => r.Name == "RegisterChannel")["id"]);
        Assert.Single(Schedule().Channels);
    }

    /// <summary>
    /// A damaged file must neither stop the reminders nor be lost: it is renamed with its content
    /// intact and a new schedule takes its place.
    /// </summary>
    [Fact]
    public void AnUnreadableScheduleAnswersUnavailableAndIsKeptAsideWhenTheRemindersAreWrittenAgain()
    {
        string path = Path.Combine(folder, FileNotificationService.FileName);
        File.WriteAllText(path, "{ not json");
        Assert.Equal(NotificationStatus.Unavailable, Schedule().CheckStatus(1001));
        // A later run: the channel is registered already, so the status query is the first thing asked.
        var settings = new StoredSettings(folder, null);
        settings.SetString("NotifyChannel", "earlier");
        settings.Flush();
        var run = Start();
        Assert.Equal("Unavailable", run.Requests[0]["answer"]);
        // The first cancel moves the unreadable file aside; from then on the schedule is a fresh one.
        Assert.Equal(1, run.Count("Cancel"));
        AssertDueAt(18, 30, now);
        var aside = Directory.GetFiles(folder, FileNotificationService.FileName + ".unreadable-*");
        Assert.Single(aside);
        Assert.Equal("{ not json", File.ReadAllText(aside[0]));
    }

    [Fact]
    public void TheDeliveryRunShowsExactlyTheDueRemindersOnceThroughTheCommandWithoutAShellAndNeverAsOptions()
    {
        Start();
        // The fake command writes its arguments one per line; a shell would have run the `touch`.
        string log = Path.Combine(folder, "shown.txt");
        string fake = Path.Combine(folder, "fake-notify");
        File.WriteAllText(fake, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{log}'; done\n");
        if (OperatingSystem.IsWindows()) Assert.Skip("the fake command is a shell script");
        else File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var s = Schedule();
        // Both reminders carry text that a command could take for options, and the first has text
        // that a shell would expand. They come due one and two hours from now, ahead of the game's
        // own three.
        s.SendWithExplicitId(new Notification { Title = "--help", Text = "$(touch pwned)", FireTime = now.AddHours(1) }, "c", 7);
        s.SendWithExplicitId(new Notification { Title = "-u", Text = "--app-name=Other", FireTime = now.AddHours(2) }, "c", 8);

        var options = LaunchOptions.Parse(new[] { "--deliver-notifications", "--data-dir", folder, "--notify-command", fake }, out string? error);
        Assert.True(options != null, error);
        // 18:31 on 12 March: 7, 8, 1001 and 1002 are due and 1003 is a day away, which gives the
        // four delivered.
        now = now.AddDays(2).AddMinutes(1);
        var output = new StringWriter();
        Assert.Equal(0, NotificationDelivery.Run(options, output, () => now));
        Assert.Contains("4 reminder(s) delivered", output.ToString());
        var lines = File.ReadAllLines(log);
        // Four reminders with four arguments each: the app name, the end-of-options mark, the
        // title and the text.
        Assert.Equal(16, lines.Length);
        // Every text from the file comes after the end of the options.
        Assert.Equal(new[] { "--app-name=Stickerworks", "--", "--help", "$(touch pwned)", "--app-name=Stickerworks", "--", "-u", "--app-name=Other" },
            lines.Take(8));
        Assert.False(File.Exists(Path.Combine(folder, "pwned")));
        Assert.True(Schedule().Entries[1001].Delivered);
        Assert.False(Schedule().Entries[1003].Delivered);

        // A second run shows nothing again.
        var second = new StringWriter();
        Assert.Equal(0, NotificationDelivery.Run(options, second, () => now));
        Assert.Contains("0 reminder(s) delivered", second.ToString());
        // The delivered mark is kept in the file, so the same clock finds nothing due and the
        // command is not called again.
        Assert.Equal(16, File.ReadAllLines(log).Length);
    }

    [Fact]
    public void ADeliveryRunThatCannotReadTheScheduleSaysWhy()
    {
        // A folder under the schedule's name cannot be read as a file, whatever rights the user
        // has.
        Directory.CreateDirectory(Path.Combine(folder, FileNotificationService.FileName));
        var options = LaunchOptions.Parse(new[] { "--deliver-notifications", "--data-dir", folder }, out _);
        Assert.NotNull(options);
        var error = new StringWriter();
        var before = Console.Error;
        // Console.Error belongs to the whole process, so it is put back in the finally block even
        // when the assertion fails.
        Console.SetError(error);
        try { Assert.Equal(GameHost.ExitFailed, NotificationDelivery.Run(options, new StringWriter(), () => now)); }
        finally { Console.SetError(before); }
        Assert.Contains("it is a folder, not a plain file", error.ToString());
    }

    /// <summary>
    /// The command's path leads to nothing, and the reminder must then be written to the output and
    /// still count as delivered. One day and a minute on, only 1001 is due.
    /// </summary>
    [Fact]
    public void WithoutANotificationCommandTheDueReminderBecomesALine()
    {
        Start();
        now = now.AddDays(1).AddMinutes(1);
        var options = LaunchOptions.Parse(new[] { "--deliver-notifications", "--data-dir", folder, "--notify-command", Path.Combine(folder, "missing") }, out _);
        Assert.NotNull(options);
        var output = new StringWriter();
        Assert.Equal(0, NotificationDelivery.Run(options, output, () => now));
        Assert.Contains("reminder 1001", output.ToString());
        Assert.Contains("Hey, what's up?", output.ToString());
        Assert.Contains("1 reminder(s) delivered", output.ToString());
    }

    [Fact]
    public void AReminderThatCameWhileClosedShowsAToastAtTheNextStart()
    {
        var s = Schedule();
        // Uses the real time, not the test's clock, because the host below is created without one.
        s.SendWithExplicitId(new Notification { Title = "Hey, what's up?", Text = "Wanna see some exclusive pictures?", FireTime = DateTime.Now.AddMinutes(-5) }, "c", 1001);
        var options = LaunchOptions.Parse(new[] { "--headless", "--quiet", "--data-dir", folder }, out _);
        Assert.NotNull(options);
        using var host = GameHost.Create(options);
        for (int i = 0; i < 30; i++) host.StepOnce(1f / 60);
        var toast = host.Game.World.Find(Stickerworks.Content.ReminderToast.ObjectName);
        Assert.NotNull(toast);
        Assert.True(toast.ActiveInHierarchy);
        // It never takes the game's input, and it goes by itself.
        Assert.False(host.Game.Events.ModalOpen);
        // Six seconds of frames, enough for the toast to have gone without any input.
        for (int i = 0; i < 60 * 6; i++) host.StepOnce(1f / 60);
        Assert.Null(host.Game.World.Find(Stickerworks.Content.ReminderToast.ObjectName));
        // The start rescheduled the reminder.
        Assert.Equal(NotificationStatus.Scheduled, Schedule().CheckStatus(1001));
    }
}
