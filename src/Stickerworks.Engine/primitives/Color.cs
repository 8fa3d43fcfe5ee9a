/*
 * Holds a colour as four floats, with operations that return a new value and leave their operands
 * alone. Bytes and hex text come in through FromBytes, which only divides by 255, and ToRgba32
 * packs the channels back into bytes. Arithmetic does not clamp, so channels may leave 0..1 until
 * ToRgba32 limits them.
 */
using System.Numerics;

namespace Stickerworks.Engine.Primitives;

/// <summary>Linear RGBA colour with float channels in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Color Hex(string hex)
    {
        // Fewer than six digits or a non-hex character throws. Alpha is read only from eight
        // digits on: "#ff800080" gives alpha 128 / 255.
        var s = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return FromBytes(P(0), P(2), P(4), s.Length >= 8 ? P(6) : (byte)255);
    }

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Blends alpha too, and t is not clamped, so values outside 0..1 extrapolate.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary><paramref name="paint"/> laid over <paramref name="under"/> where it covers a share <paramref name="coverage"/>
    /// of the pixel (straight alpha, the paint itself opaque).</summary>
    public static Color Over(Color under, Color paint, float coverage)
    {
        if (coverage <= 0) return under;
        float a = coverage + under.A * (1 - coverage);
        if (a <= 0) return Clear;
        // What still shows of the layer below. With under.A and coverage both 0.5, keep is 0.25
        // and a is 0.75, so the paint weighs 2/3 and the layer below 1/3; dividing by a returns to
        // straight alpha.
        float keep = under.A * (1 - coverage);
        return new Color((paint.R * coverage + under.R * keep) / a, (paint.G * coverage + under.G * keep) / a,
            (paint.B * coverage + under.B * keep) / a, a);
    }

    /// <summary>
    /// Scales alpha along with the colour channels.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Vector4 ToVector4() => new(R, G, B, A);

    public uint ToRgba32()
    {
        static uint C(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        // Red sits in the lowest byte, so opaque red is 0xFF0000FF.
        return C(R) | (C(G) << 8) | (C(B) << 16) | (C(A) << 24);
    }

    public bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
