using System.Numerics;
using Raylib_cs;
using Stickerworks.Desktop.Text;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// Draws a whole <see cref="RenderFrame"/> into the window: the 3D view (at a fraction of the
/// window's resolution when the render scale is below 1, then scaled up), then the UI at full
/// resolution. Call between BeginDrawing and EndDrawing.
/// </summary>
public sealed class FramePainter : IDisposable
{
    public const float MinRenderScale = 0.5f;

    private readonly TextureCache textures = new();
    private readonly SceneRenderer scene;
    private readonly GameFont font;
    private readonly UiRenderer ui;
    private RenderTexture2D target;
    private int targetWidth, targetHeight;

    private float renderScale;
    private int languageSeen = -1;

    /// <summary>Share of the window's resolution the 3D view is drawn at, <see cref="MinRenderScale"/> to 1; it may change between frames.</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, 1f) : 1f;
    }

    public SceneRenderer Scene => scene;

    /// <summary>Told where each part of the drawing starts and ends, to measure it; null in play.</summary>
    public IDrawMeter? Meter
    {
        get => meter;
        set { meter = value; scene.Meter = value; ui.Meter = value; }
    }
    private IDrawMeter? meter;
    public UiRenderer Ui => ui;
    public GameFont Font => font;

    /// <summary>
    /// The savings that leave the picture as it is (styled labels drawn once into pictures, see-through
    /// sheets clipped to what they show, the still room drawn once for a camera at rest,
    /// the UI's steady part drawn once): on by default; off only to measure what they save.
    /// </summary>
    public bool Savings
    {
        get => ui.PictureLabels && ui.CacheSteady && scene.ClipSheets && scene.CacheStill && scene.CullStill;
        set { ui.PictureLabels = value; ui.CacheSteady = value; scene.ClipSheets = value; scene.CacheStill = value; scene.CullStill = value; }
    }

    /// <summary>The 3D view left undrawn where the UI covers it opaquely (on), or drawn whole (off, to measure the difference).</summary>
    public bool SkipCovered { get; set; } = true;

    public FramePainter(GameLog log, float renderScale = 1f)
    {
        RenderScale = renderScale;
        scene = new SceneRenderer(log, textures);
        font = GameFont.Load(log, new CodepointSet());
        ui = new UiRenderer(font, textures);
    }

    public void Draw(RenderFrame frame, int width, int height)
    {
        scene.UploadTextures(frame);
        for (int i = 0; i < frame.ViewCount; i++) scene.UploadTextures(frame.Views[i]);
        ui.UploadTextures(frame);
        if (languageSeen != Stickerworks.Engine.UI.Text.LanguageVersion)
        {
            // The whole language at once: no label waits a frame for its characters.
            languageSeen = Stickerworks.Engine.UI.Text.LanguageVersion;
            if (font.HasChinese) font.Codepoints.Add(Stickerworks.Content.Strings.Characters(Stickerworks.Content.Strings.Language));
        }
        DrawViews(frame);
        // The UI is made ready first, so that the 3D view knows what of it the UI will cover.
        ui.Prepare(frame, width, height, viewTextures);
        scene.CoveredTop = SkipCovered ? ui.OpaqueTop / (float)Math.Max(1, height) : 0;
        scene.CoveredBottom = SkipCovered ? ui.OpaqueBottom / (float)Math.Max(1, height) : 0;
        if (RenderScale >= 1f)
        {
            scene.Draw(frame, width, height);
        }
        else
        {
            int w = Math.Max(1, (int)MathF.Round(width * RenderScale)), h = Math.Max(1, (int)MathF.Round(height * RenderScale));
            EnsureTarget(w, h);
            Raylib.BeginTextureMode(target);
            scene.Draw(frame, w, h, target.Id);
            Raylib.EndTextureMode();
            // Render textures are stored bottom row first: flip while scaling up. It covers the window: no blending.
            Rlgl.DisableColorBlend();
            float sx = Raylib.GetScreenWidth() > 0 ? Raylib.GetScreenWidth() : width;
            float sy = Raylib.GetScreenHeight() > 0 ? Raylib.GetScreenHeight() : height;
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, sx, sy), Vector2.Zero, 0, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        if (!LeaveOutUi) ui.Draw(frame, width, height, viewTextures);
    }

    /// <summary>To measure what the UI costs by leaving it out (the picture is then wrong): false in play.</summary>
    public bool LeaveOutUi { get; set; }

    // One render texture per view of the frame, kept at the view's size from frame to frame.
    private RenderTexture2D[] viewTargets = Array.Empty<RenderTexture2D>();
    private Raylib_cs.Texture2D[] viewTextures = Array.Empty<Raylib_cs.Texture2D>();

    /// <summary>The 3D views inside the UI, each into its own texture, before anything of the window is drawn.</summary>
    private void DrawViews(RenderFrame frame)
    {
        if (frame.ViewCount > viewTargets.Length)
        {
            Array.Resize(ref viewTargets, frame.ViewCount);
            Array.Resize(ref viewTextures, frame.ViewCount);
        }
        if (frame.ViewCount == 0) return;
        if (meter != null) { Rlgl.DrawRenderBatchActive(); meter.Begin(DrawPart.Views); }
        for (int i = 0; i < frame.ViewCount; i++)
        {
            var view = frame.Views[i];
            ref var t = ref viewTargets[i];
            if (t.Id == 0 || t.Texture.Width != view.Width || t.Texture.Height != view.Height)
            {
                if (t.Id != 0) Raylib.UnloadRenderTexture(t);
                t = Raylib.LoadRenderTexture(view.Width, view.Height);
                Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
            }
            Raylib.BeginTextureMode(t);
            scene.DrawView(view);
            Raylib.EndTextureMode();
            viewTextures[i] = t.Texture;
        }
        if (meter != null) { Rlgl.DrawRenderBatchActive(); meter.End(DrawPart.Views); }
    }

    /// <summary>
    /// Draws each picture the frame asks for into an offscreen texture and hands the pixels back to the
    /// request, which writes the file on a worker. Offscreen textures have no multisampling, so the
    /// picture is drawn at twice its size and each 2×2 block averaged (at its own size when the larger
    /// texture cannot be made). Call after <see cref="Draw"/>.
    /// </summary>
    public void DrawPictures(RenderFrame frame)
    {
        for (int i = 0; i < frame.PictureCount; i++)
        {
            var request = frame.Pictures[i];
            if (request.Status != PictureStatus.Waiting) continue;
            int w = request.Width, h = request.Height;
            int k = 2;
            var target = Offscreen(w * k, h * k);
            if (target.Id == 0)
            {
                k = 1;
                target = Offscreen(w, h);
            }
            if (target.Id == 0)
            {
                request.Fail($"no offscreen texture of {w}x{h} could be made");
                continue;
            }
            try
            {
                Raylib.BeginTextureMode(target);
                scene.DrawView(request.View);
                Raylib.EndTextureMode();
                var pixels = ReadPixels(target.Texture);
                request.Deliver(k == 2 ? HalfSize(pixels, w * 2, h * 2) : pixels, w, h, bottomUp: true);
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
        }
    }

    /// <summary>A render texture that can be drawn into, or none (id 0) when the GPU cannot make it.</summary>
    private static RenderTexture2D Offscreen(int w, int h)
    {
        var t = Raylib.LoadRenderTexture(w, h);
        if (t.Id != 0 && Rlgl.FramebufferComplete(t.Id)) return t;
        if (t.Id != 0) Raylib.UnloadRenderTexture(t);
        return default;
    }

    /// <summary>Each 2×2 block of texels averaged into one (straight RGBA, rounded).</summary>
    internal static byte[] HalfSize(byte[] src, int width, int height)
    {
        int w = width / 2, h = height / 2;
        var dst = new byte[w * h * 4];
        Parallel.For(0, h, y =>
        {
            int row0 = 2 * y * width * 4, row1 = row0 + width * 4, o = y * w * 4;
            for (int x = 0; x < w; x++, o += 4)
            {
                int a = row0 + x * 8, b = row1 + x * 8;
                for (int c = 0; c < 4; c++)
                    dst[o + c] = (byte)((src[a + c] + src[a + 4 + c] + src[b + c] + src[b + 4 + c] + 2) >> 2);
            }
        });
        return dst;
    }

    /// <summary>The texture's texels as they lie in video memory, bottom row first, made opaque: the
    /// see-through surfaces blended over the background leave its alpha below 1 where they lie.</summary>
    private static unsafe byte[] ReadPixels(Raylib_cs.Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[texture.Width * texture.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            for (int i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void EnsureTarget(int w, int h)
    {
        if (target.Id != 0 && w == targetWidth && h == targetHeight) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        targetWidth = w;
        targetHeight = h;
    }

    public void Dispose()
    {
        foreach (var t in viewTargets) if (t.Id != 0) Raylib.UnloadRenderTexture(t);
        viewTargets = Array.Empty<RenderTexture2D>();
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        ui.Dispose();
        font.Dispose();
        scene.Dispose();
        textures.Dispose();
    }
}
