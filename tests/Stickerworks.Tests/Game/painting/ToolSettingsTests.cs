/*
 * Checks how the painter's tool and paint choices turn into settings of its two brushes, its decal
 * textures and the materials of its tool models. Each test builds a Bench, a booted game with one
 * painter, makes choices on that painter and reads the settings back. The bench also counts
 * toolSelected, which shows whether a choice was taken up or ignored. Plain colour and pattern are
 * tested apart, since a pattern replaces the tool's own texture and leaves the sphere's colour
 * alone.
 */
using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Painting;

namespace Stickerworks.Tests.PaintGame;

public class ToolSettingsTests
{
    /// <summary>A painter with its two brushes, the four brush textures and three bare tool models.</summary>
    private sealed class Bench : IDisposable
    {
        public readonly Game Game = TestGame.Create();
        public readonly Painter Painter;
        public readonly Texture2D Pattern = BrushTextures.Pattern(PatternKind.Dots, 8);
        /// <summary>
        /// How often toolSelected was raised since the bench was ready; start-up is not included.
        /// </summary>
        public int Events;

        public Bench()
        {
            Game.Boot();
            var go = new GameObject("Painter");
            // The same colour as Paint below. Tests that expect the sphere's colour to stay
            // untouched compare it with Paint, so the two must be kept equal.
            var sphere = (PaintSphere)go.AddComponent(new PaintSphere { Color = Color.FromBytes(200, 30, 40) });
            var decal = (PaintDecal)go.AddComponent(new PaintDecal());
            Painter = go.AddComponent<Painter>();
            Painter.paintSphere = sphere;
            Painter.paintDecal = decal;
            Painter.defaultFlowTexture = new Texture2D(4, 4, "flow");
            Painter.bumpShape = new Texture2D(4, 4, "bump");
            Painter.rollerTexture = new Texture2D(4, 4, "roller");
            Painter.sprayTexture = new Texture2D(4, 4, "spray");
            // The material counts differ on purpose of the slots checked later: the paint goes on
            // slot 1 of the marker, 2 of the roller and 0 of the spray, so each model needs at
            // least that many.
            Painter.marker = Model("marker", 2);
            Painter.roller = Model("roller", 3);
            Painter.spray = Model("spray", 1);
            PainterStandIns.Fill(Painter);
            // The painter gets its first frame only after brushes, textures and models are
            // assigned. The event is subscribed after that, so Events starts at 0 whatever
            // start-up raises.
            Game.Step(1f / 60);
            Painter.toolSelected += () => Events++;
        }

        private static GameObject Model(string name, int materials)
        {
            var go = new GameObject(name);
            var m = new Material[materials];
            // Grey marks a slot that has not been painted, which lets a test tell the paint slot
            // from the others.
            for (int i = 0; i < materials; i++) m[i] = new Material($"{name}{i}", Color.Hex("#777777"));
            go.AddComponent(new MeshRenderer { Materials = m });
            return go;
        }

        /// <summary>
        /// Turns the names in the test rows into this bench's textures, as attributes can hold only
        /// constants. Null means that no texture is expected, and a misspelt name throws instead of
        /// passing as null.
        /// </summary>
        public Texture2D? Named(string? name) => name switch
        {
            null => null,
            "pattern" => Pattern,
            "flow" => Painter.defaultFlowTexture,
            "bump" => Painter.bumpShape,
            "roller" => Painter.rollerTexture,
            "spray" => Painter.sprayTexture,
            _ => throw new ArgumentException(name),
        };

        public void Dispose() => Game.Dispose();
    }

    private static readonly Color Paint = Color.FromBytes(200, 30, 40);

    // tool, pattern, sphere paints "Sticker", flow blend, decal scale, decal texture, decal shape, decal tinted with the paint
    [Theory]
    [InlineData(Tool.Marker, false, true, true, 1f, "flow", "bump", false)]
    [InlineData(Tool.Marker, true, false, false, 1f, "pattern", "bump", false)]
    [InlineData(Tool.Roller, false, false, false, 3.3f, "roller", null, true)]
    [InlineData(Tool.Roller, true, false, false, 3.3f, "pattern", "roller", false)]
    [InlineData(Tool.Spray, false, false, false, 2f, "spray", null, true)]
    [InlineData(Tool.Spray, true, false, false, 2f, "pattern", "spray", false)]
    public void EachToolAndPaintHasItsBrushSettings(Tool tool, bool pattern, bool sphereOnSticker, bool flow, float scale,
                                                    string texture, string? shape, bool tinted)
    {
        using var b = new Bench();
        var p = b.Painter;
        // The paint is chosen before the tool, so switching tools must bring the chosen paint
        // along.
        b.Painter.ChooseColor(Paint, pattern ? b.Pattern : null);
        p.Tool = tool;

        // The sphere paints the sticker layer only for the marker with a plain colour; a mask of 0
        // hits no layer, which leaves the painting to the decal.
        Assert.Equal(sphereOnSticker ? 1 << GameLayers.Sticker : 0, p.paintSphere.LayerMask);
        var mode = p.paintDecal.BlendMode;
        Assert.Equal(flow ? BlendKind.Flow : BlendKind.AlphaBlend, mode.Kind);
        Assert.Equal(Vector4.One, mode.Channels);
        if (flow) Assert.Equal(1f, mode.Kernel);
        Assert.Equal(new Vector3(scale), p.paintDecal.Scale);
        Assert.Same(b.Named(texture), p.paintDecal.Texture);
        // With a pattern, the pattern becomes the decal's texture and the roller's or spray's own
        // texture moves over to be its shape. The marker has the bump shape either way.
        Assert.Same(b.Named(shape), p.paintDecal.Shape);
        // Only the plain roller and spray tint the decal. A pattern stays white to keep its own
        // colours, and so does the marker's flow decal.
        Assert.Equal(tinted ? Paint : Color.White, p.paintDecal.Color);
        Assert.Equal(Paint, p.paintSphere.Color);

        Assert.Equal(tool == Tool.Marker, p.marker.ActiveSelf);
        Assert.Equal(tool == Tool.Roller, p.roller.ActiveSelf);
        Assert.Equal(tool == Tool.Spray, p.spray.ActiveSelf);
        // Every model wears the paint, the current one and the hidden ones alike.
        foreach (var (model, slot) in new[] { (p.marker, 1), (p.roller, 2), (p.spray, 0) })
        {
            var m = Painter.PaintMaterial(model, slot);
            Assert.NotNull(m);
            // A patterned model is coloured white so that the texture is not tinted, and a plain
            // one must have no texture left.
            Assert.Equal(pattern ? Color.White : Paint, m.Color);
            Assert.Same(pattern ? b.Pattern : null, m.GetTexture(Material.BaseMap));
        }
        // The marker's other slot is still grey: paint reaches the paint slot and not the whole
        // model.
        Assert.Equal(Color.Hex("#777777"), Painter.PaintMaterial(p.marker, 0)?.Color);
    }

    [Fact]
    public void APatternThenAPlainColourSwitchesTheMarkerBackToFlowAndKeepsTheColourMeanwhile()
    {
        using var b = new Bench();
        var p = b.Painter;
        p.ChooseColor(Paint, null);
        var blue = Color.Hex("#2244CC");
        // The blue passed along with a pattern does not reach the sphere, which keeps the earlier
        // colour until a plain one is chosen.
        p.ChooseColor(blue, b.Pattern);
        Assert.Equal(Paint, p.paintSphere.Color);
        Assert.Equal(0, p.paintSphere.LayerMask);
        Assert.Equal(BlendKind.AlphaBlend, p.paintDecal.BlendMode.Kind);

        p.ChooseColor(blue, null);
        Assert.Null(p.decalTexture);
        Assert.Equal(blue, p.paintSphere.Color);
        Assert.Equal(1 << GameLayers.Sticker, p.paintSphere.LayerMask);
        Assert.Equal(BlendKind.Flow, p.paintDecal.BlendMode.Kind);
        // The marker is in use, so this shows that the hidden spray is repainted too.
        Assert.Equal(blue, Painter.PaintMaterial(p.spray, 0)?.Color);
    }

    [Theory]
    [InlineData(0, Tool.Marker, 1)]
    [InlineData(1, Tool.Roller, 1)]
    [InlineData(2, Tool.Spray, 1)]
    [InlineData(3, Tool.Marker, 0)]
    [InlineData(-1, Tool.Marker, 0)]
    [InlineData(int.MinValue, Tool.Marker, 0)]
    public void ChooseToolTakesOnlyTheThreeTools(int number, Tool expected, int events)
    {
        using var b = new Bench();
        // The marker is the starting tool, and choosing it again (0) still raises the event.
        // Numbers outside 0 to 2 leave tool and event count as they were, down to int.MinValue.
        b.Painter.ChooseTool(number);
        Assert.Equal(expected, b.Painter.Tool);
        Assert.Equal(events, b.Events);
    }

    [Fact]
    public void EveryChoiceRaisesTheToolEventOnce()
    {
        using var b = new Bench();
        var p = b.Painter;
        p.ChooseRoller();
        Assert.Equal((Tool.Roller, 1), (p.Tool, b.Events));
        p.ChooseSpray();
        Assert.Equal((Tool.Spray, 2), (p.Tool, b.Events));
        p.ChooseColor(Paint, b.Pattern);
        // A colour choice keeps the tool but raises the event as well, so listeners cannot take it
        // as a sign that the tool has changed.
        Assert.Equal((Tool.Spray, 3), (p.Tool, b.Events));
    }

    [Fact]
    public void WithAToolOutsideTheThreeAColourChoiceOnlyChangesThePattern()
    {
        using var b = new Bench();
        var p = b.Painter;
        p.Tool = (Tool)7;
        // Counted after the tool is set, so an event from that assignment would not blur what the
        // colour choices do.
        int events = b.Events;
        var before = p.paintDecal.Scale;
        p.ChooseColor(Color.Hex("#00FF00"), b.Pattern);
        Assert.Same(b.Pattern, p.decalTexture);
        p.ChooseColor(Color.Hex("#00FF00"), null);
        Assert.Null(p.decalTexture);
        // The pattern was set and cleared, but sphere colour, decal scale and event count stand as
        // before: without a known tool no brush settings are applied.
        Assert.Equal(Paint, p.paintSphere.Color);
        Assert.Equal(before, p.paintDecal.Scale);
        Assert.Equal(events, b.Events);
    }
}
