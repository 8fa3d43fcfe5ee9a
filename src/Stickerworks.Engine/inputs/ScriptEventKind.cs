namespace Stickerworks.Engine.Inputs;

/// <summary>The verbs of an input script.</summary>
public enum ScriptEventKind : byte
{
    Tap, Drag, Path, Pinch, Key, Down, Move, Up,
    /// <summary>The scroll axis for one frame.</summary>
    Wheel,
    /// <summary>The touches on the screen, given outright (or handed back to the pointer when none are listed).</summary>
    Fingers,
    /// <summary>The frame time of the frames that start from then on.</summary>
    Step,
    /// <summary>The screen's size in pixels for the frames that start from then on.</summary>
    Screen,
    /// <summary>Where a recorded session stopped.</summary>
    End,
    /// <summary>What the stand-in video ads do from then on.</summary>
    Ads,
}
