
namespace Stickerworks.Content;

/// <summary>Shared sprites of the screen, drawn once and reused by every workshop.</summary>
public static class Skin
{
    private static Sprite? panel, pill, circle, ring, check, cross, undo, play, star, heart, hand, dot, dotRing, bubble, lockIcon, markerIcon, rollerIcon, sprayIcon, designs, plus, badgeLock, badgeCheck, swatchLock, smallCross;

    public static Sprite Panel => panel ??= SpriteFactory.RoundedRect(96, 96, 30);
    public static Sprite Pill => pill ??= SpriteFactory.RoundedRect(128, 128, 62);
    public static Sprite Circle => circle ??= SpriteFactory.Circle(128);
    public static Sprite Ring => ring ??= SpriteFactory.Ring(128, 14);
    public static Sprite Check => check ??= SpriteFactory.Check(128);
    public static Sprite Cross => cross ??= SpriteFactory.Cross(128);
    public static Sprite Undo => undo ??= SpriteFactory.Undo(128);
    public static Sprite Play => play ??= SpriteFactory.Play(128);
    public static Sprite Star => star ??= SpriteFactory.Star(128);
    public static Sprite Heart => heart ??= SpriteFactory.Heart(128);
    public static Sprite Hand => hand ??= SpriteFactory.Hand(128);
    public static Sprite Lock => lockIcon ??= SpriteFactory.Lock(128);
    public static Sprite Dot => dot ??= SpriteFactory.Circle(64);
    public static Sprite DotRing => dotRing ??= SpriteFactory.Ring(64, 10);
    // The UI draws without mip levels, so each icon is rasterised at about twice the size it is
    // drawn at: sharp on large windows, and never shrunk so far on small ones that edges break up.
    public static Sprite MarkerIcon => markerIcon ??= SpriteFactory.FromShape(128, ToolIcons.Marker, null, "MarkerIcon");
    public static Sprite RollerIcon => rollerIcon ??= SpriteFactory.FromShape(128, ToolIcons.Roller, null, "RollerIcon");
    public static Sprite SprayIcon => sprayIcon ??= SpriteFactory.FromShape(128, ToolIcons.Spray, null, "SprayIcon");
    public static Sprite Designs => designs ??= SpriteFactory.FromShape(128, ToolIcons.Designs, null, "Designs");
    /// <summary>Icons of the small corner badges (about 22 units across).</summary>
    public static Sprite BadgeLock => badgeLock ??= SpriteFactory.Lock(48);
    public static Sprite BadgeCheck => badgeCheck ??= SpriteFactory.Check(48);
    /// <summary>The padlock over a locked swatch (about 36 units).</summary>
    public static Sprite SwatchLock => swatchLock ??= SpriteFactory.Lock(72);
    /// <summary>The cross of the close controls (about 30 units).</summary>
    public static Sprite SmallCross => smallCross ??= SpriteFactory.Cross(64);
    public static Sprite Plus => plus ??= SpriteFactory.FromShape(128, ToolIcons.Plus, null, "Plus");
    public static Sprite Bubble => bubble ??= SpriteFactory.RoundedRect(128, 128, 44);
}
