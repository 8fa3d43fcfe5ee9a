namespace Stickerworks.Engine.Rendering;

/// <summary>A mesh renderer whose mesh is deformed by blend-shape weights (0..100 each).</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    private static int nextSkinId;
    private float[] weights = Array.Empty<float>();

    /// <summary>Tells deformed renderers apart in a render frame (each has its own drawn copy).</summary>
    public int SkinId { get; } = Interlocked.Increment(ref nextSkinId);
    /// <summary>The weights themselves, for the render frame (read only).</summary>
    internal float[] WeightArray => weights;

    public ReadOnlySpan<float> Weights => weights;
    /// <summary>Bumped when a weight changes so the drawn copy is deformed again.</summary>
    public int WeightsVersion { get; private set; }

    public float GetBlendShapeWeight(int index) => index >= 0 && index < weights.Length ? weights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index < 0 || Mesh == null || index >= Mesh.BlendShapeCount) return;
        if (weights.Length < Mesh.BlendShapeCount) Array.Resize(ref weights, Mesh.BlendShapeCount);
        if (weights[index] == weight) return;
        weights[index] = weight;
        WeightsVersion++;
    }
}
