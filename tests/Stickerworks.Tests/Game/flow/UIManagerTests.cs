/*
 * Checks what UIManager does when its mode changes: which elements go on or off, which camera is
 * chosen, whether an interstitial is shown, and what follows after a delay. Setting the MenuMode
 * property does all this work, while the menuMode field only holds the value, and one test relies
 * on that difference. The first frame already enters a mode by itself, chosen from the stored
 * gadget state, so tests run past it before setting their own. The labels of the accept button,
 * the pulsing start hint and HidePanel are covered at the end.
 */
using Stickerworks.Flow;
using Stickerworks.Stickers;

namespace Stickerworks.Tests;

public class UIManagerTests
{
    // What each mode does to each element: '+' on, '-' off, ' ' left alone. Columns follow Elements.
    private static readonly string[] Elements =
    {
        "toolMenuButton", "stickerBar", "progressBar", "acceptButtonWithAds", "declineButton", "acceptOfferButton",
        "declineOfferButton", "undoBtn", "paintBtn", "doneButton", "backToSellingModeButton", "tapToStart",
    };

    /// <summary>
    /// The first number is the expected camera order, with -1 for a mode that leaves the camera
    /// alone; the second is the number of interstitials.
    /// </summary>
    public static TheoryData<MenuMode, string, int, int> Modes => new()
    {
        //                       tool bar prog acc dec accO decO undo paint done back tap
        { MenuMode.MainMenu,     "--+---.--.-.", 7, 0 },
        { MenuMode.Accepting,    ".--+....-.--", 6, 1 },
        { MenuMode.Selecting,    "-+----.-.-+-", 3, 1 },
        { MenuMode.SpecialOffer, ".--.-+.-..-.", -1, 0 },
        { MenuMode.PaintMode,    "++-----+-.-.", -1, 0 },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void EachModeSwitchesItsElementsCameraAndAds(MenuMode mode, string expected, int camera, int ads)
    {
        // Each mode runs from all on and from all off. From one state alone, an element that is
        // switched could not be told from one left as it was.
        foreach (bool startOn in new[] { true, false })
        {
            using var f = new FlowFixture();
            f.Boot();
            f.Run(0.1f);
            foreach (var field in FlowFixture.ElementFields) Assert.IsType<GameObject>(field.GetValue(f.Ui)).SetActive(startOn);
            // No mode chooses view 1, so it shows both a change of camera and the absence of one.
            f.Cameras.CameraOrder = 1;
            f.Ads.Clear();

            f.Ui.MenuMode = mode;

            for (int i = 0; i < Elements.Length; i++)
            {
                // Found by name at run time: a renamed field yields null and fails here, not at
                // compile time.
                var go = Assert.IsType<GameObject>(typeof(UIManager).GetField(Elements[i])?.GetValue(f.Ui));
                // Anything but '+' and '-' means left alone, written as '.' in the rows. Accepting
                // begins with '.', so toolMenuButton must keep the value of startOn.
                bool want = expected[i] switch { '+' => true, '-' => false, _ => startOn };
                Assert.True(want == go.ActiveSelf, $"{mode}: {Elements[i]} should be {(want ? "on" : "off")}");
            }
            Assert.Equal(camera < 0 ? 1 : camera, f.Cameras.CameraOrder);
            Assert.Equal(ads, f.Ads.Count("ShowInterstitial"));
            Assert.Equal(mode, f.Ui.MenuMode);
        }
    }

    [Fact]
    public void DeclineButtonAppearsThreeSecondsIntoTheOfferOnlyIfStillOffering()
    {
        using var f = new FlowFixture();
        f.Boot();
        f.Run(0.1f);
        f.Ui.MenuMode = MenuMode.Accepting;
        f.Run(2.9f);
        // The button is off because the first frame entered MainMenu, which switches it off;
        // Accepting itself does not touch it.
        Assert.False(f.Ui.declineButton.ActiveSelf);
        f.Run(0.2f);
        Assert.True(f.Ui.declineButton.ActiveSelf);

        // The button is still on from the first offer. MainMenu switches it off one second into
        // the second offer, and the delayed step due at 3 s must not bring it back.
        f.Ui.MenuMode = MenuMode.Accepting;
        f.Run(1f);
        f.Ui.MenuMode = MenuMode.MainMenu;
        f.Run(3f);
        Assert.False(f.Ui.declineButton.ActiveSelf);
    }

    [Fact]
    public void SpecialOfferDeclineButtonFollowsOneSecondLater()
    {
        using var f = new FlowFixture();
        f.Boot();
        f.Run(0.1f);
        // Neither MainMenu nor SpecialOffer switches this button off, so the test has to do it to
        // see it appear.
        f.Ui.declineOfferButton.SetActive(false);
        f.Ui.MenuMode = MenuMode.SpecialOffer;
        f.Run(0.9f);
        Assert.False(f.Ui.declineOfferButton.ActiveSelf);
        f.Run(0.2f);
        Assert.True(f.Ui.declineOfferButton.ActiveSelf);
    }

    [Fact]
    public void SelectingTwiceBringsTwoStickersAndTwoInterstitials()
    {
        using var f = new FlowFixture(seed: s => s.SetInt("scene", 2));
        f.Boot();
        f.Run(0.2f);
        // Without an accepted gadget the delayed step would start no sticker.
        f.Items.gadgetAccepted = 1;
        f.Ads.Clear();
        int before = FlowFixture.StickerSpawns;
        f.Ui.MenuMode = MenuMode.Selecting;
        f.Run(0.5f);
        f.Ui.MenuMode = MenuMode.Selecting;
        f.Run(1.2f);
        // The first entry is 1.7 s old and the second 1.2 s, and only the first has brought its
        // sticker. The second entry thus neither cancels nor restarts the wait of the first.
        Assert.Equal(1, FlowFixture.StickerSpawns - before);
        f.Run(0.5f);
        Assert.Equal(2, FlowFixture.StickerSpawns - before);
        Assert.Equal(2, f.Ads.Count("ShowInterstitial"));
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 1)]
    [InlineData(2, true, 1)]
    // Without a gadget on the table (it was just completed) no workshop starts a sticker.
    [InlineData(2, false, 0)]
    public void NextStickerGoesThroughTheOfferHookInTheFirstTwoScenes(int scene, bool accepted, int spawns)
    {
        using var f = new FlowFixture(seed: s => s.SetInt("scene", scene));
        f.Boot();
        f.Run(0.2f);
        f.Items.gadgetAccepted = accepted ? 1 : 0;
        // Sets the field and not the property, which would show an interstitial and start a
        // delayed sticker of its own.
        f.Ui.menuMode = MenuMode.Selecting;
        int before = FlowFixture.StickerSpawns;
        f.Ui.NextSticker();
        Assert.Equal(spawns, FlowFixture.StickerSpawns - before);
    }

    [Theory]
    [InlineData(0, MenuMode.MainMenu, true)]
    [InlineData(1, MenuMode.Selecting, false)]
    public void FirstFrameEntersTheModeOfTheStoredGadgetState(int accepted, MenuMode mode, bool hint)
    {
        using var f = new FlowFixture(seed: s => s.SetInt("gadgetAccepted0", accepted));
        f.Boot();
        f.Game.Step(1f / 60);
        Assert.Equal(mode, f.Ui.MenuMode);
        Assert.Equal(hint, f.Ui.tapToStart.ActiveSelf);
    }

    [Fact]
    public void AcceptLabelSwitchesAfterTheFirstStickerWithoutRestart()
    {
        using var f = new FlowFixture();
        var accept = new GameObject("Accept");
        var start = new GameObject("Start");
        f.Game.Scenes.Add(new SceneDefinition("unused", () => { }));
        f.Boot();
        var button = new GameObject("AcceptButtonWithAds").AddComponent<AcceptButton>();
        button.acceptText = accept;
        button.startText = start;
        f.Run(0.1f);
        // At level 0 the button shows the start label.
        Assert.True(start.ActiveSelf);
        Assert.False(accept.ActiveSelf);
        // The labels must follow the level in this very call, as no frame runs before the asserts.
        f.Level.TakeNewLevel();
        Assert.True(accept.ActiveSelf);
        Assert.False(start.ActiveSelf);
    }

    [Fact]
    public void TheAcceptButtonComesUpWithOneLabelInTheFrameItShows()
    {
        using var f = new FlowFixture(seed: s => s.SetInt("lvl", 2));
        f.Boot();
        f.Run(0.1f);
        var holder = new GameObject("AcceptButtonWithAds");
        var accept = new GameObject("Accept", holder.Transform);
        var start = new GameObject("Start", holder.Transform);
        // Kept inactive until both labels are assigned, so that the button finds them when it is
        // switched on.
        holder.SetActive(false);
        var button = holder.AddComponent<AcceptButton>();
        button.acceptText = accept;
        button.startText = start;
        // Shown by the offer outside the frame's first-frame steps: the labels must be right at once.
        holder.SetActive(true);
        Assert.True(accept.ActiveSelf);
        Assert.False(start.ActiveSelf);
    }

    [Fact]
    public void TapToStartPulsesAndRestartsFromScaleOneWhenShownAgain()
    {
        using var f = new FlowFixture();
        f.Boot();
        f.Run(0.1f);
        var hint = f.Ui.tapToStart.Transform;
        f.Run(0.25f);
        float mid = hint.LocalScale.X;
        // The upper bound lies below the peak of 1.1, so the hint must be caught between its two
        // sizes.
        Assert.InRange(mid, 1.01f, 1.099f);
        f.Run(0.5f);
        f.Ui.tapToStart.SetActive(false);
        f.Ui.tapToStart.SetActive(true);
        Assert.Equal(1f, hint.LocalScale.X, 4);
        f.Run(0.5f);
        // Half a second takes the scale from 1 to 1.1, counted from the moment the hint was shown
        // again.
        Assert.Equal(1.1f, hint.LocalScale.X, 2);
    }

    [Fact]
    public void HidePanelSwitchesItsObjectOff()
    {
        using var g = TestGame.Create();
        g.Boot();
        var panel = new GameObject("Panel");
        panel.AddComponent<HidePanel>().DeActive();
        Assert.False(panel.ActiveSelf);
    }
}
