using System.Numerics;
using Stickerworks.Content;

namespace Stickerworks.Tests.Painting;

/// <summary>
/// A booted game with flat canvases lying in the plane y = 0 and a hit-between painter whose line
/// runs from 1 unit above to 1 unit below its object's position, like the tool's end points.
/// </summary>
internal sealed class PaintingRig
{
    public Game Game { get; }
    public GameObject Tool { get; }
    public HitBetweenPainter Painter { get; }
    public PaintSphere Sphere { get; }
    public PaintDecal Decal { get; }

    public PaintingRig()
    {
        Game = TestGame.Create();
        Game.Boot();
        Tool = new GameObject("tool");
        var top = new GameObject("top", Tool.Transform);
        top.Transform.LocalPosition = new Vector3(0, 1, 0);
        var bottom = new GameObject("bottom", Tool.Transform);
        bottom.Transform.LocalPosition = new Vector3(0, -1, 0);
        Sphere = Tool.AddComponent<PaintSphere>();
        Decal = Tool.AddComponent<PaintDecal>();
        Painter = Tool.AddComponent<HitBetweenPainter>();
        Painter.StartPoint = top.Transform;
        Painter.EndPoint = bottom.Transform;
        Painter.Raycaster = GroundPlane;
        Sphere.Color = Color.FromBytes(200, 20, 20);
        Sphere.Radius = 0.3f;
        Decal.Enabled = false;
    }

    /// <summary>The ground plane y = 0 stands in for the canvases' colliders.</summary>
    public static bool GroundPlane(Ray ray, float maxDistance, int layerMask, out PaintSurfaceHit hit)
    {
        hit = default;
        if (MathF.Abs(ray.Direction.Y) < 1e-6f) return false;
        float t = -ray.Origin.Y / ray.Direction.Y;
        if (t < 0 || t > maxDistance) return false;
        hit.Point = ray.GetPoint(t);
        hit.Normal = Vector3.UnitY;
        hit.Distance = t;
        return true;
    }

    /// <summary>A square canvas of <paramref name="worldSize"/> units centred at the origin, u along x, v along z.</summary>
    public static GameObject MakeCanvasObject(string name, float worldSize, Texture2D texture, int layer = GameLayers.Sticker)
    {
        var go = new GameObject(name) { Layer = layer };
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Plane(worldSize, worldSize, 1);
        r.Material = new Material("canvas") { MainTexture = texture };
        return go;
    }

    public PaintableTexture AddCanvas(string name = "canvas", float worldSize = 10f, int texels = 256, int layer = GameLayers.Sticker,
                                      Color? fill = null, float height = 0f)
    {
        var go = MakeCanvasObject(name, worldSize, Texture2D.Filled(texels, texels, fill ?? Color.White), layer);
        go.Transform.Position = new Vector3(0, height, 0);
        return PaintableModel.AddTo(go).GetRequiredComponent<PaintableTexture>();
    }

    public void MoveTo(float x, float z) => Tool.Transform.Position = new Vector3(x, 0, z);

    public bool PaintAt(float x, float z)
    {
        MoveTo(x, z);
        return Painter.PaintOnce();
    }

    /// <summary>Texel column and row under world point (x, z) of a canvas centred at the origin.</summary>
    public static (int x, int y) TexelAt(PaintableTexture t, float worldSize, float x, float z) =>
        ((int)((x / worldSize + 0.5f) * t.Width), (int)((z / worldSize + 0.5f) * t.Height));

    public static byte[] Texel(PaintableTexture t, int x, int y)
    {
        int i = (y * t.Width + x) * 4;
        return t.Texture.Pixels[i..(i + 4)];
    }
}
