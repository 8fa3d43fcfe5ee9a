using System.Numerics;

namespace Stickerworks.Engine.Rendering;

/// <summary>Colour, named textures and named vector/float properties of a surface.</summary>
public sealed class Material
{
    public const string MainTex = "_MainTex";
    public const string BaseMap = "_BaseMap";

    private readonly Dictionary<string, Texture2D> textures = new();
    private readonly Dictionary<string, Vector4> vectors = new();
    private readonly Dictionary<string, float> floats = new();

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public ShaderKind Shader { get; set; } = ShaderKind.Lit;
    /// <summary>Alpha-blended and drawn after opaque surfaces.</summary>
    public bool Transparent { get; set; }
    /// <summary>Draws both faces (stickers and stencils are thin sheets).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Higher draws later among transparent surfaces.</summary>
    public int RenderOrder { get; set; }
    /// <summary>Shininess of the key light highlight, 0 for none.</summary>
    public float Gloss { get; set; } = 0.25f;
    /// <summary>The shader's own numbers (see <see cref="ShaderKind"/>).</summary>
    public Vector4 Parameters { get; set; }

    public Material(string name = "Material", Color? color = null)
    {
        Name = name;
        if (color.HasValue) Color = color.Value;
    }

    /// <summary>The main texture; "_MainTex" and "_BaseMap" name the same slot.</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(MainTex);
        set => SetTexture(MainTex, value);
    }

    private static string Canon(string name) => name == BaseMap ? MainTex : name;

    public bool HasTexture(string name) => textures.ContainsKey(Canon(name));
    public Texture2D? GetTexture(string name) => textures.TryGetValue(Canon(name), out var t) ? t : null;
    public void SetTexture(string name, Texture2D? t)
    {
        if (t == null) textures.Remove(Canon(name)); else textures[Canon(name)] = t;
    }

    public bool HasVector(string name) => vectors.ContainsKey(name);
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetVector(string name, Vector4 v) => vectors[name] = v;

    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    public void SetFloat(string name, float f) => floats[name] = f;

    public IEnumerable<KeyValuePair<string, Texture2D>> Textures => textures;
    public IEnumerable<KeyValuePair<string, Vector4>> Vectors => vectors;

    /// <summary>A copy with the same properties; textures are shared, not copied.</summary>
    public Material Clone()
    {
        var m = new Material(Name, Color)
        {
            Shader = Shader, Transparent = Transparent, DoubleSided = DoubleSided, RenderOrder = RenderOrder, Gloss = Gloss, Parameters = Parameters,
        };
        foreach (var kv in textures) m.textures[kv.Key] = kv.Value;
        foreach (var kv in vectors) m.vectors[kv.Key] = kv.Value;
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        return m;
    }
}
