/*
 * Each property draws its sprite on first read and keeps it in a private static field, so later
 * reads return the same object. Callers share these sprites: a change made to one shows wherever
 * it is used, so tint the image that displays it instead. Plain shapes come from SpriteFactory's
 * own methods, the tool icons from ToolIcons functions passed to FromShape.
 */
using Stickerworks.Platform;

namespace Stickerworks.Content;

/// <summary>Shared sprites of the screen, drawn once and reused by every workshop.</summary>
public static class Skin
{
    private static Sprite panel, pill, circle, ring, check, cross, undo, play, star, heart, hand, dot, dotRing, bubble, lockIcon, markerIcon, rollerIcon, sprayIcon, designs, plus;

    public static Sprite Panel => panel ??= SpriteFactory.RoundedRect(96, 96, 30);
    /// <summary>
    /// A radius of 62 on a side of 128 leaves only 4 straight pixels per side, so the ends look
    /// fully round.
    /// </summary>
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
    /// <summary>
    /// The field is named lockIcon because lock is a C# keyword.
    /// </summary>
    public static Sprite Lock => lockIcon ??= SpriteFactory.Lock(128);
    public static Sprite Dot => dot ??= SpriteFactory.Circle(64);
    /// <summary>
    /// Its 10 of 64 is a larger share than Ring's 14 of 128, so this is not Ring at half size.
    /// </summary>
    public static Sprite DotRing => dotRing ??= SpriteFactory.Ring(64, 10);
    // Icons drawn at twice their usual on-screen size, so they stay sharp on large windows.
    public static Sprite MarkerIcon => markerIcon ??= SpriteFactory.FromShape(192, ToolIcons.Marker, null, "MarkerIcon");
    public static Sprite RollerIcon => rollerIcon ??= SpriteFactory.FromShape(192, ToolIcons.Roller, null, "RollerIcon");
    public static Sprite SprayIcon => sprayIcon ??= SpriteFactory.FromShape(192, ToolIcons.Spray, null, "SprayIcon");
    public static Sprite Designs => designs ??= SpriteFactory.FromShape(192, ToolIcons.Designs, null, "Designs");
    public static Sprite Plus => plus ??= SpriteFactory.FromShape(128, ToolIcons.Plus, null, "Plus");
    public static Sprite Bubble => bubble ??= SpriteFactory.RoundedRect(128, 128, 44);
}
