namespace Stickerworks.Engine.Inputs;

/// <summary>One line of an input script, as its <see cref="InputScript"/> keeps it (a view: copying it copies nothing).</summary>
public readonly struct ScriptEvent
{
    private readonly InputScript script;
    private readonly int index;

    internal ScriptEvent(InputScript script, int index)
    {
        this.script = script;
        this.index = index;
    }

    private ref readonly ScriptEntry E => ref script.Entries[index];

    /// <summary>Where the event stands in its script (events in time order).</summary>
    public int Index => index;
    /// <summary>Game time at which the event starts, seconds.</summary>
    public float Time => E.Time;
    public ScriptEventKind Kind => E.Kind;
    /// <summary>Line of the script the event came from (1-based), for messages.</summary>
    public int Line => E.Line;

    private bool Timed => E.Kind is ScriptEventKind.Drag or ScriptEventKind.Path or ScriptEventKind.Pinch;

    /// <summary>Tap, down, move, up: one point; drag: from and to; path: every point; pinch: the centre; fingers: one per finger.</summary>
    public ReadOnlySpan<ScriptPoint> Points
    {
        get
        {
            ref readonly var e = ref E;
            switch (e.Kind)
            {
                case ScriptEventKind.Tap or ScriptEventKind.Down or ScriptEventKind.Move or ScriptEventKind.Up
                    or ScriptEventKind.Drag or ScriptEventKind.Path or ScriptEventKind.Pinch:
                    return script.Points.AsSpan(e.Data, e.Count);
                case ScriptEventKind.Fingers when e.Count > 0:
                    return script.Points.AsSpan(script.FingerIds[e.Data], e.Count);
                default:
                    return default;
            }
        }
    }

    /// <summary>Fingers: the id of each finger, one per point.</summary>
    public ReadOnlySpan<int> FingerIds => E.Kind == ScriptEventKind.Fingers && E.Count > 0 ? script.FingerIds.AsSpan(E.Data + 1, E.Count) : default;

    // A timed event's duration is kept as the x of a point after its own, and a pinch's distances after that.
    /// <summary>Drag, path, pinch: seconds from the press to arriving at the end.</summary>
    public float Duration => Timed ? script.Points[E.Data + E.Count].X.Value : 0;
    /// <summary>Pinch: finger distance at the start (a fraction of the screen height, or pixels).</summary>
    public ScriptLength DistanceFrom => E.Kind == ScriptEventKind.Pinch ? script.Points[E.Data + E.Count + 1].X : default;
    /// <summary>Pinch: finger distance at the end.</summary>
    public ScriptLength DistanceTo => E.Kind == ScriptEventKind.Pinch ? script.Points[E.Data + E.Count + 1].Y : default;

    /// <summary>Key: the key's name as the game asks for it.</summary>
    public string? Key => E.Kind == ScriptEventKind.Key ? script.KeyName(E.Data, E.Count) : null;
    /// <summary>Key: a press of one frame, or the start or end of a hold.</summary>
    public KeyAction KeyAction => E.Kind == ScriptEventKind.Key ? (KeyAction)E.Flags : KeyAction.Press;
    /// <summary>Wheel: the scroll axis value; step: the frame time in seconds.</summary>
    public float Amount => E.Kind is ScriptEventKind.Wheel or ScriptEventKind.Step ? BitConverter.Int32BitsToSingle(E.Data) : 0;
    /// <summary>Screen: width in pixels.</summary>
    public int Width => E.Kind == ScriptEventKind.Screen ? E.Data : 0;
    /// <summary>Screen: height in pixels.</summary>
    public int Height => E.Kind == ScriptEventKind.Screen ? E.Count : 0;

    private bool AdVideosLine => E.Kind == ScriptEventKind.Ads && (E.Flags & InputScript.AdSwitchFlag) == 0;
    /// <summary>An ads event: which videos it sets ("rewarded", "hidden" or "videos"); null for other lines.</summary>
    public string? AdVideos => AdVideosLine ? InputScript.AdVideoNames[E.Flags & 3] : null;
    /// <summary>An ads line that throws the switch itself ("ads on", "ads off", "ads record"); null for one that programs videos.</summary>
    public AdMode? AdSwitch => E.Kind == ScriptEventKind.Ads && (E.Flags & InputScript.AdSwitchFlag) != 0 ? (AdMode)(E.Flags >> 3) : null;
    /// <summary>What the videos of an ads line now do.</summary>
    public VideoOutcome AdOutcome => AdVideosLine ? (VideoOutcome)E.Count : default;
    /// <summary>The payout delay of an ads line that pays.</summary>
    public float AdDelay => AdVideosLine ? BitConverter.Int32BitsToSingle(E.Data) : 0;

    /// <summary>Game time at which the event has arrived at its end (before its release frame).</summary>
    public float EndTime => Time + Duration;
}
