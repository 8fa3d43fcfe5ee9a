using System.Numerics;
using Raylib_cs;
using Stickerworks.Platform;
using GameColor = Stickerworks.Platform.Color;
using Texture2D = Raylib_cs.Texture2D;
using BlendMode = Raylib_cs.BlendMode;
using Image = Raylib_cs.Image;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// Draws particle systems as camera-facing sprites. Nothing is simulated frame by frame: each
/// particle's place, size and colour follow from its emission time and a hash of its number, so
/// the same game time always shows the same picture and drawing allocates nothing.
/// Emission: the burst at play, then <see cref="ParticleSystem.Rate"/> per second while playing
/// (for one second when the system does not loop). Rays are a fixed fan that turns while playing;
/// for them <see cref="ParticleSystem.StartSize"/> is the length of a ray.
/// </summary>
public sealed unsafe class ParticleRenderer : IDisposable
{
    private const int MaxPerSystem = 600;
    private const float OneShotWindow = 1f;
    private const int SpriteCount = 5;
    private const int SpriteSize = 64;
    private const int SpriteDot = 0, SpriteStar = 1, SpriteSparkle = 2, SpriteSquare = 3, SpriteRay = 4;

    private sealed class State
    {
        public int PlayCount = -1;
        public float StoppedAt = float.PositiveInfinity;
    }

    private static readonly GameColor[] ConfettiColors =
    {
        GameColor.Hex("#FF5A7A"), GameColor.Hex("#FFC93C"), GameColor.Hex("#4FC3F7"),
        GameColor.Hex("#7ED957"), GameColor.Hex("#B388FF"), GameColor.Hex("#FF9F43"),
    };

    private readonly Dictionary<ParticleSystem, State> states = new();
    private readonly List<ParticleSystem> stale = new();
    private Texture2D atlas;
    private Vector3 camRight, camUp, camPos;

    public ParticleRenderer()
    {
        atlas = BuildAtlas();
    }

    /// <summary>Draws every playing system whose layer the camera sees. Call inside the 3D pass.</summary>
    public void Draw(World world, float now, Platform.Camera cam)
    {
        var rot = cam.Transform.Rotation;
        camRight = RaylibSpace.Direction(Vector3.Transform(Vector3.UnitX, rot));
        camUp = RaylibSpace.Direction(Vector3.Transform(Vector3.UnitY, rot));
        camPos = RaylibSpace.Point(cam.Transform.Position);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.ActiveInHierarchy || (cam.CullingMask & (1 << go.Layer)) == 0) continue;
            var comps = go.Components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is ParticleSystem ps && ps.IsActiveAndEnabled) DrawSystem(ps, now);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        ForgetStale(world);
    }

    private void ForgetStale(World world)
    {
        if (states.Count == 0) return;
        stale.Clear();
        foreach (var kv in states)
            if (kv.Key.IsDestroyed || kv.Key.GameObject == null) stale.Add(kv.Key);
        foreach (var s in stale) states.Remove(s);
    }

    private void DrawSystem(ParticleSystem ps, float now)
    {
        if (ps.PlayCount == 0) return;
        if (!states.TryGetValue(ps, out var st)) states[ps] = st = new State();
        if (st.PlayCount != ps.PlayCount)
        {
            st.PlayCount = ps.PlayCount;
            st.StoppedAt = float.PositiveInfinity;
        }
        if (!ps.IsPlaying && float.IsPositiveInfinity(st.StoppedAt)) st.StoppedAt = now;

        float life = Math.Max(0.05f, ps.Lifetime);
        float t0 = ps.PlayedAt;
        var origin = RaylibSpace.Point(ps.Transform.Position);
        uint seed = (uint)ps.GetHashCode() * 2654435761u + (uint)ps.PlayCount * 40503u;

        if (ps.Kind == ParticleKind.Rays)
        {
            DrawRays(ps, origin, now, t0, st.StoppedAt, seed);
            return;
        }

        bool additive = ps.Kind == ParticleKind.Sparkles;
        Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);

        float emitEnd = ps.Loop ? st.StoppedAt : Math.Min(st.StoppedAt, t0 + OneShotWindow);
        int drawn = 0;
        if (now - t0 < life)
            for (int b = 0; b < ps.Burst && drawn < MaxPerSystem; b++, drawn++)
                DrawParticle(ps, origin, (uint)b, now - t0, life, seed);

        if (ps.Rate > 0)
        {
            double first = Math.Ceiling((now - life - t0) * ps.Rate);
            double last = Math.Floor((Math.Min(now, emitEnd) - t0) * ps.Rate);
            if (first < 0) first = 0;
            double count = last - first + 1;
            if (count > 0)
            {
                int stride = count > MaxPerSystem - drawn ? (int)Math.Ceiling(count / Math.Max(1, MaxPerSystem - drawn)) : 1;
                for (double k = first; k <= last; k += stride)
                {
                    float age = now - (t0 + (float)(k / ps.Rate));
                    if (age < 0 || age >= life) continue;
                    DrawParticle(ps, origin, (uint)(ps.Burst + (long)k), age, life, seed);
                }
            }
        }
    }

    private void DrawParticle(ParticleSystem ps, Vector3 origin, uint id, float age, float life, uint seed)
    {
        float u = age / life;
        uint h = Hash(seed ^ Hash(id + 0x9E37u));
        float r0 = Rand(h, 0), r1 = Rand(h, 1), r2 = Rand(h, 2), r3 = Rand(h, 3), r4 = Rand(h, 4), r5 = Rand(h, 5);
        var col = ps.StartColor;
        float size = ps.StartSize;
        Vector3 p;
        float angle, alpha, aspect = 1f;
        int sprite;
        switch (ps.Kind)
        {
            case ParticleKind.Stars:
            {
                var dir = Vector3.Normalize(new Vector3(r0 * 2 - 1, 0.4f + r1 * 0.8f, r2 * 2 - 1) + new Vector3(1e-4f));
                float speed = ps.Speed * (0.5f + 0.5f * r3);
                p = origin + dir * speed * age * (1 - 0.35f * u);
                size *= (0.6f + 0.6f * r4) * SmoothStep(0, 0.12f, u) * (1 - u * u);
                angle = r5 * MathF.Tau + (r3 - 0.5f) * 6f * age;
                alpha = 1 - u * u * u;
                col = GameColor.Lerp(col, GameColor.White, 0.25f * r1);
                sprite = SpriteStar;
                break;
            }
            case ParticleKind.Confetti:
            {
                var v0 = new Vector3((r0 * 2 - 1) * 0.8f, 1f + 0.6f * r1, (r2 * 2 - 1) * 0.8f) * ps.Speed;
                float g = 2.2f * ps.Speed;
                p = origin + RaylibSpace.Direction(v0) * age + new Vector3(0, -0.5f * g * age * age, 0);
                size *= 0.7f + 0.6f * r3;
                angle = r4 * MathF.Tau + (2f + 4f * r5) * age;
                aspect = 0.55f * MathF.Abs(MathF.Cos(r5 * 9f + age * (5f + 5f * r1))) + 0.08f;
                alpha = 1 - SmoothStep(0.75f, 1f, u);
                var pick = ConfettiColors[(int)(r2 * ConfettiColors.Length) % ConfettiColors.Length];
                col = IsWhite(col) ? pick : GameColor.Lerp(col, pick, 0.35f);
                sprite = SpriteSquare;
                break;
            }
            case ParticleKind.Spray:
            {
                var fwd = RaylibSpace.Direction(ps.Transform.Forward);
                var jitter = new Vector3(r0 * 2 - 1, r1 * 2 - 1, r2 * 2 - 1) * 0.18f;
                var dir = Vector3.Normalize(fwd + jitter + new Vector3(1e-5f));
                p = origin + dir * ps.Speed * (0.7f + 0.3f * r3) * age;
                size *= (0.5f + 0.5f * r4) * (1 + 1.5f * u);
                angle = 0;
                alpha = (1 - u) * 0.8f;
                sprite = SpriteDot;
                break;
            }
            default: // Sparkles
            {
                var d = new Vector3(r0 * 2 - 1, r1 * 2 - 1, r2 * 2 - 1);
                p = origin + d * ps.Speed * 0.3f + new Vector3(0, 0.1f * age, 0);
                size *= (0.6f + 0.8f * r3) * MathF.Sin(MathF.PI * u);
                angle = r4 * 0.8f;
                alpha = 1;
                col = GameColor.Lerp(col, GameColor.White, 0.4f);
                sprite = SpriteSparkle;
                break;
            }
        }
        if (size <= 0 || alpha <= 0.004f) return;
        Quad(p, size * 0.5f, size * 0.5f * aspect, angle, sprite, col, alpha * col.A);
    }

    private void DrawRays(ParticleSystem ps, Vector3 origin, float now, float t0, float stoppedAt, uint seed)
    {
        float appear = SmoothStep(0, 0.3f, now - t0);
        float vanish = float.IsPositiveInfinity(stoppedAt) ? 1f : 1f - SmoothStep(0, 0.3f, now - stoppedAt);
        float strength = appear * vanish;
        if (strength <= 0.004f) return;
        Rlgl.SetBlendMode(BlendMode.Additive);
        int n = ps.Burst > 0 ? Math.Min(ps.Burst, 64) : 12;
        float spin = (now - t0) * 0.35f * Math.Max(0.1f, ps.Speed);
        var c = ps.StartColor;
        for (int i = 0; i < n; i++)
        {
            uint h = Hash(seed ^ (uint)(i * 7919));
            float a = spin + MathF.Tau * i / n;
            float len = ps.StartSize * (0.75f + 0.5f * Rand(h, 0));
            float pulse = 0.7f + 0.3f * MathF.Sin(now * 2.5f + i * 1.7f);
            var dir = camRight * MathF.Cos(a) + camUp * MathF.Sin(a);
            var side = camRight * -MathF.Sin(a) + camUp * MathF.Cos(a);
            float w0 = len * 0.02f, w1 = len * 0.16f;
            var tip = origin + dir * len;
            Vertex4(origin - side * w0, origin + side * w0, tip + side * w1, tip - side * w1, SpriteRay, c, 0.45f * strength * pulse * c.A, true);
        }
    }

    private void Quad(Vector3 centre, float halfW, float halfH, float angle, int sprite, GameColor c, float alpha)
    {
        float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
        var rx = (camRight * cs + camUp * sn) * halfW;
        var ry = (camUp * cs - camRight * sn) * halfH;
        Vertex4(centre - rx + ry, centre - rx - ry, centre + rx - ry, centre + rx + ry, sprite, c, alpha, false);
    }

    private void Vertex4(Vector3 a, Vector3 b, Vector3 c, Vector3 d, int sprite, GameColor col, float alpha, bool alongU)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(B(col.R), B(col.G), B(col.B), B(alpha));
        float u0 = (float)sprite / SpriteCount, u1 = (float)(sprite + 1) / SpriteCount;
        if (alongU)
        {
            // a, b at the root of the ray (u0), c, d at its tip (u1).
            Rlgl.TexCoord2f(u0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(u0, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(u1, 1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.TexCoord2f(u1, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        }
        else
        {
            Rlgl.TexCoord2f(u0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(u0, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(u1, 1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.TexCoord2f(u1, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        }
        Rlgl.End();
    }

    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static bool IsWhite(GameColor c) => c.R > 0.98f && c.G > 0.98f && c.B > 0.98f;

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    internal static uint Hash(uint x)
    {
        x ^= x >> 16; x *= 0x7feb352d;
        x ^= x >> 15; x *= 0x846ca68b;
        x ^= x >> 16;
        return x;
    }

    private static float Rand(uint h, uint k) => (Hash(h + k * 0x68E31DA4u) >> 8) * (1f / 16777216f);

    /// <summary>Five white sprites side by side: soft dot, star, sparkle, confetti square, ray.</summary>
    private static Texture2D BuildAtlas()
    {
        int w = SpriteSize * SpriteCount, h = SpriteSize;
        var px = new byte[w * h * 4];
        for (int s = 0; s < SpriteCount; s++)
        for (int y = 0; y < h; y++)
        for (int x = 0; x < SpriteSize; x++)
        {
            float fx = (x + 0.5f) / SpriteSize * 2 - 1, fy = (y + 0.5f) / SpriteSize * 2 - 1;
            float a = s switch
            {
                SpriteDot => SpriteAlpha.Dot(fx, fy),
                SpriteStar => SpriteAlpha.Star(fx, fy),
                SpriteSparkle => SpriteAlpha.Sparkle(fx, fy),
                SpriteSquare => SpriteAlpha.Square(fx, fy),
                _ => SpriteAlpha.Ray((x + 0.5f) / SpriteSize, fy),
            };
            int i = (y * w + s * SpriteSize + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = B(a);
        }
        fixed (byte* p = px)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    public void Dispose()
    {
        if (atlas.Id != 0) Raylib.UnloadTexture(atlas);
        atlas = default;
    }
}
