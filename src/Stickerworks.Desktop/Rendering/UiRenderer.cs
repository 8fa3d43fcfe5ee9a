using System.Numerics;
using Raylib_cs;
using Stickerworks.Desktop.Text;
using BlendMode = Raylib_cs.BlendMode;
using GameText = Stickerworks.Engine.UI.Text;
using RColor = Raylib_cs.Color;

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

    /// <summary>How wide this renderer draws a line: the host hands it to the game so its layout matches.</summary>
    public GameText.MeasureLine Measurer => measurer;
    private readonly TextImageCache pictures = new();
    private int frame;
    private float toLogical = 1f;

    /// <summary>Told where the UI's drawing starts and ends, to measure it; null in play.</summary>
    public IDrawMeter? Meter { get; set; }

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
    }

    /// <summary>
    /// The UI's steady part (the commands at the start of the list that stayed the same since the
    /// last frame) drawn once into a picture of the screen's size and laid on as one quad while it
    /// stays the same (on), or every command drawn every frame (off, to measure the difference).
    /// </summary>
    public bool CacheSteady { get; set; } = true;
    /// <summary>Times the steady part's picture has been drawn since start.</summary>
    public int SteadyBakes { get; private set; }
    /// <summary>Commands of the last frame laid on from the steady part's picture.</summary>
    public int SteadyCommands { get; private set; }

    private ulong[] hashes = new ulong[256], previous = new ulong[256], baked = new ulong[256];
    private int previousCount, bakedCount, bakedFont = -1;
    private RenderTexture2D steady;
    private bool baking;

    /// <param name="width">Render width in pixels (the game's screen).</param>
    /// <param name="height">Render height in pixels; 0: the frame's.</param>
    /// <param name="views">the drawn <see cref="RenderFrame.Views"/>, by index, for the view quads</param>
    public void Draw(RenderFrame f, int width, int height = 0, ReadOnlySpan<Raylib_cs.Texture2D> views = default)
    {
        if (prepared != f || preparedStep != f.Step) Prepare(f, width, height, views);
        prepared = null;
        var list = f.UiCommands;
        if (list.Length == 0) return;
        if (height <= 0) height = Math.Max(1, f.Height);
        Rlgl.DrawRenderBatchActive();
        Meter?.Begin(DrawPart.Ui);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        int from = steadyPrefix > 0 ? LaySteady(width, height) : 0;
        DrawRange(list, from, list.Length, views);
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Meter?.End(DrawPart.Ui);
        Rlgl.EnableBackfaceCulling();
    }

    private RenderFrame? prepared;
    private int preparedStep, steadyPrefix;

    /// <summary>
    /// Gets the frame's UI ready before anything of the frame is drawn: the label pictures, and the
    /// steady part's picture (drawn again when it changed), so that <see cref="OpaqueTop"/> and
    /// <see cref="OpaqueBottom"/> tell the 3D view what this frame's UI will cover. <see cref="Draw"/>
    /// calls it when it was not called for the frame.
    /// </summary>
    public void Prepare(RenderFrame f, int width, int height = 0, ReadOnlySpan<Raylib_cs.Texture2D> views = default)
    {
        frame++;
        prepared = f;
        preparedStep = f.Step;
        steadyPrefix = 0;
        OpaqueTop = OpaqueBottom = 0;
        font.Refresh();
        if (height <= 0) height = Math.Max(1, f.Height);
        // The window library's 2D space is in window units, which differ from pixels on high-DPI screens.
        toLogical = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetScreenWidth() / Math.Max(1, width) : 1f;
        var list = f.UiCommands;
        pictures.BeginFrame(font.Generation);
        StyledLabels = PicturedLabels = SteadyCommands = 0;
        if (list.Length == 0) { previousCount = 0; return; }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        if (PictureLabels) PictureSteadyLabels(list);
        steadyPrefix = CacheSteady ? SteadyPart(f, list, width, height, views) : 0;
        SteadyCommands = steadyPrefix;
        if (steadyPrefix > 0) { OpaqueTop = opaqueTop; OpaqueBottom = opaqueBottom; }
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Rows of pixels at the top and at the bottom of the screen that this frame's UI covers
    /// wholly and opaquely (0 when it covers none, or before <see cref="Prepare"/>).</summary>
    public int OpaqueTop { get; private set; }
    public int OpaqueBottom { get; private set; }
    private int opaqueTop, opaqueBottom;

    /// <summary>
    /// Decides the list's steady start and draws its picture when that start has changed or grown;
    /// gives the number of commands the picture holds (0: none).
    /// </summary>
    private int SteadyPart(RenderFrame f, ReadOnlySpan<UiCommand> list, int width, int height, ReadOnlySpan<Raylib_cs.Texture2D> views)
    {
        int n = list.Length;
        if (hashes.Length < n)
        {
            int size = Math.Max(n, hashes.Length * 2);
            Array.Resize(ref hashes, size); Array.Resize(ref previous, size); Array.Resize(ref baked, size);
        }
        for (int i = 0; i < n; i++)
        {
            ulong h = FrameSignature.Command(list[i]);
            // A view's quad shows whatever its scene shows.
            if (list[i].Kind == UiCommandKind.View && list[i].View < f.ViewCount) h = FrameSignature.Mix(h, FrameSignature.Scene(f.Views[list[i].View]));
            hashes[i] = h;
        }
        int same = 0;
        while (same < n && same < previousCount && hashes[same] == previous[same]) same++;
        (hashes, previous) = (previous, hashes);
        previousCount = n;
        var now = previous;

        bool fits = steady.Id != 0 && steady.Texture.Width == width && steady.Texture.Height == height && bakedFont == font.Generation;
        bool valid = fits && bakedCount > 0 && bakedCount <= n;
        for (int i = 0; valid && i < bakedCount; i++) valid = now[i] == baked[i];
        int prefix;
        if (valid && bakedCount >= same) prefix = bakedCount;
        else if (same > 0 && Bake(list, same, width, height, views)) prefix = same;
        else prefix = valid ? bakedCount : 0;
        if (prefix == 0) return 0;
        Array.Copy(now, baked, bakedCount);
        return prefix;
    }

    /// <summary>
    /// Lays on the steady part's picture: the tiles it covers wholly as they are, without blending;
    /// the tiles it covers in part premultiplied over what is there; the empty ones not at all.
    /// Gives the index of the first command left to draw.
    /// </summary>
    private int LaySteady(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (OpaqueTiles)
        {
            Rlgl.DisableColorBlend();
            Rlgl.SetTexture(steady.Texture.Id);
            LayRuns(opaqueRuns, opaqueRunCount, width, height);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        // The picture holds colour already weighted by coverage. (A flush or a change of blending forgets the texture.)
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(steady.Texture.Id);
        LayRuns(runs, runCount, width, height);
        if (!OpaqueTiles) LayRuns(opaqueRuns, opaqueRunCount, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        return steadyPrefix;
    }

    /// <summary>The steady picture's wholly covered tiles laid on without blending (on), or blended like the rest (off, to measure the difference).</summary>
    public bool OpaqueTiles { get; set; } = true;

    private void LayRuns(Vector4[] list, int count, int width, int height)
    {
        for (int r = 0; r < count; r++)
        {
            var b = list[r];
            float u0 = b.X / width, u1 = b.Z / width, vTop = 1f - b.Y / height, vBottom = 1f - b.W / height;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(b.X * toLogical, b.Y * toLogical);
            Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(b.X * toLogical, b.W * toLogical);
            Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(b.Z * toLogical, b.W * toLogical);
            Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(b.Z * toLogical, b.Y * toLogical);
            Rlgl.End();
        }
    }

    /// <summary>Draws commands 0 to <paramref name="count"/> into the steady picture, in pixels, premultiplied.</summary>
    private bool Bake(ReadOnlySpan<UiCommand> list, int count, int width, int height, ReadOnlySpan<Raylib_cs.Texture2D> views)
    {
        if (steady.Id == 0 || steady.Texture.Width != width || steady.Texture.Height != height)
        {
            if (steady.Id != 0) Raylib.UnloadRenderTexture(steady);
            steady = Raylib.LoadRenderTexture(width, height);
            if (steady.Id == 0 || !Rlgl.FramebufferComplete(steady.Id))
            {
                // No offscreen picture on this GPU: the UI is drawn command by command.
                if (steady.Id != 0) Raylib.UnloadRenderTexture(steady);
                steady = default;
                CacheSteady = false;
                return false;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(steady);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        float unit = toLogical;
        toLogical = 1f;
        baking = true;
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        DrawRange(list, 0, count, views);
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        baking = false;
        toLogical = unit;
        Raylib.EndTextureMode();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        bakedCount = count;
        bakedFont = font.Generation;
        if (!steadyCover.Classify(steady.Texture, width, height)) MarkTiles(list, count, width, height);
        else
        {
            runCount = steadyCover.Runs(SteadyCover.Part, ref runs);
            opaqueRunCount = steadyCover.Runs(SteadyCover.Whole, ref opaqueRuns);
        }
        opaqueTop = steadyCover.OpaqueTop;
        opaqueBottom = steadyCover.OpaqueBottom;
        SteadyBakes++;
        return true;
    }

    /// <summary>Side of the tiles the steady picture is laid on by, in pixels.</summary>
    private const int Tile = 32;
    private bool[] tiles = Array.Empty<bool>();
    private Vector4[] runs = new Vector4[64], opaqueRuns = new Vector4[64];
    private int runCount, opaqueRunCount;
    private readonly SteadyCover steadyCover = new();

    /// <summary>Marks the tiles that commands 0 to <paramref name="count"/> draw into, and gathers them into runs along each row of tiles.</summary>
    private void MarkTiles(ReadOnlySpan<UiCommand> list, int count, int width, int height)
    {
        int tx = (width + Tile - 1) / Tile, ty = (height + Tile - 1) / Tile;
        if (tiles.Length < tx * ty) tiles = new bool[tx * ty];
        Array.Clear(tiles, 0, tx * ty);
        opaqueRunCount = 0;
        for (int i = 0; i < count; i++)
        {
            var b = Box(list[i]);
            int x0 = Math.Clamp((int)MathF.Floor(b.X / Tile), 0, tx), x1 = Math.Clamp((int)MathF.Ceiling(b.Z / Tile), 0, tx);
            int y0 = Math.Clamp((int)MathF.Floor(b.Y / Tile), 0, ty), y1 = Math.Clamp((int)MathF.Ceiling(b.W / Tile), 0, ty);
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++) tiles[y * tx + x] = true;
        }
        runCount = 0;
        for (int y = 0; y < ty; y++)
        {
            int x = 0;
            while (x < tx)
            {
                if (!tiles[y * tx + x]) { x++; continue; }
                int start = x;
                while (x < tx && tiles[y * tx + x]) x++;
                if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
                runs[runCount++] = new Vector4(start * Tile, y * Tile, Math.Min(width, x * Tile), Math.Min(height, (y + 1) * Tile));
            }
        }
    }

    /// <summary>The box (pixels: left, top, right, bottom) round everything a command draws.</summary>
    private Vector4 Box(in UiCommand c)
    {
        if (c.Kind == UiCommandKind.Text)
        {
            // As far as any of its passes reaches, as the label pictures reckon it.
            float reach = MathF.Max(MathF.Abs(c.ShadowOffset.X), MathF.Abs(c.ShadowOffset.Y)) + c.OutlineWidth + font.GlyphPadding(c.FontSize) + 2;
            string text = c.Text ?? "";
            float w = font.MeasureRun(text, 0, text.Length, c.FontSize) + c.Bold;
            return new Vector4(c.Origin.X - reach, c.Origin.Y - reach, c.Origin.X + w + reach, c.Origin.Y + c.FontSize * 1.4f + reach);
        }
        float x0 = MathF.Min(MathF.Min(c.TopLeft.X, c.BottomLeft.X), MathF.Min(c.BottomRight.X, c.TopRight.X));
        float x1 = MathF.Max(MathF.Max(c.TopLeft.X, c.BottomLeft.X), MathF.Max(c.BottomRight.X, c.TopRight.X));
        float y0 = MathF.Min(MathF.Min(c.TopLeft.Y, c.BottomLeft.Y), MathF.Min(c.BottomRight.Y, c.TopRight.Y));
        float y1 = MathF.Max(MathF.Max(c.TopLeft.Y, c.BottomLeft.Y), MathF.Max(c.BottomRight.Y, c.TopRight.Y));
        return new Vector4(x0 - 1, y0 - 1, x1 + 1, y1 + 1);
    }

    /// <summary>The blending the commands are drawn with: plain over the screen, premultiplying into the steady picture.</summary>
    private void BaseBlend() => Rlgl.SetBlendMode(baking ? BlendMode.CustomSeparate : BlendMode.Alpha);

    private void DrawRange(ReadOnlySpan<UiCommand> list, int from, int to, ReadOnlySpan<Raylib_cs.Texture2D> views)
    {
        uint bound = uint.MaxValue;
        for (int i = from; i < to; i++)
        {
            ref readonly var c = ref list[i];
            if (c.Kind == UiCommandKind.Text)
            {
                string text = c.Text ?? "";
                if (c.Passes == 1)
                    font.DrawRun(text, 0, text.Length, c.Origin * toLogical, c.FontSize * toLogical, SceneRenderer.ToRaylib(c.Color));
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
                if (baking)
                {
                    // In the steady picture it must cover what lies under it, whatever alpha its texture holds.
                    Rlgl.ColorMask(false, false, false, true);
                    Rlgl.SetTexture(white.Id);
                    Quad(c, new RColor(255, 255, 255, 255));
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.ColorMask(true, true, true, true);
                }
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
    }

    /// <summary>Sends the UI's changed textures to the GPU before anything of the frame is drawn (see <see cref="SceneRenderer.UploadTextures"/>).</summary>
    public void UploadTextures(RenderFrame f)
    {
        var list = f.UiCommands;
        for (int i = 0; i < list.Length; i++)
            if (list[i].Texture is { } t) textures.Get(t, frame + 1);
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
        string text = c.Text ?? "";
        font.DrawRun(text, 0, text.Length, topLeft * unit, c.FontSize * unit, tint);
        if (c.Bold > 0) font.DrawRun(text, 0, text.Length, (topLeft + new Vector2(c.Bold, 0)) * unit, c.FontSize * unit, tint);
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
            string text = c.Text ?? "";
            int w = (int)MathF.Ceiling(font.MeasureRun(text, 0, text.Length, c.FontSize) + c.Bold) + 2 * margin + 1;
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
        BaseBlend();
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
        if (steady.Id != 0) Raylib.UnloadRenderTexture(steady);
        steady = default;
        pictures.Dispose();
    }
}
