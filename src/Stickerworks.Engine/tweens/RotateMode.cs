namespace Stickerworks.Engine.Tweens;

/// <summary>How a rotation tween to Euler angles turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the target orientation, whatever the angles say.</summary>
    Shortest,
    /// <summary>Through the full angle differences: (0,0,0) to (360,0,0) is one whole turn about x.</summary>
    FullAngles,
}
