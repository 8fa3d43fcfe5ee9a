/*
 * Tests the swipe hint, the corner mover and the Enter shortcut against a StickingRig, which
 * supplies the frames and the input. The objects under test are built by hand in each test, input
 * goes in through rig.Hand, and results are read only after Step or Run has let the components see
 * it.
 */
using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Painting;

namespace Stickerworks.Tests.Sticking;

public class HintAndKeyTests
{
    [Fact]
    public void TheSwipeHintAnimatesOnlyWhileALayerWaitsUntouched()
    {
        using var rig = new StickingRig();
        var hint = new GameObject("UnstickTutor");
        var hand = new GameObject("Hand", hint.Transform);
        var controller = new AnimatorController("Swipe");
        // The clip only ever switches the hand on, so the hand being hidden in the checks below
        // cannot come from the animation itself.
        controller.AddState("Swipe", 1f, true, (t, u) => t.GetChild(0).GameObject.SetActive(true));
        var anim = (Animator)hint.AddComponent(new Animator { Controller = controller });
        hint.AddComponent<UnstickTutor>();
        rig.SpawnAndPaint();
        Assert.False(anim.Enabled);
        Assert.False(hand.ActiveSelf);

        rig.Painter.Unstick();
        rig.Run(0.2f);
        Assert.True(anim.Enabled);
        Assert.True(hand.ActiveSelf);

        // A press without any movement is enough to hide the hint. After the release the layer is
        // still attached, so the hint comes back.
        rig.Hand.Press(new Vector2(900, 360));
        rig.Step();
        Assert.False(anim.Enabled);
        Assert.False(hand.ActiveSelf);
        rig.Hand.Release();
        rig.Run(0.2f);
        Assert.True(anim.Enabled);
    }

    [Fact]
    public void KeyUSendsTheCornerToItsTargetOverThreeSeconds()
    {
        using var rig = new StickingRig();
        var corner = new GameObject("Corner").Transform;
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(1, 2, 3);
        var mover = new GameObject("Unsticker").AddComponent<Unsticker>();
        mover.corner = corner;
        mover.targetPos = target;
        rig.Run(0.5f);
        Assert.Equal(Vector3.Zero, corner.Position);
        // The half second before this shows that the corner stays put until the key arrives.
        rig.Hand.Keys.Add("U");
        rig.Step();
        rig.Run(1.5f);
        Assert.NotEqual(target.Position, corner.Position);
        // 1.5 s is about half the travel, and 1.5 + 1.6 = 3.1 s passes the three seconds with a
        // margin for frame rounding.
        rig.Run(1.6f);
        Assert.True(Vector3.Distance(target.Position, corner.Position) < 1e-4f);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("KeypadEnter")]
    public void EnterClicksTheButtonThatIsShowing(string key)
    {
        using var rig = new StickingRig();
        var done = new GameObject("Done").AddComponent<Button>();
        var stick = new GameObject("Stick").AddComponent<Button>();
        int doneClicks = 0, stickClicks = 0;
        done.OnClick.AddListener(() => doneClicks++);
        stick.OnClick.AddListener(() => stickClicks++);
        new GameObject("Keys").AddComponent(new EnterPressesButton { buttons = new[] { done, stick } });

        done.GameObject.SetActive(false);
        rig.Hand.Keys.Add(key);
        rig.Step();
        Assert.Equal((0, 1), (doneClicks, stickClicks));

        // With both buttons hidden the key must click neither, and the second step shows no click
        // arriving a frame late.
        stick.GameObject.SetActive(false);
        rig.Hand.Keys.Add(key);
        rig.Step();
        rig.Step();
        Assert.Equal((0, 1), (doneClicks, stickClicks));

        done.GameObject.SetActive(true);
        rig.Hand.Keys.Add(key);
        rig.Step();
        Assert.Equal((1, 1), (doneClicks, stickClicks));
    }
}
