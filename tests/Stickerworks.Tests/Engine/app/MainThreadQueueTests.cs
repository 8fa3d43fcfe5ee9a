
/*
 * Tests the queue that carries work onto the game's frame loop. Post only stores a callback, and
 * the next Step runs it on the thread that steps the game.
 */
namespace Stickerworks.Tests;

public class MainThreadQueueTests
{
    [Fact]
    public void PostedWorkRunsNextFrameAndAFailingCallbackDoesNotStopTheOthers()
    {
        var game = TestGame.Create();
        game.Boot();
        var ran = new List<string>();
        // Posted ahead of the others, so they run only if the loop survives this exception, which
        // ends up in the error log.
        game.MainThread.Post(() => throw new InvalidOperationException("boom"));
        game.MainThread.Post(() =>
        {
            ran.Add("first");
            // Work posted from a callback waits for the frame after.
            game.MainThread.Post(() => ran.Add("chained"));
        });
        Assert.Empty(ran);
        game.Step(0.1f);
        Assert.Equal(new[] { "first" }, ran);
        Assert.Contains(game.Log.Errors, e => e.Contains("boom"));
        game.Step(0.1f);
        Assert.Equal(new[] { "first", "chained" }, ran);
        Assert.Equal(0, game.MainThread.Count);
    }

    [Fact]
    public void WorkPostedFromAnotherThreadRunsOnTheFrameLoop()
    {
        var game = TestGame.Create();
        game.Boot();
        int loopThread = Environment.CurrentManagedThreadId, ranOn = -1;
        var t = new Thread(() => game.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        t.Start();
        // Joining makes sure the work is queued before the step; otherwise the step could find
        // nothing to run.
        t.Join();
        game.Step(0.1f);
        Assert.Equal(loopThread, ranOn);
    }
}
