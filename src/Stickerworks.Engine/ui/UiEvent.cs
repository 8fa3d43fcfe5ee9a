namespace Stickerworks.Engine.UI;

/// <summary>A list of callbacks without arguments, such as a button's click. Listeners added or removed
/// while it is being raised take effect from the next raise; a failing listener is logged and the
/// others still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();
    private bool changed = true;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        if (listener == null) return;
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }
        var run = snapshot;
        for (int i = 0; i < run.Length; i++)
        {
            try { run[i](); }
            catch (Exception e) { Game.Current?.Log.Error($"UI listener {run[i].Method.Name}: {e}"); }
        }
    }
}
