/*
 * Tests how the camera brain picks one of several virtual cameras and moves the real camera to it,
 * by a cut or a blend. MakeRig boots a game with a main camera and a brain, and View adds virtual
 * cameras with a position, priority and field of view. Changes to views take effect at the next
 * step, so each test makes a change, steps, and reads the camera. With a one-second blend, the
 * step that notices a change is at the blend's start, and four more steps complete it.
 */
using System.Numerics;

namespace Stickerworks.Tests.Cameras;

public class CameraBrainTests
{
    private const float Dt = 0.25f;

    /// <summary>
    /// Holds the parts a test needs together. It doesn't dispose the game; each test does so with
    /// its own using.
    /// </summary>
    private sealed class Rig
    {
        public required Game Game;
        public required CameraBrain Brain;
        public required Camera Camera;
        public Vector3 Position => Camera.Transform.Position;
    }

    private static Rig MakeRig(float blendTime)
    {
        var g = TestGame.Create();
        g.Boot();
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var rig = new Rig { Game = g, Camera = go.AddComponent<Camera>(), Brain = go.AddComponent<CameraBrain>() };
        rig.Brain.DefaultBlendTime = blendTime;
        return rig;
    }

    private static VirtualCamera View(string name, Vector3 position, int priority, float fov = 60f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }

    /// <summary>
    /// For poses that come out of blending or rotation, where rounding rules out exact equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Moves one unit in x per frame during Update, so a camera placed before the updates would be
    /// seen to lag by one.
    /// </summary>
    private sealed class Mover : Component
    {
        protected internal override void Update() => Transform.Position += new Vector3(1, 0, 0);
    }

    [Fact]
    public void ShowsTheHighestPriorityAmongLiveViews()
    {
        var rig = MakeRig(0f);
        using var g = rig.Game;
        var low = View("low", new Vector3(1, 0, 0), 1);
        var high = View("high", new Vector3(2, 0, 0), 5);
        var mid = View("mid", new Vector3(3, 0, 0), 3);
        g.Step(Dt);
        Assert.Same(high, rig.Brain.ActiveVirtualCamera);
        Assert.Equal(high.Transform.Position, rig.Position);

        // The views are taken away in three ways, by deactivating the object, disabling the
        // component and destroying the object. Each time the next highest priority must take over:
        // 5, then 3, then 1.
        high.GameObject.SetActive(false);
        g.Step(Dt);
        Assert.Same(mid, rig.Brain.ActiveVirtualCamera);

        mid.Enabled = false;
        g.Step(Dt);
        Assert.Same(low, rig.Brain.ActiveVirtualCamera);

        GameObject.Destroy(low.GameObject);
        g.Step(Dt);
        Assert.Null(rig.Brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(1, 0, 0), rig.Position); // nothing live: the camera stays put
    }

    [Fact]
    public void TiesGoToTheViewActivatedOrRaisedLast()
    {
        var rig = MakeRig(0f);
        using var g = rig.Game;
        var a = View("a", new Vector3(1, 0, 0), 1);
        var b = View("b", new Vector3(2, 0, 0), 1);
        g.Step(Dt);
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);

        // Switching the object off and on counts as a new activation, so a overtakes b although b
        // was made later.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        g.Step(Dt);
        Assert.Same(a, rig.Brain.ActiveVirtualCamera);

        // Dropping to 0 and returning to 1 counts as a raise, which puts b ahead of a at the same
        // priority.
        b.Priority = 0;
        b.Priority = 1;
        g.Step(Dt);
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);

        b.Priority = 1; // same value again: not a raise, nothing changes
        a.Priority = 1;
        g.Step(Dt);
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void BlendEasesPositionAndFieldOfViewOverTheBlendTime()
    {
        var rig = MakeRig(1f);
        using var g = rig.Game;
        var a = View("a", Vector3.Zero, 1, 40f);
        var b = View("b", new Vector3(10, 0, 0), 0, 80f);
        g.Step(Dt);
        Assert.Equal(Vector3.Zero, rig.Position); // the first view is cut to
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(40f, rig.Camera.FieldOfView);

        b.Priority = 2;
        // The blend starts in this step at weight zero, so b is already the active view while the
        // camera still stands at a.
        g.Step(Dt);
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);
        Assert.True(rig.Brain.IsBlending);
        Assert.Equal(Vector3.Zero, rig.Position);

        g.Step(Dt); // a quarter in: eased, so behind the linear 2.5
        // A smoothstep curve, for example, would give about 1.56 here. The range leaves the exact
        // curve open but shuts out a linear blend.
        Assert.InRange(rig.Position.X, 0.5f, 2f);
        g.Step(Dt); // halfway
        Near(new Vector3(5, 0, 0), rig.Position);
        // Halfway between 40 and 80 degrees; the easing is symmetric, so it meets the linear value
        // at this point.
        Assert.Equal(60f, rig.Camera.FieldOfView, 3);
        g.Step(Dt);
        // The fourth step after the start completes the second, and the end pose is then met
        // exactly, without tolerance.
        g.Step(Dt);
        Assert.Equal(new Vector3(10, 0, 0), rig.Position);
        Assert.Equal(80f, rig.Camera.FieldOfView);
        Assert.False(rig.Brain.IsBlending);
    }

    [Fact]
    public void BlendTimeZeroCuts()
    {
        var rig = MakeRig(1f);
        using var g = rig.Game;
        View("a", Vector3.Zero, 1);
        var b = View("b", new Vector3(10, 0, 0), 0);
        b.Transform.Rotation = MathUtil.Euler(90, 180, 0);
        g.Step(Dt);
        // Set after the first view is shown but before the change, so the brain must use the blend
        // time that holds when the switch happens.
        rig.Brain.DefaultBlendTime = 0f;
        b.Priority = 2;
        g.Step(Dt);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), rig.Position);
        Near(-Vector3.UnitY, rig.Camera.Transform.Forward); // (90, 180, 0) looks straight down
    }

    [Fact]
    public void AChangeMidBlendStartsFromTheBlendedPose()
    {
        var rig = MakeRig(1f);
        using var g = rig.Game;
        View("a", Vector3.Zero, 1);
        var b = View("b", new Vector3(10, 0, 0), 0);
        var c = View("c", new Vector3(5, 10, 0), 0);
        g.Step(Dt);
        b.Priority = 2;
        g.Step(Dt);
        g.Step(Dt);
        g.Step(Dt);
        Near(new Vector3(5, 0, 0), rig.Position);

        // The blend from a to b is at its middle, x = 5. The new blend must start from there, not
        // from the pose of a or b.
        c.Priority = 3;
        g.Step(Dt);
        Assert.Same(c, rig.Brain.ActiveVirtualCamera);
        Near(new Vector3(5, 0, 0), rig.Position); // no jump
        g.Step(Dt);
        g.Step(Dt);
        // Halfway from (5, 0, 0) to (5, 10, 0). A blend that started from b's own place would be
        // at x = 7.5 instead.
        Near(new Vector3(5, 5, 0), rig.Position);
        g.Step(Dt);
        g.Step(Dt);
        Assert.Equal(new Vector3(5, 10, 0), rig.Position);
    }

    [Fact]
    public void FollowAndLookAtWithOffsetsTrackTargetsMovedThisFrame()
    {
        var rig = MakeRig(0f);
        using var g = rig.Game;
        var follow = new GameObject("sticker");
        follow.AddComponent<Mover>();
        var aim = new GameObject("gadget");
        aim.Transform.Position = new Vector3(0, 0, 10);
        // The view's own position is far from the target, so a result near the target can only
        // come from Follow.
        var v = View("paint view", new Vector3(50, 50, 50), 1);
        v.Follow = follow.Transform;
        v.FollowOffset = new Vector3(0, 2, -4);
        v.LookAt = aim.Transform;
        v.TrackedObjectOffset = new Vector3(0, 1, 0);

        g.Step(Dt);
        g.Step(Dt);
        // Two updates bring the target to x = 2, and the offset (0, 2, -4) is added to that.
        // Neither target is rotated, so the offsets add up as they stand.
        var expected = new Vector3(2, 2, -4); // the target moved twice in the frames' updates
        Assert.Equal(expected, rig.Position);
        Assert.Equal(expected, v.Transform.Position); // the view's own object stands there too
        // The aim point is the gadget's place plus the tracked offset, (0, 1, 10), seen from the
        // camera's new position.
        Near(Vector3.Normalize(new Vector3(0, 1, 10) - expected), rig.Camera.Transform.Forward);
    }

    [Fact]
    public void AViewWithoutTargetsShowsItsOwnPose()
    {
        var rig = MakeRig(0f);
        using var g = rig.Game;
        var v = View("overview", new Vector3(0, 8, -3), 1, 35f);
        v.Transform.Rotation = MathUtil.Euler(30, 0, 0);
        g.Step(Dt);
        Assert.Equal(new Vector3(0, 8, -3), rig.Position);
        // Compared by the angle between the rotations, as q and -q are the same rotation with
        // different components.
        Assert.True(MathUtil.Angle(MathUtil.Euler(30, 0, 0), rig.Camera.Transform.Rotation) < 0.01f);
        Assert.Equal(35f, rig.Camera.FieldOfView);
    }
}
