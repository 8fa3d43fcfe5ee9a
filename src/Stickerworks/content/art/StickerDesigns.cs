/*
 * Holds the catalogue of sticker designs as static fields, built by joining shapes with |, keeping
 * overlaps with & and cutting away with -. Static fields are set in the order they are written, so
 * the colours must stand above the designs and the list of designs below them; a design placed
 * after the list would enter it as null. Shapes are laid out round the origin with y upwards, and
 * the carousel picture spans -1 to 1 on both axes, so it cuts off what reaches further.
 */
using System.Numerics;
using static Stickerworks.Content.Shape;

namespace Stickerworks.Content;

/// <summary>The game's sticker designs, drawn as shapes. Workshops pick their catalogues from here.</summary>
public static class StickerDesigns
{
    private static readonly Color Red = Color.Hex("#FF6B6B"), Yellow = Color.Hex("#FFD166"), Blue = Color.Hex("#4ECDC4"),
        Navy = Color.Hex("#3D5A80"), Pink = Color.Hex("#FF9BC2"), Green = Color.Hex("#6BCB77"), Purple = Color.Hex("#9D7BE0"),
        Orange = Color.Hex("#FF9F43"), White = Color.Hex("#FFFFFF"), Ink = Color.Hex("#3B3355");

    /// <summary>
    /// The name is also the key of the preview cache, so two designs with the same name would share
    /// one picture. At least one stage is needed, because the outline starts from the first.
    /// </summary>
    private static StickerDesign D(string name, Color[] preview, params Shape[] stages) =>
        new() { Name = name, Stages = stages, Preview = preview };

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Star(...) still reaches the imported shape method despite this field's name, because C#
    /// ignores members that cannot be called when it resolves a call.
    /// </summary>
    public static readonly StickerDesign Star = D("Star", new[] { Yellow, Orange },
        Star(5, 0.82f, 0.36f),
        Circle(0.16f, -0.2f, 0.05f) | Circle(0.16f, 0.2f, 0.05f));

    public static readonly StickerDesign Heart = D("Heart", new[] { Red, Pink },
        Heart(0.78f).Move(0, 0.05f),
        Circle(0.14f, -0.3f, 0.3f) | Capsule(-0.45f, 0.1f, -0.35f, 0.02f, 0.05f));

    public static readonly StickerDesign Bolt = D("Bolt", new[] { Yellow, Navy },
        Polygon(V(0.15f, 0.9f), V(-0.55f, -0.05f), V(-0.05f, -0.05f), V(-0.2f, -0.9f), V(0.55f, 0.15f), V(0.05f, 0.15f)),
        Ring(0.86f, 0.08f));

    public static readonly StickerDesign Flower = D("Flower", new[] { Pink, Yellow },
        Petals(6, 0.34f, 0.46f),
        Circle(0.3f));

    /// <summary>
    /// Three stages share two preview colours, which repeat in turn, so the whiskers (stage 2, 2 %
    /// 2 = 0) are orange again.
    /// </summary>
    public static readonly StickerDesign Cat = D("CatFace", new[] { Orange, Ink },
        Circle(0.66f, 0, -0.08f) | Polygon(V(-0.66f, 0.2f), V(-0.5f, 0.86f), V(-0.12f, 0.5f)) | Polygon(V(0.66f, 0.2f), V(0.5f, 0.86f), V(0.12f, 0.5f)),
        Circle(0.1f, -0.26f, 0.02f) | Circle(0.1f, 0.26f, 0.02f) | Polygon(V(-0.08f, -0.16f), V(0.08f, -0.16f), V(0, -0.27f)),
        Capsule(-0.62f, -0.22f, -0.3f, -0.26f, 0.025f) | Capsule(0.62f, -0.22f, 0.3f, -0.26f, 0.025f) | Capsule(-0.6f, -0.38f, -0.3f, -0.33f, 0.025f) | Capsule(0.6f, -0.38f, 0.3f, -0.33f, 0.025f));

    /// <summary>
    /// &amp; binds tighter than |, so the box clips only the lens where the two circles overlap,
    /// and the second box is added whole.
    /// </summary>
    public static readonly StickerDesign Rocket = D("Rocket", new[] { White, Red },
        (Circle(0.9f, 0.62f, 0).Turn(0) & Circle(0.9f, -0.62f, 0)).Stretch(1, 1) & Box(0.4f, 0.9f) | Box(0.22f, 0.5f, 0.15f, 0, 0),
        Polygon(V(-0.2f, -0.3f), V(-0.55f, -0.75f), V(-0.2f, -0.62f)) | Polygon(V(0.2f, -0.3f), V(0.55f, -0.75f), V(0.2f, -0.62f)) | Circle(0.14f, 0, 0.22f),
        Polygon(V(-0.14f, -0.66f), V(0.14f, -0.66f), V(0, -0.95f)));

    public static readonly StickerDesign Crown = D("Crown", new[] { Yellow, Red },
        Polygon(V(-0.75f, -0.5f), V(0.75f, -0.5f), V(0.82f, 0.45f), V(0.42f, 0.05f), V(0, 0.62f), V(-0.42f, 0.05f), V(-0.82f, 0.45f)),
        Circle(0.11f, -0.35f, -0.22f) | Circle(0.13f, 0, -0.2f) | Circle(0.11f, 0.35f, -0.22f),
        Circle(0.09f, -0.82f, 0.52f) | Circle(0.09f, 0, 0.7f) | Circle(0.09f, 0.82f, 0.52f));

    /// <summary>
    /// The inner subtraction leaves the part of a disc outside the tilted box, and only that part
    /// is cut from the ring. The ring thus passes behind the planet on one side and in front on the
    /// other.
    /// </summary>
    public static readonly StickerDesign Planet = D("Planet", new[] { Purple, Yellow },
        Circle(0.52f),
        Ring(1f, 0.12f).Stretch(0.92f, 0.3f).Turn(-18) - (Circle(0.56f) - Box(1, 0.5f, 0, 0, -0.55f).Turn(-18)));

    public static readonly StickerDesign Fish = D("Fish", new[] { Blue, Orange },
        Circle(0.9f, 0, 0.55f) & Circle(0.9f, 0, -0.55f) & Box(0.62f, 0.9f, 0, -0.12f, 0) | Polygon(V(0.4f, 0), V(0.88f, 0.42f), V(0.88f, -0.42f)),
        Circle(0.09f, -0.42f, 0.08f) | Ring(0.3f, 0.05f, -0.05f, 0) & Box(0.2f, 0.5f, 0, 0.12f, 0));

    public static readonly StickerDesign Sun = D("Sun", new[] { Orange, Yellow },
        Star(12, 0.9f, 0.62f),
        Circle(0.5f));

    public static readonly StickerDesign Moon = D("Moon", new[] { Navy, Yellow },
        Circle(0.8f),
        Circle(0.55f, -0.1f, 0) - Circle(0.48f, 0.18f, 0.12f),
        Star(4, 0.16f, 0.05f).Move(0.42f, -0.34f) | Star(4, 0.1f, 0.035f).Move(0.3f, 0.45f));

    /// <summary>
    /// The drops start at y -0.45, just under the cloud's flat bottom at -0.44; the outline's 0.07
    /// margin bridges that gap.
    /// </summary>
    public static readonly StickerDesign Cloud = D("Cloud", new[] { Blue, White },
        Circle(0.36f, -0.38f, -0.1f) | Circle(0.46f, 0.05f, 0.12f) | Circle(0.34f, 0.45f, -0.1f) | Box(0.75f, 0.22f, 0.2f, 0, -0.22f),
        Polygon(V(-0.1f, -0.45f), V(-0.35f, -0.9f), V(-0.18f, -0.9f)) | Polygon(V(0.2f, -0.45f), V(0.05f, -0.9f), V(0.22f, -0.9f)));

    /// <summary>
    /// The order of the leaf's steps matters: Turn swings about the origin, so moving the leaf
    /// first would carry it elsewhere.
    /// </summary>
    public static readonly StickerDesign Apple = D("Apple", new[] { Red, Green },
        Circle(0.5f, -0.25f, -0.1f) | Circle(0.5f, 0.25f, -0.1f) | Circle(0.45f, 0, -0.35f),
        Circle(0.3f, 0.22f, 0.0f).Stretch(1, 0.5f).Turn(30).Move(0.08f, 0.62f) | Capsule(0, 0.35f, 0.05f, 0.75f, 0.04f));

    /// <summary>
    /// The three hem circles reach x = 0.37 + 0.18 = 0.55 on either side, flush with the body.
    /// </summary>
    public static readonly StickerDesign Ghost = D("Ghost", new[] { White, Ink },
        Circle(0.55f, 0, 0.2f) | Box(0.55f, 0.4f, 0, 0, -0.2f) | Circle(0.18f, -0.37f, -0.6f) | Circle(0.18f, 0, -0.6f) | Circle(0.18f, 0.37f, -0.6f),
        Circle(0.1f, -0.2f, 0.25f) | Circle(0.1f, 0.2f, 0.25f) | Circle(0.12f, 0, -0.05f).Stretch(1, 1.3f));

    public static readonly StickerDesign Mushroom = D("Mushroom", new[] { Red, White },
        (Circle(0.8f, 0, -0.1f) & Box(0.8f, 0.45f, 0, 0, 0.3f)) | Box(0.22f, 0.35f, 0.12f, 0, -0.45f),
        Circle(0.12f, -0.4f, 0.25f) | Circle(0.15f, 0.05f, 0.45f) | Circle(0.11f, 0.42f, 0.2f));

    public static readonly StickerDesign Diamond = D("Diamond", new[] { Blue, White },
        Polygon(V(-0.8f, 0.3f), V(-0.45f, 0.7f), V(0.45f, 0.7f), V(0.8f, 0.3f), V(0, -0.8f)),
        Polygon(V(-0.25f, 0.3f), V(0.25f, 0.3f), V(0, -0.6f)) | Box(0.8f, 0.035f, 0, 0, 0.3f));

    public static readonly StickerDesign Paw = D("Paw", new[] { Pink, Ink },
        Circle(0.42f, 0, -0.25f).Stretch(1.2f, 0.9f) | Circle(0.17f, -0.52f, 0.25f) | Circle(0.18f, -0.2f, 0.55f) | Circle(0.18f, 0.2f, 0.55f) | Circle(0.17f, 0.52f, 0.25f),
        Circle(0.24f, 0, -0.28f).Stretch(1.2f, 0.85f));

    /// <summary>
    /// The mouth is the lower part of a ring, kept by the box.
    /// </summary>
    public static readonly StickerDesign Smile = D("Smile", new[] { Yellow, Ink },
        Circle(0.8f),
        Circle(0.11f, -0.28f, 0.22f).Stretch(1, 1.4f) | Circle(0.11f, 0.28f, 0.22f).Stretch(1, 1.4f) | (Ring(0.45f, 0.1f, 0, 0.02f) & Box(0.6f, 0.3f, 0, 0, -0.3f)));

    /// <summary>Every design once, in a fixed order.</summary>
    public static readonly StickerDesign[] All =
    {
        Star, Heart, Bolt, Flower, Cat, Rocket, Crown, Planet, Fish, Sun, Moon, Cloud, Apple, Ghost, Mushroom, Diamond, Paw, Smile,
    };

    /// <summary>
    /// Joins copies of one circle spaced evenly round the origin; a count of one or less still
    /// gives a single petal.
    /// </summary>
    private static Shape Petals(int count, float distance, float radius)
    {
        var s = Circle(radius, distance, 0);
        var all = s;
        // Starts at 1 because the unturned petal is already in; six petals add turns of 60, 120,
        // 180, 240 and 300 degrees.
        for (int i = 1; i < count; i++) all |= s.Turn(360f * i / count);
        return all;
    }
}
