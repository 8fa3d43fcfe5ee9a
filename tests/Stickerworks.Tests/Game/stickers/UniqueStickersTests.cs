/*
 * Covers the special offers of unique stickers: which design is offered, when an offer interrupts
 * the regular sequence, and what accepting, declining or a failed video leaves behind. Each test
 * builds an OfferRig, which boots the flow fixture on a stored scene and hangs displays, backdrop,
 * sparkles and presenter on it. Tests then either present an offer directly or set the menu to
 * Selecting and let frames run until the flow decides. Stored values are read back from the file
 * to prove that they were written and not just held in memory.
 */
using System.Numerics;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Tests;

/// <summary>
/// Unique sticker offers in the small flow workshop: a catalogue of 20 designs whose last three
/// are unique, three display objects, a backdrop, sparkles and a presenter with rays.
/// </summary>
public class UniqueStickersTests
{
    /// <summary>
    /// The constructor's order matters: settings are seeded before the boot, the stored scene is
    /// entered, and only then are its objects dressed. Disposing the rig disposes the whole
    /// fixture.
    /// </summary>
    private sealed class OfferRig : IDisposable
    {
        public readonly FlowFixture Flow;
        public readonly UniqueStickers Offers;
        public readonly OfferPresenter Presenter;
        public readonly ParticleSystem Sparkles;
        public readonly Material Backdrop;

        public OfferRig(int scene = 2, int? stored = null, Action<StoredSettings>? seed = null)
        {
            Flow = new FlowFixture(seed: s =>
            {
                s.SetInt("scene", scene);
                // The key is written only when a position is given, so a rig without one shows
                // what happens when nothing was stored.
                if (stored is int p) s.SetInt("prevUniqueSticker", p);
                seed?.Invoke(s);
            });
            Flow.Boot();
            // The first frame moves on to the stored scene; its objects are the ones to dress.
            Flow.Run(0.1f);
            Assert.NotNull(UniqueStickers.Instance);
            Offers = UniqueStickers.Instance;
            Sparkles = (ParticleSystem)new GameObject("Sparkles", Offers.Transform).AddComponent(new ParticleSystem());
            Offers.uniqueStickers = new GameObject[3];
            for (int i = 0; i < 3; i++)
            {
                var d = new GameObject("Display" + i);
                // The x coordinate equals the display's index, which lets a test tell from a
                // spawned sticker's position which display it came from.
                d.Transform.Position = new Vector3(i, 3, -1);
                d.Transform.Rotation = MathUtil.Euler(-78, 0, 0);
                d.SetActive(false);
                Offers.uniqueStickers[i] = d;
            }
            Backdrop = new Material("Back", Color.Black.WithAlpha(0f));
            Offers.darkBack = (MeshRenderer)new GameObject("DarkBack").AddComponent(new MeshRenderer { Material = Backdrop });
            Presenter = new GameObject("OfferPresenter").AddComponent<OfferPresenter>();
            Presenter.offers = Offers;
            Presenter.rays = new GameObject("Rays");
            Presenter.rays.SetActive(false);
            Flow.Ui.declineOfferButton.SetActive(false);
            // A few frames let the newly added components start before a test touches them.
            Flow.Run(0.05f);
            // Marks a gadget as being on the table; with 0 here no sticker would come on a turn.
            Flow.Items.gadgetAccepted = 1;
            // Drops the calls recorded during start-up, so that tests can expect exact counts.
            Flow.Ads.Clear();
        }

        public SaveManager Store => SaveManager.Required;
        public void Run(float s) => Flow.Run(s);
        public StoredSettings Stored => Flow.ReadStoredFile();
        public void Dispose() => Flow.Dispose();
    }

    [Fact]
    public void TheBackdropIsClearedAtStartAndTheRotationComesFromItsStoredKey()
    {
        using var rig = new OfferRig(stored: 2);
        Assert.Equal(2, rig.Offers.propositionNumber);
        Assert.Same(rig.Offers.uniqueStickers[2], rig.Offers.SelectedSticker);
        using var fresh = new OfferRig();
        Assert.Equal(0, fresh.Offers.propositionNumber);

        // Starts visibly dimmed so that the clearing can be observed; only the alpha may change,
        // the red, green and blue stay.
        var dimmed = new Material("Dimmed", Color.Hex("#203040").WithAlpha(0.7f));
        var another = new GameObject("More").AddComponent<UniqueStickers>();
        another.darkBack = (MeshRenderer)new GameObject("Back").AddComponent(new MeshRenderer { Material = dimmed });
        fresh.Run(0.05f);
        Assert.Equal(Color.Hex("#203040").WithAlpha(0f), dimmed.Color);
    }

    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 2)]
    [InlineData(2, true, 0)]
    [InlineData(2, false, 0)]
    [InlineData(0, false, 1)]
    // A position a build with more unique designs stored still names one of ours.
    [InlineData(7, true, 1)]
    public void EveryAnswerMovesTheRotationAndStoresItAtOnce(int from, bool accept, int stored)
    {
        using var rig = new OfferRig(stored: from);
        if (accept) rig.Offers.GetReward(); else rig.Offers.DeclineOffer();
        Assert.Equal(stored, rig.Offers.propositionNumber);
        // Written and flushed before the granted sticker is even painted.
        Assert.Equal(stored, rig.Stored.GetInt("prevUniqueSticker"));
    }

    [Fact]
    public void AGrantedOfferSpawnsDesignLMinusUPlusPAtItsDisplayAndPaintingBegins()
    {
        // With 20 designs, 3 of them unique, and position 1, the design is 20 - 3 + 1 = 18.
        using var rig = new OfferRig(stored: 1);
        rig.Presenter.Present();
        rig.Run(0.4f);
        // After 0.4 s the fade-in is still under way, short of its final alpha of 0.5, so the
        // grant below has to deal with a running fade.
        Assert.True(rig.Backdrop.Color.A > 0f && rig.Backdrop.Color.A < 0.5f);
        Assert.True(rig.Sparkles.IsPlaying);

        rig.Offers.GetReward();
        Assert.Equal(18, rig.Store.stickerIndex);
        Assert.Equal("Design18", rig.Store.GetStickerName());
        Assert.True(rig.Store.uniqueSticker);
        Assert.Equal(new Vector3(1, 3, -1), rig.Store.CurrentStickerOrFail().Transform.Position);
        Assert.Equal(rig.Store.spawnPoint.Position, rig.Store.CurrentStencilOrFail().Transform.Position);
        Assert.Equal(MenuMode.PaintMode, rig.Flow.Ui.MenuMode);
        Assert.Equal(ActionType.Painting, Painter.Required.CurrentAction);
        Assert.False(rig.Sparkles.IsPlaying);
        Assert.All(rig.Offers.uniqueStickers, d => Assert.False(d.ActiveSelf));
        // The fade-in was completed and then cleared: nothing dims the painting view.
        Assert.Equal(0f, rig.Backdrop.Color.A);
        // Running well past the fade's length proves that no leftover animation darkens the
        // backdrop again.
        rig.Run(1.5f);
        Assert.Equal(0f, rig.Backdrop.Color.A);
        Assert.False(rig.Presenter.rays.ActiveSelf);
        Assert.Equal(1, UniqueStickers.Granted);
    }

    [Fact]
    public void ARewardOutsideAnOfferSpawnsBelowTheSpawnPointLikeAnySpawn()
    {
        using var rig = new OfferRig();
        // Present was not called, so no display is on show and the sticker falls back to the spawn
        // point. The design is still a unique one: 20 - 3 + 0 = 17.
        rig.Offers.GetReward();
        Assert.Equal(rig.Store.spawnPoint.Position + new Vector3(0, -0.02f, 0), rig.Store.CurrentStickerOrFail().Transform.Position);
        Assert.Equal(17, rig.Store.stickerIndex);
    }

    [Theory]
    [InlineData(0.0f)]
    [InlineData(0.4f)]
    [InlineData(1.5f)]
    public void ADeclineFadesTheBackdropOutWhateverTheFadeInHadReached(float after)
    {
        using var rig = new OfferRig();
        rig.Presenter.Present();
        rig.Run(after);
        // The spawn counter is static, so the test compares the difference and not the total.
        int before = FlowFixture.StickerSpawns;
        rig.Offers.DeclineOffer();
        Assert.Equal(MenuMode.Selecting, rig.Flow.Ui.MenuMode);
        Assert.False(rig.Sparkles.IsPlaying);
        Assert.False(rig.Offers.uniqueStickers[0].ActiveSelf);
        rig.Run(1.1f);
        Assert.Equal(0f, rig.Backdrop.Color.A);
        Assert.False(rig.Presenter.rays.ActiveSelf);
        // The regular sequence goes on: the gadget's offer was made, so the next turn is a plain sticker.
        rig.Run(0.5f);
        Assert.Equal(1, FlowFixture.StickerSpawns - before);
        Assert.Equal(MenuMode.PaintMode, rig.Flow.Ui.MenuMode);
        Assert.False(rig.Store.uniqueSticker);
        Assert.Equal(0, rig.Store.stickerIndex);
    }

    [Theory]
    [InlineData(VideoOutcome.PaysOut, 17)]
    [InlineData(VideoOutcome.Fails, 0)]
    public void AcceptingGoesThroughARewardedVideoAndAFailedOneChangesNothing(VideoOutcome outcome, int design)
    {
        using var rig = new OfferRig();
        rig.Flow.Ads.RewardedVideoOutcome = outcome;
        rig.Presenter.Present();
        rig.Offers.AcceptOffet();
        Assert.Equal(1, rig.Flow.Ads.Count("ShowRewardedVideo"));
        // The video's outcome arrives in a later frame, not within the accepting call.
        rig.Run(0.1f);
        Assert.Equal(design, rig.Store.stickerIndex);
        Assert.Equal(outcome == VideoOutcome.PaysOut ? MenuMode.PaintMode : MenuMode.SpecialOffer, rig.Flow.Ui.MenuMode);
        Assert.Equal(outcome == VideoOutcome.PaysOut ? 1 : 0, rig.Stored.GetInt("prevUniqueSticker"));
    }

    [Fact]
    public void TheRefuseButtonGrantsThroughAHiddenVideo()
    {
        using var rig = new OfferRig();
        var go = new GameObject("RefuseStickerButton");
        var button = go.AddComponent<Button>();
        go.AddComponent<RefuseStickerButton>().uniqueStickers = rig.Offers;
        rig.Run(0.05f);
        button.OnClick.Invoke();
        Assert.Equal(1, rig.Flow.Ads.Count("ShowHiddenVideo"));
        rig.Run(0.1f);
        Assert.True(rig.Store.uniqueSticker);
        Assert.Equal(17, rig.Store.stickerIndex);
    }

    [Fact]
    public void TheOfferHookAnswersTrueBeforeItReturns()
    {
        using var rig = new OfferRig(scene: 0);
        var answers = new List<bool>();
        rig.Offers.MakeOffer(answers.Add);
        // Checked without stepping a frame, so the answer must have come during the call itself.
        Assert.Equal(new[] { true }, answers);
        // The callback is optional, and in this scene the call leaves the main menu in place.
        rig.Offers.MakeOffer();
        Assert.Equal(MenuMode.MainMenu, rig.Flow.Ui.MenuMode);
    }

    [Theory]
    // completed gadgets, stickers already on this gadget, offered?
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 0, false)]
    [InlineData(3, 0, true)]
    public void AnOfferComesOnTheFirstStickerOfEveryOtherGadgetFromTheSecondOn(int completed, int onGadget, bool offered)
    {
        using var rig = new OfferRig();
        rig.Flow.Items.gadgetsCompleted = completed;
        rig.Flow.Items.stickerCount = onGadget;
        int before = FlowFixture.StickerSpawns;
        // Selecting is the state from which the flow takes its next turn; 1.6 s is enough for it
        // to end in a sticker or an offer.
        rig.Flow.Ui.MenuMode = MenuMode.Selecting;
        rig.Run(1.6f);
        Assert.Equal(offered ? MenuMode.SpecialOffer : MenuMode.PaintMode, rig.Flow.Ui.MenuMode);
        Assert.Equal(offered ? 0 : 1, FlowFixture.StickerSpawns - before);
        Assert.Equal(offered, rig.Offers.uniqueStickers[0].ActiveSelf);
        Assert.Equal(offered, rig.Presenter.rays.ActiveSelf);
        Assert.Equal(offered ? rig.Offers.uniqueStickers[0] : null, rig.Presenter.OnOffer);
        if (!offered) return;
        Assert.Equal(6, rig.Flow.Cameras.CameraOrder);
        // The decline button comes late: it is still hidden when the offer opens and is there a
        // second later.
        Assert.False(rig.Flow.Ui.declineOfferButton.ActiveSelf);
        rig.Run(1f);
        Assert.True(rig.Flow.Ui.declineOfferButton.ActiveSelf);
        Assert.Equal(0.5f, rig.Backdrop.Color.A, 3);
    }

    [Fact]
    public void AfterAGrantedStickerIsStuckOnTheCursorReturnsToTheRegularSequence()
    {
        // The key ends in the scene's number, 2, and puts the regular cursor on design 4. The
        // grant moves the cursor to 17 for a while, and saving must bring back 4, both in memory
        // and in the file.
        using var rig = new OfferRig(seed: s => s.SetInt("stickerIndex2", 4));
        rig.Presenter.Present();
        rig.Offers.GetReward();
        Assert.Equal(17, rig.Store.stickerIndex);
        rig.Store.CurrentStickerOrFail().Transform.Position = Vector3.Zero;
        rig.Flow.Items.currentGadget = rig.Flow.Items.spawnedGadgets[0];
        rig.Store.SaveSticker();
        Assert.Equal(4, rig.Store.stickerIndex);
        Assert.False(rig.Store.uniqueSticker);
        Assert.Equal(4, rig.Stored.GetInt("stickerIndex2"));
    }

    [Theory]
    // The cursor on the first unique design: the regular sequence is used up.
    [InlineData(17, true, 0)]
    [InlineData(16, true, 1)]
    // The gadget was just completed: the overview comes, not a sticker.
    [InlineData(3, false, 0)]
    public void WithNoRegularDesignLeftOrNoGadgetOnTheTableNoStickerComes(int cursor, bool gadgetOnTable, int spawns)
    {
        using var rig = new OfferRig();
        rig.Store.stickerIndex = cursor;
        rig.Flow.Items.gadgetAccepted = gadgetOnTable ? 1 : 0;
        int before = FlowFixture.StickerSpawns;
        rig.Flow.Ui.MenuMode = MenuMode.Selecting;
        rig.Run(1.6f);
        Assert.Equal(spawns, FlowFixture.StickerSpawns - before);
        Assert.Equal(spawns == 1 ? MenuMode.PaintMode : MenuMode.Selecting, rig.Flow.Ui.MenuMode);
        Assert.False(rig.Flow.Ui.doneButton.ActiveSelf);
    }

    [Fact]
    public void AUniqueDesignNeverSpawnsWithoutAGrant()
    {
        using var rig = new OfferRig();
        // Design 18 is unique, and merely moving the cursor there is no grant, so the spawn
        // reports false and leaves no current sticker. The call that also starts painting must
        // then not enter the painting action.
        rig.Store.stickerIndex = 18;
        Assert.False(rig.Store.SpawnNewSticker());
        Assert.Null(rig.Store.currentSticker);
        rig.Store.SpawnStickerAndSetPaintingStage();
        Assert.NotEqual(ActionType.Painting, Painter.Required.CurrentAction);
    }
}
