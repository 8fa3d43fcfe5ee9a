using System.Numerics;
using Stickerworks.Painting;
using Stickerworks.Platform;
using Stickerworks.Stickers;

namespace Stickerworks.Flow;

/// <summary>
/// Eases the object it sits on (the main camera's rig) after what the painter is doing: the tool
/// while a stroke is armed, the sticker otherwise and while it is placed, the work spot while idle;
/// and turns it toward a fixed viewing angle for each of those.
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
    public GameObject iPad;
    public float time;
    public Vector3 prevStickerPos;

    protected internal override void Start() => iPad = GameObject.World?.FindWithTag("Ipad");

    protected internal override void Update()
    {
        var painter = Painter.Instance;
        if (painter == null) return;
        float dt = Time.DeltaTime;
        float now = Time.Now;
        var sticker = SaveManager.Instance?.currentSticker;
        bool hasSticker = sticker != null && !sticker.IsDestroyed;
        switch (painter.CurrentAction)
        {
            case ActionType.Painting when !painter.paint:
                if (now - time > HoldAfterStroke && hasSticker)
                {
                    EaseTo(sticker.Transform.Position + offset, MathUtil.Clamp01(dt * speed));
                    TurnTo(PaintingAngles, 60f * dt);
                }
                break;
            case ActionType.Painting:
                if (painter.markerParent != null)
                    EaseTo(painter.markerParent.Position + offsetPaint, MathUtil.Clamp01(dt * speed));
                time = now;
                break;
            case ActionType.Sticking:
                if (!hasSticker) break;
                var at = sticker.Transform.Position;
                EaseTo(at + offsetSticking, MathUtil.Clamp01(5f * dt));
                TurnTo(StickingAngles, 5f * dt);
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
    }

    private void EaseTo(Vector3 target, float k)
    {
        var p = Transform.Position;
        Transform.Position = p + (target - p) * k;
    }

    private void TurnTo(Vector3 angles, float rate) =>
        Transform.Rotation = MathUtil.Nlerp(Transform.Rotation, MathUtil.Euler(angles), MathUtil.Clamp01(rate));
}
