using System.Numerics;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Flow;

/// <summary>
/// Eases the object it sits on after what the painter is doing: the tool while a stroke is armed,
/// the sticker otherwise and while it is placed, the work spot while idle; and turns it toward a
/// fixed viewing angle for each of those (while painting, armed or not, the painting angle). The views that show this motion ride on the object: the
/// painting view always, the sticking view from the start of sticking until another view takes
/// over (it then goes back to its home pose, the plain table view).
/// </summary>
public sealed class CameraController : Component
{
    public static readonly Vector3 PaintingAngles = new(75.67f, 180f, 0f);
    public static readonly Vector3 StickingAngles = new(90f, 180f, 0f);
    public static readonly Vector3 UnstickingAngles = new(42.8f, 156.3f, 0f);
    public static readonly Vector3 IdleAngles = new(90f, 180f, 0f);
    /// <summary>Seconds the view holds still after painting was disarmed, before it eases back to the sticker.</summary>
    public const float HoldAfterStroke = 0.3f;

    public Vector3 offset;
    public Vector3 offsetPaint;
    public Vector3 offsetSticking;
    public Vector3 idleOffset;
    public float speed;
    public GameObject? iPad;
    public float time;
    public Vector3 prevStickerPos;

    /// <summary>The viewing angle while sticking; an upright gadget is looked at face on instead of from above.</summary>
    public Vector3 stickingAngles = StickingAngles;

    /// <summary>
    /// How far, while a stroke is armed, the view may stray from where it would frame the sticker
    /// (world units; 0 lets it go wherever the tool goes): it leans after the tool, and the sticker
    /// stays clear of the controls around the screen's edges.
    /// </summary>
    public float leash;

    /// <summary>Rides on this object all the time.</summary>
    public VirtualCamera? paintingView;
    /// <summary>Rides on this object while a sticker is placed, and on <see cref="stickingViewHome"/> when no longer shown.</summary>
    public VirtualCamera? stickingView;
    public Transform? stickingViewHome;

    protected override void Start()
    {
        iPad = GameObject.World?.FindWithTag("Ipad");
        if (paintingView != null) paintingView.Mount = Transform;
        if (stickingView != null) stickingView.Mount = stickingViewHome;
    }

    protected override void Update()
    {
        var painter = Painter.Instance;
        if (painter == null) return;
        float dt = Time.DeltaTime;
        float now = Time.Now;
        var sticker = SaveManager.Required.currentSticker;
        if (sticker != null && sticker.IsDestroyed) sticker = null;
        switch (painter.CurrentAction)
        {
            case ActionType.Painting when !painter.paint:
                if (now - time > HoldAfterStroke && sticker != null)
                {
                    EaseTo(sticker.Transform.Position + offset, MathUtil.Clamp01(dt * speed));
                    TurnTo(PaintingAngles, 60f * dt);
                }
                break;
            case ActionType.Painting when Widgets.Motion.Calm:
                // Calm: the view stays framed on the sticker instead of leaning after the tool.
                if (sticker != null) EaseTo(sticker.Transform.Position + offset, MathUtil.Clamp01(dt * speed));
                TurnTo(PaintingAngles, 60f * dt);
                time = now;
                break;
            case ActionType.Painting:
                if (painter.markerParent != null)
                    EaseTo(painter.markerParent.Position + offsetPaint, MathUtil.Clamp01(dt * speed));
                if (leash > 0f && sticker != null) Leash(sticker.Transform.Position + offsetPaint);
                // Painting is armed from its first frame on; without this turn the view would keep
                // the angle it had while sticking (face on, for an upright gadget) for the whole sticker.
                TurnTo(PaintingAngles, 60f * dt);
                time = now;
                break;
            case ActionType.Sticking:
                if (sticker == null) break;
                var at = sticker.Transform.Position;
                EaseTo(at + offsetSticking, MathUtil.Clamp01(5f * dt));
                TurnTo(stickingAngles, 5f * dt);
                // The view travels with the sticker as well as easing toward it.
                Transform.Position += at - prevStickerPos;
                prevStickerPos = at;
                break;
            case ActionType.Unsticking:
                TurnTo(UnstickingAngles, 5f * dt);
                break;
            case ActionType.Idle:
                if (iPad != null) EaseTo(iPad.Transform.Position + idleOffset, MathUtil.Clamp01(5f * dt));
                TurnTo(IdleAngles, 60f * dt);
                break;
        }
        MountStickingView(painter.CurrentAction);
    }

    private void MountStickingView(ActionType action)
    {
        if (stickingView == null) return;
        if (action == ActionType.Sticking) stickingView.Mount = Transform;
        // Kept on this object while it is still on screen (the moment after the stick-on), so it never jumps.
        else if (stickingView.Mount == Transform && !OnScreen(stickingView)) stickingView.Mount = stickingViewHome;
    }

    private static bool OnScreen(VirtualCamera view)
    {
        var brain = Camera.Main?.GetComponent<CameraBrain>();
        return brain != null && brain.ActiveVirtualCamera == view;
    }

    private void Leash(Vector3 centre)
    {
        var away = Transform.Position - centre;
        float d = away.Length();
        if (d > leash) Transform.Position = centre + away * (leash / d);
    }

    private void EaseTo(Vector3 target, float k)
    {
        var p = Transform.Position;
        Transform.Position = p + (target - p) * k;
    }

    private void TurnTo(Vector3 angles, float rate) =>
        Transform.Rotation = MathUtil.Nlerp(Transform.Rotation, MathUtil.Euler(angles), MathUtil.Clamp01(rate));

    /// <summary>
    /// The offset from a target at which a view turned to <paramref name="angles"/> has the target in
    /// the middle of the picture, <paramref name="distance"/> away.
    /// </summary>
    public static Vector3 FacingOffset(Vector3 angles, float distance) => FacingOffset(angles, distance, 0f);

    /// <summary>As above, with the target <paramref name="lift"/> world units above the picture's middle.</summary>
    public static Vector3 FacingOffset(Vector3 angles, float distance, float lift)
    {
        var turn = MathUtil.Euler(angles);
        return -Vector3.Transform(Vector3.UnitZ, turn) * distance - Vector3.Transform(Vector3.UnitY, turn) * lift;
    }
}
