using System.Numerics;
using Raylib_cs;
using Stickerworks.Desktop.Text;
using Stickerworks.Platform;
using GameColor = Stickerworks.Platform.Color;
using GameImage = Stickerworks.Platform.Image;
using GameText = Stickerworks.Platform.Text;
using RColor = Raylib_cs.Color;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// Draws the UI canvases over the 3D view, canvas by canvas in sort order and each in hierarchy
/// order: images as textured quads (stretched, nine-sliced or filled, tinted, scaled and turned with
/// their element) and labels with the game font, laid out by the same measurements the game's layout
/// uses. Positions arrive as screen pixels with y up and are flipped here.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly GameFont font;
    private readonly TextureCache textures;
    private readonly List<Canvas> canvases = new();
    private readonly List<Graphic> graphics = new();
    private readonly Raylib_cs.Texture2D white;
    private readonly GameText.MeasureLine measurer;
    private int frame;
    private float height, toLogical = 1f;

    public UiRenderer(GameFont font, TextureCache textures)
    {
        this.font = font;
        this.textures = textures;
        white = new Raylib_cs.Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // Layout in the game measures labels with the very font they are drawn in.
        measurer = (line, size, bold) => font.MeasureRun(line, 0, line.Length, size) + (bold ? BoldOffset(size) : 0);
        GameText.Measurer = measurer;
    }

    private static float BoldOffset(float size) => MathF.Max(1f, size * 0.035f);

    /// <param name="width">Render width in pixels (the game's screen).</param>
    /// <param name="height">Render height in pixels.</param>
    public void Draw(Game game, int width, int height)
    {
        frame++;
        font.Refresh();
        this.height = height;
        // The window library's 2D space is in window units, which differ from pixels on high-DPI screens.
        toLogical = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetScreenWidth() / Math.Max(1, width) : 1f;
        game.Events.GetCanvasesInDrawOrder(canvases);
        if (canvases.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int c = 0; c < canvases.Count; c++)
        {
            canvases[c].CollectDrawables(graphics);
            for (int i = 0; i < graphics.Count; i++)
            {
                switch (graphics[i])
                {
                    case GameImage img: DrawImage(img); break;
                    case GameText txt: DrawText(txt); break;
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        graphics.Clear();
    }

    private Vector2 ToWindow(Vector2 screen) => new(screen.X * toLogical, (height - screen.Y) * toLogical);

    private void DrawImage(GameImage img)
    {
        var color = img.DrawColor;
        if (!(color.A > 0.002f)) return;
        var rt = img.RectTransform;
        var tex = img.Sprite != null ? textures.Get(img.Sprite.Texture, frame) : white;
        var c = SceneRenderer.ToRaylib(color);
        if (img.Type == ImageType.Sliced && img.Sprite != null)
        {
            DrawSliced(img, rt, tex, c);
            return;
        }
        img.GetDrawRegion(out var local, out var uvMin, out var uvMax);
        if (local.Width <= 0 || local.Height <= 0) return;
        Quad(rt, tex, c, local.XMin, local.YMin, local.XMax, local.YMax, uvMin.X, uvMin.Y, uvMax.X, uvMax.Y);
    }

    private void DrawSliced(GameImage img, RectTransform rt, Raylib_cs.Texture2D tex, RColor c)
    {
        var r = rt.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var s = img.Sprite;
        var b = img.GetSlicedBorder();
        var uvMin = s.UvMin;
        var uvMax = s.UvMax;
        var tb = new Vector4(s.Border.X / s.Texture.Width, s.Border.Y / s.Texture.Height, s.Border.Z / s.Texture.Width, s.Border.W / s.Texture.Height);
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + b.X, r.XMax - b.Z, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + b.Y, r.YMax - b.W, r.YMax };
        Span<float> us = stackalloc float[] { uvMin.X, uvMin.X + tb.X, uvMax.X - tb.Z, uvMax.X };
        Span<float> vs = stackalloc float[] { uvMin.Y, uvMin.Y + tb.Y, uvMax.Y - tb.W, uvMax.Y };
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            if (xs[i + 1] - xs[i] <= 0.001f || ys[j + 1] - ys[j] <= 0.001f) continue;
            Quad(rt, tex, c, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1]);
        }
    }

    /// <summary>One quad of the element's own space (canvas units, y up) with texture coordinates (rows from the bottom).</summary>
    private void Quad(RectTransform rt, Raylib_cs.Texture2D tex, RColor c, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        var bl = ToWindow(rt.LocalToScreen(new Vector2(x0, y0)));
        var tl = ToWindow(rt.LocalToScreen(new Vector2(x0, y1)));
        var tr = ToWindow(rt.LocalToScreen(new Vector2(x1, y1)));
        var br = ToWindow(rt.LocalToScreen(new Vector2(x1, y0)));
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Our textures go up bottom row first, so v counts up from the bottom exactly like the sprite's coordinates.
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(GameText t)
    {
        var color = t.DrawColor;
        if (!(color.A > 0.002f) || t.LineCount == 0) return;
        var rt = t.RectTransform;
        float scale = MathF.Abs(rt.LossyScale.Y);
        float px = t.FontSize * scale;
        if (!(px >= 1f)) return;
        float groupAlpha = t.Color.A * t.Tint.A > 0 ? color.A / (t.Color.A * t.Tint.A) : 1f;
        // The font's glyph box is one font size tall; centre it in the label's taller line box.
        float drop = (t.LineSpacing - 1f) * px * 0.5f;
        float bold = t.Bold ? BoldOffset(px) : 0f;
        var main = SceneRenderer.ToRaylib(color);

        for (int line = 0; line < t.LineCount; line++)
        {
            string s = t.GetLine(line);
            if (s.Length == 0) continue;
            var origin = ToWindow(rt.LocalToScreen(t.GetLineOrigin(line))) + new Vector2(0, drop * toLogical);
            float size = px * toLogical;
            if (t.ShadowColor.A > 0.002f)
            {
                var sc = t.ShadowColor;
                sc.A *= groupAlpha;
                var off = new Vector2(t.ShadowOffset.X, -t.ShadowOffset.Y) * scale * toLogical;
                Run(s, origin + off, size, bold * toLogical, SceneRenderer.ToRaylib(sc));
            }
            if (t.OutlineColor.A > 0.002f && t.OutlineWidth > 0)
            {
                var oc = t.OutlineColor;
                oc.A *= groupAlpha;
                var o = SceneRenderer.ToRaylib(oc);
                float w = t.OutlineWidth * scale * toLogical;
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4;
                    Run(s, origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, size, bold * toLogical, o);
                }
            }
            Run(s, origin, size, bold * toLogical, main);
        }
    }

    private void Run(string s, Vector2 topLeft, float size, float bold, RColor c)
    {
        font.DrawRun(s, 0, s.Length, topLeft, size, c);
        if (bold > 0) font.DrawRun(s, 0, s.Length, topLeft + new Vector2(bold, 0), size, c);
    }

    public void Dispose()
    {
        if (GameText.Measurer == measurer) GameText.Measurer = null;
    }
}
