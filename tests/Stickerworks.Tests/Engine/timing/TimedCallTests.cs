/*
 * Checks the game's timed calls and routines: the order they run in, how time scale affects them,
 * and what happens when their owner is destroyed or a call throws. Each test boots a game, adds a
 * component that records its own calls and steps the frame loop by hand, so results depend on
 * simulated time alone. Caller serves the timed calls and the waiting routine, while FrameStarter
 * starts a routine from within a frame to count its steps.
 */
using System.Collections;

namespace Stickerworks.Tests;

public class TimedCallTests
{
    private sealed class Caller : Component
    {
        public readonly List<string> Calls = new();
        public void First() => Calls.Add("first@" + Time.Now.ToString("0.00"));
        public void Second() => Calls.Add("second");
        public void Boom() => throw new InvalidOperationException("boom");

        /// <summary>
        /// Passes through three kinds of wait in turn, noting a line after each, so the length of
        /// Calls tells which wait the routine is in.
        /// </summary>
        public IEnumerator Waits()
        {
            Calls.Add("begin");
            yield return new WaitForSeconds(1f);
            Calls.Add("after 1s");
            yield return null;
            Calls.Add("next frame");
            yield return new WaitUntil(() => Flag);
            Calls.Add("condition");
        }

        /// <summary>
        /// Ends the last wait of the routine once a test sets it.
        /// </summary>
        public bool Flag;
    }

    /// <summary>Starts a routine from its frame step, as game code does, and counts the routine's steps.</summary>
    private sealed class FrameStarter : Component
    {
        public int Steps;
        public bool Go;
        protected internal override void Update()
        {
            if (!Go) return;
            // Cleared before the start, so setting Go once starts one routine and not a new one in
            // each frame.
            Go = false;
            StartCoroutine(EveryFrame());
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                // Counted before the yield, so the step taken on starting is included.
                Steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void TimedCallsRunInDueOrderAndStandStillAtTimeScaleZero()
    {
        using var g = TestGame.Create();
        g.Boot();
        var c = new GameObject("c").AddComponent<Caller>();
        // Queued before the call that is due earlier, so running in queue order would fail the
        // check.
        c.Invoke("Second", 0.5f);
        c.Invoke("First", 0.25f);
        g.Run(0.2f);
        Assert.Empty(c.Calls);
        g.Time.TimeScale = 0;
        g.Run(2f);
        Assert.Empty(c.Calls);
        g.Time.TimeScale = 1;
        // Scaled time goes from about 0.2 to 0.7 s, past both due times; the 2 s spent at scale
        // zero add nothing.
        g.Run(0.5f);
        Assert.Equal("second", c.Calls[1]);
        // The call runs in the first frame at or after 0.25 s, so just the start of the time is
        // compared.
        Assert.StartsWith("first@0.2", c.Calls[0]);
    }

    [Fact]
    public void TimedCallOfADestroyedComponentIsDroppedAndAThrowingOneIsLogged()
    {
        using var g = TestGame.Create();
        g.Boot();
        var c = new GameObject("c").AddComponent<Caller>();
        c.Invoke("First", 0.1f);
        c.Invoke("Boom", 0.1f);
        // Both calls queued on c go with it, including its Boom, which is why one error is
        // expected below and not two.
        Component.Destroy(c.GameObject);
        var d = new GameObject("d").AddComponent<Caller>();
        d.Invoke("Boom", 0.1f);
        // Due after the throwing call, so it shows that the exception does not stop later calls of
        // the same component.
        d.Invoke("Second", 0.2f);
        g.Run(0.5f);
        Assert.Empty(c.Calls);
        Assert.Equal(new[] { "second" }, d.Calls);
        Assert.Single(g.Log.Errors);
        // An unknown method name is refused when the call is made, not when it falls due.
        Assert.Throws<MissingMethodException>(() => d.Invoke("NoSuchMethod", 1));
    }

    [Fact]
    public void RoutinesWaitForSecondsFramesAndConditionsInScaledTime()
    {
        using var g = TestGame.Create();
        g.Boot();
        var c = new GameObject("c").AddComponent<Caller>();
        c.StartCoroutine(c.Waits());
        // Starting a routine runs it up to its first yield at once, without waiting for a frame.
        Assert.Equal(new[] { "begin" }, c.Calls);
        g.Time.TimeScale = 0;
        g.Run(3f);
        Assert.Single(c.Calls);
        g.Time.TimeScale = 1;
        // 0.9 s of scaled time is still short of the 1 s wait, though 3 s of frames passed at
        // scale zero.
        g.Run(0.9f);
        Assert.Single(c.Calls);
        while (c.Calls.Count < 2) g.Step(1f / 60);
        Assert.Equal("after 1s", c.Calls[^1]);
        // The upper bound leaves room for less than two frames of 1/60 s past the due time.
        Assert.InRange(g.Time.Now, 0.999f, 1.03f);
        g.Step(1f / 60);
        Assert.Equal("next frame", c.Calls[^1]);
        // The condition is still false, so half a second of frames must not move the routine on.
        g.Run(0.5f);
        Assert.Equal("next frame", c.Calls[^1]);
        c.Flag = true;
        g.Step(1f / 60);
        Assert.Equal("condition", c.Calls[^1]);
    }

    [Fact]
    public void RoutinesStopWithTheirOwner()
    {
        using var g = TestGame.Create();
        g.Boot();
        var c = new GameObject("c").AddComponent<Caller>();
        c.StartCoroutine(c.Waits());
        // Destroyed during the 1 s wait; the 2 s that follow would have been enough to resume it.
        Component.Destroy(c.GameObject);
        g.Run(2f);
        Assert.Equal(new[] { "begin" }, c.Calls);
    }

    [Fact]
    public void ARoutineRunsOnceInTheFrameItStartsAndOncePerFrameAfter()
    {
        using var g = TestGame.Create();
        g.Boot();
        var c = new GameObject("c").AddComponent<FrameStarter>();
        g.Step(1f / 60);
        c.Go = true;
        g.Step(1f / 60);
        // The start inside Update already ran the first step. A count of 2 here would mean the
        // routine was stepped again later in the same frame.
        Assert.Equal(1, c.Steps);
        g.Step(1f / 60);
        Assert.Equal(2, c.Steps);
        g.Step(1f / 60);
        Assert.Equal(3, c.Steps);
    }
}
