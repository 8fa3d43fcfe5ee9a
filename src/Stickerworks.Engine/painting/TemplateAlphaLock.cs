using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stickerworks.Engine.Painting;

/// <summary>
/// Keeps the outline of a paintable sheet: after the frame's painting, every texel written since
/// it last looked gets its template's alpha back, and where the template is fully transparent
/// the template texel itself comes back. Paint thus never spills past the template's shape; two
/// sheets whose templates complement each other (one kept whole, one in <see cref="ClearOnly"/>
/// mode) share a stroke cleanly between them. Works only where the texture changed since it last
/// looked (its own cursor on the texture's version), and allocates nothing per frame.
/// <para>
/// Along the outline the transparent texels keep the paint's colour (at alpha 0): the screen's
/// filtering mixes a texel's colour into its visible neighbours, and the template's colour there
/// would show as a pale fringe.
/// </para>
/// </summary>
public sealed class TemplateAlphaLock : Component
{
    // Per template texel: 0 visible, then the clear texels 1, 2 and 3 steps from a visible one, 4 further in.
    private const byte Visible = 0, Edge = 1, NearEdge = 2, Fringe = 3, Clear = 4;
    // Texels are R, G, B, A bytes: alpha is the top byte of the little-endian word.
    private const uint Alpha = 0xFF000000u;

    private sealed class OutlineMap
    {
        public int Version;
        public byte[]? Rings;
    }

    private static readonly ConditionalWeakTable<Texture2D, OutlineMap> outlines = new();

    private PaintableTexture[] textures = Array.Empty<PaintableTexture>();
    private int[] lockedVersion = Array.Empty<int>();

    /// <summary>
    /// Restore only where the template is fully transparent, and let paint elsewhere keep the
    /// alpha it laid down; the paint also reaches two texels into the clear part. Its clear holes
    /// stay clear, and its paint overlaps the shape of a sheet below a little, so that no gap
    /// shows between two such sheets seen at a slant.
    /// </summary>
    public bool ClearOnly { get; set; }

    protected internal override void Start() => Collect();

    private void Collect()
    {
        textures = GameObject.GetComponents<PaintableTexture>();
        lockedVersion = new int[textures.Length];
        for (int i = 0; i < lockedVersion.Length; i++) lockedVersion[i] = int.MinValue;
    }

    /// <summary>Re-reads the paintable textures of the object (after adding or removing one).</summary>
    public void Refresh() => Collect();

    /// <summary>Runs after every update, before the frame is handed to the window.</summary>
    protected internal override void LateUpdate()
    {
        for (int i = 0; i < textures.Length; i++)
        {
            var t = textures[i];
            // A texture never painted has not made its own copy yet; nothing to keep.
            if (t == null || t.IsDestroyed || !t.IsActivated) continue;
            var image = t.Texture;
            if (image.Version == lockedVersion[i]) continue;
            Apply(image, t.Template, image.ChangedSince(lockedVersion[i]), ClearOnly);
            lockedVersion[i] = image.Version;
        }
    }

    /// <summary>
    /// Gives the texels of <paramref name="area"/> the template's alpha, or with
    /// <paramref name="clearOnly"/> clears only what the template leaves clear.
    /// </summary>
    public static void Apply(Texture2D image, Texture2D template, RectInt area, bool clearOnly = false)
    {
        if (image == null || template == null || template.Width != image.Width || template.Height != image.Height) return;
        area = area.ClampTo(image.Width, image.Height);
        if (area.IsEmpty) return;
        var rings = Rings(template);
        var px = MemoryMarshal.Cast<byte, uint>(image.Pixels.AsSpan());
        var tp = MemoryMarshal.Cast<byte, uint>(template.Pixels.AsSpan());
        int w = image.Width;
        for (int y = area.Y; y < area.YMax; y++)
        {
            int row = y * w;
            for (int i = row + area.X, end = row + area.XMax; i < end; i++)
            {
                switch (rings[i])
                {
                    case Visible:
                        if (!clearOnly) px[i] = (px[i] & ~Alpha) | (tp[i] & Alpha);
                        break;
                    case Edge:
                        if (!clearOnly) px[i] &= ~Alpha;
                        break;
                    case NearEdge:
                        if (clearOnly) break;
                        px[i] = tp[i];
                        break;
                    case Fringe:
                        px[i] = clearOnly ? px[i] & ~Alpha : tp[i];
                        break;
                    default:
                        px[i] = tp[i];
                        break;
                }
            }
        }
    }

    /// <summary>Makes the outline map of a template ahead of its first use (safe on a worker thread).</summary>
    public static void Prepare(Texture2D template)
    {
        if (template != null) Rings(template);
    }

    /// <summary>How far each texel of a template lies from its visible part (made once per template).</summary>
    private static byte[] Rings(Texture2D template)
    {
        var map = outlines.GetValue(template, _ => new OutlineMap { Version = int.MinValue });
        lock (map) return Rings(template, map);
    }

    private static byte[] Rings(Texture2D template, OutlineMap map)
    {
        if (map.Version == template.Version && map.Rings != null) return map.Rings;
        int w = template.Width, h = template.Height;
        var rings = map.Rings ?? new byte[w * h];
        var tp = MemoryMarshal.Cast<byte, uint>(template.Pixels.AsSpan());
        for (int i = 0; i < rings.Length; i++) rings[i] = (tp[i] & Alpha) != 0 ? Visible : Clear;
        Grow(rings, w, h, Visible, Edge);
        Grow(rings, w, h, Edge, NearEdge);
        Grow(rings, w, h, NearEdge, Fringe);
        map.Rings = rings;
        map.Version = template.Version;
        return rings;
    }

    /// <summary>Marks as <paramref name="ring"/> every clear texel beside a texel marked <paramref name="from"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Grow(byte[] rings, int w, int h, byte from, byte ring)
    {
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if (rings[i] != Clear) continue;
                if ((x > 0 && rings[i - 1] == from) || (x + 1 < w && rings[i + 1] == from) ||
                    (y > 0 && rings[i - w] == from) || (y + 1 < h && rings[i + w] == from))
                    rings[i] = ring;
            }
    }
}
