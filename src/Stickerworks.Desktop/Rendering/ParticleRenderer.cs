/*
 * Turns each particle into one textured quad in Raylib's render batch. The constructor builds the
 * atlas texture and so needs an open window. Draw stores the camera's right and up axes in
 * converted space, computes four corners per particle and passes them to Vertex4, which picks the
 * sprite's cell in the atlas. Draw changes depth writing, culling and blending for its own quads,
 * then sets them back to fixed values rather than to what the caller had.
 */
using System.Numerics;
using Raylib_cs;
using BlendMode = Raylib_cs.BlendMode;
using GameColor = Stickerworks.Engine.Primitives.Color;
using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// Draws the particles of a render frame as camera-facing sprites (or beams) from one atlas of
/// white shapes, in the order the frame lists them, switching between covering and adding light
/// only where the frame's particles change between the two.
/// </summary>
public sealed unsafe class ParticleRenderer : IDisposable
{
    /// <summary>
    /// The sprite number is used directly as the cell's column, so values must stay within 0 to 4
    /// and match the order in BuildAtlas.
    /// </summary>
    private const int SpriteCount = 5;
    private const int SpriteSize = 64;

    private Texture2D atlas;
    private Vector3 camRight, camUp;

    public ParticleRenderer()
    {
        atlas = BuildAtlas();
    }

    /// <summary>Draws <paramref name="particles"/> seen by <paramref name="cam"/>. Call inside the 3D pass.</summary>
    public void Draw(ReadOnlySpan<ParticleInstance> particles, in RenderCamera cam)
    {
        if (particles.Length == 0) return;
        camRight = RaylibSpace.Direction(cam.Right);
        camUp = RaylibSpace.Direction(cam.Up);

        // Geometry already batched must be drawn before the state changes, or it would be drawn
        // with the particles' settings.
        Rlgl.DrawRenderBatchActive();
        // Particles leave no depth behind, so the transparent parts of one quad cannot hide what
        // is drawn later.
        Rlgl.DisableDepthMask();
        // Beam corners run clockwise on screen and sprite corners counter-clockwise, so culling
        // would remove the beams.
        Rlgl.DisableBackfaceCulling();
        // Null differs from both true and false, so the first particle always sets its blend mode.
        bool? additive = null;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (additive != p.Additive)
            {
                Rlgl.SetBlendMode(p.Additive ? BlendMode.Additive : BlendMode.Alpha);
                additive = p.Additive;
            }
            var centre = RaylibSpace.Point(p.Position);
            int sprite = (int)p.Sprite;
            if (p.Beam)
            {
                // The position is the beam's root, not its middle. Size.X is the length and Size.Y
                // half the width at the tip: size (3, 0.5) with RootWidth 0.2 gives a beam 3 long,
                // 0.2 wide at the root and 1 at the tip.
                float a = p.Rotation;
                var dir = camRight * MathF.Cos(a) + camUp * MathF.Sin(a);
                var side = camRight * -MathF.Sin(a) + camUp * MathF.Cos(a);
                float w1 = p.Size.Y, w0 = w1 * p.RootWidth;
                var tip = centre + dir * p.Size.X;
                Vertex4(centre - side * w0, centre + side * w0, tip + side * w1, tip - side * w1, sprite, p.Color);
            }
            else
            {
                // Sizes are half extents: (0.5, 0.25) draws a sprite 1 wide and 0.5 high, turned
                // counter-clockwise on screen by the rotation.
                float cs = MathF.Cos(p.Rotation), sn = MathF.Sin(p.Rotation);
                var rx = (camRight * cs + camUp * sn) * p.Size.X;
                var ry = (camUp * cs - camRight * sn) * p.Size.Y;
                Vertex4(centre - rx + ry, centre - rx - ry, centre + rx - ry, centre + rx + ry, sprite, p.Color);
            }
        }
        // Draws the remaining quads while the particle state still holds; restoring first would
        // apply the wrong settings to them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>One quad: a and b at u0 of the sprite's cell, c and d at u1 (for a beam: root, then tip).</summary>
    private void Vertex4(Vector3 a, Vector3 b, Vector3 c, Vector3 d, int sprite, GameColor col)
    {
        // Makes room before the quad begins, so a full batch is flushed between quads and not
        // inside one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(B(col.R), B(col.G), B(col.B), B(col.A));
        // Each cell spans a fifth of the atlas: sprite 2 covers u from 0.4 to 0.6.
        float u0 = (float)sprite / SpriteCount, u1 = (float)(sprite + 1) / SpriteCount;
        Rlgl.TexCoord2f(u0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u0, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, 1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u1, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
    }

    /// <summary>
    /// Rounds to the nearest byte and clamps: 0.5 gives 128, 1.5 gives 255, and negative values
    /// give 0.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Five white sprites side by side: soft dot, star, sparkle, confetti square, ray.</summary>
    private static Texture2D BuildAtlas()
    {
        int w = SpriteSize * SpriteCount, h = SpriteSize;
        var px = new byte[w * h * 4];
        for (int s = 0; s < SpriteCount; s++)
            for (int y = 0; y < h; y++)
                for (int x = 0; x < SpriteSize; x++)
                {
                    // Samples at pixel centres, mapped to -1..1 across the cell: x = 0 gives
                    // -0.984 and x = 63 gives 0.984.
                    float fx = (x + 0.5f) / SpriteSize * 2 - 1, fy = (y + 0.5f) / SpriteSize * 2 - 1;
                    // The ray takes its x as 0 to 1 instead, matching u along a beam from root to
                    // tip.
                    float a = s switch
                    {
                        (int)ParticleSprite.Dot => SpriteAlpha.Dot(fx, fy),
                        (int)ParticleSprite.Star => SpriteAlpha.Star(fx, fy),
                        (int)ParticleSprite.Sparkle => SpriteAlpha.Sparkle(fx, fy),
                        (int)ParticleSprite.Square => SpriteAlpha.Square(fx, fy),
                        _ => SpriteAlpha.Ray((x + 0.5f) / SpriteSize, fy),
                    };
                    int i = (y * w + s * SpriteSize + x) * 4;
                    // Transparent pixels are white too, so bilinear filtering blends only alpha
                    // and leaves no dark fringe around the shapes.
                    px[i] = px[i + 1] = px[i + 2] = 255;
                    px[i + 3] = B(a);
                }
        // The pixels stay pinned only for the upload. They are managed memory, so the Image must
        // not be passed to Raylib's unload.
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
        // Resetting the handle below makes a repeated call harmless.
        if (atlas.Id != 0) Raylib.UnloadTexture(atlas);
        atlas = default;
    }
}
