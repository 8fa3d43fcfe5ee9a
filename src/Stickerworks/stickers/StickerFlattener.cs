using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stickerworks.Stickers;

/// <summary>
/// Sits on a sticker template and turns a stuck sticker into finished art: its sheets, drawn one over
/// the other while it was painted, become one sheet with one image, and everything that only
/// painting needed (colliders, alpha locks, paintable textures and their undo history) goes. A sticker
/// on a gadget then costs one draw and one image, however many layers it was painted in.
/// <para>
/// The sheets are laid over each other in their drawing order (<see cref="Material.RenderOrder"/>)
/// with the blending the screen uses for them, so the flat sheet looks as the stack did.
/// </para>
/// </summary>
public sealed class StickerFlattener : Component
{
    /// <summary>The mesh of the flat sheet; null keeps the lowest sheet's mesh.</summary>
    /// <summary>The mesh a laid-flat sticker shows its image on; without one it keeps its first sheet's.</summary>
    public Mesh? flatMesh;

    /// <summary>What flattening one sticker takes: its sheets back to front and the image they make.</summary>
    private sealed class Job
    {
        public required GameObject Sticker;
        public required StickerFlattener Flattener;
        public required MeshRenderer[] Sheets;
        public required Texture2D[] Images;
        /// <summary>The sheets laid flat; null until composed.</summary>
        public Texture2D? Flat;
    }

    // A sticker being laid flat on a worker: applied by the first update that finds the image made.
    private Job? pending;
    private Task<Texture2D>? composing;

    /// <summary>Flattens one stuck sticker (nothing happens to an object without a flattener).</summary>
    public static void Flatten(GameObject sticker) => FlattenAll(new[] { sticker });

    /// <summary>
    /// Flattens one stuck sticker with its image composed on a worker: what only painting needed
    /// goes now, and the sheets are swapped for the flat one by the first frame after the image is
    /// made (until then the stack, which looks the same, stays). The frame that sticks a sticker on
    /// then pays for neither. The sticker's images must no longer change. False when the sticker
    /// has nothing to lay flat (and nothing was changed).
    /// </summary>
    public static bool FlattenOnWorker(GameObject sticker)
    {
        var job = Plan(sticker);
        if (job == null) return false;
        RemovePaintingParts(job.Sticker);
        var images = job.Images;
        string name = job.Sticker.Name;
        job.Flattener.pending = job;
        job.Flattener.composing = Task.Run(() => Compose(images, name, parallelRows: false));
        return true;
    }

    /// <summary>
    /// Lays a sticker flat with an image already composed from its sheets (a restore does that on
    /// the worker that decoded them); false, and nothing changed, when the image does not fit its sheets.
    /// </summary>
    public static bool ApplyFlat(GameObject sticker, Texture2D flat)
    {
        var job = Plan(sticker);
        if (job == null || flat == null || flat.Width != job.Images[0].Width || flat.Height != job.Images[0].Height) return false;
        job.Flat = flat;
        Apply(job);
        return true;
    }

    /// <summary>The image being composed on a worker, or null.</summary>
    internal Task? Composing => composing;

    protected override void Update()
    {
        // The two are set together, by the stick-on that hands the sticker to a worker.
        if (pending is not { } job || composing is not { IsCompleted: true } work) return;
        pending = null;
        composing = null;
        if (!work.IsCompletedSuccessfully)
        {
            // The stack of sheets stays: it shows the same sticker, only at a higher cost per frame.
            Game.Running.Log.Error($"laying {job.Sticker.Name} flat failed: {work.Exception?.GetBaseException().Message}");
            return;
        }
        job.Flat = work.Result;
        Apply(job);
    }

    /// <summary>
    /// Flattens stuck stickers; their images are composed side by side on workers, the objects are
    /// changed here, on the main thread.
    /// </summary>
    public static void FlattenAll(IReadOnlyList<GameObject> stickers)
    {
        var jobs = new List<Job>();
        foreach (var sticker in stickers)
        {
            var job = Plan(sticker);
            if (job != null) jobs.Add(job);
        }
        if (jobs.Count == 0) return;
        if (jobs.Count == 1) jobs[0].Flat = Compose(jobs[0].Images, jobs[0].Sticker.Name, parallelRows: true);
        else Parallel.ForEach(jobs, job => job.Flat = Compose(job.Images, job.Sticker.Name, parallelRows: false));
        foreach (var job in jobs) Apply(job);
    }

    private static Job? Plan(GameObject? sticker)
    {
        if (sticker == null || sticker.IsDestroyed) return null;
        var flattener = sticker.GetComponent<StickerFlattener>();
        if (flattener == null) return null;
        var found = new List<(MeshRenderer sheet, int order, Texture2D image)>();
        foreach (var r in sticker.GetComponentsInChildren<MeshRenderer>(true))
            if (r.Material is { MainTexture: { } image } m) found.Add((r, m.RenderOrder, image));
        if (found.Count == 0) return null;
        var ordered = found.OrderBy(f => f.order).ToArray();
        var sheets = ordered.Select(f => f.sheet).ToArray();
        var images = ordered.Select(f => f.image).ToArray();
        // Sheets of different sizes cannot be laid texel on texel; such a sticker stays as it is.
        if (images.Any(t => t.Width != images[0].Width || t.Height != images[0].Height)) return null;
        return new Job { Sticker = sticker, Flattener = flattener, Sheets = sheets, Images = images };
    }

    /// <summary>
    /// The images laid over each other, first at the back, with straight-alpha "over" blending
    /// (what the screen does with a transparent sheet over what is behind it).
    /// </summary>
    public static Texture2D Compose(IReadOnlyList<Texture2D> backToFront, string name, bool parallelRows = true)
    {
        var first = backToFront[0];
        int w = first.Width, h = first.Height;
        var flat = first.Clone((name ?? first.Name) + " (stuck)");
        var dst = flat.Pixels;
        if (parallelRows) Parallel.For(0, h, y => Row(backToFront, dst, w, y));
        else for (int y = 0; y < h; y++) Row(backToFront, dst, w, y);
        flat.MarkAllDirty();
        return flat;
    }

    // Optimised from the first call: a restore lays a hundred stickers flat right at start-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Row(IReadOnlyList<Texture2D> backToFront, byte[] dstBytes, int w, int y)
    {
        // Texels as little-endian words: red in the lowest byte, alpha in the highest.
        var dst = MemoryMarshal.Cast<byte, uint>(dstBytes.AsSpan(y * w * 4, w * 4));
        for (int k = 1; k < backToFront.Count; k++)
        {
            var src = MemoryMarshal.Cast<byte, uint>(backToFront[k].Pixels.AsSpan(y * w * 4, w * 4));
            for (int i = 0; i < src.Length; i++)
            {
                uint s = src[i];
                uint sa = s >> 24;
                if (sa == 0) continue;
                if (sa == 255) { dst[i] = s; continue; }
                // out = src·a + dst·da·(1 − a), divided by the new alpha to stay straight.
                uint d = dst[i];
                uint keep = (d >> 24) * (255 - sa);
                uint oa = sa * 255 + keep;
                uint r = ((s & 0xFF) * sa * 255 + (d & 0xFF) * keep + oa / 2) / oa;
                uint g = ((s >> 8 & 0xFF) * sa * 255 + (d >> 8 & 0xFF) * keep + oa / 2) / oa;
                uint b = ((s >> 16 & 0xFF) * sa * 255 + (d >> 16 & 0xFF) * keep + oa / 2) / oa;
                dst[i] = r | g << 8 | b << 16 | (oa + 127) / 255 << 24;
            }
        }
    }

    private static void Apply(Job job)
    {
        // Applied only once composed.
        var keep = job.Sheets[0];
        // A sheet that lost its material meanwhile has nothing left to show the image on.
        if (job.Flat is not { } flat || keep.Material is not { } shown) return;
        var material = shown.Clone();
        material.MainTexture = flat;
        flat.Filtered = job.Images[0].Filtered;
        keep.Material = material;
        if (job.Flattener.flatMesh != null) keep.Mesh = job.Flattener.flatMesh;
        for (int i = 1; i < job.Sheets.Length; i++)
        {
            var go = job.Sheets[i].GameObject;
            if (go == job.Sticker) Destroy(job.Sheets[i]);
            else GameObject.Destroy(go);
        }
        RemovePaintingParts(job.Sticker);
        Destroy(job.Flattener);
    }

    private static void RemovePaintingParts(GameObject sticker)
    {
        foreach (var c in sticker.GetComponentsInChildren<Component>(true))
            if (c is Collider or TemplateAlphaLock or PaintableTexture or PaintableModel) Destroy(c);
    }
}
