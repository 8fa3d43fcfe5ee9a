using System.Numerics;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Platform;

namespace Stickerworks.Content;

/// <summary>
/// Fits the painter's sticking to the gadget on the table: the drag limits keep the sticker over the
/// gadget's face (its whole width when the face has room), and the zoom never makes it larger than
/// the face. The face is measured from the gadget's collider, in the frame the limits are given in.
/// </summary>
public sealed class StickingFace : Component
{
    /// <summary>Share of the face's shorter side a finished sticker may take at most.</summary>
    public const float FaceShare = 0.9f;
    /// <summary>Half the sticker's drawn width per unit of its scale (the art takes 90 % of the sheet).</summary>
    private const float HalfWidthPerScale = 0.9f * StickerTemplates.HalfSide;

    private static readonly Vector3[] Corners =
    {
        new(-1, -1, -1), new(1, -1, -1), new(-1, 1, -1), new(1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(-1, 1, 1), new(1, 1, 1),
    };

    protected internal override void Update()
    {
        var p = Painter.Instance;
        var gadget = ItemManager.Instance?.currentGadget;
        if (p == null || p.CurrentAction != ActionType.Sticking || gadget == null || gadget.IsDestroyed || p.stickingPos == null) return;
        var box = gadget.GetComponentInChildren<BoxCollider>();
        if (box == null) return;
        bool upright = p.sticking == Painter.Sticking.Vertical;
        var frame = upright ? p.stickingPos.Parent : null;
        if (!Extent(box, frame, upright, out var lo, out var hi)) return;

        var size = hi - lo;
        float shorter = MathF.Min(size.X, size.Y);
        p.maxStickerScale = FaceShare * shorter / (2 * StickerTemplates.HalfSide);
        var sticker = SaveManager()?.currentSticker;
        float half = 0f;
        if (sticker != null && !sticker.IsDestroyed)
        {
            var t = sticker.Transform;
            t.LocalScale = Painter.FitScale(t.LocalScale, p.maxStickerScale);
            half = HalfWidthPerScale * MathF.Abs(t.LocalScale.X);
        }
        float mx = MathF.Min(half, 0.45f * size.X), my = MathF.Min(half, 0.45f * size.Y);
        if (upright)
        {
            // Upright sticking reads limitRightX as the lower x bound.
            p.limitRightX = lo.X + mx;
            p.limitLeftX = hi.X - mx;
            p.limitDownY = lo.Y + my;
            p.limitUpY = hi.Y - my;
        }
        else
        {
            p.limitLeftX = lo.X + mx;
            p.limitRightX = hi.X - mx;
            p.limitLeftZ = lo.Y + my;
            p.limitRightZ = hi.Y - my;
        }
    }

    private static Stickers.SaveManager SaveManager() => Stickers.SaveManager.Instance;

    /// <summary>
    /// The box's extent across the face, as (x, z) in world space for a gadget lying flat, or as
    /// (x, y) in <paramref name="frame"/> for an upright one.
    /// </summary>
    private static bool Extent(BoxCollider box, Transform frame, bool upright, out Vector2 lo, out Vector2 hi)
    {
        lo = new Vector2(float.MaxValue);
        hi = new Vector2(float.MinValue);
        var t = box.Transform;
        foreach (var c in Corners)
        {
            var world = t.TransformPoint(box.Center + MathUtil.Mul(c, box.Size * 0.5f));
            var local = frame != null ? frame.InverseTransformPoint(world) : world;
            var q = upright ? new Vector2(local.X, local.Y) : new Vector2(local.X, local.Z);
            lo = Vector2.Min(lo, q);
            hi = Vector2.Max(hi, q);
        }
        return hi.X > lo.X && hi.Y > lo.Y;
    }
}
