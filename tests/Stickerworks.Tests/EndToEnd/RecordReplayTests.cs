/*
 * Plays the game with uneven frame times while recording it, replays that recording headless, and
 * checks that both runs end alike. The live run writes to one data folder and the replay to
 * another under the same temporary folder, with the recording beside them. Both must finish with
 * exit code 0 before anything is compared. The reports come first, then the lists of file names,
 * then the contents of each file. What may differ by nature, such as time stamps and the folder's
 * own path, is evened out before the comparison.
 */
using Stickerworks.Ads;
using Stickerworks.Desktop;
using Stickerworks.Stickers;

namespace Stickerworks.Tests;

public class RecordReplayTests
{
    private static LaunchOptions Options(params string[] args)
    {
        var o = LaunchOptions.Parse(args, out string? error);
        Assert.True(o != null, error);
        return o;
    }

    [Fact]
    public void ARecordedAutoplayOfTheFirstGadgetReplaysHeadlessToTheSameReportAndFiles()
    {
        string dir = TestGame.TempFolder();
        string played = Path.Combine(dir, "played"), replayed = Path.Combine(dir, "replayed");
        string recording = Path.Combine(dir, "session.txt");

        // Played as in a window whose frame rate wanders; the first gadget takes two stickers.
        var host = GameHost.Create(Options("--quiet", "--autoplay", "--until", "level=2", "--data-dir", played,
            "--report", Path.Combine(played, "report.json"), "--record", recording));
        // Picked by frame count modulo four, so the steps cycle through about 33, 22, 40 and 17
        // ms. The replay is given none of these and must take them from the recording.
        float[] frameTimes = { 1 / 30f, 1 / 45f, 0.04f, 1 / 60f };
        while (!host.StopReached) host.StepOnce(frameTimes[host.Frames % frameTimes.Length]);
        Assert.Equal(0, host.Finish());

        // Replayed headless with nothing but the recording: its own frame times, screen and end.
        Assert.Equal(0, HeadlessRunner.Run(Options("--headless", "--quiet", "--script", recording, "--data-dir", replayed,
            "--report", Path.Combine(replayed, "report.json"))));

        // Wall-clock stamps (the reminders' times) are the one thing allowed to differ.
        static string Unstamped(string text) => System.Text.RegularExpressions.Regex.Replace(text,
            @"\d{1,2}/\d{1,2}/\d{4} \d{1,2}:\d{2}:\d{2}|\d{4}-\d{2}-\d{2}T[\d:.]+(\\u002B|\+|-|Z)?(\d{2}:\d{2})?", "<time>");
        Assert.Equal(Unstamped(File.ReadAllText(Path.Combine(played, "report.json"))), Unstamped(File.ReadAllText(Path.Combine(replayed, "report.json"))));
        var report = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(played, "report.json"))).RootElement;
        Assert.Equal(2, report.GetProperty("level").GetInt32());
        string[] Names(string folder) => Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Order().ToArray();
        // With equal name lists, walking the played folder alone covers both folders.
        Assert.Equal(Names(played), Names(replayed));
        foreach (string name in Names(played))
        {
            string a = Path.Combine(played, name), b = Path.Combine(replayed, name);
            // The report was compared above with its stamps blanked out; the log is only required
            // to exist in both.
            if (name == "stickerworks.log" || name == "report.json") continue;
            if (name.StartsWith(SaveFileStore.SaveFilePrefix))
            {
                // The records name their images by full path, which holds the data folder.
                Assert.True(SaveFileReader.TryRead(File.ReadAllBytes(a), out var first, out _));
                Assert.True(SaveFileReader.TryRead(File.ReadAllBytes(b), out var second, out _));
                Assert.Equal(first.Select(r => r.ToString().Replace(played, "~")), second.Select(r => r.ToString().Replace(replayed, "~")));
                // Two empty saves would also compare equal, so at least one record is required.
                Assert.NotEmpty(first);
            }
            else if (name.EndsWith(".json")) Assert.Equal(Unstamped(File.ReadAllText(a)), Unstamped(File.ReadAllText(b)));
            else Assert.True(File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b)), $"{name} differs");
        }
        Directory.Delete(dir, true);
    }
}
