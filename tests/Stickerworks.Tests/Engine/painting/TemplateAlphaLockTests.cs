
namespace Stickerworks.Tests.PaintGame;

public class TemplateAlphaLockTests
{
    // A row of 8 texels: the template is visible in texels 0..2 (alpha 255, 255, 128) and clear from
    // texel 3 on, in paper white. The paint covers the whole row in opaque red.
    private static (Texture2D image, Texture2D template) Row()
    {
        var template = new Texture2D(8, 1, "template");
        for (int x = 0; x < 8; x++) template.SetPixel(x, 0, Color.FromBytes(250, 250, 245, (byte)(x < 2 ? 255 : x == 2 ? 128 : 0)));
        var image = template.Clone("painted");
        for (int x = 0; x < 8; x++) image.SetPixel(x, 0, Color.FromBytes(220, 20, 30, 255));
        return (image, template);
    }

    // texel, clear-only → expected R, A (R 220 is the paint, 250 the template)
    [Theory]
    [InlineData(0, false, 220, 255)]
    [InlineData(2, false, 220, 128)]
    [InlineData(3, false, 220, 0)]   // beside the outline: the paint's colour, invisible
    [InlineData(4, false, 250, 0)]
    [InlineData(7, false, 250, 0)]
    [InlineData(2, true, 220, 255)]  // a film keeps the alpha the paint laid down
    [InlineData(3, true, 220, 255)]  // and its paint reaches two texels over the outline
    [InlineData(4, true, 220, 255)]
    [InlineData(5, true, 220, 0)]
    [InlineData(6, true, 250, 0)]
    public void TheTemplatesOutlineComesBack(int texel, bool clearOnly, int red, int alpha)
    {
        var (image, template) = Row();
        TemplateAlphaLock.Apply(image, template, new RectInt(0, 0, 8, 1), clearOnly);
        Assert.Equal((red, alpha), (image.Pixels[texel * 4], image.Pixels[texel * 4 + 3]));
        if (red == 250) Assert.Equal(template.Pixels.AsSpan(texel * 4, 4).ToArray(), image.Pixels.AsSpan(texel * 4, 4).ToArray());
    }

    [Fact]
    public void OnlyTheGivenAreaIsTouched()
    {
        var (image, template) = Row();
        TemplateAlphaLock.Apply(image, template, new RectInt(5, 0, 2, 1));
        Assert.Equal(255, image.Pixels[4 * 4 + 3]);
        Assert.Equal(0, image.Pixels[5 * 4 + 3]);
        Assert.Equal(255, image.Pixels[7 * 4 + 3]);
    }

    [Fact]
    public void APaintedCanvasIsLockedInTheFramesLateStep()
    {
        using var game = TestGame.Create();
        game.Boot();
        var (_, template) = Row();
        var go = new GameObject("Sheet");
        go.AddComponent(new MeshRenderer { Mesh = MeshFactory.Plane(1, 1), Material = new Material("sheet") { MainTexture = template } });
        var canvas = PaintableModel.AddTo(go).GetRequiredComponent<PaintableTexture>();
        go.AddComponent<TemplateAlphaLock>();
        game.Step(0.02f);
        canvas.Texture.Pixels[6 * 4 + 3] = 255;
        canvas.Texture.MarkDirty(new RectInt(6, 0, 1, 1));
        game.Step(0.02f);
        Assert.Equal(0, canvas.Texture.Pixels[6 * 4 + 3]);
        Assert.Equal(0, canvas.ChangedTexels());
    }
}
