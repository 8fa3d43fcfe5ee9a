using System.Numerics;
using Stickerworks.Stickers;

namespace Stickerworks.Content;

/// <summary>
/// Lays the carousel's cards out in rows that fit the table view at the window's shape: between the
/// hint over it (its title) and the paint button under it, clear of the window's sides, so that every
/// card is seen whole in a wide window and in a tall one. Each row leaves room above its cards for a
/// picked card to rise. When the cards would get too small to tap, the rows run on past the sides and
/// a sideways drag brings the rest. Laid out again whenever the window or those two controls change.
/// </summary>
public sealed class CarouselLayout : Component
{
    /// <summary>Distance between rows, carousel units: a card, its rise and a gap.</summary>
    public const float RowPitch = CarouselBuilder.CardSize + 1.4f;
    /// <summary>Share of the view's width kept clear at each side, and of its height next to the title and the button.</summary>
    public const float SideMargin = 0.05f, Margin = 0.03f;
    /// <summary>Card scale bounds: never larger than built, never too small to tap.</summary>
    public const float MaxScale = 1f, MinScale = 0.5f;

    public required Selector selector;
    /// <summary>The view the carousel is chosen in, and where that view stands then (it is carried elsewhere while a sticker is placed).</summary>
    public required VirtualCamera view;
    public required Transform viewHome;
    public required RectTransform title, button;
    /// <summary>The canvas the two are drawn on: their size is measured unscaled, so that a pop-in never moves the cards.</summary>
    public required Canvas canvas;

    private int laidWidth, laidHeight;
    private readonly Camera framing = new();
    private float laidTop = float.NaN, laidBottom = float.NaN;

    /// <summary>Rows and columns of the last layout, and the cards' scale.</summary>
    public int Rows { get; private set; }
    public int Columns { get; private set; }
    public float Scale { get; private set; } = 1f;
    /// <summary>Shares of the height above and below the band the last layout used.</summary>
    public (float top, float bottom) LastBand { get; private set; }

    protected override void Start() => LateUpdate();

    // Late in the frame, with the controls where this frame leaves them.
    protected override void LateUpdate()
    {
        int w = Screen.Width, h = Screen.Height;
        if (w <= 0 || h <= 0) return;
        // Shares of the height above the band (the title's bottom) and below it (the button's top).
        float top = MathUtil.Clamp01(1f - Edge(title, -1f) / h);
        float bottom = MathUtil.Clamp01(Edge(button, 1f) / h);
        bool resized = w != laidWidth || h != laidHeight;
        // While the cards are up only a new window shape moves them: the controls' own pop-ins must not.
        if (!resized && (selector.IsShown || (top == laidTop && bottom == laidBottom))) return;
        if (!Layout((float)w / h, top + Margin, bottom + Margin)) return;
        laidWidth = w;
        laidHeight = h;
        laidTop = top;
        laidBottom = bottom;
    }

    private bool Layout(float aspect, float top, float bottom)
    {
        var items = selector.selectible;
        int n = items.Length;
        if (n == 0) return false;
        var row = Transform;
        var rig = row.Parent;
        float unit = rig != null ? MathF.Abs(rig.LossyScale.X) : 1f;
        var cam = viewHome ?? view.Transform;
        var fwd = cam.Forward;
        // Where the row stands once shown, in the middle of its drag.
        var shown = rig != null ? rig.Position : row.Position;
        shown.Y = row.Position.Y;
        shown.Z = selector.shownZ;
        float depth = Vector3.Dot(shown - cam.Position, fwd);
        if (!(depth > 0.01f)) return false;
        // Drawn as the window's camera draws the view, which opens up on a tall window.
        framing.FieldOfView = view.FieldOfView;
        float viewHeight = 2f * depth * MathF.Tan(framing.EffectiveFieldOfView * 0.5f * MathUtil.Deg2Rad);
        float viewWidth = viewHeight * aspect;
        float bandWidth = viewWidth * (1f - 2f * SideMargin);
        float bandHeight = viewHeight * MathF.Max(0.1f, 1f - top - bottom);

        // The number of rows that gives the largest cards.
        int rows = 1;
        float best = 0f;
        for (int r = 1; r <= n; r++)
        {
            int c = (n + r - 1) / r;
            float k = MathF.Min(bandWidth / (Width(c) * unit), bandHeight / (Height(r) * unit));
            if (k > best) { best = k; rows = r; }
        }
        float scale = MathUtil.Clamp(best, MinScale, MaxScale);
        if (best < MinScale)
        {
            // Too many to fit at a size a finger can hit: as many rows as fit, the columns run on.
            rows = 1;
            while (rows < n && Height(rows + 1) * unit * MinScale <= bandHeight) rows++;
        }
        int cols = (n + rows - 1) / rows;
        Rows = rows;
        Columns = cols;
        Scale = scale;
        row.LocalScale = new Vector3(scale);

        // The middle of the band where its line of sight meets the cards' plane, in the row's own units.
        var middle = cam.Position + fwd * depth + cam.Up * (viewHeight * (bottom - top) * 0.5f);
        var toRow = Quaternion.Inverse(row.Rotation);
        var normal = Vector3.Transform(Vector3.UnitZ, row.Rotation);
        var sight = middle - cam.Position;
        float across = Vector3.Dot(sight, normal);
        if (MathF.Abs(across) > 1e-6f) middle = cam.Position + sight * (Vector3.Dot(shown - cam.Position, normal) / across);
        var offset = Vector3.Transform(middle - shown, toRow) / (unit * scale);
        LastBand = (top, bottom);
        var poses = selector.selectiblePoses;
        if (poses.Length != n) poses = selector.selectiblePoses = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            int r = i / cols, c = i % cols;
            // Rows after the first may hold fewer cards: they sit in the middle too.
            int inRow = Math.Min(cols, n - r * cols);
            var at = new Vector3(
                offset.X - (c - (inRow - 1) * 0.5f) * CarouselBuilder.Spacing,
                offset.Y + ((rows - 1) * 0.5f - r) * RowPitch - 0.5f,
                0f);
            poses[i] = at;
            if (items[i] != null && !selector.selected) items[i].Transform.LocalPosition = at;
        }

        // The drag: none while everything fits, else as far as brings the last column in.
        float over = MathF.Max(0f, (Width(cols) * scale * unit - bandWidth) * 0.5f) / unit;
        selector.leftXLimit = -over;
        selector.rightXLimit = over;
        var p = row.LocalPosition;
        p.X = MathUtil.Clamp(p.X, -over, over);
        row.LocalPosition = p;
        selector.newPos.X = p.X;
        return true;
    }

    /// <summary>The control's upper (<paramref name="side"/> 1) or lower (−1) edge in screen pixels, at its full size.</summary>
    private float Edge(RectTransform rect, float side)
    {
        var shown = rect.ScreenRect;
        float middle = shown.Y + shown.Height * 0.5f;
        float k = canvas.ScaleFactor;
        return middle + side * rect.Rect.Height * 0.5f * k;
    }

    private static float Width(int cols) => (cols - 1) * CarouselBuilder.Spacing + CarouselBuilder.CardSize;

    // The top row's picked card rises one unit above it.
    private static float Height(int rows) => (rows - 1) * RowPitch + CarouselBuilder.CardSize + 1f;
}
