using System.Numerics;
using Raylib_cs;
using GameColor = Stickerworks.Engine.Primitives.Color;
using RColor = Raylib_cs.Color;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a <see cref="RenderFrame"/>: the background wash, the opaque meshes front
/// to back with the depth test on and no blending, then the transparent ones back to front (lower
/// order first), then the particles.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Transparent items: lower order first, then farthest first; opaque items: nearest first.
    /// Insertion sorts over indices: stable, no allocation, and the order barely changes from frame to frame.</summary>
    private static void SortBackToFront(int[] order, int count, DrawItem[] items)
    {
        for (int i = 1; i < count; i++)
        {
            int x = order[i];
            int j = i - 1;
            while (j >= 0 && (items[order[j]].Order > items[x].Order ||
                              (items[order[j]].Order == items[x].Order && items[order[j]].Distance < items[x].Distance)))
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = x;
        }
    }

    private static void SortFrontToBack(int[] order, int count, DrawItem[] items)
    {
        for (int i = 1; i < count; i++)
        {
            int x = order[i];
            int j = i - 1;
            while (j >= 0 && items[order[j]].Distance > items[x].Distance)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = x;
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
    private readonly StaticBatcher still = new();
    private readonly SheetClip clip = new();
    private RenderCamera camera;
    private int viewWidth, viewHeight;
    private int[] opaque = new int[256];
    private int[] transparent = new int[64];
    private int opaqueCount, transparentCount;
    private readonly Raylib_cs.Texture2D white;
    private int frame;

    public int DrawCalls { get; private set; }
    /// <summary>See-through sheets of the last frame drawn inside a scissor box round their texture's visible part, and ones left out with nothing visible.</summary>
    public int ClippedSheets { get; private set; }
    public int EmptySheets { get; private set; }
    /// <summary>See-through sheets clipped to their texture's visible part (on), or drawn whole (off, to measure the difference).</summary>
    public bool ClipSheets { get; set; } = true;
    public StaticBatcher Still => still;
    public TextureCache Textures => textures;

    public SceneRenderer(GameLog log, TextureCache textureCache)
    {
        textures = textureCache;
        lit = ShaderProgram.Load(ShaderSources.StandardVertex, ShaderSources.LitFragment, log, "lit");
        unlit = ShaderProgram.Load(ShaderSources.UnlitVertex, ShaderSources.UnlitFragment, log, "unlit");
        peel = ShaderProgram.Load(ShaderSources.PeelVertex, ShaderSources.LitFragment, log, "peel");
        peel.Set(peel.PaperBack, 1f);
        white = new Raylib_cs.Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>Draws the frame's scene into the current frame buffer of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Draw(RenderFrame f, int width, int height)
    {
        frame++;
        DrawCalls = ClippedSheets = EmptySheets = 0;
        viewWidth = width;
        viewHeight = height;
        if (f.HasCamera)
        {
            // The wash is drawn after the opaque surfaces, where they left the screen empty.
            Raylib.ClearBackground(ToRaylib(f.Background));
            Draw3D(f, merge: true);
        }
        else DrawBackground(f.Background, width, height);
        meshes.Sweep(frame);
        textures.Sweep(frame);
    }

    /// <summary>
    /// Draws a view of the frame (a picture inside the UI, an offscreen picture) into the current
    /// frame buffer: as <see cref="Draw"/>, but nothing of it is merged with the still surfaces of the
    /// main view, and the caches keep what the main view uses.
    /// </summary>
    public void DrawView(RenderFrame view)
    {
        // Sheets are clipped in the pixels of the texture being drawn into (a picture may be drawn larger than its view).
        viewWidth = Math.Max(1, Rlgl.GetFramebufferWidth());
        viewHeight = Math.Max(1, Rlgl.GetFramebufferHeight());
        if (view.HasCamera)
        {
            Raylib.ClearBackground(ToRaylib(view.Background));
            Draw3D(view, merge: false);
        }
        else DrawBackground(view.Background, view.Width, view.Height);
    }

    // A soft wash: a little lighter at the top, a little deeper at the bottom.
    private static GameColor WashTop(GameColor bg) => GameColor.Lerp(bg, GameColor.White, 0.16f);
    private static GameColor WashBottom(GameColor bg) => GameColor.Lerp(bg, new GameColor(bg.R * 0.82f, bg.G * 0.8f, bg.B * 0.84f), 0.9f);

    private static void DrawBackground(GameColor bg, int width, int height)
    {
        // It covers the whole window, so it is drawn without blending.
        var top = WashTop(bg);
        var bottom = WashBottom(bg);
        Raylib.ClearBackground(ToRaylib(bg));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, width, height, ToRaylib(top), ToRaylib(bottom));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Draw3D(RenderFrame f, bool merge)
    {
        var cam = f.Camera;
        camera = cam;
        var (eye, target, up) = RaylibSpace.CameraFrame(cam.Position, cam.Rotation);
        var c3 = new Camera3D
        {
            Position = eye, Target = target, Up = up, FovY = cam.FieldOfView, Projection = CameraProjection.Perspective,
        };
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(cam.Near, cam.Far);
        Raylib.BeginMode3D(c3);

        var light = RaylibSpace.Direction(KeyLightTowards);
        SetLights(lit, light, eye);
        SetLights(peel, light, eye);

        if (merge) still.Update(f);
        Split(f, merge);
        var items = f.Items;
        SortFrontToBack(opaque, opaqueCount, items);
        Rlgl.DisableColorBlend();
        for (int i = 0; i < opaqueCount; i++) DrawItemNow(items[opaque[i]], false);
        if (merge) DrawStill();
        DrawWashBehind(f);
        Rlgl.EnableColorBlend();
        SortBackToFront(transparent, transparentCount, items);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparentCount; i++) DrawItemNow(items[transparent[i]], true);
        Rlgl.EnableDepthMask();

        particles.Draw(f.ParticleInstances, cam);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// The background wash as a screen-filling sheet just inside the far plane, depth-tested, so
    /// that only the pixels no opaque surface covers are filled. Inside the 3D pass, blending off.
    /// </summary>
    private static void DrawWashBehind(RenderFrame f)
    {
        var cam = f.Camera;
        float d = cam.Far * 0.98f;
        float halfH = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f) * d;
        float halfW = halfH * Math.Max(1, f.Width) / Math.Max(1, f.Height);
        // A little past the edges, so that no pixel row at the border is missed.
        halfH *= 1.02f; halfW *= 1.02f;
        var centre = cam.Position + cam.Forward * d;
        var right = cam.Right * halfW;
        var up = cam.Up * halfH;
        var top = ToRaylib(WashTop(f.Background));
        var bottom = ToRaylib(WashBottom(f.Background));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Corner(top, centre - right + up);
        Corner(bottom, centre - right - up);
        Corner(bottom, centre + right - up);
        Corner(top, centre + right + up);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(RColor c, Vector3 world)
    {
        var p = RaylibSpace.Point(world);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void SetLights(ShaderProgram p, Vector3 light, Vector3 eye)
    {
        p.Set(p.LightDir, light);
        p.Set(p.LightColor, KeyLightColor);
        p.Set(p.SkyColor, SkyFill);
        p.Set(p.GroundColor, GroundFill);
        p.Set(p.ViewPos, eye);
    }

    private void Split(RenderFrame f, bool merged)
    {
        opaqueCount = transparentCount = 0;
        if (opaque.Length < f.ItemCount) Array.Resize(ref opaque, Math.Max(f.ItemCount, opaque.Length * 2));
        if (transparent.Length < f.ItemCount) Array.Resize(ref transparent, Math.Max(f.ItemCount, transparent.Length * 2));
        var items = f.Items;
        for (int i = 0; i < f.ItemCount; i++)
        {
            if (items[i].Culled) continue;
            if (items[i].Transparent) transparent[transparentCount++] = i;
            else if (!merged || !still.IsMerged(i)) opaque[opaqueCount++] = i;
        }
    }

    private void DrawItemNow(in DrawItem item, bool transparentPass)
    {
        bool isPeel = item.Shader == ShaderKind.RollOff;
        GpuMesh gpu = item.SkinWeights != null
            ? meshes.GetSkinned(item.SkinId, item.Mesh, item.SkinWeights, item.SkinVersion, frame)
            : meshes.Get(item.Mesh, isPeel, frame);
        if (gpu == null) return;

        var model = item.World;
        var program = isPeel ? peel : item.Shader == ShaderKind.Unlit ? unlit : lit;
        var texture = white;
        bool scissor = false;
        if (item.Texture != null)
        {
            texture = textures.Get(item.Texture, frame, out var visible);
            if (transparentPass && ClipSheets)
            {
                // Nothing in its texture shows: the whole sheet would be thrown away fragment by fragment.
                if (visible.IsEmpty) { EmptySheets++; return; }
                if (!isPeel && item.SkinWeights == null && clip.TryBox(item, visible, item.Texture.Width, item.Texture.Height,
                        camera, viewWidth, viewHeight, out int sx, out int sy, out int sw, out int sh))
                {
                    ClippedSheets++;
                    if (sw == 0 || sh == 0) return;
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor(sx, sy, sw, sh);
                    scissor = true;
                }
            }
        }
        program.Material.Maps[0].Texture = texture;
        program.Material.Maps[0].Color = ToRaylib(item.Color);
        program.Set(program.AlphaCut, transparentPass ? 0.003f : 0.5f);
        if (program != unlit) program.Set(program.Gloss, item.Gloss);
        if (isPeel) SetPeel(item.Parameters, gpu);

        bool cull = !(item.DoubleSided || isPeel || model.GetDeterminant() < 0);
        if (!cull) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(gpu.Mesh, program.Material, RaylibSpace.ModelMatrix(model));
        if (!cull) Rlgl.EnableBackfaceCulling();
        if (scissor) Rlgl.DisableScissorTest();
        DrawCalls++;
    }

    /// <summary>The merged still surfaces: after the nearer moving ones, so that they hide less of what is drawn already.</summary>
    private void DrawStill()
    {
        var batches = still.Batches;
        if (batches.Count == 0) return;
        lit.Material.Maps[0].Texture = white;
        lit.Material.Maps[0].Color = Raylib_cs.Color.White;
        lit.Set(lit.AlphaCut, 0.5f);
        for (int i = 0; i < batches.Count; i++)
        {
            lit.Set(lit.Gloss, batches[i].Gloss);
            Raylib.DrawMesh(batches[i].Gpu.Mesh, lit.Material, Matrix4x4.Identity);
            DrawCalls++;
        }
    }

    private void SetPeel(Vector4 p, GpuMesh gpu)
    {
        bool fromMax = p.W >= 0;
        peel.Set(peel.PeelAxis, gpu.AxisU);
        peel.Set(peel.PeelRange, fromMax ? new Vector2(gpu.MinU, gpu.MaxU) : new Vector2(gpu.MaxU, gpu.MinU));
        peel.Set(peel.PeelFraction, p.X);
        peel.Set(peel.PeelLift, p.Y);
        peel.Set(peel.Fade, p.Z);
    }

    public static RColor ToRaylib(GameColor c)
    {
        uint v = c.ToRgba32();
        return new RColor((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));
    }

    public void Dispose()
    {
        meshes.Dispose();
        still.Dispose();
        particles.Dispose();
        lit.Dispose();
        unlit.Dispose();
        peel.Dispose();
    }
}
