using System.Numerics;

namespace Stickerworks.Painting;

public sealed partial class Painter
{
    // Where each tool model shows the paint: the marker's cap and tip, the roller's sleeve, the spray's can.
    public const int MarkerPaintMaterial = 1, RollerPaintMaterial = 2, SprayPaintMaterial = 0;

    public static readonly Vector3 MarkerDecalScale = Vector3.One;
    public static readonly Vector3 RollerDecalScale = new(3.3f);
    public static readonly Vector3 SprayDecalScale = new(2f);

    /// <summary>The current tool; every write re-applies the tool's settings and raises the tool event.</summary>
    public Tool Tool
    {
        get => tool;
        set
        {
            tool = value;
            ApplyToolSettings(value);
            RaiseToolSelected();
        }
    }

    /// <summary>Tool buttons pass the tool's number; anything but 0, 1 or 2 is ignored.</summary>
    public void ChooseTool(int index)
    {
        if ((uint)index <= (uint)Tool.Spray) Tool = (Tool)index;
    }

    public void ChooseRoller() => Tool = Tool.Roller;

    public void ChooseSpray() => Tool = Tool.Spray;

    /// <summary>
    /// A colour button: with a texture the pattern becomes the paint (the plain colour is kept for
    /// later); without one the plain colour does. The current tool is then set again so that its
    /// brushes and models take the new paint.
    /// </summary>
    public void ChooseColor(Color color, Texture2D? texture)
    {
        bool known = IsKnownTool(tool);
        if (texture != null) decalTexture = texture;
        else
        {
            decalTexture = null;
            if (known) paintSphere.Color = color;
        }
        if (known) Tool = tool;
    }

    private static bool IsKnownTool(Tool t) => (uint)t <= (uint)Tool.Spray;

    private void ApplyToolSettings(Tool value)
    {
        if (IsKnownTool(value)) ApplyBrushes(value);
        ShowPaintOnModels();
    }

    private void ApplyBrushes(Tool t)
    {
        bool pattern = decalTexture != null;
        var colour = paintSphere.Color;
        paintSphere.LayerMask = t == Tool.Marker && !pattern ? 1 << Layers.NameToLayer("Sticker") : 0;
        var d = paintDecal;
        d.BlendMode = t == Tool.Marker && !pattern ? BlendMode.Flow(1f, 1, 1, 1, 1) : BlendMode.AlphaBlend(1, 1, 1, 1);
        switch (t)
        {
            case Tool.Marker:
                d.Scale = MarkerDecalScale;
                d.Texture = decalTexture ?? defaultFlowTexture;
                d.Shape = bumpShape;
                d.Color = Color.White;
                break;
            case Tool.Roller:
                d.Scale = RollerDecalScale;
                d.Texture = decalTexture ?? rollerTexture;
                d.Shape = pattern ? rollerTexture : null;
                d.Color = pattern ? Color.White : colour;
                break;
            case Tool.Spray:
                d.Scale = SprayDecalScale;
                d.Texture = decalTexture ?? sprayTexture;
                d.Shape = pattern ? sprayTexture : null;
                d.Color = pattern ? Color.White : colour;
                break;
        }
        marker.SetActive(t == Tool.Marker);
        roller.SetActive(t == Tool.Roller);
        spray.SetActive(t == Tool.Spray);
    }

    /// <summary>The models wear the paint: the pattern on white, or the plain colour with no texture.</summary>
    private void ShowPaintOnModels()
    {
        bool pattern = decalTexture != null;
        var tint = pattern ? Color.White : paintSphere.Color;
        var map = pattern ? decalTexture : null;
        var m = PaintMaterial(marker, MarkerPaintMaterial);
        var r = PaintMaterial(roller, RollerPaintMaterial);
        var s = PaintMaterial(spray, SprayPaintMaterial);
        if (m != null) m.Color = tint;
        if (r != null) r.Color = tint;
        if (s != null) s.Color = tint;
        m?.SetTexture(Material.BaseMap, map);
        r?.SetTexture(Material.BaseMap, map);
        s?.SetTexture(Material.BaseMap, map);
    }

    /// <summary>Material <paramref name="index"/> of a tool model's renderer, or null when the model has none there.</summary>
    public static Material? PaintMaterial(GameObject? model, int index)
    {
        var materials = model?.GetComponent<MeshRenderer>()?.Materials;
        return materials != null && index < materials.Length ? materials[index] : null;
    }
}
