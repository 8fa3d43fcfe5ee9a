using System.Numerics;

namespace Stickerworks.Engine.Inputs;

/// <summary>One finger in the current frame. Position in screen pixels, y counted from the bottom edge.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}
