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
        ui.Draw(frame, width);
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
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        ui.Dispose();
        font.Dispose();
        scene.Dispose();
        textures.Dispose();
    }
}
