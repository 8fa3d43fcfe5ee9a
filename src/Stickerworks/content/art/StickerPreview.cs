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
    private static Texture2D getMore;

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
            c = Over(c, paint, design.Stages[s].Coverage(p, Texel));
        }
        return c;
    });

    /// <summary>The "get more" card: a plus on a soft disc.</summary>
    public static Texture2D GetMore => getMore ??= Draw("get more", p =>
    {
        var disc = Shape.Circle(0.8f);
        var c = Palette.Button.WithAlpha(disc.Coverage(p, Texel));
        var plus = new Shape(q => ToolIcons.Plus(q / 0.6f) * 0.6f);
        return Over(c, Color.White, plus.Coverage(p, Texel));
    });

    private const float Texel = 2f / Size;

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

    /// <summary><paramref name="paint"/> laid over <paramref name="under"/> with coverage <paramref name="k"/>.</summary>
    private static Color Over(Color under, Color paint, float k)
    {
        if (k <= 0) return under;
        float a = k + under.A * (1 - k);
        if (a <= 0) return Color.Clear;
        var rgb = (new Vector3(paint.R, paint.G, paint.B) * k + new Vector3(under.R, under.G, under.B) * under.A * (1 - k)) / a;
        return new Color(rgb.X, rgb.Y, rgb.Z, a);
    }
}
