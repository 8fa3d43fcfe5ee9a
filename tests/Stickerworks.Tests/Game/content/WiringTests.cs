/*
 * Exercises the guards that catch missing parts. Wiring.Checked looks through an object's members
 * and Wiring.Need looks at a single reference; both hand back the same object when all is there
 * and otherwise throw an InvalidOperationException naming what is missing. Panel and Parts are
 * small samples that the tests fill incompletely.
 */
using Stickerworks.Content;

namespace Stickerworks.Tests;

/// <summary>A part a builder forgot fails where the thing is handed over, naming it, instead of a control that does nothing.</summary>
public class WiringTests
{
    /// <summary>
    /// The declared nullability is the rule under test: label and rows may not stay null, note may.
    /// The null! only quiets the compiler, so unfilled members really are null at run time.
    /// </summary>
    private sealed class Panel : Component
    {
        public Text label = null!;
        public Button[] rows = null!;
        public Text? note;
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("note", null)]
    [InlineData("label", "WiringTests.Panel on \"Settings\" was handed over without its label")]
    [InlineData("rows", "WiringTests.Panel on \"Settings\" was handed over without its rows")]
    [InlineData("rows[1]", "WiringTests.Panel on \"Settings\" was handed over without its rows[1]")]
    public void AComponentHandedOverWithoutANeverNullPartSaysWhichOne(string leftOut, string? expected)
    {
        using var game = TestGame.Create();
        var go = new GameObject("Settings");
        var panel = go.AddComponent<Panel>();
        Text MakeText(string name) => new GameObject(name).AddComponent<Text>();
        Button MakeButton(string name) => new GameObject(name).AddComponent<Button>();
        if (leftOut != "label") panel.label = MakeText("Label");
        if (leftOut != "note") panel.note = MakeText("Note");
        // For "rows[1]" the array itself is there but its second slot is null, so the check has to
        // look inside arrays and report the index.
        if (leftOut != "rows") panel.rows = new[] { MakeButton("Row0"), leftOut == "rows[1]" ? null! : MakeButton("Row1") };

        if (expected == null)
        {
            Assert.Same(panel, Wiring.Checked(panel));
            return;
        }
        var e = Assert.Throws<InvalidOperationException>(() => Wiring.Checked(panel));
        Assert.Equal(expected, e.Message);
    }

    /// <summary>
    /// A plain class with no game object, so its message has no 'on "..."' part.
    /// </summary>
    private sealed class Parts
    {
        public string Name = null!;
    }

    [Fact]
    public void ASetOfPartsIsCheckedTheSameWay()
    {
        var e = Assert.Throws<InvalidOperationException>(() => Wiring.Checked(new Parts()));
        Assert.Equal("WiringTests.Parts was handed over without its Name", e.Message);
        var whole = new Parts { Name = "done" };
        Assert.Same(whole, Wiring.Checked(whole));
    }

    [Fact]
    public void AControllerAControlCallsIsThereOrItSaysWhichIsMissing()
    {
        // The variable's name is part of the expected message, so renaming it breaks the assertion
        // below.
        Panel? painter = null;
        var e = Assert.Throws<InvalidOperationException>(() => Wiring.Need(painter));
        Assert.Equal("painter is missing: the workshop's scene was built without it", e.Message);
        var there = new Panel();
        Assert.Same(there, Wiring.Need((Panel?)there));
    }
}
