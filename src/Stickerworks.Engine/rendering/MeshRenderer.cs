namespace Stickerworks.Engine.Rendering;

/// <summary>Draws a mesh with the object's world pose. Several materials draw the mesh once each, in order.</summary>
public class MeshRenderer : Component
{
    /// <summary>The mesh drawn; null draws nothing.</summary>
    public Mesh? Mesh { get; set; }
    /// <summary>The materials, one draw each; an empty slot (null) draws nothing.</summary>
    public Material?[] Materials { get; set; } = Array.Empty<Material?>();

    /// <summary>The first material, or null.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set
        {
            if (Materials.Length == 0) Materials = new[] { value };
            else Materials[0] = value;
        }
    }

    /// <summary>Hidden renderers keep their data but are not drawn.</summary>
    public bool Visible { get; set; } = true;
}
