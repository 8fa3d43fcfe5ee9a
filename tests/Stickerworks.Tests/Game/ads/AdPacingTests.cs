/*
 * Runs a small game against a recording ad service and reads the pacing back from the times and
 * names of the recorded requests. Start builds and boots the game, whose first scene only adds an
 * AdsInitializer, and AssertTimes compares one kind of request with the seconds expected. Each
 * test owns the game it gets from Start and disposes it through its using variable.
 */
using Stickerworks.Ads;

namespace Stickerworks.Tests;

public class AdPacingTests
{
    /// <summary>
    /// The scenes after the first are empty, so any pacing seen after a scene load was set going by
    /// the first one.
    /// </summary>
    private static (Game game, RecordingAdService ads) Start(int scenes = 2)
    {
        var ads = new RecordingAdService();
        var g = new Game(new GameOptions { EchoLogToConsole = false, Ads = ads });
        g.Scenes.Add(new SceneDefinition("First", () => new GameObject("AdsInitializer").AddComponent<AdsInitializer>()));
        for (int i = 1; i < scenes; i++) g.Scenes.Add(new SceneDefinition("S" + i, () => { }));
        g.Boot();
        return (g, ads);
    }

    // Frame steps quantize every wait, so a cycle may end up to two frames late.
    private static void AssertTimes(IEnumerable<float> expected, RecordingAdService ads, string request)
    {
        // Only as many requests as expected are compared and later ones are ignored, so a test
        // that forbids extras also checks the count.
        var actual = ads.Requests.Where(r => r.Name == request).Select(r => r.Time).Take(expected.Count()).ToList();
        // Checked before the Zip, which stops at the shorter list and would let missing requests
        // pass.
        Assert.Equal(expected.Count(), actual.Count);
        foreach (var (e, a) in expected.Zip(actual)) Assert.InRange(a, e - 0.05f, e + 0.2f);
    }

    [Fact]
    public void TimersRunTheirCyclesFromStartUp()
    {
        var (g, ads) = Start();
        using var _ = g;
        g.Run(200f);
        Assert.Equal("LogIn", ads.Requests[0].Name);
        // The period is 62 s. A fourth request would come at 248 s, after the 200 s run, hence
        // exactly three.
        AssertTimes(new[] { 62f, 124f, 186f }, ads, "ShowInterstitial");
        Assert.Equal(3, ads.Count("ShowInterstitial"));
        // The banner stays 15 s and is away for 1 s (hidden at 15, back at 16); the translucent
        // native stays 30 s and is away for 2 s.
        AssertTimes(new[] { 15f, 31f, 47f }, ads, "HideBanner");
        AssertTimes(new[] { 0f, 16f, 32f }, ads, "ShowBanner");
        AssertTimes(new[] { 30f, 62f }, ads, "HideTranslucentNative");
        AssertTimes(new[] { 0f, 32f, 64f }, ads, "ShowTranslucentNative");
        Assert.Equal("0", ads.Requests.First(r => r.Name == "ShowBanner")["message"]);
    }

    [Fact]
    public void SceneLoadsNeitherRestartNorDuplicateThePacing()
    {
        var (g, ads) = Start();
        using var _ = g;
        g.Run(40f);
        var pacing = UtilsManager2.Instance;
        g.Scenes.LoadScene(1);
        g.Run(30f);
        // The run is 40 s + 30 s = 70 s. Timers restarted by the load would first ask at 102 s,
        // and a second set would add a request.
        AssertTimes(new[] { 62f }, ads, "ShowInterstitial");
        Assert.Equal(1, ads.Count("ShowInterstitial"));
        // The one that paced the first scene survives the load and still paces the second.
        Assert.Same(pacing, UtilsManager2.Instance);
        Assert.Single(g.World.Objects, o => !o.IsDestroyed && o.Name == "UtilsManager2");
        Assert.Single(ads.Requests, r => r.Name == "LogIn");
    }

    [Fact]
    public void TimersStandStillAtTimeScaleZero()
    {
        var (g, ads) = Start();
        using var _ = g;
        g.Run(10f, 0.05f);
        // Stopped at 10 s, before the banner's first hide at 15 s. Any timer that ignored the time
        // scale would hide it during the next 100 s.
        g.Time.TimeScale = 0;
        g.Run(100f, 0.05f);
        Assert.Equal(0, ads.Count("HideBanner"));
    }

    [Theory]
    [InlineData(5, 0, 1, 2)]
    [InlineData(2, 2, 0, 2)]
    [InlineData(6, 3, 3, 0)]
    public void EveryThirdPressOfEachButtonBringsAnInterstitial(int undo, int done, int interstitials, int undoLeft)
    {
        var (g, ads) = Start();
        using var _ = g;
        // Drops the requests made while booting, so only the presses below are counted.
        ads.Clear();
        for (int i = 0; i < undo; i++) UtilsManager2.CountUndoPress();
        for (int i = 0; i < done; i++) UtilsManager2.CountDonePress();
        // Five undo presses bring one ad at the third and leave 2 counted. Two undo and two done
        // presses bring none, as the buttons are not added together.
        Assert.Equal(interstitials, ads.Count("ShowInterstitial"));
        Assert.Equal(undoLeft, UtilsManager2.ReturnBtnCount);
    }
}
