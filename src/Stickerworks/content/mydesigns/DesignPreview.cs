using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// The picture of a design the import screen shows before it is saved: every layer in its colour on
/// the white die-cut, on the sheet's backing. Drawn on a worker, with no cache (each cut is new).
/// </summary>
public static class DesignPreview
{
    public const int Size = 320;

    public static Texture2D Draw(PictureDesign design)
    {
        var d = design.Design;
        var outline = d.Outline;
        var sheet = Shape.Box(0.98f, 0.98f, 0.12f);
        const float texel = 2f / Size;
        var t = new Texture2D(Size, Size, design.Name + " import preview");
        Parallel.For(0, Size, y =>
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) * texel - 1, (y + 0.5f) * texel - 1);
                var c = StickerArt.Backing.WithAlpha(sheet.Coverage(p, texel));
                c = Color.Over(c, Color.White, outline.Coverage(p, texel));
                for (int s = 0; s < d.Stages.Length; s++) c = Color.Over(c, design.Colours[s], d.Stages[s].Coverage(p, texel));
                int i = (y * Size + x) * 4;
                t.Pixels[i] = (byte)(c.R * 255 + 0.5f);
                t.Pixels[i + 1] = (byte)(c.G * 255 + 0.5f);
                t.Pixels[i + 2] = (byte)(c.B * 255 + 0.5f);
                t.Pixels[i + 3] = (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f);
            }
        });
        t.MarkAllDirty();
        return t;
    }

}
