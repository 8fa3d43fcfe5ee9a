using System.Numerics;
using Raylib_cs;
using Stickerworks.Desktop.Text;
using Stickerworks.Platform;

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

    /// <summary>Share of the window's resolution the 3D view is drawn at, <see cref="MinRenderScale"/> to 1; it may change between frames.</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, 1f) : 1f;
    }

    public SceneRenderer Scene => scene;

    public FramePainter(GameLog log, float renderScale = 1f)
    {
        RenderScale = renderScale;
        scene = new SceneRenderer(log, textures);
        font = GameFont.Load(log, new CodepointSet());
        ui = new UiRenderer(font, textures);
    }

    public void Draw(RenderFrame frame, int width, int height)
    {
        DrawViews(frame);
        if (RenderScale >= 1f)
        {
            scene.Draw(frame, width, height);
        }
        else
        {
            int w = Math.Max(1, (int)MathF.Round(width * RenderScale)), h = Math.Max(1, (int)MathF.Round(height * RenderScale));
            EnsureTarget(w, h);
            Raylib.BeginTextureMode(target);
            scene.Draw(frame, w, h);
            Raylib.EndTextureMode();
            // Render textures are stored bottom row first: flip while scaling up. It covers the window: no blending.
            Rlgl.DisableColorBlend();
            float sx = Raylib.GetScreenWidth() > 0 ? Raylib.GetScreenWidth() : width;
            float sy = Raylib.GetScreenHeight() > 0 ? Raylib.GetScreenHeight() : height;
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, sx, sy), Vector2.Zero, 0, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        ui.Draw(frame, width, viewTextures);
    }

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
    }

    /// <summary>
    /// Draws each picture the frame asks for into an offscreen texture of its size and hands the pixels
    /// back to the request, which writes the file on a worker. Call after <see cref="Draw"/>.
    /// </summary>
    public void DrawPictures(RenderFrame frame)
    {
        for (int i = 0; i < frame.PictureCount; i++)
        {
            var request = frame.Pictures[i];
            if (request.Status != PictureStatus.Waiting) continue;
            var target = Raylib.LoadRenderTexture(request.Width, request.Height);
            if (target.Id == 0)
            {
                request.Fail($"no offscreen texture of {request.Width}x{request.Height} could be made");
                continue;
            }
            try
            {
                Raylib.BeginTextureMode(target);
                scene.DrawView(request.View);
                Raylib.EndTextureMode();
                request.Deliver(ReadPixels(target.Texture), request.Width, request.Height, bottomUp: true);
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
        }
    }

    /// <summary>The texture's texels as they lie in video memory: bottom row first.</summary>
    private static unsafe byte[] ReadPixels(Raylib_cs.Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            var bytes = new byte[texture.Width * texture.Height * 4];
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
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
