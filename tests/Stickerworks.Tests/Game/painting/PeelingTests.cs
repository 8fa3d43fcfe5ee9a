using System.Numerics;
using Stickerworks.Painting;

namespace Stickerworks.Tests.Sticking;

[Collection(ProcessWideCollection.Name)]
public class PeelingTests
{
    private static StickingRig Peeling(int layers = 3)
    {
        var rig = new StickingRig(layers);
        rig.SpawnAndPaint();
        rig.Painter.Unstick();
        Assert.Equal(ActionType.Unsticking, rig.Painter.CurrentAction);
        return rig;
    }

    // moveSensitivity 0.01 and a template roll of 0: the done press brings the roll to 0.4, and each
    // pixel to the left adds 0.0025, so about 400 pixels reach the release point.
    [Theory]
    [InlineData(-10f, 39, false)]
    [InlineData(-10f, 41, true)]
    [InlineData(10f, 40, false)]
    [InlineData(0f, 40, false)]
    public void LeftwardPixelsPeelAQuarterOfTheSensitivityEachAndRightwardOnesNothing(float step, int frames, bool released)
    {
        using var rig = Peeling();
        var cam = rig.Flow.Cameras.cams[2];
        Assert.Equal(StickingRig.Offset2, cam.FollowOffset);
        Assert.Equal(Vector3.Zero, cam.TrackedObjectOffset);
        Assert.Equal(0.4f, rig.Roll(0), 5);

        rig.Swipe(new Vector2(step, 0), frames);

        if (released)
        {
            Assert.Equal(1, rig.Painter.CurrentStage);
            Assert.Equal(ActionType.Painting, rig.Painter.CurrentAction);
            Assert.True(rig.Roll(0) > Painter.ReleaseRoll);
            return;
        }
        float peeled = step < 0 ? 0.0025f * -step * frames : 0f;
        Assert.Equal(0, rig.Painter.CurrentStage);
        Assert.Equal(ActionType.Unsticking, rig.Painter.CurrentAction);
        Assert.Equal(0.4f + peeled, rig.Roll(0), 4);
        // The peeling camera pans along by a fifth of the peel; only x moves.
        Assert.Equal(StickingRig.Offset2.X + peeled / 5, cam.FollowOffset.X, 5);
        Assert.Equal(StickingRig.Offset2.Y, cam.FollowOffset.Y);
        Assert.Equal(StickingRig.Offset2.Z, cam.FollowOffset.Z);
        Assert.Equal(peeled / 5, cam.TrackedObjectOffset.X, 5);
        Assert.Equal(0f, cam.TrackedObjectOffset.Y);
        Assert.Equal(0f, cam.TrackedObjectOffset.Z);
    }

    // The same share of the window peels a layer whatever the window's size: one swipe of a little
    // under a third of the width is not quite enough, a little over it is.
    [Theory]
    [InlineData(720, 0.30f, false)]
    [InlineData(720, 0.33f, true)]
    [InlineData(1280, 0.30f, false)]
    [InlineData(1280, 0.33f, true)]
    [InlineData(2560, 0.30f, false)]
    [InlineData(2560, 0.33f, true)]
    public void OneSwipeOfAThirdOfTheWindowsWidthPeelsAtAnySize(int width, float share, bool released)
    {
        using var rig = Peeling();
        rig.Game.Screen.Width = width;
        int frames = 40;
        rig.Swipe(new Vector2(-share * width / frames, 0), frames, new Vector2(width * 0.8f, 360));
        Assert.Equal(released ? 1 : 0, rig.Painter.CurrentStage);
    }

    [Fact]
    public void AReleasedLayerRollsAwayAtThirtyPerSecondUntilAHundredWhateverThePainterDoes()
    {
        using var rig = Peeling();
        rig.SetRoll(0, 1.41f);
        rig.Hand.Press(new Vector2(640, 360));
        rig.Step();
        Assert.Equal(1, rig.Painter.CurrentStage);
        // The frame of the release rolls the layer once, like every later frame.
        Assert.Equal(1.41f + 30f * StickingRig.Frame, rig.Roll(0), 4);
        rig.Hand.Release();
        rig.Step();
        float start = rig.Roll(0);
        rig.Run(1f);
        Assert.Equal(start + 30f, rig.Roll(0), 1);
        rig.Painter.CurrentAction = ActionType.Selecting;
        rig.Run(3f);
        Assert.True(rig.Roll(0) >= Painter.GoneRoll);
        Assert.True(rig.Roll(0) < Painter.GoneRoll + 30f * StickingRig.Frame + 1e-3f);
        // The next layer was not touched by the roll.
        Assert.Equal(0f, rig.Roll(1));
    }

    [Fact]
    public void APressThatBeganAtTheEarlierStagePeelsNothingAfterTheStageChanged()
    {
        using var rig = Peeling();
        rig.Swipe(new Vector2(-10, 0), 45);
        Assert.Equal(1, rig.Painter.CurrentStage);

        // Done again while the same finger is still down and moving on to the left.
        rig.Painter.Unstick();
        Assert.Equal(0.4f, rig.Roll(1), 5);
        var at = rig.Hand.Pointer;
        for (int i = 0; i < 60; i++)
        {
            at.X -= 10;
            rig.Hand.MoveTo(at);
            rig.Step();
        }
        Assert.Equal(0.4f, rig.Roll(1), 5);
        Assert.Equal(1, rig.Painter.CurrentStage);

        // A fresh press at this stage peels.
        rig.Hand.Release();
        rig.Step();
        rig.Swipe(new Vector2(-10, 0), 45);
        Assert.Equal(2, rig.Painter.CurrentStage);
    }

    [Fact]
    public void ThePressesInTheHalfSecondBeforeStickingLeaveTheBackingLayerAndTheStageAlone()
    {
        using var rig = Peeling(layers: 2);
        rig.Swipe(new Vector2(-10, 0), 45);
        Assert.Equal(1, rig.Painter.CurrentStage);
        Assert.Equal(ActionType.Unsticking, rig.Painter.CurrentAction);
        rig.Hand.Release();
        rig.Step();

        rig.Swipe(new Vector2(-40, 0), 20);
        Assert.Equal(0f, rig.Roll(1));
        Assert.Equal(1, rig.Painter.CurrentStage);
        Assert.False(rig.Painter.tearSound.IsPlaying);
        rig.Run(0.2f);
        Assert.Equal(ActionType.Sticking, rig.Painter.CurrentAction);
        Assert.Equal(1, rig.Painter.CurrentStage);
    }

    // The roll is set before the press; the press frame itself moves nothing, the next frame moves by dx.
    [Theory]
    [InlineData(0.4f, -20f, true, false)]
    [InlineData(0.4f, -6f, true, false)]
    [InlineData(0.4f, -5f, false, false)]   // not more than five pixels: no tearing
    [InlineData(1.39f, 10f, true, false)]   // fast but rightward: sound, no peel
    [InlineData(1.4f, 10f, false, false)]   // exactly at the release point: neither sound nor release
    [InlineData(1.41f, 0f, false, true)]    // above it: released on the press
    public void TheTearPlaysOnFastSwipesBelowTheReleasePointWithFallingPitch(float roll, float dx, bool playing, bool released)
    {
        using var rig = Peeling();
        rig.SetRoll(0, roll);
        rig.Swipe(new Vector2(dx, 0), 1);
        var tear = rig.Painter.tearSound;
        Assert.Equal(playing, tear.IsPlaying);
        Assert.Equal(0.3f, tear.Volume);
        Assert.Equal(released ? 1 : 0, rig.Painter.CurrentStage);
        if (playing)
        {
            float x = roll + Painter.PeelAmount(dx, 0.01f);
            Assert.Equal(1f - 0.3f * x / 1.4f, tear.Pitch, 4);
        }
    }

    [Fact]
    public void TheTearStartsHighDropsTowardSevenTenthsAndStopsInTheFrameTheLayerLetsGo()
    {
        using var rig = Peeling();
        var tear = rig.Painter.tearSound;
        rig.Swipe(new Vector2(-8, 0), 1);
        Assert.True(tear.IsPlaying);
        Assert.InRange(tear.Pitch, 0.9f, 0.92f);
        for (int i = 0; i < 48; i++)
        {
            rig.Hand.MoveTo(rig.Hand.Pointer - new Vector2(8, 0));
            rig.Step();
        }
        Assert.Equal(0, rig.Painter.CurrentStage);
        Assert.True(tear.IsPlaying);
        Assert.InRange(tear.Pitch, 0.7f, 0.71f);
        rig.Hand.MoveTo(rig.Hand.Pointer - new Vector2(8, 0));
        rig.Step();
        rig.Hand.MoveTo(rig.Hand.Pointer - new Vector2(8, 0));
        rig.Step();
        Assert.Equal(1, rig.Painter.CurrentStage);
        Assert.False(tear.IsPlaying);
    }

    [Fact]
    public void TheToolRisesOutOfTheWayWhileALayerIsPeeled()
    {
        using var rig = Peeling();
        Assert.NotNull(rig.Painter.dragPoint);
        var target = rig.Painter.dragPoint.Transform.Position + Painter.ToolLift;
        rig.Step();
        // Half the way each frame at sixty frames a second.
        var once = rig.Painter.markerParent.Position;
        Assert.True(Vector3.Distance(once, target) < 5.1f);
        rig.Run(0.3f);
        Assert.True(Vector3.Distance(rig.Painter.markerParent.Position, target) < 1e-3f);
    }

    [Fact]
    public void PeelingFramesAllocateNothing()
    {
        using var rig = Peeling();
        rig.Swipe(new Vector2(-8, 0), 2);
        rig.Painter.UnstickingState();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) rig.Painter.UnstickingState();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void EveryThirdDonePressOfARunShowsAnInterstitialAndHidesTheDoneButton()
    {
        using var rig = new StickingRig(layers: 8);
        rig.SpawnAndPaint();
        var shown = new List<int>();
        for (int press = 1; press <= 6; press++)
        {
            rig.Flow.Ui.doneButton.SetActive(true);
            int before = rig.Flow.Ads.Count("ShowInterstitial");
            rig.Painter.Unstick();
            if (rig.Flow.Ads.Count("ShowInterstitial") > before) shown.Add(press);
            Assert.False(rig.Flow.Ui.doneButton.ActiveSelf);
            Assert.Equal(ActionType.Unsticking, rig.Painter.CurrentAction);
            rig.SetRoll(rig.Painter.CurrentStage, 1.5f);
            rig.Tap();
        }
        Assert.Equal(new[] { 3, 6 }, shown);
    }
}
