namespace Stickerworks.Engine.App;

/// <summary>
/// Work handed to the frame loop from outside it (ad and store callbacks). Everything posted is
/// run at the start of a later frame, never inside the call that posted it, so game code sees
/// the same ordering whether a service answers at once or after a while. Posting may happen
/// from any thread; running happens only on the frame loop.
/// </summary>
public sealed class MainThreadQueue
{
    private struct Item
    {
        public Action Action;
        public double Due;
    }

    private readonly object gate = new();
    private readonly Func<double> clock;
    private readonly List<Item> waiting = new();
    private readonly List<Item> running = new();
    private bool inRun;

    /// <param name="clock">frame-loop time (unscaled seconds) that delays are counted in</param>
    public MainThreadQueue(Func<double> clock) => this.clock = clock;

    /// <summary>How many actions are waiting (a service that never answers shows up here only if it posted).</summary>
    public int Count
    {
        get { lock (gate) return waiting.Count; }
    }

    /// <summary>Runs <paramref name="action"/> at the start of the next frame.</summary>
    public void Post(Action action) => PostAfter(0, action);

    /// <summary>Runs <paramref name="action"/> at the start of the first frame at least
    /// <paramref name="seconds"/> of frame-loop time from now (never earlier than the next frame).</summary>
    public void PostAfter(double seconds, Action action)
    {
        if (action == null) return;
        if (!(seconds > 0)) seconds = 0;
        lock (gate) waiting.Add(new Item { Action = action, Due = clock() + seconds });
    }

    /// <summary>Called by the frame loop once per frame, after the clock has advanced.</summary>
    internal void RunDue(GameLog log)
    {
        if (inRun) return;
        // Half a millisecond of slack so that sixty steps of 1/60 s count as one second.
        double now = clock() + 0.0005;
        lock (gate)
        {
            if (waiting.Count == 0) return;
            int kept = 0;
            for (int i = 0; i < waiting.Count; i++)
            {
                if (waiting[i].Due <= now) running.Add(waiting[i]);
                else waiting[kept++] = waiting[i];
            }
            if (running.Count == 0) return;
            waiting.RemoveRange(kept, waiting.Count - kept);
        }
        inRun = true;
        try
        {
            // Anything posted by these actions lands in the waiting list and runs next frame at the earliest.
            for (int i = 0; i < running.Count; i++)
            {
                try { running[i].Action(); }
                catch (Exception e) { log?.Error($"callback on the frame loop: {e}"); }
            }
        }
        finally
        {
            running.Clear();
            inRun = false;
        }
    }
}
