using System.Numerics;
using Stickerworks.Flow;
using Stickerworks.Painting;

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
    /// <summary>Half the sticker's drawn width per unit of its scale (no design reaches past 95 % of the sheet).</summary>
    private const float HalfWidthPerScale = 0.95f * StickerTemplates.HalfSide;

    private static readonly Vector3[] Corners =
    {
        new(-1, -1, -1), new(1, -1, -1), new(-1, 1, -1), new(1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(-1, 1, 1), new(1, 1, 1),
    };

    protected override void Update()
    {
        var p = Painter.Instance;
        var gadget = ItemManager.Instance?.currentGadget;
        if (p == null || p.CurrentAction != ActionType.Sticking || gadget == null || gadget.IsDestroyed || p.stickingPos == null) return;
        var box = gadget.GetComponentInChildren<BoxCollider>();
        if (box == null) return;
        bool upright = p.sticking == Painter.Sticking.Vertical;
        if (!upright) HoverOver(p.stickingPos, gadget);
        var frame = upright ? p.stickingPos.Parent : null;
        var facing = upright ? p.stickingPos.Up : Vector3.UnitY;
        if (!Extent(box, frame, upright, facing, p.stickingPos.LocalPosition.Z, out var lo, out var hi)) return;

        var size = hi - lo;
        float shorter = MathF.Min(size.X, size.Y);
        p.maxStickerScale = FaceShare * shorter / (2 * HalfWidthPerScale);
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

    /// <summary>How far above the gadget's highest point a lying gadget's sticker hangs at the least.</summary>
    public const float Hover = 0.12f;

    private float restHeight = float.NaN;
    private GameObject? measured;
    private float top;

    /// <summary>
    /// Keeps the sticking point of a lying gadget above all of it: the drop ray runs down from the
    /// sticker, and a sticker hanging inside a tall gadget would find no face and stay hidden in it.
    /// Gadgets low enough keep the point where the scene put it.
    /// </summary>
    private void HoverOver(Transform point, GameObject gadget)
    {
        if (float.IsNaN(restHeight)) restHeight = point.Position.Y;
        if (measured != gadget)
        {
            measured = gadget;
            top = Top(gadget);
        }
        var at = point.Position;
        float y = MathF.Max(restHeight, top + Hover);
        if (at.Y == y) return;
        at.Y = y;
        point.Position = at;
    }

    /// <summary>The highest world point of the gadget's surfaces that stickers can land on.</summary>
    public static float Top(GameObject gadget)
    {
        float top = float.MinValue;
        foreach (var c in gadget.GetComponentsInChildren<Collider>())
        {
            if (c.GameObject.Layer != GameLayers.Ipad) continue;
            var t = c.Transform;
            if (c is BoxCollider box)
            {
                foreach (var corner in Corners) top = MathF.Max(top, t.TransformPoint(box.Center + MathUtil.Mul(corner, box.Size * 0.5f)).Y);
            }
            else if (c is MeshCollider mc && mc.Mesh != null)
            {
                foreach (var v in mc.Mesh.Vertices) top = MathF.Max(top, t.TransformPoint(v).Y);
            }
        }
        return top == float.MinValue ? gadget.Transform.Position.Y : top;
    }

    private static Stickers.SaveManager? SaveManager() => Stickers.SaveManager.Instance;

    private readonly Vector3[] world = new Vector3[8];

    /// <summary>
    /// The extent of the box's face that looks toward <paramref name="facing"/> (the four corners
    /// furthest that way), as (x, z) in world space for a gadget lying flat, or as (x, y) in
    /// <paramref name="frame"/> for an upright one, where the sticking point (at depth
    /// <paramref name="depth"/> in that frame) has to be for the sticker to drop onto it.
    /// </summary>
    private bool Extent(BoxCollider box, Transform? frame, bool upright, Vector3 facing, float depth, out Vector2 lo, out Vector2 hi)
    {
        lo = new Vector2(float.MaxValue);
        hi = new Vector2(float.MinValue);
        var t = box.Transform;
        for (int i = 0; i < Corners.Length; i++) world[i] = t.TransformPoint(box.Center + MathUtil.Mul(Corners[i], box.Size * 0.5f));
        // The four corners furthest toward the sticker make the face (a small sort, furthest first).
        for (int i = 1; i < world.Length; i++)
        {
            var c = world[i];
            float key = Vector3.Dot(c, facing);
            int j = i - 1;
            for (; j >= 0 && Vector3.Dot(world[j], facing) < key; j--) world[j + 1] = world[j];
            world[j + 1] = c;
        }
        for (int i = 0; i < 4; i++)
        {
            var local = frame != null ? frame.InverseTransformPoint(world[i]) : world[i];
            if (frame != null)
            {
                // Back along the drop to the sticking point's depth: the drop runs along the
                // sticker's up, which leans with the gadget.
                var along = frame.InverseTransformDirection(facing);
                if (MathF.Abs(along.Z) > 1e-4f) local += along * ((depth - local.Z) / along.Z);
            }
            var q = upright ? new Vector2(local.X, local.Y) : new Vector2(local.X, local.Z);
            lo = Vector2.Min(lo, q);
            hi = Vector2.Max(hi, q);
        }
        return hi.X > lo.X && hi.Y > lo.Y;
    }
}
