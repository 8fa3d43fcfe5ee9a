using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stickerworks.Engine.Painting;

/// <summary>
/// A mesh renderer that can be painted, with the paintable textures on its object. At creation it
/// gives the renderer its own copies of its materials, so instances of one template never share
/// what is painted or tinted on them. Paint brushes reach every enabled model on their layers
/// whose surface lies within their reach of a hit.
/// </summary>
public sealed class PaintableModel : Component
{
    private static readonly ConditionalWeakTable<MeshRenderer, object?> ownedMaterials = new();

    private MeshRenderer? renderer;

    // Texture mapping of a flat mesh in its own space: P(u, v) = p0 + tu·(u − u0) + tv·(v − v0).
    private Mesh? mappedMesh;
    private int mappedMeshVersion = -1;
    private bool flat;
    private Vector3 p0, tu, tv;
    private Vector2 uv0;
    private float meshUvArea, meshArea;

    // The same mapping in world space, kept while the transform does not change.
    private int worldVersion = -1;
    private Vector3 wp0, wtu, wtv, wn;
    private float i00, i01, i11;
    private Vector2 uvPerUnit;

    /// <summary>The renderer the model's look is painted on; null while its object has none.</summary>
    public MeshRenderer? Renderer => renderer ??= GetComponent<MeshRenderer>();

    /// <summary>The first paintable texture on the object (the one undo and saving work on), or null.</summary>
    public PaintableTexture? PaintableTexture => GetComponent<PaintableTexture>();

    /// <summary>All paintable textures on the object, in component order.</summary>
    public PaintableTexture[] Textures => GameObject.GetComponents<PaintableTexture>();

    /// <summary>True when the mesh is one flat sheet whose texture is mapped without distortion.</summary>
    public bool IsFlat { get { RefreshMesh(); return flat; } }

    protected internal override void Awake()
    {
        if (Renderer is MeshRenderer r) OwnMaterials(r);
    }

    protected internal override void OnEnable() => PaintableRegistry.Add(this);
    protected internal override void OnDisable() => PaintableRegistry.Remove(this);

    /// <summary>Adds a model and a paintable texture for <paramref name="slot"/> to an object with a mesh renderer.</summary>
    public static PaintableModel AddTo(GameObject go, string slot = Material.MainTex)
    {
        var model = go.GetComponent<PaintableModel>() ?? go.AddComponent<PaintableModel>();
        if (go.GetComponent<PaintableTexture>() == null) go.AddComponent(new PaintableTexture { Slot = slot });
        return model;
    }

    /// <summary>The paintable models under <paramref name="root"/>, the object itself first, then its children in order, depth first.</summary>
    public static PaintableModel[] FindAll(GameObject root, bool includeInactive = false) =>
        root.GetComponentsInChildren<PaintableModel>(includeInactive);

    /// <summary>
    /// Takes the painting components off an object (its paintable textures and model); the renderer
    /// keeps its own materials and whatever image is in them, and the object can no longer be painted.
    /// </summary>
    public static void RemovePaintingComponents(GameObject go)
    {
        foreach (var t in go.GetComponents<PaintableTexture>()) Destroy(t);
        foreach (var m in go.GetComponents<PaintableModel>()) Destroy(m);
    }

    /// <summary>Replaces the renderer's materials by copies once, so what is painted or tinted stays on this instance.</summary>
    internal static void OwnMaterials(MeshRenderer r)
    {
        if (ownedMaterials.TryGetValue(r, out _)) return;
        var copies = new Material?[r.Materials.Length];
        for (int i = 0; i < copies.Length; i++) copies[i] = r.Materials[i]?.Clone();
        r.Materials = copies;
        ownedMaterials.Add(r, null);
    }

    // ---- where a world point falls on the texture -------------------------------------------

    /// <summary>
    /// Projects a world point onto a flat model: its texture coordinate, its signed distance from the
    /// sheet, and the texture coordinates per world unit along u and v. False for curved models.
    /// </summary>
    public bool TryProject(Vector3 world, out Vector2 uv, out float distance, out Vector2 uvPerWorldUnit)
    {
        RefreshMesh();
        if (!flat)
        {
            uv = default; distance = 0; uvPerWorldUnit = default;
            return false;
        }
        RefreshWorld();
        var d = world - wp0;
        distance = Vector3.Dot(d, wn);
        float a = Vector3.Dot(d, wtu), b = Vector3.Dot(d, wtv);
        uv = uv0 + new Vector2(i00 * a + i01 * b, i01 * a + i11 * b);
        uvPerWorldUnit = uvPerUnit;
        return true;
    }

    /// <summary>Texture coordinates per world unit of a curved model, averaged over its surface.</summary>
    internal Vector2 AverageUvPerUnit()
    {
        RefreshMesh();
        if (flat) { RefreshWorld(); return uvPerUnit; }
        var s = Transform.LossyScale;
        float areaScale = MathF.Pow(MathF.Abs(s.X * s.Y * s.Z), 2f / 3f);
        float k = meshArea * areaScale > 0 ? MathF.Sqrt(meshUvArea / (meshArea * areaScale)) : 0;
        return new Vector2(k, k);
    }

    private void RefreshMesh()
    {
        var mesh = Renderer?.Mesh;
        if (mesh == mappedMesh && (mesh == null || mesh.Version == mappedMeshVersion)) return;
        mappedMesh = mesh;
        mappedMeshVersion = mesh?.Version ?? -1;
        worldVersion = -1;
        flat = mesh != null && FitFlatMapping(mesh);
    }

    private bool FitFlatMapping(Mesh mesh)
    {
        var v = mesh.Vertices;
        var uv = mesh.UV;
        var tri = mesh.Triangles;
        if (uv.Length != v.Length || tri.Length < 3) return false;

        // The triangle with the largest texture area gives the best-conditioned mapping.
        int best = -1;
        float bestArea = 0;
        meshUvArea = 0; meshArea = 0;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            var d1 = uv[tri[i + 1]] - uv[tri[i]];
            var d2 = uv[tri[i + 2]] - uv[tri[i]];
            float area = MathF.Abs(d1.X * d2.Y - d1.Y * d2.X);
            meshUvArea += area / 2;
            meshArea += Vector3.Cross(v[tri[i + 1]] - v[tri[i]], v[tri[i + 2]] - v[tri[i]]).Length() / 2;
            if (area > bestArea) { bestArea = area; best = i; }
        }
        if (best < 0 || bestArea < 1e-12f) return false;

        var q0 = v[tri[best]];
        var e1 = v[tri[best + 1]] - q0;
        var e2 = v[tri[best + 2]] - q0;
        var t1 = uv[tri[best + 1]] - uv[tri[best]];
        var t2 = uv[tri[best + 2]] - uv[tri[best]];
        float det = t1.X * t2.Y - t1.Y * t2.X;
        var su = (e1 * t2.Y - e2 * t1.Y) / det;
        var sv = (e2 * t1.X - e1 * t2.X) / det;
        var n = Vector3.Cross(su, sv);
        if (n.LengthSquared() < 1e-20f) return false;
        n = Vector3.Normalize(n);

        // Every vertex must lie on the sheet and carry the coordinate the mapping gives it.
        var (lo, hi) = mesh.Bounds;
        float tol = MathF.Max(1e-5f, (hi - lo).Length() * 1e-4f);
        float g00 = Vector3.Dot(su, su), g01 = Vector3.Dot(su, sv), g11 = Vector3.Dot(sv, sv);
        float gdet = g00 * g11 - g01 * g01;
        for (int i = 0; i < v.Length; i++)
        {
            var d = v[i] - q0;
            if (MathF.Abs(Vector3.Dot(d, n)) > tol) return false;
            float a = Vector3.Dot(d, su), b = Vector3.Dot(d, sv);
            var predicted = uv[tri[best]] + new Vector2((g11 * a - g01 * b) / gdet, (g00 * b - g01 * a) / gdet);
            if (Vector2.Distance(predicted, uv[i]) > 1e-3f) return false;
        }
        p0 = q0; uv0 = uv[tri[best]]; tu = su; tv = sv;
        return true;
    }

    private void RefreshWorld()
    {
        int version = Transform.Version;
        if (version == worldVersion) return;
        worldVersion = version;
        wp0 = Transform.TransformPoint(p0);
        wtu = Transform.TransformPoint(p0 + tu) - wp0;
        wtv = Transform.TransformPoint(p0 + tv) - wp0;
        var n = Vector3.Cross(wtu, wtv);
        wn = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        float g00 = Vector3.Dot(wtu, wtu), g01 = Vector3.Dot(wtu, wtv), g11 = Vector3.Dot(wtv, wtv);
        float det = g00 * g11 - g01 * g01;
        if (MathF.Abs(det) < 1e-20f) { i00 = i01 = i11 = 0; uvPerUnit = Vector2.Zero; return; }
        i00 = g11 / det; i01 = -g01 / det; i11 = g00 / det;
        uvPerUnit = new Vector2(1f / MathF.Sqrt(g00), 1f / MathF.Sqrt(g11));
    }
}
