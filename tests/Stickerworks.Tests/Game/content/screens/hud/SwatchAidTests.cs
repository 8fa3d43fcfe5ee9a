using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Widgets;

namespace Stickerworks.Tests.Widgets;

/// <summary>Swatches told apart by more than colour: marks, names on focus or hover, the colour-vision order.</summary>
public class SwatchAidTests
{
    private static string? NameShown(FirstWorkshop w)
    {
        var tag = w.Game.World.Find("ColourName");
        return tag != null && tag.ActiveInHierarchy ? tag.Transform.FindOrFail("Name").GameObject.GetRequiredComponent<Text>().Content : null;
    }

    [Fact]
    public void EverySwatchHasItsOwnMarkAndName()
    {
        int count = PaletteLayout.Colors.Length + PaletteLayout.Patterns.Length;
        Assert.Equal(count, Enumerable.Range(0, count).Select(SwatchAids.Mark).Distinct().Count());
        Assert.Equal(SwatchAids.Names.Length, SwatchAids.Names.Distinct().Count());
        Assert.Equal(PaletteLayout.Colors.Length + PaletteLayout.Patterns.Length, SwatchAids.Names.Length);
        Assert.Equal(Enumerable.Range(0, SwatchAids.Names.Length), SwatchAids.AidOrder.OrderBy(n => n));
    }

    [Fact]
    public void TheNameShowsForTheSwatchUnderTheMouseAndForTheFocusedOne()
    {
        using var w = new FirstWorkshop();
        w.StartPainting();
        Assert.Null(NameShown(w));
        w.Move(w.Centre("Color2"));
        w.Step();
        Assert.Equal("Yellow", NameShown(w));
        w.Move(new Vector2(640, 400));
        Assert.Null(NameShown(w));

        // The keyboard's focus on a swatch names it too.
        w.Hand.Keys.Add("Tab");
        w.Step();
        w.Game.Events.Focus.Focus(w.Game.World.Find("Color4"));
        w.Step();
        Assert.Equal("Sky blue", NameShown(w));
    }

    [Fact]
    public void TheAidReordersTheStripButKeepsNamesKeysAndTheChosenColour()
    {
        using var w = new FirstWorkshop();
        w.StartPainting();
        var before = w.Painter.paintSphere.Color;
        w.Game.Preferences.Change(p => p.ColourAid = true);
        w.Step();
        var order = w.Game.World.FindObjectsOfType<ColorSelector>().OrderBy(s => s.Transform.LocalPosition.X).Select(s => s.Name).ToArray();
        Assert.Equal(SwatchAids.AidOrder.Select(n => n < PaletteLayout.Colors.Length ? "Color" + n : "Pattern" + PaletteLayout.Patterns[n - PaletteLayout.Colors.Length]), order);
        var red = w.Find<ColorSelector>("Color0");
        Assert.Equal(red.Transform.LocalPosition, red.colorSelection.LocalPosition);
        Assert.Equal(before, w.Painter.paintSphere.Color);

        // A tap on the swatch where white now stands paints white; its lock key is its own.
        w.Tap(w.Centre("Color8"));
        Assert.Equal(PaletteLayout.Colors[8], w.Painter.paintSphere.Color);
        w.Tap(w.Centre("Color9"));
        Assert.Equal(1, w.Ads.Count("ShowRewardedVideo"));

        w.Game.Preferences.Change(p => p.ColourAid = false);
        w.Step();
        var back = w.Game.World.FindObjectsOfType<ColorSelector>().OrderBy(s => s.Transform.LocalPosition.X).Select(s => s.Name).Take(3);
        Assert.Equal(new[] { "Color0", "Color1", "Color2" }, back);
    }
}
