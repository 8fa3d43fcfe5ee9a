using System.Numerics;

namespace Stickerworks.Engine.UI;

/// <summary>The primary pointer as the UI sees it. Positions are screen pixels, y from the bottom edge.</summary>
public sealed class PointerEventData
{
    public PointerEventData(EventSystem? eventSystem = null) => EventSystem = eventSystem ?? EventSystem.Current;

    public EventSystem EventSystem { get; }
    public Vector2 Position { get; set; }
    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 PressPosition { get; set; }
    public Vector2 Delta { get; set; }
    /// <summary>The object that took the current press, or null.</summary>
    public GameObject? PointerPress { get; set; }
    /// <summary>The top-most UI hit at the press; null when the press hit no UI.</summary>
    public UiHit? PressHit { get; set; }
    /// <summary>Game time of the current (or last) press.</summary>
    public float PressTime { get; set; }
}
