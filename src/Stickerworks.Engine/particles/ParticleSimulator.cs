/*
 * Rebuilds a system's particles from scratch on each call, so there is no particle list to update
 * or reset. Emit is the way in: it hands a Fan to EmitFan, and for the other motions works out
 * which particle numbers are alive at the given time and passes each, with its age, to One. One
 * turns number and age into place, size, angle and colour and adds the result to the frame. Hash
 * and Rand replace a random generator, giving a particle the same chance values in every frame.
 * The time passed in must run on the same clock as PlayedAt and StoppedAt.
 */
using System.Numerics;

namespace Stickerworks.Engine.Particles;

/// <summary>
/// Works out the particles of a system at a moment of game time, from its data alone: the burst
/// at play, then <see cref="ParticleSystem.Rate"/> per second while playing (for one second when
/// the system does not loop). Allocates nothing.
/// </summary>
public static class ParticleSimulator
{
    /// <summary>
    /// Shared by burst and rate particles, with the burst served first; the fan has its own limit.
    /// </summary>
    public const int MaxPerSystem = 600;
    private const float OneShotWindow = 1f;

    /// <summary>Adds the live particles of <paramref name="ps"/> at time <paramref name="now"/> to <paramref name="frame"/>.</summary>
    public static void Emit(ParticleSystem ps, float now, RenderFrame frame)
    {
        // A system that was never played still has PlayedAt 0 and StoppedAt at infinity, so
        // without this test it would emit as if played at time 0.
        if (ps.PlayCount == 0) return;
        // The lower bound keeps the division by life in One away from zero.
        float life = Math.Max(0.05f, ps.Lifetime);
        float t0 = ps.PlayedAt;
        var origin = ps.Transform.Position;
        // PlayCount is part of the seed, so each replay scatters its particles differently; the
        // products are meant to wrap.
        uint seed = (uint)ps.Id * 2654435761u + (uint)ps.PlayCount * 40503u;

        if (ps.Motion == ParticleMotion.Fan)
        {
            EmitFan(ps, origin, now, t0, seed, frame);
            return;
        }

        // Stopping only ends emission: particles emitted before emitEnd live out their time.
        float emitEnd = ps.Loop ? ps.StoppedAt : Math.Min(ps.StoppedAt, t0 + OneShotWindow);
        int made = 0;
        if (now - t0 < life)
            for (int b = 0; b < ps.Burst && made < MaxPerSystem; b++, made++)
                One(ps, origin, (uint)b, now - t0, life, seed, frame);

        if (ps.Rate > 0)
        {
            // Particle k is born at t0 + k / Rate, so the live ones form a range of numbers. With
            // t0 = 0, now = 3, life = 1 and Rate = 20 it runs from 40 to 60, and number 40, aged
            // exactly 1, is dropped by the age test below.
            double first = Math.Ceiling((now - life - t0) * ps.Rate);
            double last = Math.Floor((Math.Min(now, emitEnd) - t0) * ps.Rate);
            if (first < 0) first = 0;
            double count = last - first + 1;
            if (count > 0)
            {
                // Over budget, numbers are skipped evenly instead of cutting off the newest: 1500
                // live with 600 free gives stride 3, so 500 are drawn. Max(1, ...) avoids dividing
                // by zero when the burst has used the whole budget.
                int stride = count > MaxPerSystem - made ? (int)Math.Ceiling(count / Math.Max(1, MaxPerSystem - made)) : 1;
                for (double k = first; k <= last; k += stride)
                {
                    float age = now - (t0 + (float)(k / ps.Rate));
                    if (age < 0 || age >= life) continue;
                    // Numbering continues after the burst, so the two groups don't share chance
                    // values.
                    One(ps, origin, (uint)(ps.Burst + (long)k), age, life, seed, frame);
                }
            }
        }
    }

    // The chance directions below were first tuned in a mirrored (z towards the viewer) space;
    // Mirror keeps every particle where it was.
    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static void One(ParticleSystem ps, Vector3 origin, uint id, float age, float life, uint seed, RenderFrame frame)
    {
        float u = age / life;
        // Age stays out of the hash; otherwise a particle would jump to new chance values each
        // frame.
        uint h = Hash(seed ^ Hash(id + 0x9E37u));
        float r0 = Rand(h, 0), r1 = Rand(h, 1), r2 = Rand(h, 2), r3 = Rand(h, 3), r4 = Rand(h, 4), r5 = Rand(h, 5);
        var col = ps.StartColor;
        float size = ps.StartSize;
        Vector3 p;
        float angle, alpha, aspect = 1f;
        switch (ps.Motion)
        {
            case ParticleMotion.Burst:
                {
                    var dir = Mirror(Vector3.Normalize(new Vector3(r0 * 2 - 1, 0.4f + r1 * 0.8f, r2 * 2 - 1) + new Vector3(1e-4f)));
                    float speed = ps.Speed * (0.5f + 0.5f * r3);
                    // The factor falls to 0.65 at the end of life, which slows the particle but
                    // never turns it back.
                    p = origin + dir * speed * age * (1 - 0.35f * u);
                    size *= (0.6f + 0.6f * r4) * SmoothStep(0, 0.12f, u) * (1 - u * u);
                    angle = r5 * MathF.Tau + (r3 - 0.5f) * 6f * age;
                    alpha = 1 - u * u * u;
                    col = Color.Lerp(col, Color.White, ps.Whiten * r1);
                    break;
                }
            case ParticleMotion.Fall:
                {
                    var v0 = new Vector3((r0 * 2 - 1) * 0.8f, 1f + 0.6f * r1, (r2 * 2 - 1) * 0.8f) * ps.Speed;
                    // Gravity scales with Speed, so Speed changes the height of the toss but not
                    // its timing: the peak comes after 1 / 2.2 to 1.6 / 2.2 seconds.
                    float g = 2.2f * ps.Speed;
                    p = origin + v0 * age + new Vector3(0, -0.5f * g * age * age, 0);
                    size *= 0.7f + 0.6f * r3;
                    angle = r4 * MathF.Tau + (2f + 4f * r5) * age;
                    aspect = 0.55f * MathF.Abs(MathF.Cos(r5 * 9f + age * (5f + 5f * r1))) + 0.08f;
                    alpha = 1 - SmoothStep(0.75f, 1f, u);
                    col = Color.Lerp(col, Color.White, ps.Whiten);
                    break;
                }
            case ParticleMotion.Jet:
                {
                    // Forward is mirrored here and back again with dir, so the jet keeps its true
                    // heading and only the jitter ends up mirrored.
                    var fwd = Mirror(ps.Transform.Forward);
                    var jitter = new Vector3(r0 * 2 - 1, r1 * 2 - 1, r2 * 2 - 1) * 0.18f;
                    var dir = Mirror(Vector3.Normalize(fwd + jitter + new Vector3(1e-5f)));
                    p = origin + dir * ps.Speed * (0.7f + 0.3f * r3) * age;
                    size *= (0.5f + 0.5f * r4) * (1 + 1.5f * u);
                    angle = 0;
                    alpha = (1 - u) * 0.8f;
                    col = Color.Lerp(col, Color.White, ps.Whiten);
                    break;
                }
            default: // Hover
                {
                    var d = Mirror(new Vector3(r0 * 2 - 1, r1 * 2 - 1, r2 * 2 - 1));
                    // Speed sets how far the particles scatter here, up to 0.3 * Speed per axis,
                    // not how fast they move.
                    p = origin + d * ps.Speed * 0.3f + new Vector3(0, 0.1f * age, 0);
                    size *= (0.6f + 0.8f * r3) * MathF.Sin(MathF.PI * u);
                    angle = r4 * 0.8f;
                    alpha = 1;
                    col = Color.Lerp(col, Color.White, ps.Whiten);
                    break;
                }
        }
        var palette = ps.Palette;
        if (palette.Length > 0)
        {
            // Rand stays below 1, so the index stays in range: r2 = 0.5 with three colours picks
            // index 1.
            var pick = palette[(int)(r2 * palette.Length) % palette.Length];
            // Tests StartColor and not col, which may already have been whitened above.
            col = IsWhite(ps.StartColor) ? pick : Color.Lerp(col, pick, 0.35f);
        }
        if (size <= 0 || alpha <= 0.004f) return;
        ref var q = ref frame.AddParticle();
        q.Position = p;
        q.Size = new Vector2(size * 0.5f, size * 0.5f * aspect);
        q.Rotation = angle;
        q.Color = col.WithAlpha(alpha * col.A);
        q.Sprite = ps.Sprite;
        q.Additive = ps.Additive;
        q.Beam = false;
        q.RootWidth = 1f;
    }

    private static void EmitFan(ParticleSystem ps, Vector3 origin, float now, float t0, uint seed, RenderFrame frame)
    {
        // Beams have no age of their own; the whole fan fades in over 0.3 seconds after play and
        // out over 0.3 after the stop. Multiplying the two keeps the fade smooth when it is
        // stopped while still appearing.
        float appear = SmoothStep(0, 0.3f, now - t0);
        float vanish = float.IsPositiveInfinity(ps.StoppedAt) ? 1f : 1f - SmoothStep(0, 0.3f, now - ps.StoppedAt);
        float strength = appear * vanish;
        if (strength <= 0.004f) return;
        // Burst is the number of beams here, 12 if unset.
        int n = ps.Burst > 0 ? Math.Min(ps.Burst, 64) : 12;
        float spin = (now - t0) * 0.35f * Math.Max(0.1f, ps.Speed);
        var c = ps.StartColor;
        for (int i = 0; i < n; i++)
        {
            uint h = Hash(seed ^ (uint)(i * 7919));
            float len = ps.StartSize * (0.75f + 0.5f * Rand(h, 0));
            // The phase step of 1.7 per beam keeps neighbours from pulsing together.
            float pulse = 0.7f + 0.3f * MathF.Sin(now * 2.5f + i * 1.7f);
            ref var q = ref frame.AddParticle();
            q.Position = origin;
            q.Size = new Vector2(len, len * 0.16f);
            q.Rotation = spin + MathF.Tau * i / n;
            q.Color = c.WithAlpha(0.45f * strength * pulse * c.A);
            q.Sprite = ps.Sprite;
            q.Additive = ps.Additive;
            q.Beam = true;
            q.RootWidth = 0.125f;
        }
    }

    private static bool IsWhite(Color c) => c.R > 0.98f && c.G > 0.98f && c.B > 0.98f;

    /// <summary>
    /// Needs a &lt; b. Eases from 0 to 1 with flat ends and holds those values outside the range; a
    /// quarter of the way gives 0.156.
    /// </summary>
    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>
    /// Each step is reversible, so different inputs never collide. Relies on unchecked
    /// multiplication.
    /// </summary>
    internal static uint Hash(uint x)
    {
        x ^= x >> 16; x *= 0x7feb352d;
        x ^= x >> 15; x *= 0x846ca68b;
        x ^= x >> 16;
        return x;
    }

    /// <summary>
    /// Keeps the top 24 bits, which a float holds exactly, so the result is at least 0 and below 1;
    /// k selects separate draws from one hash.
    /// </summary>
    private static float Rand(uint h, uint k) => (Hash(h + k * 0x68E31DA4u) >> 8) * (1f / 16777216f);
}
