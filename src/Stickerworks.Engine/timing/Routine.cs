using System.Collections;

namespace Stickerworks.Engine.Timing;

/// <summary>Waits for game seconds (scaled: stands still at time scale 0).</summary>
public sealed class WaitForSeconds
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Waits until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> Condition;
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>A resumable routine: an iterator advanced by the frame loop. Yield null for the next frame,
/// a <see cref="WaitForSeconds"/>, a <see cref="WaitUntil"/>, another iterator or another routine.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal Component? Owner;
    internal float waitUntilTime = float.NegativeInfinity;
    internal Func<bool>? waitCondition;
    internal Routine? waitRoutine;
    /// <summary>Frame in which the routine was started: it already ran its first step then.</summary>
    internal int startFrame;
    public bool IsDone { get; internal set; }
}

/// <summary>Runs the resumable routines of all components, once per frame after the frame steps.</summary>
public sealed class RoutineRunner
{
    private readonly Game game;
    private readonly List<Routine> running = new();
    private readonly List<Routine> snapshot = new();

    internal RoutineRunner(Game game) => this.game = game;

    public int Count => running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner, startFrame = game.Time.FrameCount };
        r.stack.Push(body);
        running.Add(r);
        Step(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in running) if (r.Owner == owner) r.IsDone = true;
        running.RemoveAll(r => r.IsDone);
    }

    internal void RunFrame()
    {
        if (running.Count == 0) return;
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var r in snapshot)
        {
            if (r.IsDone) continue;
            // Its first step ran when it was started; whatever it waits for, it resumes in a later frame.
            if (r.startFrame == game.Time.FrameCount) continue;
            // Routines belong to their component: they end with its destruction or its object's deactivation.
            if (r.Owner != null && (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy)) { r.IsDone = true; continue; }
            if (game.Time.Now < r.waitUntilTime) continue;
            if (r.waitCondition != null && !r.waitCondition()) continue;
            if (r.waitRoutine != null && !r.waitRoutine.IsDone) continue;
            Step(r);
        }
        running.RemoveAll(r => r.IsDone);
    }

    private void Step(Routine r)
    {
        r.waitUntilTime = float.NegativeInfinity;
        r.waitCondition = null;
        r.waitRoutine = null;
        while (r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                game.Log.Error($"routine of {r.Owner?.GetType().Name}: {e}");
                r.IsDone = true;
                return;
            }
            if (!moved) { r.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case WaitForSeconds w: r.waitUntilTime = game.Time.Now + w.Seconds; return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    r.waitCondition = u.Condition; return;
                case IEnumerator nested: r.stack.Push(nested); continue;
                case Routine other:
                    if (other.IsDone) continue;
                    r.waitRoutine = other; return;
                default: return;
            }
        }
        r.IsDone = true;
    }

    internal void Clear() => running.Clear();
}
