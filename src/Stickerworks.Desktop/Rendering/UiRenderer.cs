using System.Numerics;
using Raylib_cs;
using Stickerworks.Desktop.Text;
using GameText = Stickerworks.Engine.UI.Text;
using RColor = Raylib_cs.Color;
using BlendMode = Raylib_cs.BlendMode;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// Draws the UI draw list of a render frame over the 3D view, in its order: quads textured from
/// the game's textures (or plain), runs of text in the game font, and the frame's 3D views (drawn
/// into their textures beforehand). Consecutive quads of one texture go to the GPU as one batch.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly GameFont font;
    private readonly TextureCache textures;
    private readonly Raylib_cs.Texture2D white;
    private readonly GameText.MeasureLine measurer;
    private readonly TextImageCache pictures = new();
    private int frame;
    private float toLogical = 1f;

    /// <summary>Styled labels laid on from their pictures (on), or drawn pass by pass every frame (off, to measure the difference).</summary>
    public bool PictureLabels { get; set; } = true;

    /// <summary>Labels of the last frame with a shadow, outline or bold pass, and how many of them were laid on from a picture.</summary>
    public int StyledLabels { get; private set; }
    public int PicturedLabels { get; private set; }

    private static readonly Vector2[] OutlineSteps = MakeOutlineSteps();

    private static Vector2[] MakeOutlineSteps()
    {
        var steps = new Vector2[8];
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            steps[k] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return steps;
    }

    public UiRenderer(GameFont font, TextureCache textures)
    {
        this.font = font;
        this.textures = textures;
        white = new Raylib_cs.Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // Layout in the game measures labels with the very font they are drawn in.
        measurer = (line, size, bold) => font.MeasureRun(line, 0, line.Length, size) + (bold ? GameText.BoldOffset(size) : 0);
        GameText.Measurer = measurer;
    }

    /// <param name="width">Render width in pixels (the game's screen).</param>
    /// <param name="views">the drawn <see cref="RenderFrame.Views"/>, by index, for the view quads</param>
    public void Draw(RenderFrame f, int width, ReadOnlySpan<Raylib_cs.Texture2D> views = default)
    {
        frame++;
        font.Refresh();
        // The window library's 2D space is in window units, which differ from pixels on high-DPI screens.
        toLogical = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetScreenWidth() / Math.Max(1, width) : 1f;
        var list = f.UiCommands;
        pictures.BeginFrame(font.Generation);
        StyledLabels = PicturedLabels = 0;
        if (list.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        if (PictureLabels) PictureSteadyLabels(list);
        uint bound = uint.MaxValue;
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var c = ref list[i];
            if (c.Kind == UiCommandKind.Text)
            {
                if (c.Passes == 1)
                    font.DrawRun(c.Text, 0, c.Text.Length, c.Origin * toLogical, c.FontSize * toLogical, SceneRenderer.ToRaylib(c.Color));
                else if (PictureLabels && pictures.TryGet(pictures.Place(c, out var whole), out var slot))
                {
                    DrawPicture(slot, whole);
                    StyledLabels++;
                    PicturedLabels++;
                }
                else
                {
                    DrawPasses(c, c.Origin, toLogical);
                    StyledLabels++;
                }
                bound = uint.MaxValue;
                continue;
            }
            if (c.Kind == UiCommandKind.View)
            {
                // A view is a picture of its own, opaque: its texture's alpha is what blending left there, not coverage.
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetTexture(c.View < views.Length ? views[c.View].Id : white.Id);
                Rlgl.DisableColorBlend();
                Quad(c, SceneRenderer.ToRaylib(c.Color));
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                bound = uint.MaxValue;
                continue;
            }
            var tex = c.Texture != null ? textures.Get(c.Texture, frame) : white;
            if (tex.Id != bound)
            {
                Rlgl.SetTexture(tex.Id);
                bound = tex.Id;
            }
            Quad(c, SceneRenderer.ToRaylib(c.Color));
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A label's runs in drawing order: shadow, the eight outline copies, the fill; each twice, a little apart, when bold.</summary>
    private void DrawPasses(in UiCommand c, Vector2 origin, float unit)
    {
        if (c.ShadowColor.A > 0) Run(c, origin + c.ShadowOffset, c.ShadowColor, unit);
        if (c.OutlineColor.A > 0 && c.OutlineWidth > 0)
            for (int k = 0; k < OutlineSteps.Length; k++) Run(c, origin + OutlineSteps[k] * c.OutlineWidth, c.OutlineColor, unit);
        Run(c, origin, c.Color, unit);
    }

    private void Run(in UiCommand c, Vector2 topLeft, Stickerworks.Engine.Primitives.Color color, float unit)
    {
        var tint = SceneRenderer.ToRaylib(color);
        font.DrawRun(c.Text, 0, c.Text.Length, topLeft * unit, c.FontSize * unit, tint);
        if (c.Bold > 0) font.DrawRun(c.Text, 0, c.Text.Length, (topLeft + new Vector2(c.Bold, 0)) * unit, c.FontSize * unit, tint);
    }

    /// <summary>
    /// Draws the styled labels that stood still since last frame into the picture texture, in
    /// pixels, over transparent black with the colour blended as usual and the coverage added up,
    /// which leaves the picture premultiplied.
    /// </summary>
    private void PictureSteadyLabels(ReadOnlySpan<UiCommand> list)
    {
        bool drawing = false;
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var c = ref list[i];
            if (c.Kind != UiCommandKind.Text || c.Passes == 1) continue;
            var key = pictures.Place(c, out _);
            var fraction = key.Fraction;
            float reach = MathF.Max(MathF.Abs(c.ShadowOffset.X), MathF.Abs(c.ShadowOffset.Y)) + c.OutlineWidth;
            int margin = (int)MathF.Ceiling(reach + font.GlyphPadding(c.FontSize)) + 2;
            int w = (int)MathF.Ceiling(font.MeasureRun(c.Text, 0, c.Text.Length, c.FontSize) + c.Bold) + 2 * margin + 1;
            int h = (int)MathF.Ceiling(c.FontSize * 1.4f) + 2 * margin + 1;
            if (!pictures.ShouldPicture(key, c.Origin, w, h, margin, out var slot)) continue;
            if (!drawing)
            {
                pictures.EnsureTexture();
                Raylib.BeginTextureMode(pictures.Target);
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                Rlgl.SetBlendMode(BlendMode.CustomSeparate);
                drawing = true;
            }
            if (pictures.TakeWipe())
            {
                // Whatever went in before this frame's start-over is forgotten with it.
                Rlgl.DrawRenderBatchActive();
                Raylib.ClearBackground(new RColor(0, 0, 0, 0));
            }
            DrawPasses(c, new Vector2(slot.X + slot.Margin, slot.Y + slot.Margin) + fraction, 1f);
        }
        if (!drawing) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Lays a label's picture over the screen, pixel for pixel, where its passes would have gone (<paramref name="whole"/>: the whole pixels of its origin).</summary>
    private void DrawPicture(in TextImageCache.Slot slot, Vector2 whole)
    {
        float x0 = whole.X - slot.Margin, y0 = whole.Y - slot.Margin;
        float x1 = x0 + slot.Width, y1 = y0 + slot.Height;
        float s = TextImageCache.AtlasSize;
        // The picture texture's rows go up from the bottom: the slot's top edge is the higher v.
        float u0 = slot.X / s, u1 = (slot.X + slot.Width) / s;
        float vTop = 1f - slot.Y / s, vBottom = 1f - (slot.Y + slot.Height) / s;
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(pictures.Texture.Id);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(x0 * toLogical, y0 * toLogical);
        Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(x0 * toLogical, y1 * toLogical);
        Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(x1 * toLogical, y1 * toLogical);
        Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(x1 * toLogical, y0 * toLogical);
        Rlgl.End();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private void Quad(in UiCommand q, RColor c)
    {
        var tl = q.TopLeft * toLogical;
        var bl = q.BottomLeft * toLogical;
        var br = q.BottomRight * toLogical;
        var tr = q.TopRight * toLogical;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Our textures go up bottom row first, so v counts up from the bottom exactly like the sprite's coordinates.
        Rlgl.TexCoord2f(q.Uv.X, q.Uv.W); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(q.Uv.X, q.Uv.Y); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(q.Uv.Z, q.Uv.Y); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(q.Uv.Z, q.Uv.W); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    public void Dispose()
    {
        pictures.Dispose();
        if (GameText.Measurer == measurer) GameText.Measurer = null;
    }
}
