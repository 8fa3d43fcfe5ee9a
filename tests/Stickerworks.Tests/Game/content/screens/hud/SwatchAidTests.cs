/*
 * Drives a FirstWorkshop with mouse, keyboard and preference changes, then reads the scene back to
 * check that swatches can be told apart by mark, name and order. Swatches share one index space,
 * colours first and patterns after them, which the tables in SwatchAids are checked against. Tests
 * that need a scene build their own workshop and call StartPainting before they look up swatches
 * or the name tag.
 */
using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Widgets;

namespace Stickerworks.Tests.Widgets;

/// <summary>Swatches told apart by more than colour: marks, names on focus or hover, the colour-vision order.</summary>
public class SwatchAidTests
{
    /// <summary>
    /// Gives null both when the tag doesn't exist and when it is hidden, so a null assertion holds
    /// in either state. The text is looked up only on a visible tag.
    /// </summary>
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
        // Sorted, the order must equal 0 to n-1, which proves it a permutation: a repeated or
        // dropped index would leave a swatch without a place.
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
        // No Step follows this move, so Move alone has to be enough to take the name away.
        w.Move(new Vector2(640, 400));
        Assert.Null(NameShown(w));

        // The keyboard's focus on a swatch names it too.
        w.Hand.Keys.Add("Tab");
        w.Step();
        // Focus is set directly, so the result doesn't depend on how many Tab presses reach this
        // swatch.
        w.Game.Events.Focus.Focus(w.Game.World.Find("Color4"));
        w.Step();
        Assert.Equal("Sky blue", NameShown(w));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    public void TheNameTagOfEverySwatchKeepsOffTheDoneButtonTheToolsAndTheWindowsEdge(int width, int height)
    {
        using var w = new FirstWorkshop();
        w.Game.Screen.Width = width;
        w.Game.Screen.Height = height;
        w.StartPainting();
        w.Step(30);
        string[] controls = { "DoneButton", "ChooseMarkerButton", Stickerworks.Flow.ProgressKeys.RollerButton, Stickerworks.Flow.ProgressKeys.SprayButton, "UndoButton", "ToolMenuButton" };
        // Clashes are collected instead of asserted one by one, so a single run reports them for
        // all swatches at this window size.
        var faults = new List<string>();
        w.Hand.Keys.Add("Tab");
        w.Step();
        foreach (var swatch in w.Game.World.FindObjectsOfType<ColorSelector>())
        {
            w.Game.Events.Focus.Focus(swatch.GameObject);
            // Long enough for the strip to scroll the swatch into reach.
            w.Step(40);
            var tagObject = w.Game.World.Find("ColourName");
            Assert.NotNull(tagObject);
            var tag = (RectTransform)tagObject.Transform;
            Assert.True(tag.GameObject.ActiveInHierarchy, swatch.Name + " shows no name");
            var r = tag.ScreenRect;
            if (r.XMin < 0 || r.XMax > width || r.YMin < 0 || r.YMax > height) faults.Add($"{swatch.Name}: the tag {r} is cut off");
            foreach (var name in controls)
            {
                var c = w.Game.World.Find(name);
                if (c == null || !c.ActiveInHierarchy) continue;
                var cr = ((RectTransform)c.Transform).ScreenRect;
                // Rectangles clash only when they overlap on both axes. The comparisons are
                // strict, so a tag ending at x = 300 beside a control starting at 300 passes.
                if (cr.XMin < r.XMax && cr.XMax > r.XMin && cr.YMin < r.YMax && cr.YMax > r.YMin) faults.Add($"{swatch.Name}: the tag {r} lies on {name} {cr}");
            }
        }
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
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
        // Turns an index back into an object name: with L colours, index L + 1 is the second
        // pattern.
        Assert.Equal(SwatchAids.AidOrder.Select(n => n < PaletteLayout.Colors.Length ? "Color" + n : "Pattern" + PaletteLayout.Patterns[n - PaletteLayout.Colors.Length]), order);
        var red = w.Find<ColorSelector>("Color0");
        Assert.NotNull(red.colorSelection);
        // The selection marker must travel with its swatch, or it would point at whichever one
        // took the old place.
        Assert.Equal(red.Transform.LocalPosition, red.colorSelection.LocalPosition);
        Assert.Equal(before, w.Painter.paintSphere.Color);

        // A tap on the swatch where white now stands paints white; its lock key is its own.
        w.Tap(w.Centre("Color8"));
        Assert.Equal(PaletteLayout.Colors[8], w.Painter.paintSphere.Color);
        w.Tap(w.Centre("Color9"));
        // The count covers the whole test, so the tap on Color8 must have shown no video.
        Assert.Equal(1, w.Ads.Count("ShowRewardedVideo"));

        w.Game.Preferences.Change(p => p.ColourAid = false);
        w.Step();
        var back = w.Game.World.FindObjectsOfType<ColorSelector>().OrderBy(s => s.Transform.LocalPosition.X).Select(s => s.Name).Take(3);
        Assert.Equal(new[] { "Color0", "Color1", "Color2" }, back);
    }
}
