using System.Numerics;
using Stickerworks.Stickers;

namespace Stickerworks.Content;

/// <summary>
/// The carousel of a workshop's designs: a row of little sticker cards floating between the table
/// camera and the gadget, one per regular design in catalogue order, each with its own collider,
/// a backing card (child 0) and a glowing selection mark (child 1). The row lives under a small,
/// tilted rig, so that its local units (what the drag moves) are about a hundred screen pixels and
/// the cards face the camera. Built in the turned room's own coordinates.
/// </summary>
public static class CarouselBuilder
{
    /// <summary>Distance between neighbouring cards and a card's size, carousel units.</summary>
    public const float Spacing = 1.8f, CardSize = 1.4f;
    /// <summary>World size of one carousel unit.</summary>
    public const float UnitSize = 0.1f;
    /// <summary>World z of the row while shown (between the table camera and the gadget) and while parked out of sight.</summary>
    public const float ShownZ = 0.32f, ParkedZ = 7f;
    private const float HalfView = 5.5f;

    private static readonly Vector3 RigAt = new(0, 1.22f, 0);

    /// <summary>Builds the row; with <paramref name="mineFrom"/> the cards from that index on are the player's own designs, set a little apart.</summary>
    public static Selector Build(StickerDesign[] designs, int regular, int mineFrom = -1)
    {
        var rig = new GameObject("SelectorRig");
        rig.Transform.Position = RigAt;
        // Cards face the table camera, which looks down at about 49°; the row's x stays the room's x.
        rig.Transform.Rotation = MathUtil.LookRotation(new Vector3(0, 0.755f, 0.656f), Vector3.UnitY);
        rig.Transform.LocalScale = new Vector3(UnitSize);

        var row = new GameObject("Selector");
        row.Transform.SetParent(rig.Transform, false);
        var items = new GameObject[regular];
        float X(int i) => -(i * Spacing + (mineFrom >= 0 && i >= mineFrom ? Spacing * 0.5f : 0));
        for (int i = 0; i < regular; i++)
            items[i] = Card(row.Transform, "Design" + i, new Vector3(X(i), 0, 0), StickerPreview.For(designs[i]));
        var more = Card(row.Transform, "GetMore", new Vector3(X(regular), 0, 0), StickerPreview.GetMore);

        var selector = row.AddComponent<Selector>();
        selector.selectible = items;
        selector.getMoreButton = more;
        // From the first card near the left of the view to the last near the right.
        selector.leftXLimit = HalfView - 1.5f;
        selector.rightXLimit = MathF.Max(selector.leftXLimit, -X(regular - 1) - HalfView + 1.5f);
        row.Transform.LocalPosition = new Vector3(selector.leftXLimit, 0, 0);
        selector.shownZ = ShownZ;
        selector.parkedZ = ParkedZ;
        return selector;
    }

    private static GameObject Card(Transform parent, string name, Vector3 at, Texture2D picture)
    {
        var item = new GameObject(name);
        item.Transform.SetParent(parent, false);
        item.Transform.LocalPosition = at;
        item.AddComponent(new MeshRenderer { Mesh = MeshFactory.Quad(CardSize * 0.86f, CardSize * 0.86f), Material = Flat(name, picture, 2) });
        item.AddComponent(new BoxCollider { Size = new Vector3(CardSize, CardSize, 0.1f) });

        var card = new GameObject("Card");
        card.Transform.SetParent(item.Transform, false);
        card.Transform.LocalPosition = new Vector3(0, 0, 0.02f);
        card.AddComponent(new MeshRenderer { Mesh = MeshFactory.Quad(CardSize, CardSize), Material = Flat("Card", Skin.Panel.Texture, 1) });

        var mark = new GameObject("Mark");
        mark.Transform.SetParent(item.Transform, false);
        mark.Transform.LocalPosition = new Vector3(0, 0, 0.04f);
        var glow = Flat("Mark", Skin.Panel.Texture, 0);
        glow.Color = Palette.Sun;
        mark.AddComponent(new MeshRenderer { Mesh = MeshFactory.Quad(CardSize * 1.18f, CardSize * 1.18f), Material = glow });
        mark.SetActive(false);
        return item;
    }

    private static Material Flat(string name, Texture2D texture, int order)
    {
        var m = new Material(name, Color.White) { Shader = ShaderKind.Unlit, Transparent = true, DoubleSided = true, RenderOrder = order };
        m.SetTexture(Material.BaseMap, texture);
        return m;
    }
}
