/*
 * Checks the last stage of a sticker: swinging, zooming, dragging and dropping it onto the gadget,
 * and the hints shown meanwhile. Sticking() builds a rig, peels all but the last stencil layer and
 * hands it over once the painter is in its sticking state. The tests then feed fingers through the
 * rig's hand and step the game by hand, so each result belongs to a known frame or time. StickOn()
 * is called directly where a drop is tested. The stick-hint tests build the rig themselves,
 * because they need another level and a hint prepared before sticking begins.
 */
using System.Numerics;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.Sticking;

/// <summary>
/// The rig works through process-wide objects such as SaveManager.Required and Game.Input. xUnit
/// runs the classes of one collection one after another, so sharing this collection keeps them from
/// disturbing each other's game.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class StickingTests
{
    /// <summary>
    /// One full swing in seconds, about 1.257: the angle follows the sine of five times the game
    /// time.
    /// </summary>
    private const float Period = 2 * MathF.PI / 5;

    /// <summary>
    /// Gives a rig already in the sticking state; the caller disposes it. Two layers are the
    /// shortest path there: one is peeled and the last stays on.
    /// </summary>
    private static StickingRig Sticking(Painter.Sticking orientation = Painter.Sticking.Horizontal, int level = 5)
    {
        var rig = new StickingRig(layers: 2, level: level, orientation: orientation);
        if (orientation == Painter.Sticking.Vertical)
        {
            // Hung in front of an upright gadget, face to the room (its up is world back).
            var area = new GameObject("StickingArea");
            // The rig's point is lying by default, so the upright case must be rebuilt before
            // SpawnAndStick brings the sticker to it.
            area.Transform.Position = new Vector3(0, 1.2f, 0);
            // Under a parent of its own the point's local position starts at zero, and the
            // vertical drag limits are read against that local position.
            rig.Painter.stickingPos.SetParent(area.Transform, false);
            rig.Painter.stickingPos.LocalPosition = Vector3.Zero;
            rig.Painter.stickingPos.LocalEulerAngles = new Vector3(-90, 0, 0);
            // The upright limits run the other way round: right is the lower bound and left the
            // upper one. Swapping them back would leave no valid range between them.
            rig.Painter.limitRightX = -0.3f;
            rig.Painter.limitLeftX = 0.3f;
            // The box is 0.1 thick around z = 0.5, so the face toward the room lies at z = 0.45,
            // the value the drop test counts from.
            rig.Gadget.Transform.Position = new Vector3(0, 1.2f, 0.5f);
            rig.Gadget.GetRequiredComponent<BoxCollider>().Size = new Vector3(2, 2, 0.1f);
        }
        rig.SpawnAndStick();
        return rig;
    }

    // Quarter periods after a whole number of periods: far right, far left and the two zero crossings.
    [Theory]
    [InlineData(Painter.Sticking.Horizontal, 0.25f, 30f)]
    [InlineData(Painter.Sticking.Horizontal, 0.75f, -30f)]
    [InlineData(Painter.Sticking.Horizontal, 0.5f, 0f)]
    [InlineData(Painter.Sticking.Horizontal, 1f, 0f)]
    [InlineData(Painter.Sticking.Vertical, 0.25f, 30f)]
    [InlineData(Painter.Sticking.Vertical, 0.75f, -30f)]
    [InlineData(Painter.Sticking.Vertical, 0.5f, 0f)]
    public void TheStickerIsStuckOnAtTheSwingAngleOfThePress(Painter.Sticking orientation, float phase, float yaw)
    {
        using var rig = Sticking(orientation);
        // Whole periods leave the angle unchanged, so four of them (about 5.03 s) only put the
        // target later than the time the set-up has used, as StepTo cannot go back. A further
        // quarter period gives sin(π/2) = 1, hence 30 degrees.
        rig.StepTo(4 * Period + phase * Period);
        // Fetched before the press, since StickOn clears the current sticker and rig.Sticker would
        // then fail.
        var sticker = rig.Sticker;
        rig.Painter.StickOn();
        Assert.Same(rig.Gadget.Transform, sticker.Transform.Parent);
        var expected = MathUtil.Euler(0, yaw, 0);
        // Upright, the swing turns about the sticking point's own up axis, so the yaw is applied
        // inside the point's rotation.
        if (orientation == Painter.Sticking.Vertical) expected = rig.Painter.stickingPos.Rotation * expected;
        Assert.True(MathUtil.Angle(expected, sticker.Transform.Rotation) < 0.05f,
            $"off by {MathUtil.Angle(expected, sticker.Transform.Rotation)} degrees");
    }

    [Theory]
    [InlineData(40f, 2f)]
    [InlineData(-5f, 1f / 3)]
    public void PinchingStopsAtTwiceAndAThirdOfThePaintingSize(float spreadPerFrame, float bound)
    {
        using var rig = Sticking();
        // The bounds are measured from the painting size, 0.05, and not from the 0.03 the sticker
        // has when sticking starts. They come to 0.1 and about 0.0167.
        var start = rig.Painter.startStickerScale;
        Assert.Equal(StickingRig.PaintingScale, start);
        Assert.Equal(StickingRig.OwnScale, rig.Sticker.Transform.LocalScale);
        // A frame changes the scale by spread change × frame time / 20. At +40 that is about
        // 0.033, at -5 about 0.004, so either bound is reached within a few frames and the rest
        // show that it holds. Shrinking ends at a spread of 105, still above zero.
        float spread = 600;
        for (int i = 0; i < 100; i++)
        {
            rig.Hand.Pinch(spread);
            rig.Step();
            spread += spreadPerFrame;
        }
        // Compared without tolerance: the scale must sit exactly on the bound, not hover near it.
        Assert.Equal(start * bound, rig.Sticker.Transform.LocalScale);
    }

    [Fact]
    public void TheZoomFollowsTheFingersOneFrameLate()
    {
        using var rig = Sticking();
        var scale = rig.Sticker.Transform.LocalScale;
        // The first pinch frame has no earlier distance to compare with, so it only records 100.
        rig.Hand.Pinch(100);
        rig.Step();
        Assert.Equal(100f, rig.Painter.tempZoomDistance);
        rig.Hand.Pinch(110);
        rig.Step();
        // The spread has already grown by 10 here, yet the zoom value is still 0 and the sticker
        // keeps its size.
        Assert.Equal(0f, rig.Painter.zoomValue);
        Assert.Equal(scale, rig.Sticker.Transform.LocalScale);
        rig.Hand.Pinch(120);
        rig.Step();
        Assert.Equal(10f, rig.Painter.zoomValue, 3);
        // 10 × (1/60) / 20 adds about 0.0083, taking the scale from 0.03 to about 0.0383.
        Assert.Equal(scale.X + 10f * StickingRig.Frame / 20f, rig.Sticker.Transform.LocalScale.X, 5);
        // Fingers at rest change nothing.
        rig.Step();
        Assert.Equal(10f, rig.Painter.zoomValue, 3);
    }

    [Fact]
    public void AThirdFingerStopsZoomAndDragUntilItIsLifted()
    {
        using var rig = Sticking();
        rig.Hand.Pinch(200, fingers: 3);
        rig.Step();
        // Taken after the first three-finger frame, so the comparison covers only the spreading
        // that follows, from 200 to 600.
        var scale = rig.Sticker.Transform.LocalScale;
        var point = rig.Painter.stickingPos.Position;
        for (int i = 1; i <= 20; i++)
        {
            rig.Hand.Pinch(200 + 20 * i, fingers: 3);
            rig.Step();
        }
        Assert.Equal(scale, rig.Sticker.Transform.LocalScale);
        Assert.Equal(point, rig.Painter.stickingPos.Position);
        // Three frames are needed once two fingers remain: one records the distance, and the zoom
        // takes effect a frame after the change.
        for (int i = 1; i <= 3; i++)
        {
            rig.Hand.Pinch(600 + 20 * i);
            rig.Step();
        }
        Assert.True(rig.Sticker.Transform.LocalScale.X > scale.X);
    }

    [Theory]
    // Within the limits: a finger to the right moves the point toward -x; up toward -z (lying) or +y (upright).
    [InlineData(Painter.Sticking.Horizontal, 10f, 0f, -0.1f, 0f, 0f)]
    [InlineData(Painter.Sticking.Horizontal, 0f, 10f, 0f, 0f, -0.1f)]
    [InlineData(Painter.Sticking.Vertical, 10f, 0f, -0.1f, 0f, 0f)]
    [InlineData(Painter.Sticking.Vertical, 0f, 10f, 0f, 0.1f, 0f)]
    // Far beyond: each stops at its limit. Lying: x from limitLeftX to limitRightX, z from limitLeftZ to limitRightZ.
    [InlineData(Painter.Sticking.Horizontal, 500f, 0f, -0.45f, 0f, 0f)]
    [InlineData(Painter.Sticking.Horizontal, -500f, 0f, 0.45f, 0f, 0f)]
    [InlineData(Painter.Sticking.Horizontal, 0f, 500f, 0f, 0f, -0.4f)]
    [InlineData(Painter.Sticking.Horizontal, 0f, -500f, 0f, 0f, 0.4f)]
    // Upright: x from limitRightX (-0.3) to limitLeftX (0.3), y from limitDownY to limitUpY.
    [InlineData(Painter.Sticking.Vertical, 500f, 0f, -0.3f, 0f, 0f)]
    [InlineData(Painter.Sticking.Vertical, -500f, 0f, 0.3f, 0f, 0f)]
    [InlineData(Painter.Sticking.Vertical, 0f, 500f, 0f, 0.35f, 0f)]
    [InlineData(Painter.Sticking.Vertical, 0f, -500f, 0f, -0.1f, 0f)]
    public void DraggingMovesTheStickingPointWithinItsLimitsAndTheStickerFollows(Painter.Sticking orientation, float dx, float dy, float x, float y, float z)
    {
        using var rig = Sticking(orientation);
        var point = rig.Painter.stickingPos;
        var local = point.LocalPosition;
        var from = new Vector2(400, 300);
        // Ten steps of a tenth each add up to the whole drag. With the rig's sensitivity of 0.01,
        // 10 pixels move the point by 0.1, while 500 would move it by 5, far past every limit.
        rig.Swipe(new Vector2(dx, dy) / 10, 10, from);
        Assert.Equal(local.X + x, point.LocalPosition.X, 4);
        Assert.Equal(local.Y + y, point.LocalPosition.Y, 4);
        Assert.Equal(local.Z + z, point.LocalPosition.Z, 4);
        // The sticker trails behind its point, so it gets time to catch up. The finger is still
        // down but at rest, so the point itself stays put.
        rig.Run(3f);
        Assert.True(Vector3.Distance(point.Position, rig.Sticker.Transform.Position) < 1e-3f);
    }

    [Theory]
    [InlineData(Painter.Sticking.Horizontal, 0)]
    [InlineData(Painter.Sticking.Horizontal, 4)]
    [InlineData(Painter.Sticking.Vertical, 0)]
    [InlineData(Painter.Sticking.Vertical, 4)]
    public void TheStickerDropsOntoTheGadgetAGapAboveTheStickersAlreadyThere(Painter.Sticking orientation, int already)
    {
        using var rig = Sticking(orientation);
        rig.Run(2f);
        // Sets the count without placing real stickers: the drop height depends on this number
        // alone. With 4 already there the next lies 0.05 off the face, at y = 1.05 or z = 0.40.
        rig.Flow.Items.stickerCount = already;
        var sticker = rig.Sticker;
        // Held from before the press, because the drop destroys the stencil and the test must
        // still be able to ask about it.
        var stencil = SaveManager.Required.CurrentStencilOrFail();
        var before = sticker.Transform.Position;
        int level = rig.Flow.Level.currentLevel;

        rig.Painter.StickOn();

        var at = sticker.Transform.Position;
        if (orientation == Painter.Sticking.Horizontal)
        {
            // The gadget's top face is at y = 1.
            Assert.Equal(1f + 0.01f * (already + 1), at.Y, 4);
            Assert.Equal(before.X, at.X, 4);
            Assert.Equal(before.Z, at.Z, 4);
        }
        else
        {
            // The upright face is at z = 0.45, facing the room; stickers stack toward the room.
            Assert.Equal(0.45f - 0.01f * (already + 1), at.Z, 4);
            Assert.Equal(before.Y, at.Y, 4);
        }
        Assert.Same(rig.Gadget.Transform, sticker.Transform.Parent);
        Assert.True(stencil.IsDestroyed);
        Assert.Null(SaveManager.Required.currentSticker);
        Assert.Equal(already + 1, rig.Flow.Items.StickerCount);
        Assert.Equal(level + 1, rig.Flow.Level.currentLevel);
        Assert.True(rig.Painter.starsParticle.IsPlaying);
        Assert.True(rig.Painter.confetti.IsPlaying);
        Assert.Equal(ActionType.Selecting, rig.Painter.CurrentAction);
        Assert.Equal(MenuMode.Selecting, rig.Flow.Ui.MenuMode);
        Assert.False(rig.Painter.stickButton.ActiveSelf);
        // The rig asks for 10 stickers on each gadget, so even the fifth leaves this one
        // unfinished.
        Assert.Equal(0, rig.Flow.Items.gadgetsCompleted);
    }

    [Fact]
    public void WithoutTheGadgetUnderneathTheStickerIsSavedWhereItHangs()
    {
        using var rig = Sticking();
        rig.Run(2f);
        // With the collider off the drop finds no surface. The sticker then keeps its position but
        // is still attached to the gadget and counted.
        rig.Gadget.GetRequiredComponent<BoxCollider>().Enabled = false;
        var sticker = rig.Sticker;
        var before = sticker.Transform.Position;
        rig.Painter.StickOn();
        Assert.Equal(before, sticker.Transform.Position);
        Assert.Same(rig.Gadget.Transform, sticker.Transform.Parent);
        Assert.Equal(1, rig.Flow.Items.StickerCount);
    }

    [Fact]
    public void ASecondStickPressWithoutAStickerCountsNothing()
    {
        using var rig = Sticking();
        rig.Painter.StickOn();
        // Read after the first press, so that only the second one is judged.
        int level = rig.Flow.Level.currentLevel, count = rig.Flow.Items.StickerCount;
        rig.Painter.StickOn();
        Assert.Equal(level, rig.Flow.Level.currentLevel);
        Assert.Equal(count, rig.Flow.Items.StickerCount);
        Assert.Equal(ActionType.Selecting, rig.Painter.CurrentAction);
    }

    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(0, 2, false)]
    [InlineData(2, 2, true)]
    public void TheGadgetCompletesInTheSamePressThatBringsItsRequiredCount(int already, int required, bool completes)
    {
        using var rig = Sticking();
        // All entries get the same number, so the result does not depend on which gadget is
        // current.
        rig.Flow.Items.stickersCountForDevices = new[] { required, required, required, required, required };
        // The press adds one before the comparison: 1 + 1 reaches 2 and completes, 0 + 1 does not.
        // Starting at 2 gives 3, which shows that going past the required count completes as well.
        rig.Flow.Items.stickerCount = already;
        // A second design, for the sticker that follows on an unfinished gadget.
        var store = SaveManager.Required;
        store.stickersPrefabs = new[] { store.stickersPrefabs[0], store.stickersPrefabs[0] };
        store.stencilPrefabs = new[] { store.stencilPrefabs[0], store.stencilPrefabs[0] };
        var sticker = rig.Sticker;
        int completed = rig.Flow.Items.gadgetsCompleted;

        rig.Painter.StickOn();

        Assert.Equal(completed + (completes ? 1 : 0), rig.Flow.Items.gadgetsCompleted);
        Assert.Same(rig.Gadget.Transform, sticker.Transform.Parent);
        Assert.Equal(MenuMode.Selecting, rig.Flow.Ui.MenuMode);
        // 1.5 s later the completed gadget goes back; otherwise the next sticker comes.
        rig.Run(1.6f);
        Assert.Equal(completes ? MenuMode.MainMenu : MenuMode.PaintMode, rig.Flow.Ui.MenuMode);
    }

    [Fact]
    public void DragAndPinchFramesAllocateNothing()
    {
        using var rig = Sticking();
        rig.Swipe(new Vector2(3, 2), 2);
        // One call ahead of the measurement keeps first-call costs out of it. StickingState is
        // then called directly, so what input and the rest of a game step allocate is not counted
        // either.
        rig.Painter.StickingState();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) rig.Painter.StickingState();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        rig.Hand.Pinch(300);
        rig.Step();
        rig.Hand.Pinch(310);
        rig.Step();
        // Destroyed before the counter is read, so the pinch frames are measured with the zoom
        // hint already gone.
        GameObject.Destroy(rig.Painter.zoomTutorial);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) rig.Painter.StickingState();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void InTheFirstLevelTheStickHintWaitsForTheFirstZoom()
    {
        using var rig = new StickingRig(layers: 2, level: 0);
        var hint = rig.Flow.Ui.stickTutor;
        hint.AddComponent<StickTutor>();
        // Starts hidden, so that finding it active later proves that sticking has shown it.
        hint.SetActive(false);
        rig.SpawnAndStick();
        Assert.True(rig.Painter.zoomTutorial.ActiveSelf);
        rig.Run(2f);
        Assert.False(hint.ActiveSelf);

        rig.Hand.Pinch(200);
        rig.Step();
        // Two pinch frames are enough to count as the first zoom and put the zoom hint away.
        rig.Hand.Pinch(220);
        rig.Step();
        Assert.False(rig.Painter.zoomTutorial.ActiveSelf);
        rig.Hand.Release();
        // Together with the next run this brackets the delay: the hint is still hidden 0.25 s
        // after the fingers lift and visible by 0.35 s.
        rig.Run(0.25f);
        Assert.False(hint.ActiveSelf);
        rig.Run(0.1f);
        Assert.True(hint.ActiveSelf);

        // The next press anywhere, the one that starts a drag, hides it.
        rig.Swipe(new Vector2(5, 0), 3);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void LaterLevelsShowTheStickHintHalfASecondIntoSticking()
    {
        using var rig = new StickingRig(layers: 2, level: 1);
        var hint = rig.Flow.Ui.stickTutor;
        hint.SetActive(false);
        // SpawnAndStick would run on for 0.6 s after the last layer and blur the timing, so the
        // layer is peeled here step by step.
        rig.SpawnAndPaint();
        rig.Painter.Unstick();
        // Rolls the layer far enough that the following tap releases it.
        rig.SetRoll(0, 1.5f);
        rig.Tap();
        // Just long enough for sticking to have begun, with nearly the whole half second before
        // the hint still to come.
        rig.Run(0.52f);
        Assert.Equal(ActionType.Sticking, rig.Painter.CurrentAction);
        Assert.False(rig.Painter.zoomTutorial.ActiveSelf);
        Assert.False(hint.ActiveSelf);
        rig.Run(0.5f);
        Assert.True(hint.ActiveSelf);
    }
}
