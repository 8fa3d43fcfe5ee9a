/*
 * Drives the first workshop through taps and finished stickers to check how locked tools and
 * colours open. With ads off, each sticker put on opens the next locked thing in line, first the
 * roller and then Color9; with ads recorded, stickers alone open neither. Two more tests cover
 * which tool is offered when the tool menu closes, and where a video mark may show. The tests
 * build their own FirstWorkshop, but EffectSounds.Played is static, so it must be cleared before
 * sounds are compared.
 */
using Stickerworks.Content;
using Stickerworks.Painting;
using Stickerworks.Sounds;
using Stickerworks.Widgets;

namespace Stickerworks.Tests.Widgets;

/// <summary>With ads off the padlocks open with progress; what the offers and their marks promise.</summary>
public class ProgressUnlockTests
{
    private static bool Child(Component c, int index) => c.Transform.GetChild(index).GameObject.ActiveSelf;

    /// <summary>
    /// The list keeps growing until it is cleared, so an answer of true covers the whole time since
    /// the last Clear, not just the last tap.
    /// </summary>
    private static bool Played(Effect effect) => EffectSounds.Played.Contains(effect);

    [Fact]
    public void WithAdsOffATapOnAPadlockSaysHowFarItIsAndEachStickerOpensTheNextWithAMoment()
    {
        using var w = new FirstWorkshop(mode: AdMode.Off);
        w.StartPainting();
        var color9 = w.Find<ColorSelector>("Color9");
        var roller = w.Find<ToolButton>(Flow.ProgressKeys.RollerButton);
        var unlocks = w.Game.World.FindObjectsOfType<ProgressUnlocks>(true).Single();
        Assert.NotNull(unlocks.note);
        var note = unlocks.note.GameObject;

        w.Tap(w.Centre("Color9"));
        // The tap on Color9 has already logged its sounds, and the check after the next tap
        // compares the whole list.
        EffectSounds.Played.Clear();
        w.Tap(w.Centre(Flow.ProgressKeys.RollerButton));
        // The knock, without the button's tick on top of it.
        Assert.Equal(new[] { Effect.Locked }, EffectSounds.Played);
        // No video and no free opening: the padlock means "later", and the note says when.
        Assert.Equal(0, w.Ads.Count("ShowRewardedVideo"));
        // For a colour, closed is 1 while locked and 0 once open.
        Assert.Equal(1, color9.closed);
        Assert.False(roller.IsOpen);
        Assert.Equal(Tool.Marker, w.Painter.Tool);
        Assert.True(note.ActiveSelf);
        Assert.Equal("Opens with your next sticker", note.GetComponentInChildren<Text>()?.Content);
        Assert.True(Played(Effect.Locked));
        // The roller stands first in line and takes the next sticker, so Color9 needs two.
        w.Tap(w.Centre("Color9"));
        Assert.Equal("Opens after 2 more stickers", note.GetComponentInChildren<Text>()?.Content);

        // The first sticker opens the roller for good; its padlock opens when the tools show again.
        w.Painter.StickOn();
        // IsOpen and the saved value change as soon as the sticker is on, while the padlock child
        // stays active until the painting stage is back, up to three seconds later.
        Assert.True(roller.IsOpen);
        Assert.Equal(1, w.Game.Settings.GetInt(Flow.ProgressKeys.RollerButton));
        Assert.Equal(1, color9.closed);
        Assert.True(Child(roller, ToolButton.LockChild));
        EffectSounds.Played.Clear();
        w.Game.Run(3f);
        Assert.Equal(ActionType.Painting, w.Painter.CurrentAction);
        Assert.False(Child(roller, ToolButton.LockChild));
        Assert.True(Played(Effect.Unlock));
        Assert.False(UnlockMoment.Playing);
        w.Tap(w.Centre(Flow.ProgressKeys.RollerButton));
        Assert.Equal(Tool.Roller, w.Painter.Tool);

        // The second opens the next in line, and a restart keeps it open.
        w.Painter.StickOn();
        Assert.Equal(0, color9.closed);
        // Colours and tools are saved the opposite way round: 0 means open for Color9, while 1
        // means open for the roller.
        Assert.Equal(0, w.Game.Settings.GetInt("Color9"));
        Assert.Equal(1, w.Find<ColorSelector>("Color10").closed);
    }

    [Fact]
    public void WithAdsOnThePadlocksStillOpenOnlyWithTheirVideos()
    {
        using var w = new FirstWorkshop(mode: AdMode.Recording);
        w.StartPainting();
        w.Painter.StickOn();
        // Waits as long as the test with ads off does, so an opening that came late would be
        // caught too.
        w.Game.Run(3f);
        Assert.False(w.Find<ToolButton>(Flow.ProgressKeys.RollerButton).IsOpen);
        Assert.Equal(1, w.Find<ColorSelector>("Color9").closed);
    }

    [Fact]
    public void ClosingTheToolMenuOffersOnlyAToolStillLocked()
    {
        using var w = new FirstWorkshop();
        w.StartPainting();
        var roller = w.Find<ToolButton>(Flow.ProgressKeys.RollerButton);
        var spray = w.Find<ToolButton>(Flow.ProgressKeys.SprayButton);
        var menu = w.Game.World.FindObjectsOfType<ToolMenu>(true).Single();
        var panels = w.Game.World.FindObjectsOfType<TryPanel>(true);
        var tryRoller = panels.Single(p => p.tool == roller).GameObject;
        var trySpray = panels.Single(p => p.tool == spray).GameObject;
        // With the roller already open, the offer has to pass over it and go to the spray.
        roller.Unlock();
        // The first round leaves the spray locked and expects its panel; the second unlocks it and
        // expects no panel at all.
        foreach (var (sprayOpen, expected) in new[] { (false, (GameObject?)trySpray), (true, null) })
        {
            if (sprayOpen) spray.Unlock();
            w.Tap(w.Centre("ToolMenuButton"));
            w.Tap(FirstWorkshop.Centre(menu.Transform.FindDeepOrFail("Close")));
            w.Game.Run(0.7f);
            Assert.False(tryRoller.ActiveSelf);
            Assert.Equal(expected != null, trySpray.ActiveSelf);
            // Both rounds share one world, so a panel left open by the first would spoil the
            // second.
            trySpray.SetActive(false);
        }
    }

    [Theory]
    [InlineData(AdMode.Recording, true)]
    [InlineData(AdMode.Off, false)]
    public void AVideoMarkOnlyWhereAVideoFollows(AdMode mode, bool video)
    {
        using var w = new FirstWorkshop(mode: mode);
        // Taking the phone never plays a video.
        var ui = Flow.UIManager.Required;
        var accept = ui.acceptButtonWithAds.Transform;
        Assert.Null(accept.FindDeep("Video"));
        // The special sticker's "Get it!" plays one only while ads are on.
        var get = ui.acceptOfferButton;
        // The button is switched on by hand, with no offer made, and one step lets it settle its
        // mark.
        get.SetActive(true);
        w.Step();
        Assert.Equal(video, get.Transform.FindOrFail("Video").GameObject.ActiveSelf);
    }
}
