using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// The textures of one design, rasterised once and shared by every copy of the templates (each
/// painted copy clones its own). Rows of blocks are filled in parallel: a design is a handful of 512² images.
/// A workshop asks for its designs' art when it is built (<see cref="Prepare"/>), so that it is
/// drawn on a worker long before the first sticker of a design is spawned.
/// </summary>
public sealed class StickerArt
{
    public const int Size = 512;
    // Side of the square blocks the shapes are first looked at in, in texels (Size is a multiple of it).
    private const int Block = 8;

    public static readonly Color Paper = Color.Hex("#FBFAF7");
    public static readonly Color Film = Color.Hex("#BFE3FF");
    public static readonly Color Backing = Color.Hex("#E8F1F8");

    public required Texture2D Base { get; init; }
    /// <summary>Per painted stage: the sticker layer, paper-white inside the stage's shape.</summary>
    public required Texture2D[] Layers { get; init; }
    /// <summary>Per painted stage: the stencil film with that stage's shape cut out.</summary>
    public required Texture2D[] Sheets { get; init; }
    public required Texture2D BackingSheet { get; init; }

    private static readonly Dictionary<string, Lazy<StickerArt>> cache = new();

    /// <summary>The design's art; drawn here if no worker has drawn it yet (waits for one that is drawing it).</summary>
    public static StickerArt For(StickerDesign design) => Entry(design).Value;

    /// <summary>
    /// Starts drawing, on a worker and in the order given, the art of the designs not drawn yet. The
    /// catalogue's order is the order stickers come in, so the designs of stickers already stuck on (which
    /// a restore needs at once) come first; each design is itself drawn on several threads.
    /// </summary>
    public static Task Prepare(IEnumerable<StickerDesign> designs)
    {
        var pending = designs.Select(Entry).Where(e => !e.IsValueCreated).ToArray();
        if (pending.Length == 0) return Task.CompletedTask;
        return Task.Run(() =>
        {
            foreach (var e in pending) _ = e.Value;
        });
    }

    private static Lazy<StickerArt> Entry(StickerDesign design)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(design.Name, out var entry))
                cache[design.Name] = entry = new Lazy<StickerArt>(() => Draw(design), LazyThreadSafetyMode.ExecutionAndPublication);
            return entry;
        }
    }

    private static StickerArt Draw(StickerDesign design)
    {
        int stages = design.Stages.Length;
        var art = new StickerArt
        {
            Base = new Texture2D(Size, Size, design.Name + " base"),
            Layers = new Texture2D[stages],
            Sheets = new Texture2D[stages],
            BackingSheet = new Texture2D(Size, Size, design.Name + " backing"),
        };
        for (int s = 0; s < stages; s++)
        {
            art.Layers[s] = new Texture2D(Size, Size, $"{design.Name} layer {s}");
            art.Sheets[s] = new Texture2D(Size, Size, $"{design.Name} stencil {s}");
        }
        // Shapes in drawing order: the outline, the sheet's edge, then each stage.
        var shapes = new Shape[stages + 2];
        shapes[0] = design.Outline;
        shapes[1] = Shape.Box(0.98f, 0.98f, 0.12f);
        for (int s = 0; s < stages; s++) shapes[2 + s] = design.Stages[s];
        float texel = 2f / Size;
        // A shape's distance changes no faster than the point moves, so a block whose centre lies
        // further from an edge than the block reaches is wholly inside or outside it: only blocks on
        // an edge are worked out texel by texel, and the images come out the same.
        float reach = Block * texel * 0.7072f + texel * 0.6f + 1e-4f;
        Parallel.For(0, Size / Block, by =>
        {
            var coverage = new float[shapes.Length];
            var known = new bool[shapes.Length];
            for (int bx = 0; bx < Size / Block; bx++)
            {
                var centre = PointOf((bx + 0.5f) * Block, (by + 0.5f) * Block);
                for (int k = 0; k < shapes.Length; k++)
                {
                    float d = shapes[k].Distance(centre);
                    known[k] = MathF.Abs(d) > reach;
                    coverage[k] = d < 0 ? 1f : 0f;
                }
                for (int y = by * Block; y < (by + 1) * Block; y++)
                    for (int x = bx * Block; x < (bx + 1) * Block; x++)
                    {
                        var p = PointOf(x + 0.5f, y + 0.5f);
                        int i = (y * Size + x) * 4;
                        float Cover(int k) => known[k] ? coverage[k] : shapes[k].Coverage(p, texel);
                        float edge = Cover(1);
                        Put(art.Base.Pixels, i, Color.White, Cover(0));
                        Put(art.BackingSheet.Pixels, i, Backing, edge);
                        for (int s = 0; s < stages; s++)
                        {
                            float inside = Cover(2 + s);
                            Put(art.Layers[s].Pixels, i, Paper, inside);
                            Put(art.Sheets[s].Pixels, i, Film, edge * (1 - inside) * 0.94f);
                        }
                    }
            }
        });
        art.Base.MarkAllDirty();
        art.BackingSheet.MarkAllDirty();
        foreach (var t in art.Layers) t.MarkAllDirty();
        foreach (var t in art.Sheets) t.MarkAllDirty();
        // The outline maps the alpha locks keep paint in with are part of the art: made here, not at the first stroke.
        Parallel.ForEach(art.Layers.Concat(art.Sheets).Append(art.BackingSheet), TemplateAlphaLock.Prepare);
        return art;
    }

    /// <summary>
    /// The point of the shapes' plane (−1..1 each way) at texel coordinates (<paramref name="x"/>,
    /// <paramref name="y"/>). The saved images of stuck stickers are painted over this art, texel on
    /// texel, so it stays the way round every build has drawn it; the sticker's sheets show it turned
    /// (see <see cref="StickerTemplates.ArtTurn"/>).
    /// </summary>
    public static Vector2 PointOf(float x, float y) => new(x * (2f / Size) - 1, y * (2f / Size) - 1);

    private static void Put(byte[] px, int i, Color c, float alpha)
    {
        px[i] = (byte)(c.R * 255 + 0.5f);
        px[i + 1] = (byte)(c.G * 255 + 0.5f);
        px[i + 2] = (byte)(c.B * 255 + 0.5f);
        px[i + 3] = (byte)(Math.Clamp(alpha, 0, 1) * 255 + 0.5f);
    }
}
