namespace Stickerworks.Engine.Inputs;

/// <summary>A screen point of an input script, x from the left and y from the TOP edge, as people write them.</summary>
public readonly struct ScriptPoint
{
    public readonly ScriptLength X;
    public readonly ScriptLength Y;

    public ScriptPoint(ScriptLength x, ScriptLength y)
    {
        X = x;
        Y = y;
    }

    /// <summary>The point in engine pixels (y from the bottom) on a screen of the given size.</summary>
    public System.Numerics.Vector2 ToScreen(float width, float height) =>
        new(X.ToPixels(width), Y.Pixels ? (float)(height - Y.Precise) : height - Y.ToPixels(height));

    public override string ToString() => $"{X} {Y}";
}
