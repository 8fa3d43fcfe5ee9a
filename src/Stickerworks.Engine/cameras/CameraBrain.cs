using System.Numerics;

namespace Stickerworks.Engine.Cameras;

/// <summary>
/// Sits on the main camera and shows the live <see cref="VirtualCamera"/> of highest priority (among
/// equals, the one activated or raised last). When the choice changes it blends from whatever was on
/// screen (position, rotation, field of view) to the new view over <see cref="DefaultBlendTime"/> with a
/// smooth ease in and out; a blend time of 0 cuts. A change during a blend starts from the blended pose.
/// Works in the late step so the views see this frame's moves of their targets.
/// </summary>
public sealed class CameraBrain : Component
{
    private Camera? cam;
    private VirtualCamera? active;
    private bool hasShown;

    private bool blending;
    private float blendTime, blendElapsed;
    private Vector3 fromPosition;
    private Quaternion fromRotation;
    private float fromFov;

    /// <summary>Seconds a change of view blends over; read at the moment the view changes. 0 cuts.</summary>
    public float DefaultBlendTime { get; set; } = 2f;

    /// <summary>The view being shown or blended to; null while no view is live.</summary>
    public VirtualCamera? ActiveVirtualCamera => active;

    public bool IsBlending => blending;

    /// <summary>True while the main camera's brain blends from one view to the next.</summary>
    public static bool MainIsBlending => Camera.Main?.GetComponent<CameraBrain>()?.IsBlending ?? false;

    /// <summary>Progress of the running blend, 0..1 before easing (1 when not blending).</summary>
    public float BlendProgress => blending && blendTime > 0f ? MathUtil.Clamp01(blendElapsed / blendTime) : 1f;

    protected internal override void Awake() => cam = GetComponent<Camera>();

    protected internal override void LateUpdate() => Refresh();

    /// <summary>Chooses the view and writes the camera pose now (the late step does this every frame).</summary>
    public void Refresh()
    {
        cam ??= GetComponent<Camera>();
        var best = Choose();
        if (best != active)
        {
            float time = float.IsNaN(DefaultBlendTime) ? 0f : DefaultBlendTime;
            if (hasShown && best != null && time > 0f)
            {
                blending = true;
                blendTime = time;
                blendElapsed = 0f;
                // What is on screen now: the last pose written, mid-blend or not.
                fromPosition = Transform.Position;
                fromRotation = Transform.Rotation;
                fromFov = cam != null ? cam.FieldOfView : active?.FieldOfView ?? best.FieldOfView;
            }
            else blending = false;
            active = best;
        }
        else if (blending) blendElapsed += Time.DeltaTime;

        if (active == null) return;
        active.UpdatePose();
        var p = active.Position;
        var r = active.Rotation;
        float fov = active.FieldOfView;
        if (blending)
        {
            float u = blendElapsed / blendTime;
            if (u >= 1f) blending = false;
            else
            {
                float e = Easing.Evaluate(Ease.InOutSine, u);
                p = Vector3.Lerp(fromPosition, p, e);
                r = Quaternion.Slerp(fromRotation, r, e);
                fov = MathUtil.Lerp(fromFov, fov, e);
            }
        }
        Show(p, r, fov);
    }

    private void Show(Vector3 p, Quaternion r, float fov)
    {
        Transform.SetPositionAndRotation(p, r);
        if (cam != null) cam.FieldOfView = fov;
        hasShown = true;
    }

    private VirtualCamera? Choose()
    {
        var list = VirtualCamera.LiveIn(GameObject.World);
        if (list == null) return null;
        VirtualCamera? best = null;
        for (int i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (!v.IsLive) continue;
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.Stamp > best.Stamp)) best = v;
        }
        return best;
    }
}
