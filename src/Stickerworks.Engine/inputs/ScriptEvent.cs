namespace Stickerworks.Engine.Inputs;

/// <summary>One line of an input script.</summary>
public sealed class ScriptEvent
{
    /// <summary>Game time at which the event starts, seconds.</summary>
    public float Time;
    public ScriptEventKind Kind;
    /// <summary>Tap, down, move, up: one point; drag: from and to; path: every point; pinch: the centre.</summary>
    public ScriptPoint[] Points = Array.Empty<ScriptPoint>();
    /// <summary>Pinch: finger distance at the start and at the end (fractions of the screen height, or pixels).</summary>
    public ScriptLength DistanceFrom, DistanceTo;
    /// <summary>Drag, path, pinch: seconds from the press to arriving at the end.</summary>
    public float Duration;
    /// <summary>Key: the key's name as the game asks for it.</summary>
    public string Key;
    /// <summary>Key: a press of one frame, or the start or end of a hold.</summary>
    public KeyAction KeyAction;
    /// <summary>Wheel: the scroll axis value; step: the frame time in seconds.</summary>
    public float Amount;
    /// <summary>Fingers: the id of each finger, one per point.</summary>
    public int[] FingerIds = Array.Empty<int>();
    /// <summary>Screen: width and height in pixels.</summary>
    public int Width, Height;
    /// <summary>An ads event: which videos it sets ("rewarded", "hidden" or "videos") and what they now do;
    /// <see cref="Duration"/> is not used, the payout delay is in <see cref="AdDelay"/>.</summary>
    public string AdVideos;
    /// <summary>An ads line that throws the switch itself ("ads on", "ads off", "ads record"); null for one that programs videos.</summary>
    public AdMode? AdSwitch;
    public VideoOutcome AdOutcome;
    public float AdDelay;
    /// <summary>Line of the script the event came from (1-based), for messages.</summary>
    public int Line;

    /// <summary>Game time at which the event has arrived at its end (before its release frame).</summary>
    public float EndTime => Time + Duration;
}
