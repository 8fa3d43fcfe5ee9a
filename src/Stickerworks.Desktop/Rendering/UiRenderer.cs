using System.Numerics;
using Raylib_cs;
using Stickerworks.Desktop.Text;
using Stickerworks.Platform;
using GameText = Stickerworks.Platform.Text;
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
    private int frame;
    private float toLogical = 1f;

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
        if (list.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        uint bound = uint.MaxValue;
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var c = ref list[i];
            if (c.Kind == UiCommandKind.Text)
            {
                font.DrawRun(c.Text, 0, c.Text.Length, c.Origin * toLogical, c.FontSize * toLogical, SceneRenderer.ToRaylib(c.Color));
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
        if (GameText.Measurer == measurer) GameText.Measurer = null;
    }
}
