/*
 * Builds the visible pieces of a model: Part hangs a new child under the parent, places it in the
 * parent's local space and gives it a renderer, while Lit, Unlit and Glass make materials for it.
 */
using System.Numerics;

namespace Stickerworks.Content;

/// <summary>Small helpers for assembling models out of code-built meshes.</summary>
public static class Models
{
    public static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition,
        Vector3? localEuler = null, Vector3? localScale = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        // Left null, rotation and scale stay as the new object has them.
        if (localEuler.HasValue) go.Transform.LocalEulerAngles = localEuler.Value;
        if (localScale.HasValue) go.Transform.LocalScale = localScale.Value;
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return go;
    }

    public static Material Lit(string name, Color c, float gloss = 0.25f) => new(name, c) { Gloss = gloss };

    public static Material Unlit(string name, Color c) => new(name, c) { Shader = ShaderKind.Unlit };

    public static Material Glass(string name, Color c) => new(name, c) { Transparent = true, Gloss = 0.6f };
}
