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
    private readonly ShaderProgram lit, unlit, peel, still3d;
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
    private RenderTexture2D stillTarget, frameTarget;
    private ulong lastStillKey, stillShown;
    private RenderCamera lastCamera, stillCamera;
    private bool washHidden;

    public int DrawCalls { get; private set; }
    /// <summary>See-through sheets of the last frame drawn inside a scissor box round their texture's visible part, and ones left out with nothing visible.</summary>
    public int ClippedSheets { get; private set; }
    public int EmptySheets { get; private set; }
    /// <summary>See-through sheets clipped to their texture's visible part (on), or drawn whole (off, to measure the difference).</summary>
    public bool ClipSheets { get; set; } = true;
    public StaticBatcher Still => still;

    /// <summary>
    /// The still room drawn once into a picture of colour and depth for a camera at rest, and laid
    /// back each frame under what moves (on); or drawn every frame (off: where the GPU cannot blit
    /// into the window, which is multisampled, and to measure the difference).
    /// </summary>
    public bool CacheStill { get; set; } = true;
    /// <summary>Still surfaces hidden behind large faces left out of the drawing (on), or drawn and thrown away by the depth test (off, to measure the difference).</summary>
    public bool CullStill { get; set; } = true;
    /// <summary>The merged still surfaces drawn with a program of their own that skips what they do not use (on), or with the lit one (off, to measure the difference).</summary>
    public bool CheapStill { get; set; } = true;

    /// <summary>
    /// Shares of the picture's height at its top and its bottom that the UI will cover opaquely this
    /// frame: the main view leaves them undrawn. Set before <see cref="Draw"/>; 0 when nothing is covered.
    /// </summary>
    public float CoveredTop { get; set; }
    public float CoveredBottom { get; set; }
    // This frame's rows left undrawn at the top and the bottom, in pixels of the view.
    private int skipTop, skipBottom;
    /// <summary>Whether the last frame laid the still room back from its picture.</summary>
    public bool StillLaidBack { get; private set; }
    /// <summary>Times the still room's picture has been drawn since start.</summary>
    public int StillRedraws { get; private set; }
    /// <summary>Told where each part of the drawing starts and ends, to measure it; null in play.</summary>
    public IDrawMeter? Meter { get; set; }
    public TextureCache Textures => textures;
    /// <summary>To measure each surface on its own: nothing merged this frame, every opaque item drawn
    /// alone as its own <see cref="DrawPart.Moving"/> part, with <see cref="ItemBeingDrawn"/> naming it.</summary>
    public bool DrawEachAlone { get; set; }
    /// <summary>While <see cref="DrawEachAlone"/>: the index in the frame of the item being drawn.</summary>
    public int ItemBeingDrawn { get; private set; } = -1;
    /// <summary>To measure what a part costs by leaving it out (the picture is then wrong): null in play.</summary>
    public DrawPart? LeaveOut { get; set; }

    public SceneRenderer(GameLog log, TextureCache textureCache)
    {
        textures = textureCache;
        lit = ShaderProgram.Load(ShaderSources.StandardVertex, ShaderSources.LitFragment, log, "lit");
        unlit = ShaderProgram.Load(ShaderSources.UnlitVertex, ShaderSources.UnlitFragment, log, "unlit");
        peel = ShaderProgram.Load(ShaderSources.PeelVertex, ShaderSources.LitFragment, log, "peel");
        peel.Set(peel.PaperBack, 1f);
        still3d = ShaderProgram.Load(ShaderSources.StillVertex, ShaderSources.StillFragment, log, "still");
        white = new Raylib_cs.Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>Draws the frame's scene into the frame buffer <paramref name="destination"/> (0: the window's) of <paramref name="width"/>×<paramref name="height"/> pixels, which is bound.</summary>
    public void Draw(RenderFrame f, int width, int height, uint destination = 0)
    {
        frame++;
        DrawCalls = ClippedSheets = EmptySheets = 0;
        StillLaidBack = false;
        viewWidth = width;
        viewHeight = height;
        if (f.HasCamera) Draw3D(f, merge: true, destination);
        else
        {
            Begin(DrawPart.Background);
            DrawBackground(f.Background, width, height);
            End(DrawPart.Background);
            stillShown = 0;
        }
        meshes.Sweep(frame);
        textures.Sweep(frame);
    }

    /// <summary>
    /// Sends the frame's changed textures (a sheet being painted) to the GPU before anything of the
    /// frame is drawn: a texture changed in the middle of drawing makes the GPU finish everything
    /// drawn before it first.
    /// </summary>
    public void UploadTextures(RenderFrame f)
    {
        var items = f.DrawItems;
        for (int i = 0; i < items.Length; i++)
            if (items[i].Texture is { } t && !items[i].Culled) textures.Get(t, frame + 1);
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
        if (view.HasCamera) Draw3D(view, merge: false, 0);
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

    private void Draw3D(RenderFrame f, bool merge, uint destination)
    {
        var cam = f.Camera;
        camera = cam;
        var (eye, target, up) = RaylibSpace.CameraFrame(cam.Position, cam.Rotation);
        var c3 = new Camera3D
        {
            Position = eye, Target = target, Up = up, FovY = cam.FieldOfView, Projection = CameraProjection.Perspective,
        };
        var light = RaylibSpace.Direction(KeyLightTowards);
        SetLights(lit, light, eye);
        SetLights(peel, light, eye);
        SetLights(still3d, light, eye);

        if (DrawEachAlone) merge = false;
        if (merge) still.Update(f);
        skipTop = skipBottom = 0;
        if (merge)
        {
            // Whole rows only, rounded towards drawing more.
            skipTop = Math.Clamp((int)MathF.Floor(CoveredTop * viewHeight), 0, viewHeight);
            skipBottom = Math.Clamp((int)MathF.Floor(CoveredBottom * viewHeight), 0, viewHeight - skipTop);
            if (skipTop + skipBottom >= viewHeight) skipTop = skipBottom = 0;
        }
        // Still surfaces hidden behind a large face are left out; the wash too when one face fills the picture.
        washHidden = merge && CullStill && still.Cull(cam, viewWidth, viewHeight, skipTop, skipBottom);
        Split(f, merge);
        var items = f.Items;
        SortFrontToBack(opaque, opaqueCount, items);
        SortBackToFront(transparent, transparentCount, items);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(cam.Near, cam.Far);
        bool band = skipTop > 0 || skipBottom > 0;
        if (band) SetBand();
        Draw3DParts(f, merge, destination, c3);
        if (band) Rlgl.DisableScissorTest();
    }

    // What the UI covers is not drawn: everything of the main view is cut to the band between.
    private void SetBand()
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, skipBottom, viewWidth, viewHeight - skipTop - skipBottom);
    }

    private void Draw3DParts(RenderFrame f, bool merge, uint destination, in Camera3D c3)
    {
        var items = f.Items;

        if (merge && StillPictureReady(f, c3))
        {
            // The still room and the wash come from their picture, depth and all; only what moves is drawn.
            StillLaidBack = true;
            Begin(DrawPart.Copies);
            FramebufferCopy.Copy(stillTarget.Id, frameTarget.Id, viewWidth, viewHeight, depth: true);
            End(DrawPart.Copies);
            Raylib.BeginMode3D(c3);
            Rlgl.DisableColorBlend();
            DrawMoving(items);
            Rlgl.EnableColorBlend();
            DrawSeeThrough(f, items);
            Raylib.EndMode3D();
            Begin(DrawPart.Copies);
            FramebufferCopy.Copy(frameTarget.Id, destination, viewWidth, viewHeight, depth: false);
            End(DrawPart.Copies);
            return;
        }

        Raylib.ClearBackground(ToRaylib(f.Background));
        Raylib.BeginMode3D(c3);
        Rlgl.DisableColorBlend();
        DrawMoving(items);
        if (merge) DrawStill();
        // The wash is drawn after the opaque surfaces, where they left the screen empty.
        if (!washHidden)
        {
            Begin(DrawPart.Background);
            DrawWashBehind(f);
            End(DrawPart.Background);
        }
        Rlgl.EnableColorBlend();
        DrawSeeThrough(f, items);
        Raylib.EndMode3D();
    }

    private void DrawMoving(DrawItem[] items)
    {
        if (DrawEachAlone)
        {
            for (int i = 0; i < opaqueCount; i++)
            {
                ItemBeingDrawn = opaque[i];
                Begin(DrawPart.Moving);
                DrawItemNow(items[opaque[i]], false);
                End(DrawPart.Moving);
            }
            ItemBeingDrawn = -1;
            return;
        }
        Begin(DrawPart.Moving);
        for (int i = 0; i < opaqueCount; i++) DrawItemNow(items[opaque[i]], false);
        End(DrawPart.Moving);
    }

    private void DrawSeeThrough(RenderFrame f, DrawItem[] items)
    {
        if (LeaveOut == DrawPart.Sheets) return;
        Begin(DrawPart.Sheets);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparentCount; i++) DrawItemNow(items[transparent[i]], true);
        Rlgl.EnableDepthMask();
        particles.Draw(f.ParticleInstances, camera);
        End(DrawPart.Sheets);
    }

    /// <summary>
    /// Whether the still room's picture (merged surfaces and wash, colour and depth) is there for this
    /// frame's camera and merge, drawing it when the merge changed or the camera has moved from where
    /// the picture was drawn. A camera that jumps from frame to frame is drawn the plain way (its
    /// picture would be thrown away every frame); one that creeps (a view settling) has its picture
    /// drawn again each time it has crept a fraction of a pixel.
    /// </summary>
    private bool StillPictureReady(RenderFrame f, in Camera3D c3)
    {
        if (!CacheStill || still.Batches.Count == 0) { stillShown = 0; return false; }
        ulong key = FrameSignature.Mix(FrameSignature.Start, viewWidth);
        key = FrameSignature.Mix(key, viewHeight); key = FrameSignature.Mix(key, f.Camera.Near); key = FrameSignature.Mix(key, f.Camera.Far);
        key = FrameSignature.Mix(key, still.Version); key = FrameSignature.Mix(key, f.Background.ToRgba32());
        key = FrameSignature.Mix(key, skipTop); key = FrameSignature.Mix(key, skipBottom);
        var cam = f.Camera;
        bool steady = key == lastStillKey && Near(cam, lastCamera, viewHeight);
        lastStillKey = key;
        lastCamera = cam;
        if (key == stillShown && Near(cam, stillCamera, viewHeight)) return true;
        if (!steady || !EnsureTargets(viewWidth, viewHeight)) return false;
        Rlgl.EnableFramebuffer(stillTarget.Id);
        Raylib.ClearBackground(ToRaylib(f.Background));
        Raylib.BeginMode3D(c3);
        Rlgl.DisableColorBlend();
        DrawStill();
        if (!washHidden)
        {
            Begin(DrawPart.Background);
            DrawWashBehind(f);
            End(DrawPart.Background);
        }
        Rlgl.EnableColorBlend();
        Raylib.EndMode3D();
        stillShown = key;
        stillCamera = cam;
        StillRedraws++;
        return true;
    }

    /// <summary>Most a surface may lie off in the laid-back picture, in pixels: well below what the eye or the edge smoothing can tell.</summary>
    public const float StillTolerancePixels = 0.2f;
    // The nearest a still surface comes to the camera, for how far a step of the camera moves it on screen.
    private const float NearestStill = 0.3f;

    /// <summary>Whether two camera poses put every still surface within <see cref="StillTolerancePixels"/> of each other on screen.</summary>
    internal static bool Near(in RenderCamera a, in RenderCamera b, int height)
    {
        float pixelsPerRadian = height * 0.5f / MathF.Tan(Math.Clamp(a.FieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f);
        var qa = new Vector4(a.Rotation.X, a.Rotation.Y, a.Rotation.Z, a.Rotation.W);
        var qb = new Vector4(b.Rotation.X, b.Rotation.Y, b.Rotation.Z, b.Rotation.W);
        // The turn between the two, in radians, for small turns (q and -q are the same pose).
        float turn = 2f * MathF.Min((qa - qb).Length(), (qa + qb).Length());
        float step = Vector3.Distance(a.Position, b.Position) / NearestStill;
        float zoom = MathF.Abs(a.FieldOfView - b.FieldOfView) / Math.Max(1f, a.FieldOfView);
        float off = (turn + step) * pixelsPerRadian + zoom * height * 0.5f;
        return off <= StillTolerancePixels;
    }

    private bool EnsureTargets(int w, int h)
    {
        if (stillTarget.Id != 0 && stillTarget.Texture.Width == w && stillTarget.Texture.Height == h) return true;
        ReleaseTargets();
        stillTarget = Raylib.LoadRenderTexture(w, h);
        frameTarget = Raylib.LoadRenderTexture(w, h);
        if (stillTarget.Id != 0 && frameTarget.Id != 0 && Rlgl.FramebufferComplete(stillTarget.Id) && Rlgl.FramebufferComplete(frameTarget.Id))
            return true;
        // No offscreen pictures on this GPU: everything is drawn the plain way.
        ReleaseTargets();
        CacheStill = false;
        return false;
    }

    private void ReleaseTargets()
    {
        if (stillTarget.Id != 0) Raylib.UnloadRenderTexture(stillTarget);
        if (frameTarget.Id != 0) Raylib.UnloadRenderTexture(frameTarget);
        stillTarget = frameTarget = default;
        stillShown = 0;
    }

    private void Begin(DrawPart part)
    {
        if (Meter == null) return;
        Rlgl.DrawRenderBatchActive();
        Meter.Begin(part);
    }

    private void End(DrawPart part)
    {
        if (Meter == null) return;
        Rlgl.DrawRenderBatchActive();
        Meter.End(part);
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
        GpuMesh? gpu = item.SkinWeights != null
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
                    if (skipTop > 0 || skipBottom > 0)
                    {
                        int y0 = Math.Max(sy, skipBottom), y1 = Math.Min(sy + sh, viewHeight - skipTop);
                        sy = y0;
                        sh = Math.Max(0, y1 - y0);
                    }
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
        if (scissor)
        {
            if (skipTop > 0 || skipBottom > 0) SetBand();
            else Rlgl.DisableScissorTest();
        }
        DrawCalls++;
    }

    /// <summary>The merged still surfaces: after the nearer moving ones, so that they hide less of what is drawn already.</summary>
    private void DrawStill()
    {
        var batches = still.Batches;
        if (batches.Count == 0 || LeaveOut == DrawPart.StillRoom) return;
        Begin(DrawPart.StillRoom);
        // Their own program when it compiled (opaque, one-sided, untextured); the lit one otherwise, to the same effect.
        var program = still3d.IsFallback || !CheapStill ? lit : still3d;
        program.Material.Maps[0].Texture = white;
        program.Material.Maps[0].Color = Raylib_cs.Color.White;
        program.Set(program.AlphaCut, 0.5f);
        for (int i = 0; i < batches.Count; i++)
        {
            program.Set(program.Gloss, batches[i].Gloss);
            Raylib.DrawMesh(batches[i].Gpu.Mesh, program.Material, Matrix4x4.Identity);
            DrawCalls++;
        }
        End(DrawPart.StillRoom);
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
        ReleaseTargets();
        meshes.Dispose();
        still.Dispose();
        particles.Dispose();
        lit.Dispose();
        unlit.Dispose();
        peel.Dispose();
        still3d.Dispose();
    }
}
