using System.Numerics;

namespace Stickerworks.Stickers;

/// <summary>
/// Sits on the frame a gadget's stickers hang in and shows the stickers on each face of the gadget
/// as one picture on that face: they lie flat, so those on one plane are laid over each other into
/// one image, in the order they were stuck on (a newer one over an older one), at the texel size of
/// their own images (bounded: <see cref="FacePicture.MostSide"/> per side), and drawn as a few quads
/// over what they cover. A face then costs about what its stickers cover, however many are stacked
/// there, and its picture stays the same size however many more are stuck on. The stickers stay
/// where they are, hidden, so that everything that counts, moves or removes them works as before.
/// The pictures are made on a worker at stick-on and at restore (a stick-on lays just the new
/// sticker onto its face's picture); until a picture holds a sticker, the sticker shows by itself.
/// </summary>
public sealed class StickerFaces : Component
{
    /// <summary>The name of the objects that show the faces' pictures.</summary>
    public const string FaceName = "StickerFace";

    // Stuck on, in order, and not on a face yet (a sticker still being laid flat holds back those after it).
    private readonly List<GameObject> waiting = new();
    private readonly List<StickerFace> faces = new();

    /// <summary>The faces of this gadget that have stickers on them.</summary>
    public IReadOnlyList<StickerFace> Faces => faces;

    /// <summary>Stickers stuck on but not on a face yet.</summary>
    public int Waiting => waiting.Count;

    /// <summary>
    /// Puts stuck stickers on the faces of the gadgets they hang on, over the ones put before them, in
    /// the order given. The pictures are made once the stickers are laid flat: at once when work is
    /// not handed to workers or when <paramref name="now"/> (the album, whose pictures must be what its
    /// screen shows from the first frame), otherwise on a worker.
    /// </summary>
    public static void BakeAll(IReadOnlyList<GameObject?> stuck, bool now = false)
    {
        var touched = new List<StickerFaces>();
        foreach (var sticker in stuck)
        {
            if (sticker == null || sticker.IsDestroyed) continue;
            var frame = sticker.Transform.Parent;
            if (frame == null) continue;
            var faces = frame.GameObject.GetComponent<StickerFaces>() ?? (StickerFaces)frame.GameObject.AddComponent(new StickerFaces());
            faces.waiting.Add(sticker);
            if (!touched.Contains(faces)) touched.Add(faces);
        }
        if (!now && Game.Current?.BackgroundWork == true) return;
        foreach (var faces in touched) faces.Step(onWorker: false);
    }

    protected override void Update() => Step(Game.Current?.BackgroundWork == true);

    private void Step(bool onWorker)
    {
        if (waiting.Count > 0) Assign();
        for (int i = 0; i < faces.Count; i++) faces[i].Step(Transform, onWorker);
    }

    private void Assign()
    {
        Matrix4x4.Invert(Transform.LocalToWorld, out var fromWorld);
        while (waiting.Count > 0)
        {
            var sticker = waiting[0];
            if (!sticker.IsDestroyed && BeingLaidFlat(sticker)) return;
            waiting.RemoveAt(0);
            if (sticker.IsDestroyed || sticker.Transform.Parent != Transform) continue;
            var sheet = OnlySheet(sticker);
            // OnlySheet gives only a sheet with its mesh, material and image.
            if (sheet is not { Mesh: { } mesh, Material: { MainTexture: { } image } material }) continue;
            var pose = StickerPose.Of(mesh, sheet.Transform.LocalToWorld * fromWorld, image, material.Color);
            if (pose == null) continue;
            StickerFace? face = null;
            foreach (var f in faces)
                if (f.Count > 0 && f.Takes(pose.Value, sheet)) { face = f; break; }
            if (face != null) { face.Add(sticker, sheet, pose.Value); continue; }
            face = StickerFace.For(pose.Value, sheet);
            if (face.Add(sticker, sheet, pose.Value)) faces.Add(face);
        }
    }

    // A sticker whose flat image is still being made on a worker; one whose laying flat failed stays a
    // stack of sheets, drawn by itself, and must not hold the others back.
    private static bool BeingLaidFlat(GameObject sticker) => sticker.GetComponent<StickerFlattener>()?.Composing != null;

    // A laid-flat sticker draws one textured see-through lit sheet; anything else is left to draw itself.
    private static MeshRenderer? OnlySheet(GameObject sticker)
    {
        MeshRenderer? found = null;
        foreach (var r in sticker.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (found != null) return null;
            found = r;
        }
        if (found == null || found.Materials.Length != 1 || found.Mesh == null) return null;
        var m = found.Material;
        if (m == null || m.MainTexture == null || !m.Transparent || m.Shader != ShaderKind.Lit) return null;
        return found;
    }
}
