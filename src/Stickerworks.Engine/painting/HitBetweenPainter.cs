using System.Numerics;

namespace Stickerworks.Engine.Painting;

/// <summary>
/// Paints along the line between two end points (which move with the tool): each
/// <see cref="PaintOnce"/> casts that line, and at the surface it meets every connected brush
/// paints the paintable models on its layers within its reach. Consecutive hits join into one
/// continuous stroke until <see cref="BreakHits"/>; a line that meets nothing also ends the stroke.
/// </summary>
public sealed class HitBetweenPainter : Component
{
    private static readonly PaintRaycast physicsRaycast = PhysicsRaycast;

    private PaintSurfaceHit previous;
    private bool hasPrevious;

    /// <summary>Where the painted line starts and ends; while either is unset, <see cref="PaintOnce"/> paints nothing.</summary>
    public Transform? StartPoint { get; set; }
    public Transform? EndPoint { get; set; }
    /// <summary>Layers the line is cast against.</summary>
    public int LayerMask { get; set; } = Layers.DefaultRaycastLayers;
    /// <summary>Finds the surface under the line; empty uses the physics ray cast against the colliders.</summary>
    public PaintRaycast? Raycaster { get; set; }
    /// <summary>The connected brushes, painted in this order; taken from the painter's own object when left empty.</summary>
    public List<PaintComponent> Brushes { get; } = new();

    /// <summary>True while hits join: a stroke has begun and not been broken.</summary>
    public bool IsStroking => hasPrevious;
    public PaintSurfaceHit LastHit => previous;

    protected internal override void Awake() => EnsureBrushes();

    private void EnsureBrushes()
    {
        if (Brushes.Count == 0 && IsAttached) Brushes.AddRange(GameObject.GetComponents<PaintComponent>());
    }

    /// <summary>Casts the line between the end points and paints the hit; false when nothing was hit.</summary>
    public bool PaintOnce()
    {
        if (StartPoint == null || EndPoint == null) return false;
        var from = StartPoint.Position;
        var along = EndPoint.Position - from;
        float length = along.Length();
        if (!(length > 1e-6f)) return false;
        var raycast = Raycaster ?? physicsRaycast;
        if (!raycast(new Ray(from, along), length, LayerMask, out var hit))
        {
            BreakHits();
            return false;
        }
        PaintHit(hit);
        return true;
    }

    private static bool PhysicsRaycast(Ray ray, float maxDistance, int layerMask, out PaintSurfaceHit hit)
    {
        hit = default;
        if (!Physics.Raycast(ray, out var h, maxDistance, layerMask, QueryTriggers.Ignore)) return false;
        hit.Point = h.Point;
        hit.Normal = h.Normal;
        hit.TextureCoord = h.TextureCoord;
        hit.Distance = h.Distance;
        hit.Model = h.Collider?.GetComponent<PaintableModel>();
        return true;
    }

    /// <summary>Ends the stroke: the next hit starts fresh instead of joining this one.</summary>
    public void BreakHits()
    {
        hasPrevious = false;
        for (int i = 0; i < Brushes.Count; i++) Brushes[i]?.BreakStroke();
    }

    /// <summary>Paints one hit, joined to the previous one while the stroke lasts.</summary>
    public void PaintHit(in PaintSurfaceHit hit)
    {
        if (!float.IsFinite(hit.Point.X) || !float.IsFinite(hit.Point.Y) || !float.IsFinite(hit.Point.Z))
        {
            // Nothing sensible to join to or from.
            BreakHits();
            return;
        }
        EnsureBrushes();
        int layers = 0;
        for (int i = 0; i < Brushes.Count; i++)
        {
            var b = Brushes[i];
            if (b == null || !b.IsActiveAndEnabled) continue;
            layers |= b.LayerMask;
            b.BeginHit();
        }

        var models = PaintableRegistry.Of(GameObject.World);
        for (int i = 0; i < models.Count; i++)
        {
            var m = models[i];
            int layer = m.GameObject.Layer;
            if ((layers & (1 << layer)) == 0 || !m.IsActiveAndEnabled) continue;
            if (!Segment(m, hit, out var segment)) continue;
            var components = m.GameObject.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not PaintableTexture texture || texture.IsDestroyed || !texture.Enabled) continue;
                for (int k = 0; k < Brushes.Count; k++)
                {
                    var b = Brushes[k];
                    if (b == null || !b.IsActiveAndEnabled || !b.PaintsLayer(layer) || !b.Reaches(segment)) continue;
                    b.Paint(texture, segment);
                }
            }
        }

        for (int i = 0; i < Brushes.Count; i++)
        {
            var b = Brushes[i];
            if (b != null && b.IsActiveAndEnabled) b.EndHit();
        }
        previous = hit;
        hasPrevious = true;
    }

    /// <summary>Where this hit and the previous one fall on a model's texture.</summary>
    private bool Segment(PaintableModel m, in PaintSurfaceHit hit, out PaintSegment s)
    {
        s = default;
        s.Model = m;
        if (m.TryProject(hit.Point, out var uv, out float distance, out var perUnit))
        {
            s.ToUv = uv;
            s.ToDistance = distance;
            s.UvPerUnit = perUnit;
            if (hasPrevious && m.TryProject(previous.Point, out var fromUv, out float fromDistance, out _))
            {
                s.HasFrom = true;
                s.FromUv = fromUv;
                s.FromDistance = fromDistance;
            }
            return true;
        }
        // A curved model is painted only where the line itself met it.
        if (hit.Model != m) return false;
        s.ToUv = hit.TextureCoord;
        s.UvPerUnit = m.AverageUvPerUnit();
        if (hasPrevious && previous.Model == m)
        {
            s.HasFrom = true;
            s.FromUv = previous.TextureCoord;
        }
        return true;
    }
}
