using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// Small pictures of the designs for the carousel: each stage in its preview colour on a white die-cut.
/// A workshop asks for them when it starts being built (<see cref="Prepare"/>), so that they are drawn
/// on workers while the room goes up rather than on the frame that loads the workshop.
/// </summary>
public static class StickerPreview
{
    public const int Size = 160;

    private static readonly Dictionary<string, Lazy<Texture2D>> cache = new();
    private static Texture2D? getMore;

    /// <summary>The design's picture; drawn here if no worker has drawn it yet (waits for one that is drawing it).</summary>
    public static Texture2D For(StickerDesign design) => Entry(design).Value;

    /// <summary>Starts drawing, on workers, the pictures of the designs not drawn yet.</summary>
    public static Task Prepare(IEnumerable<StickerDesign> designs)
    {
        var pending = designs.Select(Entry).Where(e => !e.IsValueCreated).ToArray();
        if (pending.Length == 0) return Task.CompletedTask;
        return Task.Run(() => Parallel.ForEach(pending, e => _ = e.Value));
    }

    private static Lazy<Texture2D> Entry(StickerDesign design)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(design.Name, out var entry))
                cache[design.Name] = entry = new Lazy<Texture2D>(() => DrawPreview(design), LazyThreadSafetyMode.ExecutionAndPublication);
            return entry;
        }
    }

    private static Texture2D DrawPreview(StickerDesign design) => Draw(design.Name + " preview", p =>
    {
        var c = Color.White.WithAlpha(design.Outline.Coverage(p, Texel));
        for (int s = 0; s < design.Stages.Length; s++)
        {
            var paint = design.Preview != null && design.Preview.Length > 0 ? design.Preview[s % design.Preview.Length] : Palette.Accent;
            var shape = design.Stages[s];
            float k = shape.Coverage(p, Texel);
            c = Color.Over(c, paint, k);
            // A near-white layer on the white die-cut would not show at all: it gets a soft edge.
            if (k > 0 && Luminance(paint) > 0.85f)
            {
                float inner = MathF.Min(MathF.Min(shape.Coverage(p + new Vector2(EdgeWidth, 0), Texel), shape.Coverage(p - new Vector2(EdgeWidth, 0), Texel)),
                    MathF.Min(shape.Coverage(p + new Vector2(0, EdgeWidth), Texel), shape.Coverage(p - new Vector2(0, EdgeWidth), Texel)));
                c = Color.Over(c, Palette.InkSoft, MathF.Max(0, k - inner));
            }
        }
        return c;
    });

    /// <summary>The "get more" card: a plus on a soft disc.</summary>
    public static Texture2D GetMore => getMore ??= Draw("get more", p =>
    {
        var disc = Shape.Circle(0.8f);
        var c = Palette.Button.WithAlpha(disc.Coverage(p, Texel));
        var plus = new Shape(q => ToolIcons.Plus(q / 0.6f) * 0.6f);
        return Color.Over(c, Color.White, plus.Coverage(p, Texel));
    });

    private const float Texel = 2f / Size;
    /// <summary>Width of the edge drawn round a near-white layer, in the picture's units (about two and a half texels).</summary>
    private const float EdgeWidth = 2.5f * Texel;

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static Texture2D Draw(string name, Func<Vector2, Color> at)
    {
        var t = new Texture2D(Size, Size, name);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var c = at(new Vector2((x + 0.5f) * Texel - 1, (y + 0.5f) * Texel - 1));
                int i = (y * Size + x) * 4;
                t.Pixels[i] = (byte)(c.R * 255 + 0.5f);
                t.Pixels[i + 1] = (byte)(c.G * 255 + 0.5f);
                t.Pixels[i + 2] = (byte)(c.B * 255 + 0.5f);
                t.Pixels[i + 3] = (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f);
            }
        t.MarkAllDirty();
        return t;
    }

}
