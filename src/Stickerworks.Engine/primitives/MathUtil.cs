using System.Numerics;

namespace Stickerworks.Engine.Primitives;

/// <summary>
/// Angle and easing helpers. World space is y up, x right, z forward (left-handed);
/// Euler angles are degrees applied about z, then x, then y (rotation = Ry·Rx·Rz).
/// </summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Rotation for Euler angles in degrees (z first, then x, then y).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles in degrees, each in 0..360, that rebuild <paramref name="q"/> through <see cref="Euler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Matrix entries of the rotation (column-vector form) needed for the y·x·z decomposition.
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float m12 = 2 * (y * z - w * x); // row 1, col 2
        float sx = -m12;
        float ex, ey, ez;
        if (sx >= 0.99999f || sx <= -0.99999f)
        {
            ex = MathF.PI / 2 * MathF.Sign(sx);
            // Gimbal lock: fold z into y.
            float m00 = 1 - 2 * (y * y + z * z);
            float m20 = 2 * (x * z - w * y);
            ey = MathF.Atan2(-m20, m00);
            ez = 0;
        }
        else
        {
            ex = MathF.Asin(sx);
            float m02 = 2 * (x * z + w * y);
            float m22 = 1 - 2 * (x * x + y * y);
            float m10 = 2 * (x * y + w * z);
            float m11 = 1 - 2 * (x * x + z * z);
            ey = MathF.Atan2(m02, m22);
            ez = MathF.Atan2(m10, m11);
        }
        return new Vector3(Wrap360(ex * Rad2Deg), Wrap360(ey * Rad2Deg), Wrap360(ez * Rad2Deg));
    }

    public static float Wrap360(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        if (deg >= 359.9999f) deg = 0;
        return deg;
    }

    /// <summary>Signed angle in -180..180.</summary>
    public static float WrapSigned(float deg)
    {
        deg = Wrap360(deg);
        return deg > 180f ? deg - 360f : deg;
    }

    /// <summary>Angle between two rotations in degrees.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(d) * Rad2Deg;
    }

    /// <summary>Normalised linear interpolation by the shortest way.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = Clamp01(t);
        if (Quaternion.Dot(a, b) < 0) b = -b;
        var r = new Quaternion(
            a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t);
        return Quaternion.Normalize(r);
    }

    public static Vector3 Mul(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    public static Vector3 Div(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    /// <summary>Rotates v by q.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>Rotation whose forward (+z) looks along <paramref name="forward"/> with the given up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows: right, up, forward (row-vector convention of System.Numerics).
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
