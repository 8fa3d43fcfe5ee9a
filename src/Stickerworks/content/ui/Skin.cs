using Stickerworks.Platform;

namespace Stickerworks.Content;

/// <summary>Shared sprites of the screen, drawn once and reused by every workshop.</summary>
public static class Skin
{
    private static Sprite panel, pill, circle, ring, check, cross, undo, play, star, heart, hand, dot, dotRing, bubble, lockIcon;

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
    public static Sprite Bubble => bubble ??= SpriteFactory.RoundedRect(128, 128, 44);
}
