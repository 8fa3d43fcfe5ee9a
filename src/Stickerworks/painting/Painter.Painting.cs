using System.Numerics;

namespace Stickerworks.Painting;

public sealed partial class Painter
{
    /// <summary>How far the tool may travel from the collider plane's origin, in its local x and z.</summary>
    public const float ToolTravel = 5.8f;
    /// <summary>The marker line's radius range, in collider-plane units: thin when fast, full when slow.</summary>
    public const float MinRadius = 0.2f, MaxRadius = 0.3f;
    public const float PaintRayLength = 100f;

    // Spray stamps turn at random; a fixed seed keeps scripted runs repeatable.
    private readonly Random stampAngles = new(20240);

    /// <summary>
    /// Lengths of the brushes are given in the collider plane's own units, the sticker's painting
    /// size: the marker line is 0.2 to 0.3 of them in radius whatever scale the scene gives the plane.
    /// </summary>
    public float BrushUnit
    {
        get
        {
            float k = MathF.Abs(colliderPlane.LossyScale.X);
            return k > 0 && float.IsFinite(k) ? k : 1f;
        }
    }

    partial void PaintingStateImpl()
    {
        float dt = Time.DeltaTime;
        var pointer = Input.MousePosition;
        var screen = new Vector2(pointer.X, pointer.Y);

        if (Input.GetMouseButtonDown(0)) Press(screen, pointer);

        bool held = Input.GetMouseButton(0);
        if (held && results.Count == 0) Hold(screen, pointer, dt);
        else if (Input.GetMouseButtonUp(0)) Release();

        if (results.Count == 0) Rearm();

        if (dragPoint != null) markerParent.Position = dragPoint.Transform.Position;
    }

    /// <summary>A press asks the UI first: one that lands on a control never paints.</summary>
    private void Press(Vector2 screen, Vector3 pointer)
    {
        var events = m_EventSystem;
        // One event and one hit list serve every press: a stroke's start makes no garbage.
        if (m_PointerEventData == null || m_PointerEventData.EventSystem != events) m_PointerEventData = new PointerEventData(events);
        m_PointerEventData.Position = screen;
        results ??= new List<UiHit>();
        results.Clear();
        m_Raycaster.RaycastAll(m_PointerEventData, results);
        if (results.Count != 0) return;
        SetBlendTime(0.5f);
        if (CastPointer(screen, out var hit)) prevHitPos = hit.Point;
        prevPos = pointer;
    }

    private void Hold(Vector2 screen, Vector3 pointer, float dt)
    {
        strokeMade = true;
        painter.PaintOnce();
        paintDecal.Angle = tool == Tool.Spray ? stampAngles.Next(-180, 180) : 0f;

        if (CastPointer(screen, out var hit))
        {
            var h = hit.Point;
            var moved = h - prevHitPos;
            // The view follows the tool: the finger's move is measured with the view as it stands now,
            // so a finger at rest never moves the tool because the view moved.
            if (OnPlane(new Vector2(prevPos.X, prevPos.Y), out var from) && OnPlane(screen, out var to)) moved = to - from;
            if (dragPoint != null) MoveTool(dragPoint.Transform, moved);
            float unit = BrushUnit;
            float r = paintSphere.Radius / unit;
            float d = moved.Length() / unit;
            float target = Math.Clamp(r + dt - 0.3f * d, MinRadius, MaxRadius);
            r += (target - r) * MathUtil.Clamp01(dt * 30f);
            paintSphere.Radius = r * unit;
            prevHitPos = h;
        }

        float v = markerSound.Volume;
        float travelled = Vector2.Distance(new Vector2(pointer.X, pointer.Y), new Vector2(prevPos.X, prevPos.Y));
        markerSound.Volume = v + (travelled * volume - v) * MathUtil.Clamp01(dt * 30f);
        prevPos = pointer;
    }

    /// <summary>
    /// Moves the tool without painting, as far as a finger moving <paramref name="screenDelta"/> pixels
    /// about the middle of the screen would carry it (the keys' and the pad's way of steering).
    /// </summary>
    public void NudgeTool(Vector2 screenDelta)
    {
        if (CurrentAction != ActionType.Painting || dragPoint == null || screenDelta == Vector2.Zero) return;
        var c = new Vector2(Game.Running.Screen.Width / 2f, Game.Running.Screen.Height / 2f);
        if (OnPlane(c, out var from) && OnPlane(c + screenDelta, out var to)) MoveTool(dragPoint.Transform, to - from);
        markerParent.Position = dragPoint.Transform.Position;
    }

    /// <summary>Touchpad motion: the tool moves as far as the finger's hit point did, in world x and z, within the plane's bound.</summary>
    private void MoveTool(Transform drag, Vector3 delta)
    {
        drag.Position += new Vector3(delta.X, 0, delta.Z);
        var local = colliderPlane.InverseTransformPoint(drag.Position);
        var clamped = new Vector3(Math.Clamp(local.X, -ToolTravel, ToolTravel), local.Y, Math.Clamp(local.Z, -ToolTravel, ToolTravel));
        if (clamped != local) drag.Position = colliderPlane.TransformPoint(clamped);
    }

    private void Release()
    {
        markerSound.Volume = 0f;
        if (!paint) return;
        paint = false;
        painter.BreakHits();
    }

    /// <summary>
    /// The tool comes back down onto the plane, and a stroke that has ended (or never began) arms the
    /// next one by storing the canvases' undo snapshots.
    /// </summary>
    private void Rearm()
    {
        if (dragPoint != null)
        {
            var p = dragPoint.Transform.LocalPosition;
            if (p.Y != 0) dragPoint.Transform.LocalPosition = p with { Y = 0 };
        }
        if (paint) return;
        paint = true;
        StoreCanvasState(stickerCanvases);
        StoreCanvasState(stencilCanvases);
    }

    private void StoreCanvasState(PaintableModel[] canvases)
    {
        if (currentStage < 0 || currentStage >= canvases.Length) return;
        var c = canvases[currentStage];
        if (c == null || c.IsDestroyed) return;
        c.PaintableTexture?.StoreState();
    }

    /// <summary>Where the ray through a screen point meets the collider plane's own plane.</summary>
    private bool OnPlane(Vector2 screen, out Vector3 point)
    {
        point = default;
        var cam = Camera.Main;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(screen);
        var normal = colliderPlane.Up;
        float along = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(along) < 1e-6f) return false;
        float t = Vector3.Dot(colliderPlane.Position - ray.Origin, normal) / along;
        if (!(t > 0) || !float.IsFinite(t)) return false;
        point = ray.Origin + ray.Direction * t;
        return true;
    }

    private static bool CastPointer(Vector2 screen, out RaycastHit hit)
    {
        hit = default;
        var cam = Camera.Main;
        return cam != null && Physics.Raycast(cam.ScreenPointToRay(screen), out hit, PaintRayLength, Layers.AllLayers);
    }
}
