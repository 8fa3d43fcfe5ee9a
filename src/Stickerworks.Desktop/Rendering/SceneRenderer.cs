using System.Numerics;
using Raylib_cs;
using Stickerworks.Platform;
using GameCamera = Stickerworks.Platform.Camera;
using GameColor = Stickerworks.Platform.Color;
using GameMaterial = Stickerworks.Platform.Material;
using RColor = Raylib_cs.Color;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// Turns the scene graph into a picture through the main camera: the background gradient, every
/// active visible mesh renderer on a layer the camera sees (opaque first, then transparent ones back
/// to front), then particles.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public int MaterialIndex;
        public int RenderOrder;
        public float Distance;
    }

    /// <summary>Lower render order first, then farthest first. Insertion sort: stable, no allocation, and the
    /// order barely changes from frame to frame.</summary>
    private static void SortBackToFront(DrawItem[] items, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var x = items[i];
            int j = i - 1;
            while (j >= 0 && (items[j].RenderOrder > x.RenderOrder ||
                              (items[j].RenderOrder == x.RenderOrder && items[j].Distance < x.Distance)))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
    }

    // Key light from the upper left, in front of the scene (where the cameras stand), in our world space.
    // Towards the light: up, and from over the left shoulder of a workshop camera (which looks along -z).
    private static readonly Vector3 KeyLightTowards = Vector3.Normalize(new Vector3(0.45f, 0.85f, 0.55f));
    private static readonly Vector3 KeyLightColor = new(0.66f, 0.63f, 0.58f);
    private static readonly Vector3 SkyFill = new(0.56f, 0.60f, 0.66f);
    private static readonly Vector3 GroundFill = new(0.40f, 0.36f, 0.34f);

    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly ShaderProgram lit, unlit, peel;
    private readonly ParticleRenderer particles = new();
    private readonly Dictionary<GameMaterial, bool> peelFromMax = new();
    private DrawItem[] opaque = new DrawItem[256];
    private DrawItem[] transparent = new DrawItem[64];
    private int opaqueCount, transparentCount;
    private readonly Raylib_cs.Texture2D white;
    private int frame;

    public int DrawCalls { get; private set; }
    public TextureCache Textures => textures;

    public SceneRenderer(GameLog log, TextureCache textureCache)
    {
        textures = textureCache;
        lit = ShaderProgram.Load(ShaderSources.StandardVertex, ShaderSources.LitFragment, log, "lit");
        unlit = ShaderProgram.Load(ShaderSources.StandardVertex, ShaderSources.UnlitFragment, log, "unlit");
        peel = ShaderProgram.Load(ShaderSources.PeelVertex, ShaderSources.LitFragment, log, "peel");
        peel.Set(peel.PaperBack, 1f);
        white = new Raylib_cs.Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>Draws the world into the current frame buffer of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Draw(Game game, int width, int height)
    {
        frame++;
        DrawCalls = 0;
        var cam = GameCamera.Main;
        DrawBackground(cam != null ? cam.Background : GameColor.Hex("#BFE3F2"), width, height);
        if (cam != null && cam.IsActiveAndEnabled) Draw3D(game, cam);
        meshes.Sweep(frame);
        textures.Sweep(frame);
    }

    private static void DrawBackground(GameColor bg, int width, int height)
    {
        // A soft wash: a little lighter at the top, a little deeper at the bottom.
        var top = GameColor.Lerp(bg, GameColor.White, 0.16f);
        var bottom = GameColor.Lerp(bg, new GameColor(bg.R * 0.82f, bg.G * 0.8f, bg.B * 0.84f), 0.9f);
        Raylib.ClearBackground(ToRaylib(bg));
        Raylib.DrawRectangleGradientV(0, 0, width, height, ToRaylib(top), ToRaylib(bottom));
    }

    private void Draw3D(Game game, GameCamera cam)
    {
        var camPos = cam.Transform.Position;
        var camRot = cam.Transform.Rotation;
        var (eye, target, up) = RaylibSpace.CameraFrame(camPos, camRot);
        var c3 = new Camera3D
        {
            Position = eye, Target = target, Up = up,
            FovY = Math.Clamp(cam.EffectiveFieldOfView, 1f, 179f), Projection = CameraProjection.Perspective,
        };
        float near = Math.Max(0.001f, cam.NearClip);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(near, Math.Max(near * 2, cam.FarClip));
        Raylib.BeginMode3D(c3);

        var light = RaylibSpace.Direction(KeyLightTowards);
        SetLights(lit, light, eye);
        SetLights(peel, light, eye);

        Collect(game.World, cam, camPos);
        for (int i = 0; i < opaqueCount; i++) DrawItemNow(opaque[i], cam, false);
        SortBackToFront(transparent, transparentCount);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparentCount; i++) DrawItemNow(transparent[i], cam, true);
        Rlgl.EnableDepthMask();
        Array.Clear(opaque, 0, opaqueCount);
        Array.Clear(transparent, 0, transparentCount);

        particles.Draw(game.World, game.Time.Now, cam);
        Raylib.EndMode3D();
    }

    private static void SetLights(ShaderProgram p, Vector3 light, Vector3 eye)
    {
        p.Set(p.LightDir, light);
        p.Set(p.LightColor, KeyLightColor);
        p.Set(p.SkyColor, SkyFill);
        p.Set(p.GroundColor, GroundFill);
        p.Set(p.ViewPos, eye);
    }

    private void Collect(World world, GameCamera cam, Vector3 camPos)
    {
        opaqueCount = transparentCount = 0;
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.ActiveInHierarchy || (cam.CullingMask & (1 << go.Layer)) == 0) continue;
            var comps = go.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not MeshRenderer r || !r.Visible || !r.IsActiveAndEnabled || r.Mesh == null) continue;
                var mats = r.Materials;
                for (int m = 0; m < mats.Length; m++)
                {
                    var mat = mats[m];
                    if (mat == null) continue;
                    var item = new DrawItem { Renderer = r, MaterialIndex = m, RenderOrder = mat.RenderOrder };
                    if (mat.Transparent)
                    {
                        item.Distance = Vector3.DistanceSquared(go.Transform.Position, camPos);
                        if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                        transparent[transparentCount++] = item;
                    }
                    else
                    {
                        if (opaqueCount == opaque.Length) Array.Resize(ref opaque, opaque.Length * 2);
                        opaque[opaqueCount++] = item;
                    }
                }
            }
        }
    }

    private void DrawItemNow(in DrawItem item, GameCamera cam, bool transparentPass)
    {
        var r = item.Renderer;
        var mat = r.Materials[item.MaterialIndex];
        bool isPeel = mat.Shader == ShaderKind.Peel || (mat.HasVector(GameMaterial.RollPos) && mat.Shader != ShaderKind.Unlit);
        float roll = isPeel ? mat.GetVector(GameMaterial.RollPos).X : 0f;
        if (isPeel && PeelCurve.Gone(roll))
        {
            peelFromMax.Remove(mat);
            return;
        }

        GpuMesh gpu = r is SkinnedMeshRenderer sk ? meshes.GetSkinned(sk, frame) : meshes.Get(r.Mesh, isPeel, frame);
        if (gpu == null) return;

        var model = r.Transform.LocalToWorld;
        var program = isPeel ? peel : mat.Shader == ShaderKind.Unlit ? unlit : lit;
        program.Material.Maps[0].Texture = mat.MainTexture != null ? textures.Get(mat.MainTexture, frame) : white;
        program.Material.Maps[0].Color = ToRaylib(mat.Color);
        program.Set(program.AlphaCut, transparentPass ? 0.003f : 0.5f);
        if (program != unlit) program.Set(program.Gloss, mat.Gloss);
        if (isPeel) SetPeel(mat, gpu, model, cam, roll);

        bool cull = !(mat.DoubleSided || isPeel || model.GetDeterminant() < 0);
        if (!cull) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(gpu.Mesh, program.Material, RaylibSpace.ModelMatrix(model));
        if (!cull) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private void SetPeel(GameMaterial mat, GpuMesh gpu, Matrix4x4 model, GameCamera cam, float roll)
    {
        float fraction = PeelCurve.Fraction(roll);
        if (fraction <= 0) peelFromMax.Remove(mat);
        else if (!peelFromMax.TryGetValue(mat, out _))
        {
            // The layer comes off from the edge on the right of the screen, so that a leftward swipe pulls it;
            // the side is chosen when the peel starts and kept, however the camera moves meanwhile.
            var axisWorld = Vector3.TransformNormal(RaylibSpace.Direction(gpu.AxisU), model);
            peelFromMax[mat] = Vector3.Dot(axisWorld, cam.Transform.Right) >= 0;
        }
        bool fromMax = !peelFromMax.TryGetValue(mat, out bool side) || side;
        peel.Set(peel.PeelAxis, gpu.AxisU);
        peel.Set(peel.PeelRange, fromMax ? new Vector2(gpu.MinU, gpu.MaxU) : new Vector2(gpu.MaxU, gpu.MinU));
        peel.Set(peel.PeelFraction, fraction);
        peel.Set(peel.PeelLift, PeelCurve.Lift(roll));
        peel.Set(peel.Fade, PeelCurve.Opacity(roll));
    }

    public static RColor ToRaylib(GameColor c)
    {
        uint v = c.ToRgba32();
        return new RColor((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));
    }

    public void Dispose()
    {
        meshes.Dispose();
        particles.Dispose();
        lit.Dispose();
        unlit.Dispose();
        peel.Dispose();
    }
}
