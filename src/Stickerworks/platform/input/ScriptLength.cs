using System.Globalization;

namespace Stickerworks.Platform;

/// <summary>A coordinate or distance of an input script: a fraction of a screen extent, or pixels.</summary>
public readonly struct ScriptLength : IEquatable<ScriptLength>
{
    public readonly float Value;
    public readonly bool Pixels;

    public ScriptLength(float value, bool pixels)
    {
        Value = value;
        Pixels = pixels;
    }

    public static ScriptLength Fraction(float f) => new(f, false);
    public static ScriptLength Px(float p) => new(p, true);

    /// <summary>The length in pixels, with fractions taken of <paramref name="extent"/>.</summary>
    public float ToPixels(float extent) => Pixels ? Value : Value * extent;

    public bool Equals(ScriptLength o) => Value == o.Value && Pixels == o.Pixels;
    public override bool Equals(object obj) => obj is ScriptLength o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(Value, Pixels);
    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture) + (Pixels ? "px" : "");
}
