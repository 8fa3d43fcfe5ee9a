using System.Numerics;
using Stickerworks.Painting;

namespace Stickerworks.Content;

/// <summary>
/// The three painting tools, turned and assembled in code: a felt-tip marker, a paint roller and a
/// spray can. Each sits at the tool holder's origin, which is the point it paints, with its tip on
/// the canvas <see cref="SurfaceDrop"/> below. The part that shows the paint is the model's own
/// mesh, drawn by the material slot the painter tints (1 for the marker, 2 for the roller, 0 for
/// the spray); a renderer draws its whole mesh once per material, so the slots before the paint's
/// stay empty and the plain parts are children with their own meshes.
/// </summary>
public static class ToolModels
{
    /// <summary>How far below the tool holder the top canvas lies while painting, world units.</summary>
    public const float SurfaceDrop = 0.0135f;

    private static readonly Color Plastic = Color.Hex("#F6F5FA");
    private static readonly Color Grey = Color.Hex("#C9CCD8");
    private static readonly Color Metal = Color.Hex("#B3BAC7");
    private static readonly Color Grip = Color.Hex("#3B3355");

    // ---- the marker -----------------------------------------------------------------------------

    public static GameObject Marker(Transform holder)
    {
        // Leaning back and to the right, as a right hand holds it, so that the line stays in view.
        var axis = Vector3.Normalize(new Vector3(0.28f, 0.85f, 0.45f));
        var place = Matrix4x4.CreateFromQuaternion(FromTo(Vector3.UnitY, axis)) * Matrix4x4.CreateTranslation(0, -SurfaceDrop, 0);

        var ink = new Builder();
        // The felt nib, then the cap at the far end with its clip.
        ink.Lathe(place, 20, new(0, 0), new(0.0018f, 0.0006f), new(0.0028f, 0.003f), new(0.0034f, 0.011f), new(0, 0.011f));
        ink.Lathe(place, 24, new(0, 0.112f), new(0.0093f, 0.112f), new(0.0093f, 0.136f), new(0.0084f, 0.1405f), new(0.006f, 0.1432f),
            new(0.003f, 0.1446f), new(0, 0.145f));
        ink.Box(Matrix4x4.CreateTranslation(0, 0.127f, -0.0101f) * place, new Vector3(0.0042f, 0.026f, 0.0022f));
        ink.Box(Matrix4x4.CreateTranslation(0, 0.1155f, -0.0104f) * place, new Vector3(0.0046f, 0.004f, 0.003f));
        var root = Part(holder, "Marker", ink.Build("MarkerInk"), Painter.MarkerPaintMaterial, Gloss(0.45f));

        var body = new Builder();
        // The collar that holds the nib, then the barrel up to the cap.
        body.Lathe(place, 24, new(0, 0.0105f), new(0.0042f, 0.0105f), new(0.0062f, 0.018f), new(0.0076f, 0.026f), new(0.0083f, 0.03f),
            new(0.0083f, 0.112f), new(0, 0.112f));
        Child(root, "Barrel", body.Build("MarkerBarrel"), Plastic, 0.5f);
        var band = new Builder();
        band.Lathe(place, 24, new(0.0085f, 0.03f), new(0.0085f, 0.034f));
        Child(root, "Collar", band.Build("MarkerCollar"), Grey, 0.3f);
        return root.GameObject;
    }

    // ---- the roller -----------------------------------------------------------------------------

    /// <summary>Width of the roller's sleeve: the band its decal paints (3.3 × the marker's stamp).</summary>
    public static float RollerWidth(float brushUnit) => 3.3f * 0.6f * brushUnit;

    public static GameObject Roller(Transform holder, float brushUnit)
    {
        float half = RollerWidth(brushUnit) / 2;
        const float r = 0.0105f;
        float cy = -SurfaceDrop + r;
        // Turned about y, then laid along x.
        var across = Matrix4x4.CreateRotationZ(-MathF.PI / 2) * Matrix4x4.CreateTranslation(-half, cy, 0);
        var sleeve = new Builder();
        sleeve.Lathe(across, 28, new(0, 0), new(r - 0.0016f, 0), new(r - 0.0003f, 0.0006f), new(r, 0.0018f),
            new(r, 2 * half - 0.0018f), new(r - 0.0003f, 2 * half - 0.0006f), new(r - 0.0016f, 2 * half), new(0, 2 * half));
        var root = Part(holder, "Roller", sleeve.Build("RollerSleeve"), Painter.RollerPaintMaterial, Gloss(0.12f));

        var caps = new Builder();
        caps.Lathe(across, 20, new(0, -0.0012f), new(0.0045f, -0.0012f), new(0.0045f, 0.0004f));
        caps.Lathe(across, 20, new(0.0045f, 2 * half - 0.0004f), new(0.0045f, 2 * half + 0.0012f), new(0, 2 * half + 0.0012f));
        Child(root, "EndCaps", caps.Build("RollerCaps"), Grey, 0.4f);

        // The wire frame: out of the right end, up and back over the middle, into the handle.
        var a = new Vector3(half + 0.001f, cy, 0);
        var b = new Vector3(half + 0.006f, cy, 0);
        var c = new Vector3(half + 0.006f, cy + 0.022f, 0.018f);
        var d = new Vector3(0.01f, cy + 0.042f, 0.034f);
        var e = new Vector3(0.004f, cy + 0.05f, 0.042f);
        var wire = new Builder();
        const float w = 0.0013f;
        wire.Rod(a, b, w);
        wire.Rod(b, c, w);
        wire.Rod(c, d, w);
        wire.Rod(d, e, w);
        wire.Sphere(b, w); wire.Sphere(c, w); wire.Sphere(d, w);
        Child(root, "Frame", wire.Build("RollerFrame"), Metal, 0.8f);

        var handleAxis = Vector3.Normalize(new Vector3(0.06f, 0.62f, 0.78f));
        var grip = Matrix4x4.CreateFromQuaternion(FromTo(Vector3.UnitY, handleAxis)) * Matrix4x4.CreateTranslation(e);
        var handle = new Builder();
        handle.Lathe(grip, 24, new(0, 0), new(0.0032f, 0), new(0.0036f, 0.008f), new(0.0058f, 0.014f), new(0.0068f, 0.03f),
            new(0.0064f, 0.06f), new(0.0072f, 0.074f), new(0.0066f, 0.082f), new(0.0046f, 0.0865f), new(0, 0.0885f));
        Child(root, "Handle", handle.Build("RollerHandle"), Grip, 0.35f);
        var ferrule = new Builder();
        ferrule.Lathe(grip, 20, new(0.0037f, 0.0015f), new(0.0041f, 0.0025f), new(0.0041f, 0.0085f), new(0.0037f, 0.0095f));
        Child(root, "Ferrule", ferrule.Build("RollerFerrule"), Metal, 0.8f);
        return root.GameObject;
    }

    // ---- the spray can ------------------------------------------------------------------------

    /// <summary>The spray can; its first two children are the mist for a plain colour and for a pattern.</summary>
    public static GameObject Spray(Transform holder)
    {
        // The can is held on its side, top to the left and leaning away from the view, so that the
        // camera above sees it from the side; the nozzle on its top points straight down at the spot.
        // In the can's own space the axis is +y and the nozzle points along +z.
        var axis = Vector3.Normalize(new Vector3(-0.866f, 0.23f, 0.445f));
        var aim = -Vector3.Normalize(Vector3.UnitY - Vector3.Dot(Vector3.UnitY, axis) * axis);
        const float reach = 0.07f;
        var nozzleTip = new Vector3(0, 0.1f, 0.0098f);
        var turn = MathUtil.LookRotation(aim, axis);
        var spot = new Vector3(0, -SurfaceDrop, 0);
        var nozzleAt = spot - aim * reach;
        var place = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(nozzleAt - Vector3.Transform(nozzleTip, turn));

        var can = new Builder();
        var profile = new List<Vector2> { new(0, 0.002f), new(0.0175f, 0.002f), new(0.0195f, 0.0045f), new(0.02f, 0.008f), new(0.02f, 0.07f) };
        // The shoulder: a quarter ellipse up to the neck.
        for (int i = 1; i <= 8; i++)
        {
            float t = i / 8f * MathF.PI / 2;
            profile.Add(new Vector2(0.0095f + 0.0105f * MathF.Cos(t), 0.07f + 0.014f * MathF.Sin(t)));
        }
        profile.Add(new Vector2(0, 0.084f));
        can.Lathe(place, 32, profile.ToArray());
        var root = Part(holder, "Spray", can.Build("SprayCan"), Painter.SprayPaintMaterial, Gloss(0.6f));

        // Children 0 and 1: the mist, pointing from the nozzle at the canvas; shown by the Spray component.
        var mistTurn = MathUtil.LookRotation(aim, axis);
        Mist(root, "PlainMist", ParticleLooks.PaintMist, Color.White, nozzleAt, mistTurn, 0.011f, 0.3f);
        Mist(root, "PatternMist", ParticleLooks.Sparkles, Color.Hex("#FFD84D"), nozzleAt + aim * reach * 0.6f, mistTurn, 0.018f, 0.1f);

        var metal = new Builder();
        metal.Lathe(place, 32, new(0.0178f, 0), new(0.0196f, 0.0018f), new(0.0199f, 0.005f));
        metal.Lathe(place, 24, new(0.0094f, 0.0835f), new(0.0102f, 0.0848f), new(0.0102f, 0.0878f), new(0.0088f, 0.089f), new(0, 0.089f));
        Child(root, "Rims", metal.Build("SprayRims"), Metal, 0.85f);

        var cap = new Builder();
        cap.Lathe(place, 24, new(0, 0.0888f), new(0.0079f, 0.0888f), new(0.0079f, 0.1f), new(0.0071f, 0.1035f), new(0.0045f, 0.1058f), new(0, 0.1064f));
        var nozzle = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.1f, 0.0064f) * place;
        cap.Lathe(nozzle, 14, new(0, 0), new(0.0022f, 0), new(0.0022f, 0.0034f), new(0.0011f, 0.0036f), new(0, 0.0036f));
        Child(root, "Cap", cap.Build("SprayCap"), Plastic, 0.4f);

        root.GameObject.AddComponent<Spray>();
        return root.GameObject;
    }

    private static void Mist(Transform root, string name, Func<ParticleSystem, ParticleSystem> look, Color color, Vector3 at, Quaternion turn, float size, float speed)
    {
        var go = new GameObject(name, root);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = turn;
        go.AddComponent(look(new ParticleSystem
        {
            StartColor = color, StartSize = size, Lifetime = 0.26f, Speed = speed, Rate = 140f, Loop = true, PlayOnAwake = true,
        }));
        go.SetActive(false);
    }

    // ---- assembling -----------------------------------------------------------------------------

    private static Material Gloss(float gloss) => new("Paint", Color.White) { Gloss = gloss };

    /// <summary>The model's root: its mesh drawn only by the paint's material slot.</summary>
    private static Transform Part(Transform holder, string name, Mesh mesh, int paintSlot, Material paint)
    {
        var go = new GameObject(name, holder);
        go.Transform.LocalPosition = Vector3.Zero;
        var materials = new Material[paintSlot + 1];
        paint.Name = name + "Paint";
        materials[paintSlot] = paint;
        go.AddComponent(new MeshRenderer { Mesh = mesh, Materials = materials });
        return go.Transform;
    }

    private static void Child(Transform parent, string name, Mesh mesh, Color color, float gloss)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(name, color) { Gloss = gloss } });
    }

    /// <summary>The shortest turn taking direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from); to = Vector3.Normalize(to);
        var axis = Vector3.Cross(from, to);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-12f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>Collects the parts of one mesh, each placed by a matrix (row-vector form).</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> v = new();
        private readonly List<Vector3> n = new();
        private readonly List<Vector2> uv = new();
        private readonly List<int> t = new();

        /// <summary>
        /// A surface of revolution about y: <paramref name="profile"/> gives (radius, height) points in
        /// order, each pair one band with its own normal, so that corners stay crisp.
        /// </summary>
        public void Lathe(Matrix4x4 place, int sectors, params Vector2[] profile)
        {
            float total = 0;
            for (int i = 0; i + 1 < profile.Length; i++) total += Vector2.Distance(profile[i], profile[i + 1]);
            float along = 0;
            for (int i = 0; i + 1 < profile.Length; i++)
            {
                var p = profile[i];
                var q = profile[i + 1];
                var dir = q - p;
                float len = dir.Length();
                if (len < 1e-7f) continue;
                var nn = new Vector2(dir.Y, -dir.X) / len;
                float v0 = total > 0 ? along / total : 0, v1 = total > 0 ? (along + len) / total : 1;
                along += len;
                int first = v.Count;
                for (int s = 0; s <= sectors; s++)
                {
                    float th = MathF.Tau * s / sectors;
                    float c = MathF.Cos(th), sn = MathF.Sin(th);
                    var normal = new Vector3(nn.X * c, nn.Y, nn.X * sn);
                    Add(place, new Vector3(p.X * c, p.Y, p.X * sn), normal, new Vector2((float)s / sectors, v0));
                    Add(place, new Vector3(q.X * c, q.Y, q.X * sn), normal, new Vector2((float)s / sectors, v1));
                }
                for (int s = 0; s < sectors; s++)
                {
                    int a = first + s * 2;
                    var outward = n[a] + n[a + 2];
                    Tri(a, a + 1, a + 3, outward);
                    Tri(a, a + 3, a + 2, outward);
                }
            }
        }

        /// <summary>A box of <paramref name="size"/> centred on the placed origin.</summary>
        public void Box(Matrix4x4 place, Vector3 size)
        {
            var h = size / 2;
            Face(place, new(0, 0, -h.Z), new(h.X, 0, 0), new(0, h.Y, 0), -Vector3.UnitZ);
            Face(place, new(0, 0, h.Z), new(-h.X, 0, 0), new(0, h.Y, 0), Vector3.UnitZ);
            Face(place, new(h.X, 0, 0), new(0, 0, h.Z), new(0, h.Y, 0), Vector3.UnitX);
            Face(place, new(-h.X, 0, 0), new(0, 0, -h.Z), new(0, h.Y, 0), -Vector3.UnitX);
            Face(place, new(0, h.Y, 0), new(h.X, 0, 0), new(0, 0, h.Z), Vector3.UnitY);
            Face(place, new(0, -h.Y, 0), new(h.X, 0, 0), new(0, 0, -h.Z), -Vector3.UnitY);
        }

        /// <summary>A round rod from <paramref name="a"/> to <paramref name="b"/>.</summary>
        public void Rod(Vector3 a, Vector3 b, float radius)
        {
            float len = Vector3.Distance(a, b);
            var place = Matrix4x4.CreateFromQuaternion(FromTo(Vector3.UnitY, b - a)) * Matrix4x4.CreateTranslation(a);
            Lathe(place, 12, new(radius, 0), new(radius, len));
        }

        /// <summary>A small ball, to round off the bends of a rod.</summary>
        public void Sphere(Vector3 at, float radius)
        {
            var pts = new Vector2[9];
            for (int i = 0; i < pts.Length; i++)
            {
                float a = -MathF.PI / 2 + MathF.PI * i / (pts.Length - 1);
                pts[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            }
            pts[0].X = 0; pts[^1].X = 0;
            Lathe(Matrix4x4.CreateTranslation(at), 12, pts);
        }

        private void Face(Matrix4x4 place, Vector3 c, Vector3 u, Vector3 w, Vector3 normal)
        {
            int i0 = Add(place, c - u - w, normal, new(0, 0));
            int i1 = Add(place, c + u - w, normal, new(1, 0));
            int i2 = Add(place, c + u + w, normal, new(1, 1));
            int i3 = Add(place, c - u + w, normal, new(0, 1));
            Tri(i0, i1, i2, n[i0]);
            Tri(i0, i2, i3, n[i0]);
        }

        private int Add(Matrix4x4 place, Vector3 p, Vector3 normal, Vector2 coord)
        {
            v.Add(Vector3.Transform(p, place));
            var tn = Vector3.TransformNormal(normal, place);
            n.Add(tn.LengthSquared() > 0 ? Vector3.Normalize(tn) : Vector3.UnitY);
            uv.Add(coord);
            return v.Count - 1;
        }

        /// <summary>Adds a triangle wound so that its front faces <paramref name="outward"/>.</summary>
        private void Tri(int a, int b, int c, Vector3 outward)
        {
            var f = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (Vector3.Dot(f, outward) >= 0) { t.Add(a); t.Add(b); t.Add(c); }
            else { t.Add(a); t.Add(c); t.Add(b); }
        }

        public Mesh Build(string name) => new()
        {
            Name = name, Vertices = v.ToArray(), Normals = n.ToArray(), UV = uv.ToArray(), Triangles = t.ToArray(),
        };
    }
}
