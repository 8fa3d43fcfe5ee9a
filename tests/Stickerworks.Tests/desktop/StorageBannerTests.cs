/*
 * Runs a headless host whose saves are made to fail, and checks that the banner speaks up for a
 * lost sticker, falls silent after its time, and speaks again for the next loss.
 */
using Stickerworks.Desktop;
using Stickerworks.Desktop.Window;

namespace Stickerworks.Tests.Desktop;

public class StorageBannerTests
{
    [Fact]
    public void EveryLostStickerIsToldOnceEach()
    {
        string data = Path.Combine(TestGame.TempFolder(), "data");
        using var host = GameHost.Create(HeadlessRunnerTests.Options(data));
        var banner = new StorageBanner();
        host.StepOnce(1f / 60);
        Assert.Null(banner.Text(host));
        void LoseOne(string name)
        {
            // A folder standing at the image's path makes that write fail, and the json of the
            // same unit is then not written either.
            string image = Path.Combine(data, name + " 10");
            Directory.CreateDirectory(image);
            host.Game.Files.WriteUnit(new (string, Func<byte[]>)[] { (image, () => new byte[] { 1 }) }, Path.Combine(data, name + ".json"),
                () => new byte[] { 2 }, name, "the sticker " + name);
            host.Game.Files.Drain();
        }

        LoseOne("Star");
        Assert.Contains("could not be saved and is lost", banner.Text(host));
        // Steps one second past the banner's time, at 60 steps a second.
        for (int i = 0; i < (StorageBanner.FailureSeconds + 1) * 60; i++) host.StepOnce(1f / 60);
        Assert.Null(banner.Text(host));
        LoseOne("Moon");
        Assert.Contains("could not be saved and is lost", banner.Text(host));
        Assert.False(File.Exists(Path.Combine(data, "Moon.json")));
    }
}
