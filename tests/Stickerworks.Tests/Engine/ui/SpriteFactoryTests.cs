
/*
 * Checks the pixels and slicing borders of the shapes that SpriteFactory draws. One theory runs
 * over the maker names, turns each into a sprite through Make and sorts its texels by alpha. A
 * separate test looks at single texels and the border of a coloured rounded rectangle.
 */
namespace Stickerworks.Tests;

public class SpriteFactoryTests
{
    public static TheoryData<string> Makers => new() { "RoundedRect", "Circle", "Ring", "Check", "Cross", "Undo", "Play", "Star", "Heart", "Hand", "Lock" };

    /// <summary>
    /// A name without an arm of its own gives the lock, so a new shape needs an arm here as well as
    /// a name in Makers.
    /// </summary>
    private static Sprite Make(string name) => name switch
    {
        "RoundedRect" => SpriteFactory.RoundedRect(64, 40, 12),
        "Circle" => SpriteFactory.Circle(64),
        "Ring" => SpriteFactory.Ring(64, 6),
        "Check" => SpriteFactory.Check(),
        "Cross" => SpriteFactory.Cross(),
        "Undo" => SpriteFactory.Undo(),
        "Play" => SpriteFactory.Play(),
        "Star" => SpriteFactory.Star(),
        "Heart" => SpriteFactory.Heart(),
        "Hand" => SpriteFactory.Hand(),
        _ => SpriteFactory.Lock(),
    };

    [Theory]
    [MemberData(nameof(Makers))]
    public void ShapesAreWhiteOnClearWithSoftEdges(string maker)
    {
        var s = Make(maker);
        var px = s.Texture.Pixels;
        int opaque = 0, clear = 0, soft = 0;
        // A texel is four bytes with alpha last. The first colour byte must be 255 even where the
        // texel is clear.
        for (int i = 0; i < px.Length; i += 4)
        {
            Assert.Equal(255, px[i]);
            if (px[i + 3] == 255) opaque++;
            else if (px[i + 3] == 0) clear++;
            else soft++;
        }
        Assert.True(opaque > 0 && clear > 0 && soft > 0, $"{opaque} opaque, {clear} clear, {soft} edge texels");
        // No shape bleeds into the texture's corner.
        Assert.Equal(0, px[3]);
    }

    [Fact]
    public void RoundedRectIsNineSlicedAtItsRadius()
    {
        var s = SpriteFactory.RoundedRect(64, 64, 20, Color.FromBytes(255, 0, 0));
        // The border is the radius of 20 plus one.
        Assert.Equal(21f, s.Border.X);
        Assert.Equal(s.Border.X, s.Border.W);
        var t = s.Texture;
        Assert.Equal(Color.FromBytes(255, 0, 0), t.GetPixel(32, 32));
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        Assert.Equal(1f, t.GetPixel(32, 0).A);   // straight edges reach the border
    }
}
