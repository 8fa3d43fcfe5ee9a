/*
 * Checks the tool buttons, the star's tool menu and the try panels by tapping in a FirstWorkshop
 * and reading the ad requests it records. A tap on a locked tool asks for a rewarded video, and
 * the tool changes only when game time has run on and the video has paid out. Closing the menu
 * asks for a hidden video, whose success brings up the try panel. Order matters in the tests: the
 * request count is taken before an action, and the game is run after it, before delayed results
 * are checked.
 */
using Stickerworks.Painting;
using Stickerworks.Widgets;

namespace Stickerworks.Tests.Widgets;

/// <summary>Tool buttons, the tool menu and the try panels in the first workshop.</summary>
public class ToolMenuTests
{
    private static bool Child(Component c, int index) => c.Transform.GetChild(index).GameObject.ActiveSelf;

    /// <summary>
    /// Takes the requests from index from onwards, in order, and drops names containing Banner or
    /// Translucent, so that those ads do not disturb exact comparisons. Callers read Requests.Count
    /// just before the action they test.
    /// </summary>
    private static List<string> RequestsSince(RecordingAdService ads, int from) =>
        ads.Requests.Skip(from).Select(r => r.Name).Where(n => !n.Contains("Banner") && !n.Contains("Translucent")).ToList();

    [Fact]
    public void AtStartOnlyTheMarkerIsCurrentAndTheOthersAreLocked()
    {
        using var w = new FirstWorkshop();
        w.StartPainting();
        // The mark and the green tint go together on the current tool, while the padlock is a
        // separate child shown on the two locked ones.
        foreach (var (name, current, locked) in new[] { ("ChooseMarkerButton", true, false), ("ChooseRollerButton", false, true), ("ChooseSprayButton", false, true) })
        {
            var b = w.Find<ToolButton>(name);
            Assert.Equal(current, Child(b, ToolButton.MarkChild));
            Assert.Equal(current ? b.green : Color.White, b.GetRequiredComponent<Image>().Color);
            Assert.Equal(locked, Child(b, ToolButton.LockChild));
        }
    }

    [Fact]
    public void TheRollerOpensWithItsVideoAndTheNextStickerKeepsIt()
    {
        using var w = new FirstWorkshop();
        w.StartPainting();
        var roller = w.Find<ToolButton>("ChooseRollerButton");
        w.Tap(w.Centre("ChooseRollerButton"));
        Assert.Equal(1, w.Ads.Count("ShowRewardedVideo"));
        // The request has gone out but nothing is paid yet, so the marker must still be in hand.
        Assert.Equal(Tool.Marker, w.Painter.Tool);

        w.Game.Run(0.6f);
        Assert.Equal(Tool.Roller, w.Painter.Tool);
        // The opening is saved under the button's own name, with 1 for open.
        Assert.Equal(1, w.Game.Settings.GetInt("ChooseRollerButton"));
        Assert.False(Child(roller, ToolButton.LockChild));
        Assert.True(Child(roller, ToolButton.MarkChild));

        // An open tool is chosen at once, without a video.
        w.Tap(w.Centre("ChooseMarkerButton"));
        Assert.Equal(Tool.Marker, w.Painter.Tool);
        w.Tap(w.Centre("ChooseRollerButton"));
        Assert.Equal(Tool.Roller, w.Painter.Tool);
        Assert.Equal(1, w.Ads.Count("ShowRewardedVideo"));

        // The next sticker's tool check leaves the roller alone; a tried spray would not stay.
        Stickers.SaveManager.Required.SpawnStickerAndSetPaintingStage();
        w.Game.Run(1.2f);
        Assert.Equal(Tool.Roller, w.Painter.Tool);
        // Chosen straight on the painter, the spray is in hand while its button is still locked,
        // which is why the tool check goes back to the marker.
        w.Painter.ChooseSpray();
        Stickers.SaveManager.Required.SpawnStickerAndSetPaintingStage();
        w.Game.Run(1.2f);
        Assert.Equal(Tool.Marker, w.Painter.Tool);
    }

    [Fact]
    public void TheStarOpensTheToolMenuAndClosingItBringsTheTryPanelAfterTheHiddenVideo()
    {
        using var w = new FirstWorkshop();
        w.StartPainting();
        var menu = w.Game.World.FindObjectsOfType<ToolMenu>(true).Single();
        var tryPanel = menu.tryPanel;
        Assert.NotNull(tryPanel);
        int from = w.Ads.Requests.Count;

        w.Tap(w.Centre("ToolMenuButton"));
        Assert.True(menu.GameObject.ActiveInHierarchy);
        Assert.Equal(new[] { "ShowInterstitial", "ShowBigNative" }, RequestsSince(w.Ads, from));
        // The open menu keeps the game's input: a press on the palette underneath does nothing.
        var before = w.Painter.paintSphere.Color;
        // The palette still lies at this spot, so an unchanged paint colour shows that the tap did
        // not get through the menu.
        w.Tap(w.Centre("Color4"));
        Assert.Equal(before, w.Painter.paintSphere.Color);

        from = w.Ads.Requests.Count;
        w.Tap(FirstWorkshop.Centre(menu.Transform.FindDeepOrFail("Close")));
        Assert.False(menu.GameObject.ActiveInHierarchy);
        Assert.Equal(new[] { "ShowHiddenVideo", "HideBigNative" }, RequestsSince(w.Ads, from));
        // Looked up in the raw list, because RequestsSince filters banners out.
        Assert.Contains(w.Ads.Requests.Skip(from), r => r.Name == "ShowBanner");
        // The panel waits for the hidden video's result, so it is still closed in the frame of the
        // tap and opens during the run that follows.
        Assert.False(tryPanel.ActiveSelf);
        w.Game.Run(0.6f);
        Assert.True(tryPanel.ActiveSelf);
        Assert.Equal("ShowBigNative", RequestsSince(w.Ads, from).Last());

        // "Try it" on a locked roller goes through its video; the panel closes.
        w.Tap(FirstWorkshop.Centre(tryPanel.Transform.FindDeepOrFail("TryIt")));
        // The panel closes with the tap itself; the roller comes later, when the video has paid
        // out.
        Assert.False(tryPanel.ActiveSelf);
        Assert.Equal(1, w.Ads.Count("ShowRewardedVideo"));
        w.Game.Run(0.6f);
        Assert.Equal(Tool.Roller, w.Painter.Tool);
    }

    [Fact]
    public void AFailedHiddenVideoLeavesTheTryPanelClosedAndEveryOpeningAsksAgain()
    {
        using var w = new FirstWorkshop();
        w.Ads.HiddenVideoOutcome = VideoOutcome.Fails;
        w.StartPainting();
        var menu = w.Game.World.FindObjectsOfType<ToolMenu>(true).Single();
        Assert.NotNull(menu.tryPanel);
        // Taken as a starting count, so that interstitials asked for while the workshop started do
        // not matter.
        int interstitials = w.Ads.Count("ShowInterstitial");
        // No time is run between the rounds, so the second opening comes before the first video's
        // result has been waited for. Two rounds must still give two requests of each kind.
        for (int i = 0; i < 2; i++)
        {
            w.Tap(w.Centre("ToolMenuButton"));
            w.Tap(FirstWorkshop.Centre(menu.Transform.FindDeepOrFail("Close")));
        }
        w.Game.Run(1f);
        Assert.Equal(interstitials + 2, w.Ads.Count("ShowInterstitial"));
        Assert.Equal(2, w.Ads.Count("ShowHiddenVideo"));
        Assert.False(menu.tryPanel.ActiveSelf);

        // Even with nothing to hide, closing the tool set asks for the video.
        menu.ui = Array.Empty<GameObject>();
        // Called directly, without a tap on the menu, and with an empty ui array: the count must
        // still go from 2 to 3.
        menu.HideTools();
        Assert.Equal(3, w.Ads.Count("ShowHiddenVideo"));
    }

    [Fact]
    public void TheToolCheckOpensARealTryPanelThatClosesWithItsControl()
    {
        using var w = new FirstWorkshop();
        w.StartPainting();
        // The level is set by hand and the tool check called directly, so no sticker has to be
        // finished first.
        Flow.LevelManager.Required.currentLevel = 1;
        w.Painter.ToolCheck();
        w.Step();
        var panel = w.Painter.tryRollerMenu;
        Assert.True(panel.ActiveInHierarchy);
        Assert.NotNull(panel.GetComponent<TryPanel>());
        // The big native ad comes up with the panel and must go away with it, as checked after the
        // close.
        Assert.True(w.Ads.BigNativeVisible);
        w.Game.Run(5f);
        Assert.True(panel.ActiveInHierarchy); // it waits for the player

        w.Tap(FirstWorkshop.Centre(panel.Transform.FindDeepOrFail("Close")));
        Assert.False(panel.ActiveInHierarchy);
        Assert.False(w.Ads.BigNativeVisible);
        // Turning the offer down must not cost the player a video.
        Assert.Equal(0, w.Ads.Count("ShowRewardedVideo"));
    }
}
