using Stickerworks.Desktop.Text;
using Stickerworks.Platform;

namespace Stickerworks.Desktop.Rendering;

/// <summary>Draws the game's UI canvases over the 3D view.</summary>
public sealed class UiRenderer : IDisposable
{
    private readonly GameFont font;
    private readonly TextureCache textures;

    public UiRenderer(GameFont font, TextureCache textures)
    {
        this.font = font;
        this.textures = textures;
    }

    public void Draw(Game game, int width, int height)
    {
        font.Refresh();
    }

    public void Dispose() { }
}
