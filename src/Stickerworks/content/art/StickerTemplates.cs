using System.Numerics;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Content;

/// <summary>
/// Builds the two templates of a design. The sticker: a white die-cut base and one paintable
/// layer per painted stage. The stencil: one film per painted stage with that stage's shape cut
/// out, and last the backing paper; every stencil layer has an animator whose "Unsticked" bool
/// lifts it off the sticker and lays it down again. Templates are listed in reverse stage order,
/// because the spawner numbers stages from the end of the hierarchy.
/// </summary>
public static class StickerTemplates
{
    /// <summary>Half side of the sticker mesh in local units; the collider plane has the same extent.</summary>
    public const float HalfSide = 5f;
    // Layers lie close: seen at a slant, any height between a film and the layer under it shows as
    // a seam along the film's cut-out.
    private const float LayerStep = 0.008f;
    /// <summary>
    /// The sticker lies 0.02 world units below its stencil while it is painted (in local units at
    /// the painting scale); the films rest just above its layers, so that a brush reaches both.
    /// </summary>
    private const float StickerBelowStencil = 0.02f / WorkshopScene.PaintingScale;

    /// <summary>
    /// How the sheets show their art: turned half round about the sheet's normal. The views look at
    /// the table from its far side, so a sticker and stencil lying unturned read upright on screen,
    /// while the art and every painted layer keep the texture space the saved images were made in.
    /// A saved pose is the pose of the art's own frame: the sticker's pose times this turn.
    /// </summary>
    public static readonly Quaternion ArtTurn = MathUtil.Euler(0, 180, 0);

    private static Mesh? sheetMesh;
    private static Mesh SheetMesh => sheetMesh ??= TurnedPlane(16, "StickerSheet");
    private static Mesh? flatMesh;
    /// <summary>A stuck sticker's one sheet: finished art needs no subdivision for the brushes.</summary>
    private static Mesh FlatMesh => flatMesh ??= TurnedPlane(1, "StuckSticker");

    /// <summary>A sticker-sized plane whose texture is laid on it turned by <see cref="ArtTurn"/>.</summary>
    private static Mesh TurnedPlane(int segments, string name)
    {
        var mesh = MeshFactory.Plane(HalfSide * 2, HalfSide * 2, segments, name);
        mesh.UV = mesh.UV.Select(uv => Vector2.One - uv).ToArray();
        return mesh;
    }

    /// <summary>
    /// The one sheet a stuck sticker of <paramref name="design"/> becomes with <paramref name="images"/> on its
    /// painted layers (in the order the sticker's paintable models are found), and how many images that took;
    /// null when there are too few or they do not fit the art. Safe on a worker.
    /// </summary>
    public static (Texture2D flat, int used)? LayFlat(StickerDesign design, IReadOnlyList<Texture2D> images)
    {
        int stages = design.Stages.Length;
        if (images.Count < stages) return null;
        var art = StickerArt.For(design);
        var backToFront = new Texture2D[stages + 1];
        backToFront[0] = art.Base;
        // The layers are added from the last stage down, so the models are found top layer first.
        for (int s = 0; s < stages; s++) backToFront[1 + s] = images[stages - 1 - s];
        foreach (var t in backToFront)
            if (t == null || t.Width != art.Base.Width || t.Height != art.Base.Height) return null;
        return (StickerFlattener.Compose(backToFront, design.Name, parallelRows: false), stages);
    }

    public static Prefab Sticker(StickerDesign design) => new(design.Name, () =>
    {
        var art = StickerArt.For(design);
        var root = new GameObject(design.Name);
        root.Transform.LocalScale = new Vector3(WorkshopScene.StickerScale);
        root.AddComponent(new StickerFlattener { flatMesh = FlatMesh });
        Sheet(root.Transform, "Base", art.Base, 0, ShaderKind.Lit, 1);
        for (int s = design.Stages.Length - 1; s >= 0; s--)
        {
            var layer = Sheet(root.Transform, "Layer" + s, art.Layers[s], LayerStep * (s + 1), ShaderKind.Lit, 2 + s);
            layer.AddComponent(new MeshCollider { Mesh = SheetMesh });
            PaintableModel.AddTo(layer);
            layer.AddComponent<TemplateAlphaLock>();
        }
        return root;
    });

    public static Prefab Stencil(StickerDesign design) => new(design.Name + "Stencil", () =>
    {
        var art = StickerArt.For(design);
        int painted = design.Stages.Length;
        var root = new GameObject(design.Name + "Stencil");
        // Stage n-1: the backing paper under the sticker, first in the hierarchy.
        var backing = Sheet(root.Transform, "Backing", art.BackingSheet, -0.9f, ShaderKind.Lit, 0);
        Layer(backing, painted, -0.9f);
        for (int s = painted - 1; s >= 0; s--)
        {
            // The first stage's film lies on top: it is painted and peeled first.
            float y = LayerStep * (painted + 1) + 0.004f + (painted - 1 - s) * 0.003f - StickerBelowStencil;
            var sheet = Sheet(root.Transform, "Stencil" + s, art.Sheets[s], y, ShaderKind.RollOff, 10 + painted - s);
            sheet.AddComponent(new MeshCollider { Mesh = SheetMesh });
            Layer(sheet, s, y);
        }
        return root;
    });

    /// <summary>
    /// The design as it looks finished, for showing on an offer: the die-cut base and every layer
    /// in the design's colours. Nothing on it can be painted or hit.
    /// </summary>
    public static GameObject Display(StickerDesign design, string name)
    {
        var art = StickerArt.For(design);
        var root = new GameObject(name);
        root.Transform.LocalScale = new Vector3(WorkshopScene.StickerScale);
        Sheet(root.Transform, "Base", art.Base, 0, ShaderKind.Lit, 1);
        for (int s = design.Stages.Length - 1; s >= 0; s--)
        {
            var colours = design.Preview;
            Sheet(root.Transform, "Layer" + s, art.Layers[s], LayerStep * (s + 1), ShaderKind.Lit, 2 + s,
                colours.Length > 0 ? colours[s % colours.Length] : Color.White);
        }
        return root;
    }

    private static GameObject Sheet(Transform parent, string name, Texture2D texture, float y, ShaderKind shader, int order, Color? tint = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(0, y, 0);
        var material = new Material(name, tint ?? Color.White)
        {
            Shader = shader, Transparent = true, DoubleSided = shader == ShaderKind.RollOff, RenderOrder = order, Gloss = 0.15f,
            MainTexture = texture,
        };
        if (shader == ShaderKind.RollOff) PeelLook.SetRoll(material, 0f);
        go.AddComponent(new MeshRenderer { Mesh = SheetMesh, Material = material });
        return go;
    }

    private static void Layer(GameObject go, int index, float restY)
    {
        if (go.GetComponent<PaintableModel>() == null) PaintableModel.AddTo(go);
        go.AddComponent(new TemplateAlphaLock { ClearOnly = true });
        var rest = new Vector3(0, restY, 0);
        // Waiting layers stand off to the side, out of the painting view.
        var lifted = new Vector3(HalfSide * 4.8f, restY + 2.5f + index * 0.4f, -1.5f + index * 1.2f);
        var liftedTurn = MathUtil.Euler(0, 0, -8);
        void Pose(Transform t, Vector3 from, Vector3 to, Quaternion rFrom, Quaternion rTo, float k)
        {
            float e = k * k * (3 - 2 * k);
            t.LocalPosition = Vector3.Lerp(from, to, e) + new Vector3(0, MathF.Sin(e * MathF.PI) * 1.2f, 0);
            t.LocalRotation = Quaternion.Slerp(rFrom, rTo, e);
        }
        var controller = new AnimatorController("StencilLayer").AddBool(Painter.UnstickedParameter, true);
        controller.AddState("Lifted", 0f, false, (t, _) => { t.LocalPosition = lifted; t.LocalRotation = liftedTurn; });
        controller.AddState("Down", 0.45f, false, (t, k) => Pose(t, lifted, rest, liftedTurn, Quaternion.Identity, k));
        controller.AddState("Up", 0.45f, false, (t, k) => Pose(t, rest, lifted, Quaternion.Identity, liftedTurn, k));
        controller.AddTransition("Lifted", "Down").When(Painter.UnstickedParameter, false);
        controller.AddTransition("Up", "Down").When(Painter.UnstickedParameter, false);
        controller.AddTransition("Down", "Up").When(Painter.UnstickedParameter, true);
        go.AddComponent(new Animator { Controller = controller });
    }
}
