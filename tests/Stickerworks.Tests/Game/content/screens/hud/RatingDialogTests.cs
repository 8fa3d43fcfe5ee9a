using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Tests.Sticking;

namespace Stickerworks.Tests;

/// <summary>The desktop's review service: the game's own rating dialog over a held screen.</summary>
public class RatingDialogTests
{
    private static void Tap(FlowFixture f, HandInput finger, GameObject target)
    {
        f.Game.Input.Backend = finger;
        finger.Pointer = ((RectTransform)target.Transform).ScreenRect.Center;
        finger.Held = true;
        f.Game.Step(1f / 60);
        finger.Held = false;
        f.Game.Step(1f / 60);
    }

    private static FlowFixture ThreeStickers(DialogReviewService service)
    {
        var f = new FlowFixture();
        f.Game.Review = service;
        f.Boot();
        f.Run(0.1f);
        f.Level.TakeNewLevel();
        f.Level.TakeNewLevel();
        f.Run(0.3f);
        Assert.Null(service.Open);
        f.Level.TakeNewLevel();
        f.Run(0.5f);
        return f;
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void TheThirdStickerOpensTheDialogAndClosingItCompletesTheFlowForGood(bool rate, int stars)
    {
        var service = new DialogReviewService();
        using var f = ThreeStickers(service);
        var dialog = service.Open;
        Assert.NotNull(dialog);
        // The dialog holds the screen: the game sees no press while it is up.
        Assert.True(f.Game.Events.ModalOpen);
        var finger = new HandInput();
        f.Run(0.4f);
        Tap(f, finger, rate ? dialog.starButtons[4].GameObject : dialog.notNow.GameObject);
        Assert.True(f.Game.Input.PointerWithheld);
        // A star leaves the thanks up a moment; the flow completes only when the dialog has closed.
        if (rate) Assert.False(f.ReadStoredFile().HasKey("popUpShowed"));
        f.Run(RatingDialog.ThanksTime + 0.2f);
        Assert.Null(service.Open);
        Assert.Equal(stars, service.LastRating);
        Assert.True(dialog.GameObject.IsDestroyed);
        Assert.False(f.Game.Events.ModalOpen);
        Assert.True(f.ReadStoredFile().HasKey("popUpShowed"));

        // No further attempt, ever.
        f.Level.TakeNewLevel();
        f.Run(0.5f);
        Assert.Null(service.Open);
        Assert.Equal(1, f.Level.reviewAttempts);
    }

    [Fact]
    public void AStarLightsTheStarsUpToItWhileTheThanksShows()
    {
        var service = new DialogReviewService();
        using var f = ThreeStickers(service);
        var dialog = service.Open;
        Assert.NotNull(dialog);
        dialog.Rate(3);
        Assert.Equal(3, dialog.stars.Count(s => s.Color == Palette.Sun));
        Assert.Equal("Thank you!", dialog.line.Content);
        // A second tap during the thanks changes nothing.
        dialog.Rate(5);
        Assert.Equal(3, dialog.Given);
        f.Run(RatingDialog.ThanksTime + 0.1f);
        Assert.Equal(3, service.LastRating);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    public void TheDialogStopsTheGameAndGivesBackItsTimeScaleExactly(float before, bool overAnAd)
    {
        var service = new DialogReviewService();
        using var f = new FlowFixture();
        f.Game.Review = service;
        f.Boot();
        f.Game.Time.TimeScale = before;
        var ad = new Stickerworks.Content.ClockHold();
        if (overAnAd) ad.Hold();
        for (int i = 0; i < 3; i++) f.Level.TakeNewLevel();
        f.Run(0.5f);
        var dialog = service.Open;
        Assert.NotNull(dialog);
        Assert.Equal(0f, f.Game.Time.TimeScale);
        float now = f.Game.Time.Now;
        // The card and its buttons still pop in, and the thanks still ends, on the unscaled clock.
        f.Run(0.5f);
        Assert.Equal(now, f.Game.Time.Now);
        Assert.Equal(Vector3.One, dialog.notNow.Transform.LocalScale);
        Assert.Equal(Vector3.One, dialog.starButtons[0].Transform.LocalScale);
        // Nothing of the game's is pressable over it, not even the pause button.
        Assert.True(dialog.GetRequiredComponent<Canvas>().SortOrder > PauseMenu.ButtonSortOrder);
        // An ad underneath that goes away first leaves the clock stopped for the dialog.
        if (overAnAd) ad.Release();
        Assert.Equal(0f, f.Game.Time.TimeScale);
        dialog.Rate(4);
        f.Run(RatingDialog.ThanksTime + 0.1f);
        Assert.Null(service.Open);
        Assert.Equal(before, f.Game.Time.TimeScale);
    }

    [Fact]
    public void EscapeSaysNotNow()
    {
        var service = new DialogReviewService();
        using var f = ThreeStickers(service);
        var hand = new HandInput();
        f.Game.Input.Backend = hand;
        hand.Keys.Add("Escape");
        f.Run(0.1f);
        Assert.Null(service.Open);
        Assert.Equal(0, service.LastRating);
        Assert.True(f.ReadStoredFile().HasKey("popUpShowed"));
    }

    [Fact]
    public void AFlowFromAnotherServiceDoesNotLaunch()
    {
        using var f = new FlowFixture();
        f.Boot();
        var service = new DialogReviewService();
        var request = service.LaunchReviewFlow(new ReviewInfo(1, new RecordingReviewService()));
        f.Run(0.1f);
        Assert.True(request.IsDone);
        Assert.NotEqual(ReviewRequest.NoError, request.Error);
        Assert.Null(service.Open);
    }
}
