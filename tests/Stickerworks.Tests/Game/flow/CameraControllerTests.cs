/*
 * Checks where the camera rig goes for each of the painter's actions. Most tests use Rig, a small
 * scene in which the painter's own steps are off: the test sets the action and the armed flag,
 * steps the game, and compares the follower's position with a target worked out by hand as an
 * object's position plus an offset. The last test uses the full Workshop with touch input, to show
 * that the main camera follows the same pose. The expected numbers depend on the rig starting at
 * the origin.
 */
using System.Numerics;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.PaintGame;

public class CameraControllerTests
{
    /// <summary>A rig following a painter whose own steps are switched off, so that the test sets its state.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly Game Game = TestGame.Create();
        public readonly Painter Painter;
        public readonly CameraController Follower;
        public readonly GameObject Sticker;
        public readonly GameObject WorkSpot;

        public Rig()
        {
            Game.Boot();
            Painter = new GameObject("Painter").AddComponent<Painter>();
            Painter.Enabled = false;
            Painter.markerParent = new GameObject("ToolHolder").Transform;
            Painter.markerParent.Position = new Vector3(1, 0, 0);
            PainterStandIns.Fill(Painter);
            Sticker = new GameObject("Sticker");
            Sticker.Transform.Position = new Vector3(0, 0, 2);
            // The sticker and the tagged work spot are in place before the follower is added, so
            // its first step finds them.
            new GameObject("SaveManager").AddComponent<SaveManager>().currentSticker = Sticker;
            WorkSpot = new GameObject("WorkSpot") { Tag = "Ipad" };
            WorkSpot.Transform.Position = new Vector3(-2, 0, 0);
            // The four offsets have different heights, 3, 1, 2 and 4, so the height the rig
            // settles at tells which one was used.
            Follower = (CameraController)new GameObject("CameraRig").AddComponent(new CameraController
            {
                offset = new Vector3(0, 3, 0), offsetPaint = new Vector3(0, 1, 0), offsetSticking = new Vector3(0, 2, 0),
                idleOffset = new Vector3(0, 4, 0), speed = 2,
            });
            // Selecting does not move the rig, so this first step lets the objects start and
            // leaves the follower at the origin.
            Painter.currentAction = ActionType.Selecting;
            Game.Step(0.01f);
        }

        public Vector3 Position => Follower.Transform.Position;

        public void Dispose() => Game.Dispose();
    }

    // frame time → share of the way to the tool closed in one frame (speed 2)
    [Theory]
    [InlineData(0.02f, 0.04f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.6f, 1f)]
    [InlineData(2f, 1f)]
    public void WhileAStrokeIsArmedTheRigClosesOnTheTool(float dt, float share)
    {
        using var r = new Rig();
        r.Painter.currentAction = ActionType.Painting;
        r.Painter.paint = true;
        var turn = r.Follower.Transform.Rotation;
        r.Game.Step(dt);
        var target = new Vector3(1, 1, 0);
        // The share is speed × dt, at most 1: 0.25 s gives 0.5, and 0.6 s would give 1.2 but stops
        // at the tool. The target is the tool at (1, 0, 0) plus offsetPaint, and from the origin
        // the share of it is the position itself.
        Assert.Equal(0f, Vector3.Distance(target * share, r.Position), 4);
        // It turns to the painting angle as well, so a view that comes from sticking looks down on the work.
        var toward = MathUtil.Nlerp(turn, MathUtil.Euler(CameraController.PaintingAngles), MathUtil.Clamp01(60f * dt));
        // Even the shortest frame gives 60 × 0.02 = 1.2, which clamps to 1, so the full painting
        // angle is expected after one step in all four cases.
        Assert.True(MathUtil.Angle(toward, r.Follower.Transform.Rotation) < 0.01f);
        // The follower notes the time of an armed frame; the hold tested next runs on after the
        // last one.
        Assert.Equal(r.Game.Time.Now, r.Follower.time);
    }

    /// <summary>
    /// Brackets the length of the hold: no movement at all after 0.28 s, some movement by 0.34 s.
    /// </summary>
    [Fact]
    public void DisarmedTheViewHoldsForAMomentThenEasesBackToTheSticker()
    {
        using var r = new Rig();
        r.Painter.currentAction = ActionType.Painting;
        r.Painter.paint = true;
        r.Game.Run(1f, 0.02f);
        var held = r.Position;
        r.Painter.paint = false;
        r.Game.Run(0.28f, 0.02f);
        Assert.Equal(held, r.Position);

        r.Game.Run(0.06f, 0.02f);
        Assert.NotEqual(held, r.Position);
        r.Game.Run(10f, 0.02f);
        // The sticker at (0, 0, 2) plus offset (0, 3, 0); ten seconds is long enough for the
        // easing to arrive.
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 3, 2), r.Position), 3);
        Assert.True(MathUtil.Angle(MathUtil.Euler(CameraController.PaintingAngles), r.Follower.Transform.Rotation) < 0.1f);
    }

    /// <summary>
    /// Two steps are needed, since the first measures the sticker's movement from the origin and
    /// the second from the place remembered in between.
    /// </summary>
    [Fact]
    public void StickingAddsTheStickersMovementSinceTheLastStickingFrame()
    {
        using var r = new Rig();
        r.Painter.currentAction = ActionType.Sticking;
        r.Game.Step(0.02f);
        // Eased by 5 × 0.02 toward (0, 2, 2), then moved by the sticker's whole way from the origin.
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 0.2f, 0.2f) + new Vector3(0, 0, 2), r.Position), 4);
        Assert.Equal(new Vector3(0, 0, 2), r.Follower.prevStickerPos);

        var before = r.Position;
        r.Sticker.Transform.Position += new Vector3(0.5f, 0, 0);
        r.Game.Step(0.02f);
        // The order is ease, then shift. The target already includes the new sticker place, so x
        // goes from 0 to 0.05 by easing and then to 0.55 by the sticker's own 0.5.
        var eased = before + (new Vector3(0.5f, 2, 2) - before) * 0.1f;
        Assert.Equal(0f, Vector3.Distance(eased + new Vector3(0.5f, 0, 0), r.Position), 4);
    }

    /// <summary>
    /// Unsticking turns the view without moving it, Selecting does neither, and Idle goes to the
    /// work spot and turns.
    /// </summary>
    [Theory]
    [InlineData(ActionType.Unsticking, false)]
    [InlineData(ActionType.Selecting, false)]
    [InlineData(ActionType.Idle, true)]
    public void OtherActions(ActionType action, bool moves)
    {
        using var r = new Rig();
        r.Painter.currentAction = action;
        var turn = r.Follower.Transform.Rotation;
        // 250 frames, so both easings have settled and the checks can compare with the end pose.
        r.Game.Run(5f, 0.02f);
        if (moves) Assert.Equal(0f, Vector3.Distance(new Vector3(-2, 4, 0), r.Position), 3);
        else Assert.Equal(Vector3.Zero, r.Position);
        var expected = action switch
        {
            ActionType.Unsticking => MathUtil.Euler(CameraController.UnstickingAngles),
            ActionType.Idle => MathUtil.Euler(CameraController.IdleAngles),
            _ => turn,
        };
        Assert.True(MathUtil.Angle(expected, r.Follower.Transform.Rotation) < 0.1f);
        Assert.Same(r.WorkSpot, r.Follower.iPad);
    }

    [Fact]
    public void InTheWorkshopTheMainCameraClosesOnTheToolWhilePainting()
    {
        using var w = new Workshop();
        var follower = w.Game.World.FindObjectsOfType<CameraController>(true).Single();
        var camera = MustFind.MainCamera.Transform;
        var tool = w.Painter.markerParent;
        var sticker = Stickers.SaveManager.Required.CurrentStickerOrFail().Transform;
        // Reads both positions anew at each call, so it gives the gap as it is after the latest
        // frame.
        float Gap() => Vector3.Distance(camera.Position, tool.Position + follower.offsetPaint);

        // A short move, within the view's lean.
        var at = w.ScreenOf(0, 0);
        w.Down(at);
        // The last move ends at (20, 10) from the start, the point where the finger rests in the
        // loop below.
        for (int i = 1; i <= 10; i++) w.Move(at + new Vector2(2 * i, i));
        Assert.True(w.Painter.paint);
        var moved = camera.Position;

        // The finger rests: the tool stays, and the view keeps easing after it, frame by frame.
        var resting = tool.Position;
        float first = Gap(), previous = first;
        Assert.True(first > 0.002f, $"the view should trail the tool, gap {first}");
        for (int i = 0; i < 300; i++)
        {
            w.Move(at + new Vector2(20, 10));
            float gap = Gap();
            // The gap has to shrink on every frame; below 1e-4 it is close enough to zero that
            // rounding may stop it.
            Assert.True(gap < previous || gap < 1e-4f, $"frame {i}: gap {gap} after {previous}");
            previous = gap;
        }
        Assert.True(previous < first * 0.1f, $"gap {previous} of {first}");
        // A view that moves under a resting finger does not drag the tool along.
        Assert.Equal(0f, Vector3.Distance(resting, tool.Position), 5);
        Assert.True(Vector3.Distance(moved, camera.Position) > 0.002f);
        // What is on screen is the follower's own pose.
        Assert.Equal(0f, Vector3.Distance(follower.Transform.Position, camera.Position), 4);

        // A long stroke to the sticker's edge: the view leans after the tool no further than its leash.
        for (int i = 1; i <= 60; i++) w.Move(at + new Vector2(20 + 8 * i, 10));
        // The finger stopped 500 pixels right of its start; these steps let the view finish easing
        // before it is measured.
        w.Step(300);
        // The lower bound shows that the stroke really stretched the leash, and the upper one that
        // it held, with a little room for rounding.
        Assert.InRange(Vector3.Distance(camera.Position, sticker.Position + follower.offsetPaint), follower.leash * 0.9f, follower.leash + 1e-4f);
    }
}
