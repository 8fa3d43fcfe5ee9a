using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// The burst of light behind an offer: thin spikes from a common centre in every direction, each
/// two crossed blades that fade out towards the tip, so that the burst reads as rays from any side
/// while it tumbles.
/// </summary>
public static class RaysModel
{
    public const int Spikes = 28;

    private static Mesh? mesh;

    public static GameObject Build(string name, float radius, Color color)
    {
        var go = new GameObject(name);
        var holder = new GameObject("Burst", go.Transform);
        holder.Transform.LocalScale = new Vector3(radius);
        holder.AddComponent(new MeshRenderer
        {
            Mesh = mesh ??= BuildMesh(),
            Material = new Material(name, color) { Shader = ShaderKind.Unlit, Transparent = true, DoubleSided = true, RenderOrder = 0 },
        });
        return go;
    }

    private static Mesh BuildMesh()
    {
        var v = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        float golden = MathF.PI * (3 - MathF.Sqrt(5));
        for (int i = 0; i < Spikes; i++)
        {
            // Evenly spread directions (a spiral over the sphere), lengths varied a little.
            float y = 1 - 2 * (i + 0.5f) / Spikes;
            float r = MathF.Sqrt(1 - y * y);
            var dir = new Vector3(MathF.Cos(golden * i) * r, y, MathF.Sin(golden * i) * r);
            float length = i % 3 == 0 ? 1f : i % 3 == 1 ? 0.8f : 0.65f;
            var side = Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            var other = Vector3.Cross(dir, side);
            foreach (var across in new[] { side, other })
            {
                int b = v.Count;
                v.Add(across * 0.09f);
                v.Add(-across * 0.09f);
                v.Add(dir * length);
                c.Add(Color.White);
                c.Add(Color.White);
                c.Add(Color.White.WithAlpha(0f));
                t.Add(b); t.Add(b + 1); t.Add(b + 2);
            }
        }
        var m = new Mesh { Name = "Rays", Vertices = v.ToArray(), Colors = c.ToArray(), UV = new Vector2[v.Count], Triangles = t.ToArray() };
        m.RecalculateNormals();
        return m;
    }
}
