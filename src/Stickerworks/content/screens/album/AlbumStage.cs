using System.Numerics;
using Stickerworks.Stickers;

namespace Stickerworks.Content;

/// <summary>
/// The album's turntable: one decorated gadget rebuilt from its save file and images (as its workshop
/// rebuilds it, stuck stickers laid flat), turned so that its stickers face the camera, on the showcase
/// layer where only the album's own camera sees it. It stands apart from the room and has nothing that
/// can be hit or painted. Turning and zooming move the gadget and the camera, never anything of the game.
/// </summary>
public sealed class AlbumStage : Component
{
    /// <summary>Far below the room: the showcase layer keeps it out of the game's view anyway.</summary>
    public static readonly Vector3 StagePoint = new(0, -80, 0);
    public const float FieldOfView = 30f;
    public const float MinZoom = 0.55f, MaxZoom = 1.8f, MaxPitch = 40f;
    /// <summary>Where the camera looks from: in front (where the game's light comes from) and a little above.</summary>
    private static readonly Vector3 Toward = Vector3.Normalize(new Vector3(0, 0.36f, 1f));

    private Transform pivot = null!;
    private GameObject? gadget;
    private float radius = 0.3f;
    // The gadget's box about the pivot, for keeping all of it in the picture however it is turned and zoomed.
    private Vector3 boxLo = new(-0.3f), boxHi = new(0.3f);
    /// <summary>Share of the view's half-height the gadget may take at most when zoomed in: a little room is left round it.</summary>
    public const float FramedShare = 0.94f;
    private float yaw, pitch, zoom = 1f;

    public Camera Camera { get; private set; } = null!;
    /// <summary>The gadget on the turntable; null when there is none to show.</summary>
    public AlbumEntry? Shown { get; private set; }
    public float Yaw => yaw;
    public float Pitch => pitch;
    public float Zoom => zoom;
    /// <summary>The stuck stickers on the gadget shown.</summary>
    public int StickersShown { get; private set; }
    /// <summary>What could not be shown as saved (a missing image shows its template's texture).</summary>
    public List<string> Problems { get; } = new();

    public static AlbumStage Build()
    {
        var root = new GameObject("AlbumStage") { Layer = Layers.Showcase };
        root.Transform.Position = StagePoint;
        var stage = root.AddComponent<AlbumStage>();
        stage.pivot = new GameObject("Pivot", root.Transform) { Layer = Layers.Showcase }.Transform;
        var cam = new GameObject("AlbumCamera", root.Transform) { Layer = Layers.Showcase };
        stage.Camera = (Camera)cam.AddComponent(new Camera
        {
            FieldOfView = FieldOfView, NearClip = 0.01f, FarClip = 20f, CullingMask = 1 << Layers.Showcase, Background = Palette.Sky,
        });
        stage.Place();
        return Wiring.Checked(stage);
    }

    /// <summary>Shows <paramref name="entry"/>'s gadget (the one shown before goes), facing the camera, turned by <paramref name="startYaw"/>.</summary>
    public void Show(AlbumEntry? entry, string? dataFolder, float startYaw = -20f)
    {
        if (gadget != null) GameObject.Destroy(gadget);
        gadget = null;
        Shown = entry;
        StickersShown = 0;
        Problems.Clear();
        yaw = startYaw;
        pitch = 0;
        zoom = 1f;
        if (entry == null) { Place(); return; }
        var design = entry.Workshop;
        Camera.Background = Color.Lerp(design.Wall, Color.White, 0.35f);

        gadget = design.Row[entry.Gadget].Build();
        gadget.Name = "Album " + gadget.Name;
        gadget.Tag = "Untagged";
        var inner = Quaternion.Identity;
        if (design.Row[entry.Gadget].TurnOver is Vector3 flip)
            inner = WorkshopScene.TurnOverInner(gadget, flip);
        gadget.Transform.SetParent(pivot, false);
        gadget.Transform.LocalPosition = Vector3.Zero;
        gadget.Transform.LocalRotation = Quaternion.Inverse(inner);

        var templates = Templates(design);
        var records = entry.Stickers;
        var stickers = new List<GameObject>(records.Count);
        var models = new PaintableModel[records.Count][];
        var counts = new int[records.Count];
        int lifted = 0;
        for (int i = 0; i < records.Count; i++)
        {
            var frame = SaveManager.StickerFrame(gadget.Transform);
            var sticker = SaveManager.PlaceSticker(templates[records[i].prefabNumber], frame, records[i], StickerTemplates.ArtTurn);
            if (SunkenStickers.Lift(sticker, frame, lifted)) lifted++;
            models[i] = PaintableModel.FindAll(sticker, includeInactive: true);
            counts[i] = models[i].Length;
            stickers.Add(sticker);
        }
        var images = new SaveFileStore(dataFolder, design.Name).ReadImages(records, counts, Problems);
        for (int i = 0; i < records.Count; i++) SaveManager.PutImages(models[i], images[i]);
        StickerFlattener.FlattenAll(stickers);
        StickerFaces.BakeAll(stickers, now: true);
        StickersShown = stickers.Count;

        foreach (var c in gadget.GetComponentsInChildren<Collider>(true)) Destroy(c);
        OnShowcase(gadget.Transform);
        FaceStickers(gadget, records);
        Frame(gadget);
        Place();
    }

    private static void OnShowcase(Transform t)
    {
        t.GameObject.Layer = Layers.Showcase;
        foreach (var child in t.Children) OnShowcase(child);
    }

    /// <summary>Turns the gadget (about the vertical, and tipped towards or away from the camera) and zooms.</summary>
    public void Turn(float dYaw, float dPitch, float zoomBy = 1f)
    {
        yaw = (yaw + dYaw) % 360f;
        pitch = Math.Clamp(pitch + dPitch, -MaxPitch, MaxPitch);
        if (float.IsFinite(zoomBy) && zoomBy > 0) zoom = Math.Clamp(zoom * zoomBy, MinZoom, MaxZoom);
        Place();
    }

    private void Place()
    {
        pivot.LocalRotation = MathUtil.Euler(pitch, 0, 0) * MathUtil.Euler(0, yaw, 0);
        float whole = radius / MathF.Sin(FieldOfView * 0.5f * MathUtil.Deg2Rad) * 1.08f;
        float framing = FramingDistance();
        // Zoomed in no further than the framing allows: the wheel back out then acts at once.
        if (framing > 0 && whole / zoom < framing) zoom = MathF.Max(MinZoom, MathF.Min(zoom, whole / framing));
        float distance = MathF.Max(whole / zoom, framing);
        var cam = Camera.Transform;
        cam.LocalPosition = Toward * distance;
        cam.LocalRotation = MathUtil.LookRotation(-Toward, Vector3.UnitY);
    }

    /// <summary>
    /// The least distance at which the whole gadget, as turned now, fits the view (a square one, as the
    /// saved picture is): zooming in stops there, so that the gadget stays framed rather than filling the
    /// view with a close-up of one side.
    /// </summary>
    public float FramingDistance()
    {
        var turn = pivot.LocalRotation;
        var back = Toward;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, back));
        var up = Vector3.Cross(back, right);
        float t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad) * FramedShare;
        float need = 0;
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? boxLo.X : boxHi.X, (k & 2) == 0 ? boxLo.Y : boxHi.Y, (k & 4) == 0 ? boxLo.Z : boxHi.Z);
            var p = Vector3.Transform(corner, turn);
            float side = MathF.Max(MathF.Abs(Vector3.Dot(p, right)), MathF.Abs(Vector3.Dot(p, up)));
            need = MathF.Max(need, Vector3.Dot(p, back) + side / t);
        }
        return need;
    }

    /// <summary>Turns the gadget inside the pivot so that the side its stickers are on faces the camera.</summary>
    private static void FaceStickers(GameObject gadget, IReadOnlyList<StickerData> records)
    {
        var t = gadget.Transform;
        var normal = Vector3.Zero;
        foreach (var r in records) normal += Vector3.Transform(Vector3.UnitY, MathUtil.Euler(r.LocalEulerAngles));
        if (normal.LengthSquared() < 1e-6f) normal = Vector3.UnitY;
        // The stickers' side in the pivot's space, brought round to the camera by the shortest turn.
        var frame = SaveManager.StickerFrame(t);
        var inPivot = frame == t ? t.LocalRotation : t.LocalRotation * frame.LocalRotation;
        var from = Vector3.Normalize(Vector3.Transform(Vector3.Normalize(normal), inPivot));
        t.LocalRotation = FromTo(from, Toward) * t.LocalRotation;
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    /// <summary>Centres the gadget on the pivot and notes how far it reaches, for the camera's distance.</summary>
    private void Frame(GameObject gadget)
    {
        pivot.LocalRotation = Quaternion.Identity;
        Matrix4x4.Invert(pivot.LocalToWorld, out var toPivot);
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var r in gadget.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Mesh == null || r.Mesh.VertexCount == 0) continue;
            // The faces' pictures lie over the stickers, which are counted one by one.
            if (r.GameObject.Name == StickerFaces.FaceName) continue;
            var (mlo, mhi) = r.Mesh.Bounds;
            var m = r.Transform.LocalToWorld * toPivot;
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? mlo.X : mhi.X, (k & 2) == 0 ? mlo.Y : mhi.Y, (k & 4) == 0 ? mlo.Z : mhi.Z);
                var p = Vector3.Transform(corner, m);
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
        }
        if (lo.X > hi.X) return;
        var centre = (lo + hi) * 0.5f;
        gadget.Transform.LocalPosition -= centre;
        boxLo = lo - centre;
        boxHi = hi - centre;
        radius = Math.Max(0.05f, (hi - lo).Length() * 0.5f);
    }

    // The sticker templates of each workshop, made once: every workshop names its designs by catalogue number.
    private static readonly Dictionary<WorkshopDesign, Prefab[]> templates = new();

    private static Prefab[] Templates(WorkshopDesign design)
    {
        lock (templates)
        {
            if (templates.TryGetValue(design, out var list)) return list;
            var designs = design.Catalogue();
            list = Catalogue.Templates(designs).stickers;
            templates[design] = list;
            return list;
        }
    }

    protected override void OnDestroy()
    {
        if (gadget != null && !gadget.IsDestroyed) GameObject.Destroy(gadget);
    }
}
