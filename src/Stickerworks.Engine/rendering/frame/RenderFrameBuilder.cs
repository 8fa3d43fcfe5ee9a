/*
 * Turns the live world into the flat lists a window draws from, at the end of a game step. Fill is
 * the entry: it clears the frame, collects the main camera's scene, then the UI, then the
 * requested pictures. A UI view or a picture goes through FillView, which runs the same Lens,
 * SetFrustum and CollectScene path into a frame of its own. The camera fields are shared by these
 * passes, so each pass must call SetFrustum before it collects, and the main scene must be
 * finished before a view replaces them. The lists and arrays are scratch space kept between calls.
 */
using System.Numerics;

namespace Stickerworks.Engine.Rendering.Frame;

/// <summary>
/// Fills a <see cref="RenderFrame"/> from the world at the end of a game step: the main camera,
/// every active visible mesh renderer on a layer the camera sees and inside its view, the playing
/// particle systems and the UI canvases. Reads the world only, and allocates nothing once its
/// lists have grown to the scene.
/// </summary>
public sealed class RenderFrameBuilder
{
    // Room for a busy screen from the start, so that a screen that fills up later does not grow them mid-play.
    private readonly List<Canvas> canvases = new(32);
    private readonly List<Graphic> graphics = new(1024);
    /// <summary>
    /// Scratch for the four cuts of a sliced image along each axis. In both arrays a vector's X is
    /// the position on the element and its Y is the texture coordinate there.
    /// </summary>
    private readonly Vector2[] slicedX = new Vector2[4], slicedY = new Vector2[4];

    // Frustum of this frame, in camera space.
    private Vector3 camPos;
    private Quaternion camInverse;
    /// <summary>
    /// Half-view slopes and the lengths of the side planes' normals, worked out once per camera so
    /// that OutsideView needs no trigonometry or square root per object.
    /// </summary>
    private float tanX, tanY, secX, secY, near, far;

    public void Fill(Game game, RenderFrame frame)
    {
        frame.Clear();
        // Clear leaves Step alone, so it goes on counting from frame to frame.
        frame.Step++;
        frame.Time = game.Time.Now;
        frame.Width = game.Screen.Width;
        frame.Height = game.Screen.Height;
        frame.HidePointer = game.Screen.HidePointer;
        var cam = Camera.Main;
        // The background is taken from the camera before its enabled state is tested, so a
        // switched-off main camera still colours the screen.
        frame.Background = cam != null ? cam.Background : Color.Hex("#BFE3F2");
        if (cam != null && cam.IsActiveAndEnabled)
        {
            frame.HasCamera = true;
            frame.Camera = Lens(cam, cam.EffectiveFieldOfView);
            // Must come before CollectScene, which measures distances from camPos and culls with
            // these planes.
            SetFrustum(frame.Camera, frame.Width, frame.Height);
            // What stands on the showcase layer is for the views inside the UI alone.
            CollectScene(game.World, cam.CullingMask & ~(1 << Layers.Showcase), frame);
        }
        // These run with or without a main camera, and after the main scene, because both may
        // reach FillView and overwrite the frustum fields.
        CollectUi(game, frame);
        CollectPictures(game, frame);
    }

    /// <summary>Fills <paramref name="view"/> with what <paramref name="cam"/> sees, laid out for
    /// <paramref name="width"/> × <paramref name="height"/> pixels (its own field of view, not the screen's).</summary>
    private void FillView(Game game, RenderFrame view, Camera cam, int width, int height)
    {
        view.Clear();
        view.Step++;
        view.Time = game.Time.Now;
        view.Width = Math.Max(1, width);
        view.Height = Math.Max(1, height);
        view.Background = cam.Background;
        // Leaving here keeps HasCamera false, as Clear set it, so the view shows its background
        // alone.
        if (!cam.IsActiveAndEnabled) return;
        view.HasCamera = true;
        view.Camera = Lens(cam, cam.FieldOfView);
        SetFrustum(view.Camera, view.Width, view.Height);
        // The camera's mask is used whole here, so a view can show the showcase layer that Fill
        // takes out of the main scene.
        CollectScene(game.World, cam.CullingMask, view);
    }

    /// <summary>The camera's pose and lens as drawn, with <paramref name="fieldOfView"/> and clip planes kept usable.</summary>
    private static RenderCamera Lens(Camera cam, float fieldOfView)
    {
        var t = cam.Transform;
        float near = Math.Max(0.001f, cam.NearClip);
        // The clamp keeps the half angle below 90 degrees, where the tangent has no end. The far
        // plane stays at least twice as far as the near one: near 0.3 with far 0.1 gives a far of
        // 0.6.
        return new RenderCamera
        {
            Position = t.Position, Rotation = t.Rotation, FieldOfView = Math.Clamp(fieldOfView, 1f, 179f),
            Near = near, Far = Math.Max(near * 2, cam.FarClip),
        };
    }

    /// <summary>
    /// Each waiting request carries its own frame, which is filled here and then listed for the
    /// window. This loop takes no request off the queue.
    /// </summary>
    private void CollectPictures(Game game, RenderFrame frame)
    {
        var queue = game.Pictures;
        queue.Prune();
        var waiting = queue.Waiting;
        for (int i = 0; i < waiting.Count; i++)
        {
            var r = waiting[i];
            FillView(game, r.View, r.Camera, r.Width, r.Height);
            frame.AddPicture(r);
        }
    }

    private void SetFrustum(in RenderCamera c, int width, int height)
    {
        camPos = c.Position;
        camInverse = Quaternion.Inverse(c.Rotation);
        tanY = MathF.Tan(c.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        // Multiplies before dividing, so the two integers never divide each other. At 90 degrees
        // on 1600 × 800, tanY is 1 and tanX is 2.
        tanX = tanY * Math.Max(1, width) / Math.Max(1, height);
        secX = MathF.Sqrt(1 + tanX * tanX);
        secY = MathF.Sqrt(1 + tanY * tanY);
        near = c.Near;
        far = c.Far;
    }

    /// <summary>True when a sphere (world centre, radius) lies wholly outside the camera's view.</summary>
    public bool OutsideView(Vector3 centre, float radius)
    {
        // In camera space the view looks along +z, so depth is Z and the side planes are x =
        // ±z·tanX and y = ±z·tanY. The answer is for the frustum set last.
        var p = Vector3.Transform(centre - camPos, camInverse);
        if (p.Z + radius < near || p.Z - radius > far) return true;
        if ((p.X - p.Z * tanX) / secX > radius || (-p.X - p.Z * tanX) / secX > radius) return true;
        // Distance beyond a side plane, divided by its normal's length to be true units. With tanY
        // 1, a centre at y 5, z 3 lies 2 / 1.414 = 1.41 outside: radius 1 is culled, radius 2 is
        // kept. Each plane is tested alone, so a sphere just off a corner may be kept though
        // nothing of it shows.
        if ((p.Y - p.Z * tanY) / secY > radius || (-p.Y - p.Z * tanY) / secY > radius) return true;
        return false;
    }

    private void CollectScene(World world, int mask, RenderFrame frame)
    {
        float now = frame.Time;
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            // The mask has one bit per layer: layer 3 is seen when bit value 8 is set.
            if (go.IsDestroyed || !go.ActiveInHierarchy || (mask & (1 << go.Layer)) == 0) continue;
            var comps = go.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is MeshRenderer r) AddRenderer(r, go, frame);
                else if (comps[c] is ParticleSystem ps && ps.IsActiveAndEnabled) ParticleSimulator.Emit(ps, now, frame);
            }
        }
    }

    /// <summary>
    /// Adds one item per usable material, each with the whole mesh. A renderer out of view is still
    /// listed, marked as culled.
    /// </summary>
    private void AddRenderer(MeshRenderer r, GameObject go, RenderFrame frame)
    {
        if (!r.Visible || !r.IsActiveAndEnabled || r.Mesh == null || r.Mesh.VertexCount == 0) return;
        var mats = r.Materials;
        if (mats.Length == 0) return;
        var world = r.Transform.LocalToWorld;
        var skin = r as SkinnedMeshRenderer;
        // The mesh's bounds are relied on only for rigid shapes. A skinned renderer, or a single
        // RollOff material among several, turns culling off for all the renderer's items.
        bool cullable = skin == null;
        for (int m = 0; m < mats.Length && cullable; m++)
            if (mats[m] is Material mat && mat.Shader == ShaderKind.RollOff) cullable = false; // a roll lifts off its bounds
        bool culled = false;
        if (cullable)
        {
            var (lo, hi) = r.Mesh.Bounds;
            var centre = Vector3.Transform((lo + hi) * 0.5f, world);
            // The matrix rows are the object's axes in world space, so the longest gives the
            // largest scale. Scale (1, 2, 3) gives 3, and a unit cube's half diagonal of 0.87
            // becomes a radius of 2.6, enough to hold the stretched shape.
            float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
            float radius = (hi - lo).Length() * 0.5f * scale;
            culled = OutsideView(centre, radius);
        }
        float distance = Vector3.DistanceSquared(go.Transform.Position, camPos);
        for (int m = 0; m < mats.Length; m++)
        {
            var mat = mats[m];
            if (mat == null) continue;
            // A rolled-off sheet at opacity 0 is gone; a see-through surface faded out is drawn as nothing.
            if (mat.Shader == ShaderKind.RollOff && !(mat.Parameters.Z > 0)) continue;
            // The negated test also drops an alpha that is not a number. An opaque material is
            // kept whatever its alpha.
            if (mat.Transparent && !(mat.Color.A > 0.002f)) continue;
            // The reference points into the Items array, so it must not be used after another
            // AddItem, which may replace the array.
            ref var item = ref frame.AddItem();
            // Counts items, not renderers: a culled renderer with three drawn materials adds
            // three.
            if (culled) frame.CulledCount++;
            item.Culled = culled;
            item.Mesh = r.Mesh;
            item.World = world;
            item.Color = mat.Color;
            item.Texture = mat.MainTexture;
            item.Shader = mat.Shader;
            item.Parameters = mat.Parameters;
            item.Gloss = mat.Gloss;
            item.Transparent = mat.Transparent;
            item.DoubleSided = mat.DoubleSided;
            item.Order = mat.RenderOrder;
            item.Layer = go.Layer;
            item.Distance = distance;
            if (skin != null)
            {
                item.SkinWeights = skin.WeightArray;
                item.SkinVersion = skin.WeightsVersion;
                item.SkinId = skin.SkinId;
            }
            else
            {
                item.SkinWeights = null;
                item.SkinVersion = 0;
                item.SkinId = 0;
            }
        }
    }

    // ---- UI ------------------------------------------------------------------------------------

    private float screenHeight;

    private void CollectUi(Game game, RenderFrame frame)
    {
        // ToScreen flips against this height. It stays the outer frame's while views are filled in
        // between.
        screenHeight = frame.Height;
        game.Events.GetCanvasesInDrawOrder(canvases);
        for (int c = 0; c < canvases.Count; c++)
        {
            canvases[c].CollectDrawables(graphics);
            for (int i = 0; i < graphics.Count; i++)
            {
                switch (graphics[i])
                {
                    case Image img: AddImage(img, frame); break;
                    case Text txt: AddText(txt, frame); break;
                    case ViewImage view: AddViewImage(game, view, frame); break;
                }
            }
        }
        // Emptied so that the builder does not keep destroyed elements alive until the next step;
        // the lists keep their capacity.
        graphics.Clear();
        canvases.Clear();
    }

    /// <summary>
    /// Flips y up into y down: at a height of 1080, y 1000 becomes 80.
    /// </summary>
    private Vector2 ToScreen(Vector2 p) => new(p.X, screenHeight - p.Y);

    private void AddImage(Image img, RenderFrame frame)
    {
        var color = img.DrawColor;
        if (!(color.A > 0.002f)) return;
        var rt = RectOf(img);
        var tex = img.Sprite?.Texture;
        // A sliced image without a sprite falls through and is drawn as one untextured quad.
        if (img.Type == ImageType.Sliced && img.Sprite is Sprite sprite)
        {
            AddSliced(img, sprite, rt, color, frame);
            return;
        }
        img.GetDrawRegion(out var local, out var uvMin, out var uvMax);
        if (local.Width <= 0 || local.Height <= 0) return;
        Quad(rt, tex, color, local.XMin, local.YMin, local.XMax, local.YMax, uvMin.X, uvMin.Y, uvMax.X, uvMax.Y, frame);
    }

    /// <summary>The rectangle a graphic on a canvas is laid out in; one made without it is a fault of its builder.</summary>
    private static RectTransform RectOf(Graphic g) =>
        g.RectTransform ?? throw new InvalidOperationException($"{g.Name}: a graphic on a canvas needs a rectangle transform");

    private void AddSliced(Image img, Sprite s, RectTransform rt, Color c, RenderFrame frame)
    {
        var r = rt.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var tex = s.Texture;
        var b = img.GetSlicedBorder();
        var uvMin = s.UvMin;
        var uvMax = s.UvMax;
        // Here b places the cuts on the element and tb places them in the texture, as shares of
        // its size, in the order left, bottom, right, top.
        var tb = new Vector4(s.Border.X / s.Texture.Width, s.Border.Y / s.Texture.Height, s.Border.Z / s.Texture.Width, s.Border.W / s.Texture.Height);
        // Columns (x, u) and rows (y, v) of the nine pieces.
        slicedX[0] = new(r.XMin, uvMin.X); slicedX[1] = new(r.XMin + b.X, uvMin.X + tb.X);
        // For a rectangle from 0 to 100 with drawn borders of 10, and a whole 40-pixel texture
        // with borders of 10, the columns are 0, 10, 90, 100 and u is 0, 0.25, 0.75, 1.
        slicedX[2] = new(r.XMax - b.Z, uvMax.X - tb.Z); slicedX[3] = new(r.XMax, uvMax.X);
        slicedY[0] = new(r.YMin, uvMin.Y); slicedY[1] = new(r.YMin + b.Y, uvMin.Y + tb.Y);
        slicedY[2] = new(r.YMax - b.W, uvMax.Y - tb.W); slicedY[3] = new(r.YMax, uvMax.Y);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                // Drops pieces with no extent, such as those of a zero border, or the middle when
                // opposite borders meet or overlap.
                if (slicedX[i + 1].X - slicedX[i].X <= 0.001f || slicedY[j + 1].X - slicedY[j].X <= 0.001f) continue;
                Quad(rt, tex, c, slicedX[i].X, slicedY[j].X, slicedX[i + 1].X, slicedY[j + 1].X,
                    slicedX[i].Y, slicedY[j].Y, slicedX[i + 1].Y, slicedY[j + 1].Y, frame);
            }
    }

    /// <summary>One quad of the element's own space (canvas units, y up) with texture coordinates (rows from the bottom).</summary>
    private void Quad(RectTransform rt, Texture2D? tex, Color c, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, RenderFrame frame)
    {
        // Clear has zeroed the slot, so the text and view fields not written here hold their
        // defaults.
        ref var q = ref frame.AddUi();
        q.Kind = UiCommandKind.Quad;
        q.Color = c;
        q.Texture = tex;
        // Corners are transformed one by one, so a turned or skewed element keeps its shape.
        q.BottomLeft = ToScreen(rt.LocalToScreen(new Vector2(x0, y0)));
        q.TopLeft = ToScreen(rt.LocalToScreen(new Vector2(x0, y1)));
        q.TopRight = ToScreen(rt.LocalToScreen(new Vector2(x1, y1)));
        q.BottomRight = ToScreen(rt.LocalToScreen(new Vector2(x1, y0)));
        q.Uv = new Vector4(u0, v0, u1, v1);
        q.Text = null;
    }

    private void AddViewImage(Game game, ViewImage v, RenderFrame frame)
    {
        var color = v.DrawColor;
        var rt = v.RectTransform;
        if (!(color.A > 0.002f) || v.Camera == null || v.Camera.IsDestroyed || rt == null) return;
        var screen = rt.ScreenRect;
        int w = (int)MathF.Round(screen.Width), h = (int)MathF.Round(screen.Height);
        if (w < 1 || h < 1) return;
        // Read before AddView raises the count, so it is the index the new view gets.
        int index = frame.ViewCount;
        FillView(game, frame.AddView(), v.Camera, w, h);
        var local = rt.Rect;
        Quad(rt, null, color, local.XMin, local.YMin, local.XMax, local.YMax, 0, 0, 1, 1, frame);
        // Quad has just appended this entry; it is reopened to become a view showing the whole
        // picture.
        ref var q = ref frame.Ui[frame.UiCount - 1];
        q.Kind = UiCommandKind.View;
        q.View = index;
    }

    private void AddText(Text t, RenderFrame frame)
    {
        var color = t.DrawColor;
        if (!(color.A > 0.002f) || t.LineCount == 0) return;
        var rt = RectOf(t);
        float scale = MathF.Abs(rt.LossyScale.Y);
        float px = t.FontSize * scale;
        // Skips text smaller than one pixel, and a size that is not a number.
        if (!(px >= 1f)) return;
        // Recovers the fade left in the drawn alpha once the label's own colour and tint are
        // divided out, for use on shadow and outline. Drawn 0.4 with colour 0.8 and tint 1 gives
        // 0.5, so a shadow of 0.6 is drawn at 0.3. A zero product falls back to 1 instead of
        // dividing by zero.
        float groupAlpha = t.Color.A * t.Tint.A > 0 ? color.A / (t.Color.A * t.Tint.A) : 1f;
        // The font's glyph box is one font size tall; centre it in the label's taller line box.
        float drop = (t.LineSpacing - 1f) * px * 0.5f;
        float bold = t.Bold ? Text.BoldOffset(px) : 0f;
        for (int line = 0; line < t.LineCount; line++)
        {
            string s = t.GetLine(line);
            if (s.Length == 0) continue;
            // The drop is added after the flip, so it moves the text down: spacing 1.2 at 40
            // pixels gives 4.
            var origin = ToScreen(rt.LocalToScreen(t.GetLineOrigin(line))) + new Vector2(0, drop);
            ref var q = ref frame.AddUi();
            q.Kind = UiCommandKind.Text;
            q.Color = color;
            q.Texture = null;
            q.Text = s;
            q.Origin = origin;
            q.FontSize = px;
            q.Bold = bold;
            q.ShadowColor = Color.Clear;
            q.ShadowOffset = Vector2.Zero;
            q.OutlineColor = Color.Clear;
            q.OutlineWidth = 0;
            if (t.ShadowColor.A > 0.002f)
            {
                q.ShadowColor = t.ShadowColor;
                q.ShadowColor.A *= groupAlpha;
                // The label's offset has y up and the command's has y down: (2, -3) at scale 2
                // becomes (4, 6).
                q.ShadowOffset = new Vector2(t.ShadowOffset.X, -t.ShadowOffset.Y) * scale;
            }
            if (t.OutlineColor.A > 0.002f && t.OutlineWidth > 0)
            {
                q.OutlineColor = t.OutlineColor;
                q.OutlineColor.A *= groupAlpha;
                q.OutlineWidth = t.OutlineWidth * scale;
            }
        }
    }
}
