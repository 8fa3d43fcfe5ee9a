namespace Stickerworks.Engine.Tweens;

/// <summary>Runs every live tween once per frame.</summary>
public sealed class TweenEngine
{
    private readonly Game game;
    private readonly List<Tween> tweens = new();

    internal TweenEngine(Game game) => this.game = game;

    /// <summary>Tweens that have not yet finished, been completed or been killed.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++) if (tweens[i].IsActive) n++;
            return n;
        }
    }

    /// <summary>An object stands for its transform, so "the tweens of the object" and "of its transform" agree.</summary>
    internal static object Key(object target) => target is GameObject go ? go.Transform : target;

    internal void Add(Tween t)
    {
        t.bornFrame = game.Time.FrameCount;
        tweens.Add(t);
    }

    internal void RunFrame(float dt)
    {
        int frame = game.Time.FrameCount;
        // Tweens made during this frame (by game code or by a callback below, which appends to the list while
        // it is walked) join with no time: they start and show their start values, and move from the next frame.
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive) continue;
            try { t.Step(t.bornFrame == frame ? 0f : dt); }
            catch (Exception e)
            {
                t.Drop();
                game.Log.Error($"tween on {Describe(t.Target)}: {e}");
            }
        }
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
            if (tweens[r].IsActive) tweens[w++] = tweens[r];
        if (w < tweens.Count) tweens.RemoveRange(w, tweens.Count - w);
    }

    private static string Describe(object target) => target switch
    {
        Transform tr => tr.Name,
        Material m => "material " + m.Name,
        _ => target.GetType().Name,
    };

    /// <summary>Completes every running tween of the target at its end values, without callbacks; returns how many.</summary>
    public int Complete(object target)
    {
        if (target == null) return 0;
        target = Key(target);
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.Target != target) continue;
            try { t.Complete(); }
            catch (Exception e)
            {
                t.Drop();
                game.Log.Error($"tween on {Describe(t.Target)}: {e}");
            }
            n++;
        }
        return n;
    }

    /// <summary>Kills every running tween of the target where it stands; returns how many.</summary>
    public int Kill(object target)
    {
        if (target == null) return 0;
        target = Key(target);
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.Target != target) continue;
            t.Kill();
            n++;
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        if (target == null) return false;
        target = Key(target);
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].IsActive && tweens[i].Target == target) return true;
        return false;
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll()
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].Kill();
    }
}
