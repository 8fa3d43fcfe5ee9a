using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stickerworks.Engine.Cameras;

/// <summary>
/// One view the main camera can show. Without a follow target the view is this object's own pose;
/// with one it stands at the target's position plus <see cref="FollowOffset"/> (world space). With a
/// look-at target it aims at that target's position plus <see cref="TrackedObjectOffset"/>, world up.
/// A view put on a <see cref="Mount"/> takes the mount's pose instead, whatever its targets say: a rig
/// that moves the mount (a follower, a dolly) then drives the view.
/// It is a candidate while its object is active and the component enabled; the <see cref="CameraBrain"/>
/// shows the candidate of highest <see cref="Priority"/>.
/// </summary>
public sealed class VirtualCamera : Component
{
    // Per world, so that games side by side (tests) never see each other's views.
    private static readonly ConditionalWeakTable<World, List<VirtualCamera>> live = new();
    private static long clock;

    private int priority = 10;

    /// <summary>The object the view keeps its offset from; null stays where it is.</summary>
    public Transform? Follow { get; set; }
    /// <summary>The object the view aims at; null keeps its own rotation.</summary>
    public Transform? LookAt { get; set; }
    /// <summary>When set (and not destroyed), the view stands where this object stands and looks the way it looks.</summary>
    public Transform? Mount { get; set; }
    /// <summary>World-space offset from the follow target.</summary>
    public Vector3 FollowOffset { get; set; }
    /// <summary>Added to the look-at target's position to give the aim point.</summary>
    public Vector3 TrackedObjectOffset { get; set; }
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Higher wins. Raising it counts as the latest activation, which settles ties.</summary>
    public int Priority
    {
        get => priority;
        set
        {
            if (value > priority) Stamp = Interlocked.Increment(ref clock);
            priority = value;
        }
    }

    /// <summary>Order of the last activation or priority raise; the latest wins among equal priorities.</summary>
    internal long Stamp { get; private set; }

    /// <summary>True while this view can be chosen.</summary>
    public bool IsLive => IsActiveAndEnabled;

    internal static List<VirtualCamera>? LiveIn(World? world) => world != null && live.TryGetValue(world, out var l) ? l : null;

    protected internal override void OnEnable()
    {
        Stamp = Interlocked.Increment(ref clock);
        var world = GameObject.World;
        if (world == null) return;
        var list = live.GetOrCreateValue(world);
        if (!list.Contains(this)) list.Add(this);
    }

    protected internal override void OnDisable() => LiveIn(GameObject.World)?.Remove(this);

    protected internal override void OnDestroy() => LiveIn(GameObject.World)?.Remove(this);

    protected internal override void LateUpdate() => UpdatePose();

    /// <summary>
    /// Works out the view's pose from its targets now and moves this object there, so the object's
    /// transform always tells where the view stands. The brain calls it when it needs the pose, so the
    /// pose is never a frame behind the targets, whatever order the late steps run in.
    /// </summary>
    public void UpdatePose()
    {
        var t = Transform;
        if (Mount != null && !IsGone(Mount))
        {
            t.SetPositionAndRotation(Mount.Position, Mount.Rotation);
            return;
        }
        if (Follow != null && !IsGone(Follow)) t.Position = Follow.Position + FollowOffset;
        if (LookAt != null && !IsGone(LookAt))
        {
            var dir = LookAt.Position + TrackedObjectOffset - t.Position;
            if (dir.LengthSquared() > 1e-12f) t.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }
    }

    private static bool IsGone(Transform target) => target.IsAttached && target.GameObject.IsDestroyed;

    /// <summary>The view's current pose after <see cref="UpdatePose"/>.</summary>
    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;
}
