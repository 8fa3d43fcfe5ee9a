namespace Stickerworks.Engine.Painting;

/// <summary>
/// A brush connected to a hit-between painter: at each hit it paints the paintable models on its
/// layers that lie within its reach.
/// </summary>
public abstract class PaintComponent : Component
{
    /// <summary>Bit mask of the object layers this brush paints on; 0 paints nothing.</summary>
    public int LayerMask { get; set; } = Layers.AllLayers;

    internal bool PaintsLayer(int layer) => (LayerMask & (1 << layer)) != 0;

    /// <summary>Called once per hit before any model is painted.</summary>
    internal virtual void BeginHit() { }

    /// <summary>Is the hit close enough to the model's surface for this brush?</summary>
    internal abstract bool Reaches(in PaintSegment segment);

    internal abstract void Paint(PaintableTexture target, in PaintSegment segment);

    /// <summary>Called once per hit after every model was painted.</summary>
    internal virtual void EndHit() { }

    /// <summary>The stroke ended; the next hit starts fresh.</summary>
    internal virtual void BreakStroke() { }
}
