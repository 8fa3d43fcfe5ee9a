using System.Globalization;

namespace Stickerworks.Engine.Inputs;

/// <summary>A coordinate or distance of an input script: a fraction of a screen extent, or pixels.</summary>
public readonly struct ScriptLength : IEquatable<ScriptLength>
{
    public readonly float Value;
    public readonly bool Pixels;
    /// <summary>The value as written, to double precision. A recording's pixel positions count y from the
    /// top, and only the flip in double precision gives back the very float the game saw.</summary>
    public readonly double Precise;

    public ScriptLength(float value, bool pixels) : this(value, value, pixels) { }

    public ScriptLength(float value, double precise, bool pixels)
    {
        Value = value;
        Precise = precise;
        Pixels = pixels;
    }

    public static ScriptLength Fraction(float f) => new(f, false);
    public static ScriptLength Px(float p) => new(p, true);

    /// <summary>The length in pixels, with fractions taken of <paramref name="extent"/>.</summary>
    public float ToPixels(float extent) => Pixels ? Value : Value * extent;

    public bool Equals(ScriptLength o) => Value == o.Value && Pixels == o.Pixels;
    public override bool Equals(object? obj) => obj is ScriptLength o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(Value, Pixels);
    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture) + (Pixels ? "px" : "");
}
