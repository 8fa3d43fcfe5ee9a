namespace Stickerworks.Engine.Inputs;

/// <summary>A screen point of an input script, x from the left and y from the TOP edge, as people write them.</summary>
/// <remarks>A script keeps every point it names, so a point takes 16 bytes: x as the float it plays as, y
/// to double precision (a recording's pixel y flips back exactly only in double), and which of them are pixels.</remarks>
public readonly struct ScriptPoint
{
    private const byte XPixels = 1, YPixels = 2;

    private readonly double y;
    private readonly float x;
    private readonly byte pixels;

    public ScriptPoint(ScriptLength x, ScriptLength y)
    {
        this.x = x.Value;
        this.y = y.Pixels ? y.Precise : y.Value;
        pixels = (byte)((x.Pixels ? XPixels : 0) | (y.Pixels ? YPixels : 0));
    }

    public ScriptLength X => new(x, (pixels & XPixels) != 0);
    public ScriptLength Y => (pixels & YPixels) != 0 ? new ScriptLength((float)y, y, true) : new ScriptLength((float)y, false);

    /// <summary>The point in engine pixels (y from the bottom) on a screen of the given size.</summary>
    public System.Numerics.Vector2 ToScreen(float width, float height) =>
        new((pixels & XPixels) != 0 ? x : x * width, (pixels & YPixels) != 0 ? (float)(height - y) : height - (float)y * height);

    public override string ToString() => $"{X} {Y}";
}
