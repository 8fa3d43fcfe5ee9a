/*
 * Checks tweens from the outside by stepping a booted game by hand and reading the values they
 * write. Each test boots its own game, starts tweens through the static Tween calls, advances time
 * in quarter-second frames and compares positions, scales, colours or rotations with results
 * worked out by hand. The tests cover timing, easing and loops first, then early endings
 * (complete, kill, destroy), rotation modes, callbacks and memory use. Neither Tween nor
 * GameObject is handed the game, so the game must be booted before either is used.
 */
using System.Numerics;

namespace Stickerworks.Tests.Tweens;

/// <summary>
/// Tween and GameObject are reached without naming a game, so state is shared across the process.
/// xunit runs tests of one collection one after another, which keeps two booted games from
/// overlapping.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class TweenTests
{
    // Quarter-second frames are exact in binary, so times and progress land on the expected values.
    private const float Dt = 0.25f;

    /// <summary>
    /// The caller owns the returned game and disposes it, here with a using declaration, so that it
    /// is gone before the next test boots another.
    /// </summary>
    private static Game Boot()
    {
        var g = TestGame.Create();
        g.Boot();
        return g;
    }

    /// <summary>
    /// Advances n * 0.25 s of game time: four frames make one second, and a 1 s tween without delay
    /// ends on the fourth.
    /// </summary>
    private static void Frames(Game g, int n)
    {
        for (int i = 0; i < n; i++) g.Step(Dt);
    }

    /// <summary>
    /// A class rather than a struct, so the getter and setter lambdas and the assertions share one
    /// instance. The box also serves as the tween's target object.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    private static Tween FloatTo(Box box, float to, float duration) =>
        Tween.Float(box, () => box.Value, v => box.Value = v, to, duration);

    /// <summary>
    /// Allows for rounding where a value is partway through a tween; end values are mostly compared
    /// with Assert.Equal instead, because a tween must land on them exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares orientations by the angle between them. An orientation doesn't tell how many turns
    /// led to it, so tests that care about the path also check the midpoint.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.05f) =>
        Assert.True(MathUtil.Angle(expected, actual) < degrees, $"rotations differ by {MathUtil.Angle(expected, actual)}°");

    [Fact]
    public void DelayThenStartValueReadAtStartThenExactEndAndOneCallback()
    {
        using var g = Boot();
        var go = new GameObject("gadget");
        int calls = 0;
        var tw = Tween.Move(go.Transform, new Vector3(10, 0, 0), 1f).SetDelay(0.5f).OnComplete(() => calls++);

        // At 0.25 s the 0.5 s delay is still running, so nothing may have been written yet.
        Frames(g, 1);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        Assert.False(tw.HasStarted);
        // Moved during the delay: the tween must start from here, not from where it was made.
        go.Transform.Position = new Vector3(2, 1, 0);
        // The delay ends on this frame, at 0.5 s, and the start value (2, 1, 0) is read now.
        Frames(g, 1);
        Assert.True(tw.HasStarted);
        Frames(g, 2); // 0.5 s into the move, default easing (out-quad) is at 0.75
        // x covers 0.75 of the way from 2 to 10, giving 8, while y falls from 1 to 0 and has 0.25
        // left.
        Near(new Vector3(2 + 8 * 0.75f, 0.25f, 0), go.Transform.Position);
        // 0.75 s into the move, one frame short of the end, so the callback must still be waiting.
        Frames(g, 1);
        Assert.True(tw.IsActive);
        Assert.Equal(0, calls);
        Frames(g, 1);
        Assert.Equal(new Vector3(10, 0, 0), go.Transform.Position);
        Assert.False(tw.IsActive);
        // Runs on past the end to show that the callback doesn't repeat and the position stays
        // put.
        Frames(g, 4);
        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(10, 0, 0), go.Transform.Position);
    }

    /// <summary>
    /// Each value is the curve at half time, for example 1 - 0.5³ = 0.875 for OutCubic. OutBack
    /// goes above 1 because it overshoots before settling.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void EasingsAtTheMidpointAndExactAtTheEnd(Ease ease, float mid)
    {
        using var g = Boot();
        var box = new Box();
        FloatTo(box, 1f, 1f).SetEase(ease);
        Frames(g, 2);
        Assert.Equal(mid, box.Value, 5);
        Frames(g, 2);
        // Compared without tolerance: the last frame must write the target itself, even for a
        // curve that overshoots on the way.
        Assert.Equal(1f, box.Value);
    }

    [Theory]
    // 0 -> 10 over 1 s, linear; value at 1.25 s and after all loops.
    [InlineData(LoopType.Restart, 3, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 7.5f, 0f)]   // there and back: two legs, two loops
    [InlineData(LoopType.Yoyo, 3, 7.5f, 10f)]
    [InlineData(LoopType.Incremental, 3, 12.5f, 30f)]
    public void LoopKinds(LoopType type, int loops, float at1_25, float final)
    {
        using var g = Boot();
        var box = new Box();
        int calls = 0;
        var tw = FloatTo(box, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => calls++);
        // Five frames are 1.25 s, a quarter into the second loop: Restart gives 2.5, Yoyo is on
        // its way back at 7.5, and Incremental adds 2.5 to the 10 already gained.
        Frames(g, 5);
        Assert.Equal(at1_25, box.Value, 4);
        // Five frames are done, so this brings the total to 4 * loops - 1. With two loops that is
        // 2 more frames, 7 of 8.
        Frames(g, 4 * loops - 6);
        Assert.True(tw.IsActive); // one frame before the end of the last loop
        Assert.Equal(0, calls);
        Frames(g, 1);
        Assert.Equal(final, box.Value, 4);
        Assert.False(tw.IsActive);
        Frames(g, 8);
        Assert.Equal(1, calls);
        Assert.Equal(final, box.Value, 4);
    }

    [Fact]
    public void ALongFrameRunsThroughSeveralLoopsAndCallsBackOnce()
    {
        using var g = Boot();
        var box = new Box();
        int calls = 0;
        FloatTo(box, 1f, 0.1f).SetEase(Ease.Linear).SetLoops(4, LoopType.Incremental).OnComplete(() => calls++);
        // 0.35 s covers three whole loops of 0.1 s and half of the fourth, so the value is 3 +
        // 0.5.
        g.Step(0.35f);
        Assert.Equal(3.5f, box.Value, 3);
        // Only 0.05 s of the tween is left; the surplus must not carry the value past 4 or call
        // back again.
        g.Step(5f);
        Assert.Equal(4f, box.Value);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void EndlessLoopsNeverComplete()
    {
        using var g = Boot();
        var go = new GameObject("hint");
        int calls = 0;
        var tw = Tween.Scale(go.Transform, 1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => calls++);
        g.Run(100f, Dt);
        Assert.True(tw.IsActive);
        Assert.Equal(0, calls);
        Assert.Equal(Vector3.One, go.Transform.LocalScale); // 200 legs: back at the start
    }

    [Theory]
    // Completed at 1.25 s into a 0 -> 10 (1 s) tween; lands on the end of the last loop.
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 999999, 10f)] // an odd count of legs ends out there
    [InlineData(LoopType.Incremental, 3, 30f)]
    [InlineData(LoopType.Incremental, -1, 20f)] // endless: the end of the loop in progress
    public void CompleteNowLandsOnTheEndValuesAndSkipsTheCallback(LoopType type, int loops, float expected)
    {
        // The loops use the default easing, since only the end values matter here; the second
        // tween is linear and belongs to another target.
        using var g = Boot();
        var go = new GameObject("rays");
        var box = new Box();
        int calls = 0;
        var tw = Tween.Float(go, () => box.Value, v => box.Value = v, 10f, 1f).SetLoops(loops, type).OnComplete(() => calls++);
        var other = new Box();
        FloatTo(other, 10f, 1f).SetEase(Ease.Linear);
        Frames(g, 5);

        Assert.Equal(1, Tween.Complete(go.Transform)); // the object and its transform are one target
        Assert.Equal(expected, box.Value, 3);
        Assert.False(tw.IsActive);
        // Time goes on after the completion, so a callback that was merely postponed would show
        // up, and so would a late write to the box.
        Frames(g, 8);
        Assert.Equal(0, calls);
        Assert.Equal(expected, box.Value, 3);
        Assert.Equal(10f, other.Value); // another target's tween ran on
    }

    [Fact]
    public void CompleteDuringTheDelayStillReadsTheStartAndLandsOnTheEnd()
    {
        using var g = Boot();
        var go = new GameObject("button");
        go.Transform.LocalScale = Vector3.Zero;
        // Neither tween gets past its 3 s delay before being completed, so the start values
        // haven't been read by then.
        Tween.Scale(go.Transform, new Vector3(2, 2, 2), 1f).SetDelay(3f);
        Tween.LocalMove(go.Transform, new Vector3(0, 1, 0), 1f).SetDelay(3f).SetLoops(2, LoopType.Incremental);
        Frames(g, 1);
        Assert.Equal(2, Tween.Complete(go));
        Assert.Equal(new Vector3(2, 2, 2), go.Transform.LocalScale);
        // An incremental loop adds the distance from start to target, so the start is needed: two
        // loops of (0, 1, 0) from zero end at y = 2.
        Assert.Equal(new Vector3(0, 2, 0), go.Transform.LocalPosition);
        Assert.False(Tween.IsTweening(go));
    }

    [Fact]
    public void KillStopsWhereItIsWithoutCallback()
    {
        using var g = Boot();
        var a = new GameObject("a");
        var b = new GameObject("b");
        int calls = 0;
        Tween.Move(a.Transform, new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        Tween.Scale(a.Transform, 3f, 1f).OnComplete(() => calls++);
        var single = Tween.Move(b.Transform, new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        Frames(g, 2);

        // Both tweens were made on the transform yet are found through the object, and the return
        // value counts them.
        Assert.Equal(2, Tween.Kill(a));
        single.Kill();
        Frames(g, 4);
        // Half of the 4 units were covered in two linear frames. Both ways of killing, by target
        // and by handle, leave the value there.
        Assert.Equal(new Vector3(2, 0, 0), a.Transform.Position);
        Assert.Equal(new Vector3(2, 0, 0), b.Transform.Position);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void TimeScaleZeroFreezesTweensAndTheirDelays()
    {
        using var g = Boot();
        var box = new Box();
        var late = new Box();
        FloatTo(box, 1f, 1f).SetEase(Ease.Linear);
        FloatTo(late, 1f, 1f).SetDelay(0.5f);
        Frames(g, 1);
        g.Time.TimeScale = 0f;
        // Five seconds of unscaled time pass, far more than the 0.25 s left of the second tween's
        // delay, so a delay that ignored the time scale would show in its value.
        Frames(g, 20);
        Assert.Equal(0.25f, box.Value);
        Assert.Equal(0f, late.Value);
        g.Time.TimeScale = 1f;
        Frames(g, 3);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void ATweenOfADestroyedObjectIsDroppedSilently()
    {
        using var g = Boot();
        var go = new GameObject("sticker");
        int calls = 0;
        var tw = Tween.Move(go.Transform, Vector3.One, 0.5f).OnComplete(() => calls++);
        int writes = 0;
        var fade = Tween.Float(go, () => 0f, _ => writes++, 1f, 0.5f);
        Frames(g, 1);
        GameObject.Destroy(go);
        // The first frame has already called the setter; resetting the count leaves only writes
        // made after the destruction.
        writes = 0;
        // Goes beyond the 0.5 s both tweens would have lasted, so a completion callback would have
        // had its chance.
        Frames(g, 4);
        Assert.Equal(0, writes);
        Assert.False(tw.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, calls);
        Assert.Empty(g.Log.Errors);
        // The dropped tweens must also leave the running set, not just report themselves as
        // inactive.
        Assert.Equal(0, g.Tweens.ActiveCount);
    }

    [Fact]
    public void MaterialColourAndFade()
    {
        using var g = Boot();
        var back = new Material("backdrop", new Color(0.2f, 0.4f, 0.6f, 1f));
        var tint = new Material("tint", Color.Black);
        Tween.Fade(back, 0.5f, 1f).SetEase(Ease.Linear);
        Tween.Color(tint, new Color(1, 0.5f, 0, 0), 1f).SetEase(Ease.Linear);
        Frames(g, 2);
        // Fade moves only alpha, from 1 towards 0.5, so it's 0.75 halfway and the other channels
        // keep their values.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.75f), back.Color);
        Assert.Equal(0.25f, tint.Color.G, 5);
        Frames(g, 2);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), back.Color);
        Assert.Equal(new Color(1, 0.5f, 0, 0), tint.Color);
    }

    [Fact]
    public void MoveZLeavesTheOtherAxesToOtherCode()
    {
        using var g = Boot();
        var carousel = new GameObject("carousel");
        Tween.MoveZ(carousel.Transform, -2f, 1f);
        Frames(g, 2);
        carousel.Transform.Position += new Vector3(3, 0, 0); // the drag moves x meanwhile
        Frames(g, 2);
        // The x shift made between frames survives, which holds only if the tween writes z alone
        // and keeps the current x and y.
        Assert.Equal(new Vector3(3, 0, -2), carousel.Transform.Position);
    }

    [Fact]
    public void EulerFullAnglesTurnAllTheWayWhileShortestTakesTheShortWay()
    {
        using var g = Boot();
        var full = new GameObject("full");
        var shortest = new GameObject("shortest");
        Tween.LocalRotateEuler(full.Transform, new Vector3(0, 270, 0), 1f, RotateMode.FullAngles).SetEase(Ease.Linear);
        Tween.LocalRotateEuler(shortest.Transform, new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        Frames(g, 2);
        // Full angles go through all 270°, so half is 135°. The short way to the same orientation
        // is -90°, so half is -45°.
        SameRotation(MathUtil.Euler(0, 135, 0), full.Transform.LocalRotation);
        SameRotation(MathUtil.Euler(0, -45, 0), shortest.Transform.LocalRotation);
        Frames(g, 2);
        SameRotation(MathUtil.Euler(0, 270, 0), full.Transform.LocalRotation);
        SameRotation(MathUtil.Euler(0, 270, 0), shortest.Transform.LocalRotation);
    }

    [Fact]
    public void AWholeTurnIsATurnInFullAnglesAndNothingTheShortWay()
    {
        using var g = Boot();
        var full = new GameObject("full");
        var shortest = new GameObject("shortest");
        Tween.RotateEuler(full.Transform, new Vector3(360, 0, 0), 1f, RotateMode.FullAngles).SetEase(Ease.Linear);
        Tween.RotateEuler(shortest.Transform, new Vector3(360, 0, 0), 1f).SetEase(Ease.Linear);
        // Stops halfway on purpose: at the end both objects have the same orientation, and only
        // the midpoint tells a whole turn from none.
        Frames(g, 2);
        SameRotation(MathUtil.Euler(180, 0, 0), full.Transform.Rotation);
        SameRotation(Quaternion.Identity, shortest.Transform.Rotation);
    }

    [Fact]
    public void IncrementalFullAngleSpinKeepsASteadyRate()
    {
        using var g = Boot();
        var rays = new GameObject("rays");
        Tween.LocalRotateEuler(rays.Transform, new Vector3(360, 270, 90), 5f, RotateMode.FullAngles)
            .SetDelay(0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // The later times lie past the first 5 s loop, so they check that the spin runs on across
        // loop ends without a jump.
        foreach (float t in new[] { 2.5f, 5f, 7.75f, 31f })
        {
            while (g.Time.Now < 0.5f + t - 1e-4f) g.Step(Dt);
            // 360, 270 and 90 degrees in 5 s are 72, 54 and 18 degrees a second. The angles add up
            // per axis: at 7.75 s they are 558, 418.5 and 139.5.
            SameRotation(MathUtil.Euler(72 * t, 54 * t, 18 * t), rays.Transform.LocalRotation, 0.1f);
        }
    }

    [Fact]
    public void QuaternionRotationMidpointAndWorldRotationUnderAParent()
    {
        using var g = Boot();
        var parent = new GameObject("parent");
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        var child = new GameObject("child", parent.Transform);
        // The parent gives the child a world rotation of 90°, so turning to world zero passes 45°.
        // A tween on the local rotation would start from 0° instead.
        Tween.Rotate(child.Transform, MathUtil.Euler(0, 0, 0), 1f).SetEase(Ease.Linear);
        Frames(g, 2);
        SameRotation(MathUtil.Euler(0, 45, 0), child.Transform.Rotation);
        Frames(g, 2);
        SameRotation(Quaternion.Identity, child.Transform.Rotation);

        // Incremental quaternion loops stack the same turn: three quarter turns end at 270°.
        var spinner = new GameObject("spinner");
        spinner.Transform.Rotation = MathUtil.Euler(0, 10, 0);
        Tween.Rotate(spinner.Transform, MathUtil.Euler(0, 100, 0), 1f).SetLoops(3, LoopType.Incremental);
        Frames(g, 5);
        SameRotation(MathUtil.Euler(0, 100 + 90 * 0.4375f, 0), spinner.Transform.Rotation); // out-quad at 0.25
        Tween.Complete(spinner);
        // Completing lands on the end of the third loop: 10 + 3 * 90 = 280°.
        SameRotation(MathUtil.Euler(0, 280, 0), spinner.Transform.Rotation);
    }

    [Fact]
    public void ACallbackCanChainTheNextTweenWithoutLosingAFrame()
    {
        using var g = Boot();
        var go = new GameObject("pulse");
        bool chainedDone = false;
        Tween.Scale(go.Transform, 2f, 0.5f).OnComplete(() =>
            Tween.Scale(go.Transform, 1f, 0.5f).OnComplete(() => chainedDone = true));
        // The first tween ends on the second frame and its callback starts the next one, which
        // must not change the scale before the following frame.
        Frames(g, 2);
        Assert.Equal(new Vector3(2), go.Transform.LocalScale);
        // Two more frames are exactly the second tween's 0.5 s, so it finishes here only if no
        // frame was lost at the handover.
        Frames(g, 2);
        Assert.True(chainedDone);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        using var g = Boot();
        var box = new Box();
        FloatTo(box, 1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        var other = new Box();
        FloatTo(other, 1f, 0.5f);
        // The throw comes on the first frame; the other tween needs the second one too, so its end
        // value shows that updates carried on.
        Frames(g, 2);
        Assert.Single(g.Log.Errors);
        Assert.Equal(1f, other.Value);
    }

    [Fact]
    public void RunningFramesAllocatesNothing()
    {
        using var g = Boot();
        var go = new GameObject("busy");
        var mat = new Material("m");
        var box = new Box();
        for (int i = 0; i < 10; i++)
        {
            // At 1000 s none of the tweens ends or loops while measuring. The mix covers vector,
            // Euler, quaternion, colour and float tweens.
            Tween.Move(go.Transform, new Vector3(i, 0, 0), 1000f).SetLoops(-1, LoopType.Yoyo);
            Tween.RotateEuler(go.Transform, new Vector3(0, 90 * i, 0), 1000f, RotateMode.FullAngles).SetLoops(-1, LoopType.Incremental);
            Tween.Rotate(go.Transform, MathUtil.Euler(0, 10 * i, 0), 1000f);
            Tween.Color(mat, Color.Black, 1000f);
            Tween.Float(box, () => box.Value, v => box.Value = v, i, 1000f).SetEase(Ease.OutBack);
        }
        g.Step(0.01f); // past the frame they were made in, so they move
        // Warm-up frames keep one-time allocations out of the measurement. RunFrame is called
        // directly so that only the tweens are measured, not the rest of a game step.
        for (int i = 0; i < 10; i++) g.Tweens.RunFrame(0.01f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) g.Tweens.RunFrame(0.01f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
