/*
 * Tests how an animator moves between the states of its controller through triggers, bools and
 * exit times, and how a state's pose follows its time. Each test boots a game, builds a
 * controller, attaches it with Make and advances in fixed steps, reading the state or transform
 * after each step. A state entered in a step is posed at time zero in that step, so n further
 * steps put it n times Dt along.
 */
using System.Numerics;

namespace Stickerworks.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// A quarter second is exact in binary, so sums of steps carry no rounding and poses can be
    /// compared with plain equality.
    /// </summary>
    private const float Dt = 0.25f;

    private static Game Boot()
    {
        var g = TestGame.Create();
        g.Boot();
        return g;
    }

    private static Animator Make(AnimatorController controller, string name = "animated")
    {
        var a = new GameObject(name).AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    /// <summary>A palette-like panel: shown and hidden by triggers, from one state to the other.</summary>
    private static AnimatorController Panel(bool fromAnyState)
    {
        // Hidden takes y from 0 to -1 and Shown takes it from -1 back to 0, so each state starts
        // where the other ends. At 0.5 s each, a state needs two steps after its entry to reach
        // its end.
        var c = new AnimatorController("panel");
        c.AddState("Hidden", 0.5f, pose: (t, u) => t.LocalPosition = new Vector3(0, -u, 0));
        c.AddState("Shown", 0.5f, pose: (t, u) => t.LocalPosition = new Vector3(0, u - 1, 0));
        if (fromAnyState)
        {
            c.AddAnyStateTransition("Shown").OnTrigger("Show");
            c.AddAnyStateTransition("Hidden").OnTrigger("Hide");
        }
        else
        {
            c.AddTransition("Hidden", "Shown").OnTrigger("Show");
            c.AddTransition("Shown", "Hidden").OnTrigger("Hide");
        }
        return c;
    }

    [Fact]
    public void ATriggerFiresOneTransitionAndIsConsumedByIt()
    {
        using var g = Boot();
        var a = Make(Panel(false));
        Assert.Equal("Hidden", a.CurrentStateName);
        a.SetTrigger("Show");
        g.Step(Dt);
        Assert.True(a.IsInState("Shown"));
        Assert.False(a.IsTriggerSet("Show"));

        a.SetTrigger("Hide");
        g.Step(Dt);
        // The second step gives a leftover "Show" the chance to bring the panel back, which one
        // step would not reveal.
        g.Step(Dt);
        Assert.True(a.IsInState("Hidden")); // the used "Show" does not bring it back
    }

    [Fact]
    public void ATriggerNoTransitionCanTakeWaitsUntilOneCan()
    {
        using var g = Boot();
        var a = Make(Panel(false));
        a.SetTrigger("Hide"); // already hidden: nothing takes it yet
        g.Step(Dt);
        Assert.True(a.IsTriggerSet("Hide"));
        // "Show" is the only trigger with a way out of Hidden. "Hide" stays set meanwhile, and is
        // taken one step later, when Shown offers a transition for it.
        a.SetTrigger("Show");
        g.Step(Dt);
        Assert.True(a.IsInState("Shown"));
        g.Step(Dt);
        Assert.True(a.IsInState("Hidden"));

        // Set and withdrawn between two steps, the trigger is never seen by a transition.
        a.SetTrigger("Show");
        a.ResetTrigger("Show");
        g.Step(Dt);
        Assert.True(a.IsInState("Hidden"));
    }

    [Fact]
    public void AnAnyStateTriggerIntoTheCurrentStateIsConsumedWithoutRestarting()
    {
        using var g = Boot();
        var a = Make(Panel(true));
        g.Step(Dt);
        g.Step(Dt);
        // Two steps have brought Hidden to 0.25 s. The next reaches 0.5 s, so u is 1 and y is -1;
        // a restart would put y back at 0.
        a.SetTrigger("Hide");
        g.Step(Dt);
        Assert.False(a.IsTriggerSet("Hide"));
        Assert.Equal(new Vector3(0, -1, 0), a.Transform.LocalPosition); // still at the end of Hidden, not restarted
        a.SetTrigger("Show");
        g.Step(Dt);
        g.Step(Dt);
        g.Step(Dt);
        Assert.True(a.IsInState("Shown"));
    }

    [Fact]
    public void BoolsDriveTransitionsBothWays()
    {
        using var g = Boot();
        var c = new AnimatorController("stencil layer");
        c.AddBool("Unsticked", true);
        c.AddState("Off");
        c.AddState("On");
        c.AddTransition("Off", "On").When("Unsticked", false);
        c.AddTransition("On", "Off").When("Unsticked", true);
        var a = Make(c);
        g.Step(Dt);
        Assert.True(a.GetBool("Unsticked"));
        Assert.True(a.IsInState("Off"));

        a.SetBool("Unsticked", false);
        g.Step(Dt);
        Assert.True(a.IsInState("On"));
        // Unlike a trigger, a bool keeps its value after a transition. The state still holds,
        // because the way back asks for true.
        g.Step(Dt);
        Assert.True(a.IsInState("On"));
        a.SetBool("Unsticked", true);
        g.Step(Dt);
        Assert.True(a.IsInState("Off"));
    }

    [Fact]
    public void PosesFollowNormalizedTimeAndExitTimeMovesOn()
    {
        using var g = Boot();
        var c = new AnimatorController("pop");
        c.AddState("Pop", 1f, pose: (t, u) => t.LocalScale = new Vector3(u));
        c.AddState("Idle", 0.5f, loop: true, pose: (t, u) => t.LocalPosition = new Vector3(u, 0, 0));
        c.AddTransition("Pop", "Idle").AfterExitTime(1f);
        var a = Make(c);
        // The first step poses Pop at time 0, so its scale is zero. The third is at 0.5 s, the
        // fourth at 0.75 s, and the fifth reaches the exit time of 1 and moves on to Idle.
        g.Step(Dt);
        Assert.Equal(Vector3.Zero, a.Transform.LocalScale);
        g.Step(Dt);
        g.Step(Dt);
        Assert.Equal(new Vector3(0.5f), a.Transform.LocalScale);
        g.Step(Dt);
        Assert.True(a.IsInState("Pop"));
        g.Step(Dt);
        Assert.True(a.IsInState("Idle"));
        g.Step(Dt);
        g.Step(Dt);
        g.Step(Dt); // 0.75 s into a 0.5 s loop
        // 0.75 / 0.5 is 1.5 rounds, and the loop keeps the fraction, 0.5.
        Assert.Equal(new Vector3(0.5f, 0, 0), a.Transform.LocalPosition);
    }

    [Fact]
    public void ADisabledAnimatorHoldsItsStateAndAnUnknownParameterIsReported()
    {
        using var g = Boot();
        var c = new AnimatorController("hint");
        c.AddState("Swipe", 1f, loop: true, pose: (t, u) => t.LocalPosition = new Vector3(u, 0, 0));
        var a = Make(c);
        g.Step(Dt);
        g.Step(Dt);
        // The clock stands at 0.25 s. The two disabled steps add nothing, so the first step after
        // enabling reaches 0.5 s rather than 1 s.
        a.Enabled = false;
        g.Step(Dt);
        g.Step(Dt);
        Assert.Equal(new Vector3(0.25f, 0, 0), a.Transform.LocalPosition);
        a.Enabled = true;
        g.Step(Dt);
        Assert.Equal(new Vector3(0.5f, 0, 0), a.Transform.LocalPosition);

        // The misspelt name must not throw; it shows up as a warning that quotes the name.
        a.SetBool("Unstiked", true);
        Assert.Contains(g.Log.Warnings, w => w.Contains("Unstiked"));
    }
}
