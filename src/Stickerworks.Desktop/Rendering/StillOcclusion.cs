using System.Numerics;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// Finds still surfaces that nothing of shows because a large flat face stands in front of them
/// (the floor, the rug and the table's underside under a table top seen from above), so that they
/// are left out of the drawing instead of being rasterised and thrown away by the depth test. The
/// test is conservative: a surface is left out only when every corner of its bounding box lies
/// behind the face's plane and, seen from the camera, inside the face by more than a pixel; the
/// face is the flat side of a box or a rounded slab, or the rectangle sure to lie within it.
/// </summary>
public sealed class StillOcclusion
{
    /// <summary>At most this many of the largest faces on screen are tried as occluders.</summary>
    public const int MaxOccluders = 8;
    private const float MarginPixels = 1.5f;

    /// <summary>A flat convex face in world space: its corners in order round it, and the normal pointing out of the solid.</summary>
    public struct Face
    {
        public Vector3[] Points;
        public Vector3 Normal;
        public object? Owner;
    }

    private const int MaxPoints = 40;

    private struct Shadow
    {
        public Vector2[] Polygon;
        public int Count;
        public Vector3 Point, Normal;
        public float Area;
        public object? Owner;
        /// <summary>Its box on screen.</summary>
        public Vector2 Lo, Hi;
        /// <summary>The whole picture lies inside it.</summary>
        public bool Covers;
        /// <summary>All of it lies nearer than the background wash (just inside the far plane).</summary>
        public bool BeforeWash;
    }

    private readonly Shadow[] best = new Shadow[MaxOccluders];
    private int bestCount;
    private readonly Vector3[] clipIn = new Vector3[MaxPoints], clipOut = new Vector3[MaxPoints + 4];
    private readonly Vector2[] scratch = new Vector2[MaxPoints + 4];
    private Vector3 eye, right, up, forward;
    private float tanX, tanY, near, wash, marginX, marginY;
    // The band of the picture that is drawn (the UI covers the rest opaquely), in the picture's -1..1 units, y up.
    private float bandLow = -1, bandHigh = 1, farPlane = float.MaxValue;

    public StillOcclusion()
    {
        for (int i = 0; i < best.Length; i++) best[i].Polygon = new Vector2[MaxPoints + 4];
    }

    /// <summary>Starts a frame seen by <paramref name="cam"/> in a picture of <paramref name="width"/>×<paramref name="height"/>.</summary>
    public void Begin(in RenderCamera cam, int width, int height) => Begin(cam, width, height, 0, 0);

    /// <summary>As <see cref="Begin(in RenderCamera, int, int)"/>, for a picture whose top <paramref name="coveredTop"/>
    /// and bottom <paramref name="coveredBottom"/> rows of pixels are not drawn (something opaque lies over them).</summary>
    public void Begin(in RenderCamera cam, int width, int height, int coveredTop, int coveredBottom)
    {
        int h = Math.Max(1, height);
        bandHigh = 1f - 2f * Math.Clamp(coveredTop, 0, h) / h;
        bandLow = -1f + 2f * Math.Clamp(coveredBottom, 0, h) / h;
        if (bandLow >= bandHigh) { bandLow = -1; bandHigh = 1; }
        eye = cam.Position; right = cam.Right; up = cam.Up; forward = cam.Forward;
        tanY = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f);
        tanX = tanY * Math.Max(1, width) / Math.Max(1, height);
        near = Math.Max(cam.Near, 1e-4f) * 1.01f;
        // Where the wash is drawn; a little nearer, to be sure.
        wash = cam.Far * 0.97f;
        farPlane = cam.Far * 1.01f;
        marginX = 2f * MarginPixels / Math.Max(1, width);
        marginY = 2f * MarginPixels / Math.Max(1, height);
        bestCount = 0;
    }

    /// <summary>Offers a face drawn this frame as an occluder; only the largest on screen are kept.</summary>
    public void Offer(in Face f)
    {
        var pts = f.Points;
        if (pts == null || pts.Length < 3 || pts.Length > MaxPoints) return;
        var centre = pts[0];
        // A face seen from behind is not drawn (its solid's other sides are offered on their own).
        if (Vector3.Dot(f.Normal, eye - centre) <= 0) return;
        for (int i = 0; i < pts.Length; i++) clipIn[i] = ToView(pts[i]);
        int n = ClipNear(clipIn, pts.Length, clipOut);
        if (n < 3) return;
        for (int i = 0; i < n; i++) scratch[i] = new Vector2(clipOut[i].X / (clipOut[i].Z * tanX), clipOut[i].Y / (clipOut[i].Z * tanY));
        float signed = Area(scratch, n);
        // Orientated counter-clockwise, so that inside is on the left of every edge.
        if (signed < 0) Array.Reverse(scratch, 0, n);
        // Ranked by how much of the picture they cover, not by their size beyond its edges.
        float area = OnScreenArea(n);
        if (area < 0.01f) return;
        int slot = bestCount < best.Length ? bestCount++ : SmallestBelow(area);
        if (slot < 0) return;
        ref var s = ref best[slot];
        Array.Copy(scratch, s.Polygon, n);
        s.Count = n; s.Area = area; s.Point = centre; s.Normal = f.Normal; s.Owner = f.Owner;
        s.Lo = new Vector2(float.MaxValue); s.Hi = new Vector2(float.MinValue);
        for (int i = 0; i < n; i++) { s.Lo = Vector2.Min(s.Lo, scratch[i]); s.Hi = Vector2.Max(s.Hi, scratch[i]); }
        s.BeforeWash = true;
        for (int i = 0; i < n; i++) s.BeforeWash &= clipOut[i].Z < wash;
        s.Covers = Inside(s, new Vector2(-1, bandLow)) && Inside(s, new Vector2(1, bandLow)) && Inside(s, new Vector2(1, bandHigh)) && Inside(s, new Vector2(-1, bandHigh));
    }

    private static float Area(Vector2[] p, int n)
    {
        float a = 0;
        for (int i = 0; i < n; i++) a += Cross(p[i], p[(i + 1) % n]);
        return a * 0.5f;
    }

    private readonly Vector2[] clipA = new Vector2[MaxPoints + 12], clipB = new Vector2[MaxPoints + 12];

    /// <summary>The area of the polygon in <see cref="scratch"/> inside the picture's drawn band.</summary>
    private float OnScreenArea(int n)
    {
        Array.Copy(scratch, clipA, n);
        n = ClipToBand(n);
        return n < 3 ? 0 : MathF.Abs(Area(clipA, n));
    }

    private float Keep(Vector2 p, int edge) => edge switch { 0 => p.X + 1, 1 => 1 - p.X, 2 => p.Y - bandLow, _ => bandHigh - p.Y };

    private int SmallestBelow(float area)
    {
        int at = -1;
        float least = area;
        for (int i = 0; i < bestCount; i++)
            if (best[i].Area < least) { least = best[i].Area; at = i; }
        return at;
    }

    /// <summary>True when the whole picture lies inside one of the offered faces, nearer than the far
    /// plane: nothing behind it shows anywhere, the background wash neither.</summary>
    public bool CoversScreen()
    {
        for (int k = 0; k < bestCount; k++)
            if (best[k].Covers && best[k].BeforeWash) return true;
        return CoveredTogether();
    }

    private const int MaxPieces = 96;
    private readonly Vector2[][] pieces = MakePieces(2 * MaxPieces);
    private readonly int[] pieceSize = new int[2 * MaxPieces];

    private static Vector2[][] MakePieces(int n)
    {
        var p = new Vector2[n][];
        for (int i = 0; i < n; i++) p[i] = new Vector2[MaxPoints + 12];
        return p;
    }

    /// <summary>
    /// Whether the offered faces nearer than the wash cover the drawn band between them, each taken
    /// a margin smaller than it is: the band is cut by each face in turn, keeping what lies outside
    /// it, until nothing is left (covered) or too many pieces are (not known: not covered).
    /// </summary>
    private bool CoveredTogether()
    {
        int count = 1, spareFrom = MaxPieces;
        var band = pieces[0];
        band[0] = new Vector2(-1, bandLow); band[1] = new Vector2(1, bandLow); band[2] = new Vector2(1, bandHigh); band[3] = new Vector2(-1, bandHigh);
        pieceSize[0] = 4;
        for (int k = 0; k < bestCount && count > 0; k++)
        {
            ref var s = ref best[k];
            if (!s.BeforeWash) continue;
            // What is outside face k, piece by piece, into the second half of the pool; then swapped back.
            int made = 0;
            for (int p = 0; p < count; p++)
            {
                int n = pieceSize[p];
                Array.Copy(pieces[p], clipA, n);
                for (int e = 0; e < s.Count && n >= 3; e++)
                {
                    var a = s.Polygon[e];
                    var d = s.Polygon[(e + 1) % s.Count] - a;
                    float len = d.Length();
                    if (len < 1e-9f) continue;
                    float margin = (MathF.Abs(d.Y) * marginX + MathF.Abs(d.X) * marginY) / len;
                    // Beyond edge e (outside the face), of what is inside the edges before it.
                    int m = ClipByEdge(clipA, n, clipB, a, d, len, margin, outside: true);
                    if (m >= 3 && MathF.Abs(Area(clipB, m)) > 1e-9f)
                    {
                        if (made == MaxPieces) return false;
                        Array.Copy(clipB, pieces[spareFrom + made], m);
                        pieceSize[spareFrom + made] = m;
                        made++;
                    }
                    n = ClipByEdge(clipA, n, clipB, a, d, len, margin, outside: false);
                    Array.Copy(clipB, clipA, n);
                }
            }
            for (int p = 0; p < made; p++)
            {
                (pieces[p], pieces[spareFrom + p]) = (pieces[spareFrom + p], pieces[p]);
                pieceSize[p] = pieceSize[spareFrom + p];
            }
            count = made;
        }
        return count == 0;
    }

    /// <summary>The part of polygon <paramref name="src"/> inside edge (a, a + d) by <paramref name="margin"/> (or, with <paramref name="outside"/>, the rest).</summary>
    private static int ClipByEdge(Vector2[] src, int n, Vector2[] dst, Vector2 a, Vector2 d, float len, float margin, bool outside)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var p = src[i];
            var q = src[(i + 1) % n];
            float dp = Cross(d, p - a) / len - margin, dq = Cross(d, q - a) / len - margin;
            if (outside) { dp = -dp; dq = -dq; }
            if (dp >= 0 && m < dst.Length) dst[m++] = p;
            if ((dp >= 0) != (dq >= 0) && m < dst.Length) dst[m++] = Vector2.Lerp(p, q, dp / (dp - dq));
        }
        return m;
    }

    /// <summary>
    /// True when nothing of the box <paramref name="min"/>–<paramref name="max"/> (world space) can show,
    /// hidden by an offered face not its own: the box lies wholly behind the face's plane, and what of it
    /// is in view lies inside the face on screen (always so when the face fills the drawn band; otherwise
    /// each side of the box, cut at the near plane and to the band, must lie inside the face). A box
    /// with nothing in the band is left to the view's own culling.
    /// </summary>
    public bool Hidden(Vector3 min, Vector3 max, object? owner)
    {
        drawnCount = -1;
        for (int k = 0; k < bestCount; k++)
        {
            ref var s = ref best[k];
            if (ReferenceEquals(s.Owner, owner)) continue;
            bool behind = true;
            for (int c = 0; c < 8 && behind; c++)
                behind = Vector3.Dot(s.Normal, Corner(min, max, c) - s.Point) < -1e-4f;
            if (!behind) continue;
            if (s.Covers || DrawnPartInside(min, max, s)) return true;
        }
        return false;
    }

    /// <summary>True when the box lies wholly outside the drawn part of the view: beyond one of its sides, before the near plane or past the far one.</summary>
    public bool OutOfView(Vector3 min, Vector3 max)
    {
        int left = 0, right = 0, low = 0, high = 0, close = 0, far = 0;
        for (int c = 0; c < 8; c++)
        {
            var v = ToView(Corner(min, max, c));
            if (v.X < -v.Z * tanX) left++;
            if (v.X > v.Z * tanX) right++;
            if (v.Y < v.Z * tanY * bandLow) low++;
            if (v.Y > v.Z * tanY * bandHigh) high++;
            if (v.Z < near) close++;
            if (v.Z > farPlane) far++;
        }
        return left == 8 || right == 8 || low == 8 || high == 8 || close == 8 || far == 8;
    }

    // The box's sides: four corners each (bits of Corner), in order round the side.
    private static readonly byte[] BoxSides = { 0, 1, 3, 2, 4, 5, 7, 6, 0, 1, 5, 4, 2, 3, 7, 6, 0, 2, 6, 4, 1, 3, 7, 5 };
    private readonly Vector3[] sideIn = new Vector3[4], sideOut = new Vector3[8];

    /// <summary>
    /// Whether what of the box shows in the drawn band of the picture lies inside the face on
    /// screen: each side of the box, cut at the near plane, seen from the camera and cut to the
    /// band, must lie inside it. False when nothing of the box is in the band (it is left to the
    /// view's own culling).
    /// </summary>
    private bool DrawnPartInside(Vector3 min, Vector3 max, in Shadow s)
    {
        // The box's drawn outline is worked out once per box, then tried against each face.
        if (drawnCount < 0) DrawnPart(min, max);
        if (drawnCount == 0) return false;
        if (drawnLo.X < s.Lo.X || drawnLo.Y < s.Lo.Y || drawnHi.X > s.Hi.X || drawnHi.Y > s.Hi.Y) return false;
        // The face is convex: when the corners of the outline's box are inside, so is all of it.
        if (Inside(s, drawnLo) && Inside(s, drawnHi) && Inside(s, new Vector2(drawnLo.X, drawnHi.Y)) && Inside(s, new Vector2(drawnHi.X, drawnLo.Y)))
            return true;
        for (int i = 0; i < drawnCount; i++)
            if (!Inside(s, drawn[i])) return false;
        return true;
    }

    private readonly Vector2[] drawn = new Vector2[6 * 12];
    private int drawnCount = -1;
    private Vector2 drawnLo, drawnHi;

    /// <summary>The corners of what of the box shows in the band: each side cut at the near plane, seen from the camera, cut to the band.</summary>
    private void DrawnPart(Vector3 min, Vector3 max)
    {
        drawnCount = 0;
        drawnLo = new Vector2(float.MaxValue); drawnHi = new Vector2(float.MinValue);
        for (int side = 0; side < 6; side++)
        {
            for (int k = 0; k < 4; k++) sideIn[k] = ToView(Corner(min, max, BoxSides[side * 4 + k]));
            int n = ClipNear(sideIn, 4, sideOut);
            if (n < 3) continue;
            for (int i = 0; i < n; i++) clipA[i] = new Vector2(sideOut[i].X / (sideOut[i].Z * tanX), sideOut[i].Y / (sideOut[i].Z * tanY));
            n = ClipToBand(n);
            if (n < 3) continue;
            for (int i = 0; i < n && drawnCount < drawn.Length; i++)
            {
                drawn[drawnCount++] = clipA[i];
                drawnLo = Vector2.Min(drawnLo, clipA[i]); drawnHi = Vector2.Max(drawnHi, clipA[i]);
            }
        }
    }

    /// <summary>The polygon in <see cref="clipA"/> cut to the drawn band; gives its new number of points.</summary>
    private int ClipToBand(int n)
    {
        for (int edge = 0; edge < 4 && n > 0; edge++)
        {
            int m = 0;
            for (int i = 0; i < n; i++)
            {
                var a = clipA[i];
                var b = clipA[(i + 1) % n];
                float da = Keep(a, edge), db = Keep(b, edge);
                if (da >= 0 && m < clipB.Length) clipB[m++] = a;
                if ((da >= 0) != (db >= 0) && m < clipB.Length) clipB[m++] = Vector2.Lerp(a, b, da / (da - db));
            }
            Array.Copy(clipB, clipA, m);
            n = m;
        }
        return n;
    }

    private static Vector3 Corner(Vector3 min, Vector3 max, int c) =>
        new((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);

    private bool Inside(in Shadow s, Vector2 p)
    {
        for (int i = 0; i < s.Count; i++)
        {
            var a = s.Polygon[i];
            var e = s.Polygon[(i + 1) % s.Count] - a;
            float len = e.Length();
            if (len < 1e-9f) continue;
            // Inside by the margin, measured across the edge in screen units.
            float margin = (MathF.Abs(e.Y) * marginX + MathF.Abs(e.X) * marginY) / len;
            if (Cross(e, p - a) / len < margin) return false;
        }
        return true;
    }

    private Vector3 ToView(Vector3 p)
    {
        var d = p - eye;
        return new Vector3(Vector3.Dot(d, right), Vector3.Dot(d, up), Vector3.Dot(d, forward));
    }

    /// <summary>The polygon's part in front of the near plane.</summary>
    private int ClipNear(Vector3[] src, int n, Vector3[] dst)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var a = src[i];
            var b = src[(i + 1) % n];
            bool ina = a.Z > near, inb = b.Z > near;
            if (ina && m < dst.Length) dst[m++] = a;
            if (ina != inb && m < dst.Length) dst[m++] = Vector3.Lerp(a, b, (near - a.Z) / (b.Z - a.Z));
        }
        return m;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// The faces of <paramref name="mesh"/> placed by <paramref name="world"/> that its triangles are sure
    /// to cover whole: the six sides of a box, the two flat sides of a rounded slab (its outline). None
    /// for any other mesh.
    /// </summary>
    public static int FacesOf(Mesh mesh, in Matrix4x4 world, Face[] into, object? owner)
    {
        if (mesh == null || mesh.VertexCount == 0) return 0;
        var v = mesh.Vertices;
        var lo = new Vector3(float.MaxValue); var hi = new Vector3(float.MinValue);
        foreach (var p in v) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
        var centre = Vector3.Transform((lo + hi) * 0.5f, world);
        int n = 0;
        if (mesh.Name == "Box" && v.Length == 24)
        {
            // Each side is four vertices in order round it.
            for (int side = 0; side < 6 && n < into.Length; side++)
                n = Add(into, n, world, v, side * 4, 4, centre, owner);
        }
        else if (mesh.Name == "Plane" && v.Length >= 4)
        {
            // A grid of (s + 1)² vertices in its plane, facing +y: its four corners.
            int s = (int)MathF.Round(MathF.Sqrt(v.Length)) - 1;
            if (s < 1 || (s + 1) * (s + 1) != v.Length) return 0;
            var corners = new[] { v[0], v[s], v[(s + 1) * (s + 1) - 1], v[(s + 1) * s] };
            foreach (var p in v) if (p.Y != v[0].Y) return 0;
            var up = Vector3.TransformNormal(Vector3.UnitY, world);
            n = Add(into, n, world, corners, 0, 4, centre - up, owner);
        }
        else if (mesh.Name == "RoundedSlab" && (v.Length - 2) % 4 == 0)
        {
            // The top's centre and outline, the bottom's centre and outline, then the rim.
            int k = (v.Length - 2) / 4;
            if (k + 1 > MaxPoints || v[0] != new Vector3(0, hi.Y, 0) || v[k + 1] != new Vector3(0, lo.Y, 0)) return 0;
            for (int i = 1; i <= k; i++) if (v[i].Y != hi.Y || v[k + 1 + i].Y != lo.Y) return 0;
            n = Add(into, n, world, v, 1, k, centre, owner);
            if (n < into.Length) n = Add(into, n, world, v, k + 2, k, centre, owner);
        }
        return n;
    }

    /// <summary>The convex face through vertices [<paramref name="first"/>, first + <paramref name="count"/>) of a mesh, placed by <paramref name="world"/>.</summary>
    private static int Add(Face[] into, int n, in Matrix4x4 world, Vector3[] v, int first, int count, Vector3 solidCentre, object? owner)
    {
        var pts = new Vector3[count];
        for (int i = 0; i < count; i++) pts[i] = Vector3.Transform(v[first + i], world);
        var fc = Vector3.Zero;
        foreach (var p in pts) fc += p;
        fc /= count;
        var normal = Vector3.Cross(pts[1] - pts[0], pts[count - 1] - pts[0]);
        if (normal.LengthSquared() < 1e-20f) return n;
        normal = Vector3.Normalize(normal);
        // Outward: away from the solid's centre, whatever the placement does to handedness.
        if (Vector3.Dot(normal, fc - solidCentre) < 0) normal = -normal;
        into[n] = new Face { Points = pts, Normal = normal, Owner = owner };
        return n + 1;
    }
}
