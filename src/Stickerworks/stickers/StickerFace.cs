using System.Numerics;

namespace Stickerworks.Stickers;

/// <summary>
/// The stickers stuck on one face of a gadget (one plane: the same way out, about as far out), laid
/// over each other into one picture that is shown instead of them. Lives on the main thread; its
/// picture is brought up to date by one <see cref="FaceJob"/> at a time.
/// </summary>
public sealed class StickerFace
{
    /// <summary>One sticker on the face, in the order stuck.</summary>
    private sealed class Member
    {
        public required GameObject Sticker { get; init; }
        public required MeshRenderer Renderer { get; init; }
        public required FaceLayer Layer { get; init; }
        public required float Offset { get; init; }
        public required int Order { get; init; }
        public bool InPicture;

        /// <summary>Gives the sticker's sheet back its own place in the drawing order.</summary>
        public void RestoreOrder()
        {
            if (Renderer.Material is { } m) m.RenderOrder = Order;
        }
    }

    // Stickers this much of their size apart along the normal still lie on one face: each one stuck
    // on lies a small gap further out than the last, and a stack of them is still one face.
    private const float NearPlane = 0.2f;

    private readonly List<Member> members = new();
    private readonly Vector3 normal, u, v;
    private readonly int winding;
    private readonly Material look;
    private readonly int layer;
    private readonly float anchorA, anchorB;
    private readonly bool filtered;
    private float nearest, farthest;

    private Texture2D? picture;
    private bool[]? tiles;
    private float a0, b0, cell;
    // The texels are coarser than the stickers' own: the face reaches further than the largest picture holds at their size.
    private bool capped;
    private MeshRenderer? shown;
    private Task<FaceBuild>? building;
    private Member[]? buildingFor;
    private bool lost;

    private StickerFace(StickerPose first, Material look, int layer)
    {
        normal = first.Normal;
        // The first sticker's texture direction across, square on the normal; the other axis square on both.
        var across = first.S - Vector3.Dot(first.S, normal) * normal;
        u = Vector3.Normalize(across);
        v = Vector3.Cross(normal, u);
        winding = first.Winding;
        this.look = look.Clone();
        this.layer = layer;
        filtered = first.Image.Filtered;
        // The picture's texels fall on the first sticker's, so that it is laid on texel for texel.
        anchorA = Vector3.Dot(first.Origin, u) + first.SMin * Vector3.Dot(first.S, u);
        anchorB = Vector3.Dot(first.Origin, v) + first.TMin * Vector3.Dot(first.T, v);
        nearest = farthest = first.Offset;
    }

    /// <summary>The picture shown, if any.</summary>
    public Texture2D? Picture => picture;
    /// <summary>What shows the picture, once it is made.</summary>
    public MeshRenderer? Shown => shown;
    /// <summary>How many stickers lie on the face.</summary>
    public int Count => members.Count;
    /// <summary>A picture is being made on a worker.</summary>
    public Task? Building => building;
    /// <summary>Stickers on the face that its picture does not hold yet, or one that went.</summary>
    public bool Behind
    {
        get
        {
            if (lost) return true;
            foreach (var m in members) if (!m.InPicture || m.Sticker.IsDestroyed) return true;
            return false;
        }
    }

    /// <summary>A face for a sticker that lies on none of the others.</summary>
    public static StickerFace For(StickerPose pose, MeshRenderer sheet) =>
        new(pose, sheet.Material ?? throw new ArgumentException("a sheet without a material lies on no face", nameof(sheet)), sheet.GameObject.Layer);

    /// <summary>Whether a sticker lying at <paramref name="pose"/>, drawn with <paramref name="sheet"/>'s material, lies on this face.</summary>
    public bool Takes(StickerPose pose, MeshRenderer sheet)
    {
        if (sheet.Material is not { } m) return false;
        if (sheet.GameObject.Layer != layer || m.Shader != look.Shader || m.DoubleSided != look.DoubleSided || m.RenderOrder != look.RenderOrder ||
            m.Gloss != look.Gloss || m.Parameters != look.Parameters || pose.Image.Filtered != filtered) return false;
        if (Vector3.Dot(pose.Normal, normal) < 0.9995f || pose.Winding != winding) return false;
        float reach = NearPlane * pose.Size;
        return pose.Offset >= nearest - reach && pose.Offset <= farthest + reach;
    }

    /// <summary>Puts a sticker on the face, over the ones before it; false when it is edge-on to the plane.</summary>
    public bool Add(GameObject sticker, MeshRenderer sheet, StickerPose pose)
    {
        var layerOnPlane = FaceLayer.On(pose, u, v);
        if (layerOnPlane == null || sheet.Material is not { } material) return false;
        members.Add(new Member { Sticker = sticker, Renderer = sheet, Layer = layerOnPlane, Offset = pose.Offset, Order = material.RenderOrder });
        nearest = MathF.Min(nearest, pose.Offset);
        farthest = MathF.Max(farthest, pose.Offset);
        // Drawn by itself until the picture holds it, over the picture, as a newer sticker lies over older ones.
        if (shown != null && shown.Visible) material.RenderOrder = look.RenderOrder + 1;
        return true;
    }

    /// <summary>
    /// Applies a finished build and, when the picture is behind, starts the next: on a worker when
    /// <paramref name="onWorker"/>, otherwise at once. Allocates nothing when the picture is up to date.
    /// </summary>
    public void Step(Transform frame, bool onWorker)
    {
        if (building != null)
        {
            if (!building.IsCompleted) return;
            var work = building;
            var covered = buildingFor!;
            building = null;
            buildingFor = null;
            if (work.IsCompletedSuccessfully) Apply(frame, work.Result, covered);
            else
            {
                // The stickers stay drawn one by one: the same picture, at a higher cost per frame.
                Game.Current?.Log.Error($"laying the stickers of {frame.Name} into one picture failed: {work.Exception?.GetBaseException().Message}");
                foreach (var m in covered) { m.InPicture = true; m.RestoreOrder(); }
                return;
            }
        }
        if (!Behind) return;
        var (job, covers) = Plan(frame.Name);
        if (job == null) return;
        if (onWorker)
        {
            buildingFor = covers;
            building = Task.Run(() => FacePicture.Build(job));
        }
        else Apply(frame, FacePicture.Build(job), covers);
    }

    /// <summary>
    /// What the next build does: lay only the new stickers onto the picture in place when they fall
    /// inside it, onto a larger copy when they reach past it, or all of them anew when one went or the
    /// picture would grow past <see cref="FacePicture.MostSide"/> at the texel size it has.
    /// </summary>
    private (FaceJob? job, Member[] covers) Plan(string name)
    {
        bool anew = lost;
        lost = false;
        for (int i = 0; i < members.Count; i++)
            if (members[i].Sticker.IsDestroyed) { members.RemoveAt(i--); anew = true; }
        if (anew && shown != null)
        {
            // What went must not show: the stickers show one by one until the new picture is made.
            shown.Visible = false;
            foreach (var m in members) { m.Renderer.Visible = true; m.InPicture = false; m.RestoreOrder(); }
        }
        if (members.Count == 0)
        {
            picture = null;
            tiles = null;
            return (null, Array.Empty<Member>());
        }
        var fresh = members.Where(m => !m.InPicture).ToArray();
        if (picture == null || tiles == null) anew = true;
        float finest = members.Min(m => m.Layer.Cell);
        // A much finer sticker than the picture's texels is worth laying everything anew for.
        if (!anew && !capped && fresh.Any(m => m.Layer.Cell < cell * 0.75f)) anew = true;
        if (!anew)
        {
            var (fa0, fb0, fa1, fb1) = Box(fresh);
            float pa1 = a0 + picture!.Width * cell, pb1 = b0 + picture.Height * cell;
            float slop = cell * 0.01f;
            if (fa0 >= a0 - slop && fb0 >= b0 - slop && fa1 <= pa1 + slop && fb1 <= pb1 + slop)
            {
                int x0 = (int)MathF.Floor((fa0 - a0) / cell), y0 = (int)MathF.Floor((fb0 - b0) / cell);
                int x1 = (int)MathF.Ceiling((fa1 - a0) / cell), y1 = (int)MathF.Ceiling((fb1 - b0) / cell);
                var patch = new RectInt(x0, y0, x1 - x0, y1 - y0).ClampTo(picture.Width, picture.Height);
                return (Job(name, fresh, a0, b0, cell, picture.Width, picture.Height, picture, 0, 0, patch), fresh);
            }
            // Larger, on the same texels, with room round it for the next few.
            float slack = 64 * cell;
            var (na0, nb0, w, h) = Extent(MathF.Min(a0, fa0 - slack), MathF.Min(b0, fb0 - slack), MathF.Max(pa1, fa1 + slack), MathF.Max(pb1, fb1 + slack), cell, a0, b0);
            if (w <= FacePicture.MostSide && h <= FacePicture.MostSide)
            {
                int sx = (int)MathF.Round((a0 - na0) / cell), sy = (int)MathF.Round((b0 - nb0) / cell);
                return (Job(name, fresh, na0, nb0, cell, w, h, picture, sx, sy, default), fresh);
            }
            anew = true;
        }
        var all = members.ToArray();
        capped = false;
        var (ba0, bb0, ba1, bb1) = Box(all);
        float c = finest;
        var (ea0, eb0, ew, eh) = Extent(ba0, bb0, ba1, bb1, c, anchorA, anchorB);
        if (ew > FacePicture.MostSide || eh > FacePicture.MostSide)
        {
            // Coarser texels, as many as fit; they no longer fall on the first sticker's.
            c = MathF.Max(ba1 - ba0, bb1 - bb0) / (FacePicture.MostSide - 4);
            capped = true;
            (ea0, eb0, ew, eh) = Extent(ba0, bb0, ba1, bb1, c, ba0, bb0);
        }
        return (Job(name, all, ea0, eb0, c, ew, eh, null, 0, 0, default), all);
    }

    // The box round the stickers' quads on the plane, a texel wider each way for sampling between texels.
    private (float a0, float b0, float a1, float b1) Box(Member[] of)
    {
        float xa = float.MaxValue, xb = float.MaxValue, ya = float.MinValue, yb = float.MinValue;
        foreach (var m in of)
        {
            float pad = MathF.Max(m.Layer.Cell, cell);
            xa = MathF.Min(xa, m.Layer.AMin - pad); xb = MathF.Min(xb, m.Layer.BMin - pad);
            ya = MathF.Max(ya, m.Layer.AMax + pad); yb = MathF.Max(yb, m.Layer.BMax + pad);
        }
        return (xa, xb, ya, yb);
    }

    // Whole texels of side c round a box, on the lattice through (anchorA, anchorB).
    private static (float a0, float b0, int w, int h) Extent(float lo_a, float lo_b, float hi_a, float hi_b, float c, float anchorA, float anchorB)
    {
        float ea0 = anchorA + MathF.Floor((lo_a - anchorA) / c) * c;
        float eb0 = anchorB + MathF.Floor((lo_b - anchorB) / c) * c;
        int w = Math.Max(1, (int)MathF.Ceiling((hi_a - ea0) / c - 1e-3f));
        int h = Math.Max(1, (int)MathF.Ceiling((hi_b - eb0) / c - 1e-3f));
        return (ea0, eb0, w, h);
    }

    private FaceJob Job(string name, Member[] layers, float ja0, float jb0, float c, int w, int h, Texture2D? from, int sx, int sy, RectInt patch) => new()
    {
        Layers = layers.Select(m => m.Layer).ToArray(),
        A0 = ja0, B0 = jb0, Cell = c, Width = w, Height = h,
        From = from, ShiftX = sx, ShiftY = sy, Patch = patch, FromTiles = from != null && from.Width == w && from.Height == h ? tiles : null,
        U = u, V = v, Normal = normal, Offset = farthest, Winding = winding,
        Name = name + " (stickers)", Filtered = filtered,
    };

    private void Apply(Transform frame, FaceBuild result, Member[] covered)
    {
        var p = result.Picture ?? picture;
        if (p == null) return;
        if (result.Picture == null && result.PatchTexels != null)
        {
            // Into the shown picture: only the part the new stickers cover is sent again.
            var r = result.Patch;
            for (int y = 0; y < r.Height; y++)
                Buffer.BlockCopy(result.PatchTexels, y * r.Width * 4, p.Pixels, ((r.Y + y) * p.Width + r.X) * 4, r.Width * 4);
            p.MarkDirty(r);
        }
        picture = p;
        tiles = result.Tiles;
        a0 = result.A0; b0 = result.B0; cell = result.Cell;
        if (shown == null || shown.IsDestroyed)
        {
            var go = new GameObject(StickerFaces.FaceName, frame);
            shown = (MeshRenderer)go.AddComponent(new MeshRenderer());
            var material = look.Clone();
            material.Name = StickerFaces.FaceName;
            material.Color = Color.White;
            shown.Material = material;
        }
        shown.GameObject.Layer = layer;
        // The face's own renderer, given its material when it was made.
        shown.Material!.MainTexture = p;
        shown.Mesh = result.Mesh;
        shown.Transform.LocalPosition = result.Centre;
        bool gone = false;
        foreach (var m in covered)
        {
            if (m.Sticker.IsDestroyed || m.Renderer.IsDestroyed) { gone = true; continue; }
            m.InPicture = true;
            m.Renderer.Visible = false;
            m.RestoreOrder();
        }
        // A sticker that went while the picture was made is in it: it is made again without it.
        if (gone) lost = true;
        shown.Visible = !gone;
        if (gone) foreach (var m in members) if (!m.Sticker.IsDestroyed) m.Renderer.Visible = true;
    }

    /// <summary>The stickers on the face, first stuck first.</summary>
    public IEnumerable<GameObject> Stickers => members.Select(m => m.Sticker);
}
