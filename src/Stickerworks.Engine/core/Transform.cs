using System.Numerics;

namespace Stickerworks.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent, plus the ordered
/// list of children. World values are derived on demand.
/// </summary>
public class Transform
{
    internal readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private GameObject? gameObject;

    /// <summary>The object the transform belongs to; every object gives its transform itself when it is made.</summary>
    public GameObject GameObject
    {
        get => gameObject ?? throw new InvalidOperationException($"{GetType().Name} belongs to no object yet");
        internal set => gameObject = value;
    }

    internal bool IsAttached => gameObject != null;
    public string Name => GameObject.Name;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Bumped on every change of this transform or any ancestor's, so caches can tell when to recompute.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World scale as the product of the scales up the hierarchy (rotation skew ignored).</summary>
    public Vector3 LossyScale => parent == null ? localScale : MathUtil.Mul(parent.LossyScale, localScale);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Local-to-world matrix in System.Numerics row-vector form (v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                        Matrix4x4.CreateTranslation(localPosition);
            return parent == null ? local : local * parent.LocalToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 p) =>
        Position + Vector3.Transform(MathUtil.Mul(LossyScale, p), Rotation);

    public Vector3 InverseTransformPoint(Vector3 p) =>
        MathUtil.Div(Vector3.Transform(p - Position, Quaternion.Inverse(Rotation)), LossyScale);

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        Position = p;
        Rotation = r;
    }

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world pose stays and the local values are recomputed.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var wp = Position; var wr = Rotation; var ws = LossyScale;
        bool wasActive = gameObject?.ActiveInHierarchy ?? false;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        gameObject?.OnReparented();
        if (keepWorld)
        {
            localPosition = parent == null ? wp : parent.InverseTransformPoint(wp);
            localRotation = parent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
            localScale = parent == null ? ws : MathUtil.Div(ws, parent.LossyScale);
        }
        Touch();
        OnParentChanged(keepWorld);
        if (gameObject != null) gameObject.World?.HierarchyChanged(gameObject, wasActive);
    }

    /// <summary>Runs right after the parent changed, before activation is recomputed; layout-driven
    /// transforms re-anchor to the new parent here. <paramref name="keptWorld"/> tells whether the
    /// local values were just recomputed to keep the world pose.</summary>
    protected virtual void OnParentChanged(bool keptWorld) { }

    /// <summary>Moves the object to the root of the hierarchy, keeping its world pose.</summary>
    public void DetachFromParent() => SetParent(null, true);

    public Transform? Find(string name)
    {
        foreach (var c in children) if (c.Name == name) return c;
        return null;
    }

    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var r = c.FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    public int GetSiblingIndex() => parent == null ? 0 : parent.children.IndexOf(this);

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent) if (p == other) return true;
        return false;
    }

    private void Touch()
    {
        Version++;
        for (int i = 0; i < children.Count; i++) children[i].Touch();
    }
}
