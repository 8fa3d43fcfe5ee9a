using System.Numerics;

namespace Stickerworks.Stickers;

/// <summary>
/// Where a stuck sticker's one flat sheet lies in the frame it hangs in: the point of each texture
/// coordinate, Origin + S·s + T·t, the way it faces (its lit normal) and how far out along that it
/// lies, and the way its triangles wind about that normal.
/// </summary>
public readonly struct StickerPose
{
    public Vector3 Origin { get; init; }
    public Vector3 S { get; init; }
    public Vector3 T { get; init; }
    /// <summary>The unit normal the screen lights the sheet by, in the frame's space.</summary>
    public Vector3 Normal { get; init; }
    /// <summary>How far out along <see cref="Normal"/> the sheet lies.</summary>
    public float Offset { get; init; }
    /// <summary>+1 when the sheet's triangles turn counter-clockwise about its normal (by the right hand), −1 otherwise.</summary>
    public int Winding { get; init; }
    /// <summary>The texture range the quad covers.</summary>
    public float SMin { get; init; }
    public float SMax { get; init; }
    public float TMin { get; init; }
    public float TMax { get; init; }
    public Texture2D Image { get; init; }
    public Color Tint { get; init; }
    /// <summary>The width of the quad, for what "near the plane" means at this sticker's size.</summary>
    public float Size => MathF.Max(S.Length() * (SMax - SMin), T.Length() * (TMax - TMin));

    /// <summary>
    /// The pose of a sheet's <paramref name="mesh"/> taken into the frame by <paramref name="toFrame"/>, showing
    /// <paramref name="image"/> times <paramref name="tint"/>; null when it is not one flat quad whose texture
    /// coordinates run straight across it.
    /// </summary>
    public static StickerPose? Of(Mesh mesh, Matrix4x4 toFrame, Texture2D image, Color tint)
    {
        var pos = mesh.Vertices;
        var uv = mesh.UV;
        var tri = mesh.Triangles;
        if (pos.Length < 3 || uv.Length != pos.Length || tri.Length < 3 || mesh.BlendShapes.Count > 0) return null;
        var p = new Vector3[pos.Length];
        for (int i = 0; i < p.Length; i++) p[i] = Vector3.Transform(pos[i], toFrame);
        // The plane through the texture coordinates, from three vertices that span them.
        for (int b = 1; b < p.Length; b++)
            for (int c = b + 1; c < p.Length; c++)
            {
                var d1 = uv[b] - uv[0];
                var d2 = uv[c] - uv[0];
                float det = d1.X * d2.Y - d2.X * d1.Y;
                if (MathF.Abs(det) < 1e-6f) continue;
                var e1 = p[b] - p[0];
                var e2 = p[c] - p[0];
                var s = (e1 * d2.Y - e2 * d1.Y) / det;
                var t = (e2 * d1.X - e1 * d2.X) / det;
                var origin = p[0] - s * uv[0].X - t * uv[0].Y;
                float size = MathF.Max(s.Length(), t.Length());
                float sMin = float.MaxValue, sMax = float.MinValue, tMin = float.MaxValue, tMax = float.MinValue;
                for (int i = 0; i < p.Length; i++)
                {
                    if ((origin + s * uv[i].X + t * uv[i].Y - p[i]).Length() > size * 1e-4f + 1e-6f) return null;
                    sMin = MathF.Min(sMin, uv[i].X); sMax = MathF.Max(sMax, uv[i].X);
                    tMin = MathF.Min(tMin, uv[i].Y); tMax = MathF.Max(tMax, uv[i].Y);
                }
                // A quad: its four corners fill the texture range it covers.
                if (p.Length != 4) return null;
                var across = Vector3.Cross(s, t);
                if (across.LengthSquared() < 1e-20f) return null;
                var meshNormal = mesh.Normals.Length == pos.Length ? mesh.Normals[0] : Vector3.Normalize(Vector3.Cross(pos[tri[1]] - pos[tri[0]], pos[tri[2]] - pos[tri[0]]));
                Matrix4x4.Invert(toFrame, out var inverse);
                var n = Vector3.TransformNormal(meshNormal, Matrix4x4.Transpose(inverse));
                if (n.LengthSquared() < 1e-20f) return null;
                n = Vector3.Normalize(n);
                // The lit normal must stand square on the sheet for the sheet to be one plane's.
                if (MathF.Abs(Vector3.Dot(n, Vector3.Normalize(across))) < 0.999f) return null;
                var turn = Vector3.Cross(p[tri[1]] - p[tri[0]], p[tri[2]] - p[tri[0]]);
                return new StickerPose
                {
                    Origin = origin, S = s, T = t, Normal = n, Offset = Vector3.Dot(origin, n),
                    Winding = Vector3.Dot(turn, n) >= 0 ? 1 : -1,
                    SMin = sMin, SMax = sMax, TMin = tMin, TMax = tMax, Image = image, Tint = tint,
                };
            }
        return null;
    }
}
