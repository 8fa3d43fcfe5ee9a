/*
 * Checks how a spawned sticker and stencil move through the painting stages, and how tools, saved
 * counts and special offers affect them. Most tests call InPainting to boot a game with one known
 * sticker and stencil, spawn through SaveManager, then let simulated time pass with f.Run and read
 * the state of Painter.Required. SaveManager.Required and Painter.Required are reached statically,
 * so a fixture must be booted before either is used and disposed before the next one starts. Many
 * run lengths sit just before or just after a delay, so changing a delay in the game means
 * changing them too.
 */
using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Tests;

public class PainterStageTests
{
    /// <summary>
    /// Two stages give the sticker two canvases, Layer0 and Layer1, which lets a test tell the
    /// active stage's canvas from the waiting one.
    /// </summary>
    private static readonly StickerDesign TwoStage = new()
    {
        Name = "TestDot", Preview = new[] { Color.White },
        Stages = new[] { Shape.Circle(0.8f), Shape.Circle(0.3f) },
    };

    /// <summary>A stencil whose layers are named in hierarchy order, each with an animator and a paintable sheet.</summary>
    private static Prefab NamedStencil(params string[] layers) => new("NamedStencil", () =>
    {
        var root = new GameObject("NamedStencil");
        foreach (var name in layers)
        {
            // Parenting in argument order makes the last name the last child, and therefore stage
            // 0 once the painter has numbered the layers.
            var layer = new GameObject(name, root.Transform);
            layer.AddComponent(new MeshRenderer { Mesh = MeshFactory.Quad(1, 1), Material = new Material(name) });
            PaintableModel.AddTo(layer);
            layer.AddComponent<Animator>();
        }
        return root;
    });

    /// <summary>
    /// Seeds the save with scene 2 before booting, then swaps in one-element prefab arrays with
    /// index 0, so that the next spawn has just these two to pick from. It spawns nothing itself:
    /// the caller must do that, after any setup the spawn should see.
    /// </summary>
    private static FlowFixture InPainting(Prefab sticker, Prefab stencil)
    {
        var f = new FlowFixture(seed: s => s.SetInt("scene", 2));
        f.Boot();
        f.Run(0.1f);
        SaveManager.Required.stickersPrefabs = new[] { sticker };
        SaveManager.Required.stencilPrefabs = new[] { stencil };
        SaveManager.Required.stickerIndex = 0;
        return f;
    }

    [Fact]
    public void SpawnNumbersStagesFromTheEndOfTheHierarchyAndSetsStageZeroOneSecondLater()
    {
        using var f = InPainting(StickerTemplates.Sticker(TwoStage), NamedStencil("X", "Y", "Z"));
        SaveManager.Required.SpawnStickerAndSetPaintingStage();
        var p = Painter.Required;
        // Stencil layers are numbered from the end of the hierarchy, so X, Y, Z gives Z as stage
        // 0. The sticker's canvases keep their own order, Layer0 first.
        Assert.Equal(new[] { "Z", "Y", "X" }, p.stencils.Select(a => a.Name));
        Assert.Equal(new[] { "Z", "Y", "X" }, p.stencilCanvases.Select(c => c.Name));
        Assert.Equal(new[] { "Layer0", "Layer1" }, p.stickerCanvases.Select(c => c.Name));
        // Until the first stage is set, every layer carries the unsticked flag. Setting stage 0
        // clears it on layer 0 alone, which the checks after the wait rely on.
        Assert.All(p.stencils, a => Assert.True(a.GetBool(Painter.UnstickedParameter)));
        Assert.Same(p.stencilCanvases[0].GetRequiredComponent<MeshRenderer>().Material, p.stencilMaterials[0]);
        Assert.Equal(ActionType.Painting, p.CurrentAction);
        Assert.Equal(MenuMode.PaintMode, f.Ui.MenuMode);
        Assert.Equal(0, f.Cameras.CameraOrder);

        // Just past the one-second delay. Only the canvases of stage 0 move to the Sticker layer;
        // those of stage 1 stay on Default.
        f.Run(1.05f);
        Assert.Equal(0, p.CurrentStage);
        Assert.False(p.stencils[0].GetBool(Painter.UnstickedParameter));
        Assert.True(p.stencils[1].GetBool(Painter.UnstickedParameter));
        Assert.Equal(GameLayers.Sticker, p.stencilCanvases[0].GameObject.Layer);
        Assert.Equal(Layers.Default, p.stencilCanvases[1].GameObject.Layer);
        Assert.Equal(GameLayers.Sticker, p.stickerCanvases[0].GameObject.Layer);
        Assert.Equal(Layers.Default, p.stickerCanvases[1].GameObject.Layer);
        Assert.True(f.Ui.undoBtn.ActiveSelf);
        // Brings the time since the spawn to 3.05 s, by which the done button must be showing.
        f.Run(2f);
        Assert.True(f.Ui.doneButton.ActiveSelf);
    }

    [Fact]
    public void ReachingTheLastStageWhilePeelingWaitsHalfASecondThenSticks()
    {
        using var f = InPainting(StickerTemplates.Sticker(TwoStage), NamedStencil("Backing", "B", "A"));
        SaveManager.Required.SpawnStickerAndSetPaintingStage();
        f.Run(1.05f);
        var p = Painter.Required;
        // Stands in for the done press. Moving to stage 1, which is not the last of the three,
        // returns the action to Painting by itself, so it has to be set again before stage 2.
        p.CurrentAction = ActionType.Unsticking;
        p.CurrentStage = 1;
        Assert.Equal(ActionType.Painting, p.CurrentAction);
        p.CurrentAction = ActionType.Unsticking;
        // Index 2 is the last of three layers, so the action stays Unsticking here while the
        // half-second wait runs.
        p.CurrentStage = 2;
        Assert.Equal(ActionType.Unsticking, p.CurrentAction);
        // Index 3 is past the last layer, so the stage stays at 2.
        p.CurrentStage = 3;
        Assert.Equal(2, p.CurrentStage);
        // 0.45 s falls short of the half second and the further 0.1 s passes it, which pins the
        // delay between 0.45 and 0.55 s.
        f.Run(0.45f);
        Assert.Equal(ActionType.Unsticking, p.CurrentAction);
        f.Run(0.1f);
        Assert.Equal(ActionType.Sticking, p.CurrentAction);
        Assert.False(f.Ui.doneButton.ActiveSelf);
        Assert.True(p.stickButton == null || p.stickButton.ActiveSelf);
        Assert.Equal(3, f.Cameras.CameraOrder);
    }

    [Fact]
    public void ASingleLayerStencilGoesToStickingWithoutAPeel()
    {
        // With one layer, stage 0 is also the last stage. It is set after one second and sticking
        // follows half a second later, so 1.05 s still finds Painting and 1.55 s finds Sticking.
        using var f = InPainting(new Prefab("Plain", () => new GameObject("Plain")), NamedStencil("Only"));
        SaveManager.Required.SpawnStickerAndSetPaintingStage();
        f.Run(1.05f);
        Assert.Equal(ActionType.Painting, Painter.Required.CurrentAction);
        f.Run(0.5f);
        Assert.Equal(ActionType.Sticking, Painter.Required.CurrentAction);
    }

    [Fact]
    public void EnteringPaintingTwiceSchedulesTwoDoneButtonsAndTheStickerLeavesItsHolder()
    {
        using var f = InPainting(new Prefab("Plain", () => new GameObject("Plain")), NamedStencil("B", "A"));
        SaveManager.Required.SpawnNewSticker();
        var holder = new GameObject("Holder");
        // Entering Painting must take the sticker out of this parent and hide the parent, without
        // hiding the sticker along with it.
        SaveManager.Required.CurrentStickerOrFail().Transform.SetParent(holder.Transform);
        var p = Painter.Required;
        p.CurrentAction = ActionType.Painting;
        Assert.Null(SaveManager.Required.CurrentStickerOrFail().Transform.Parent);
        Assert.False(holder.ActiveSelf);
        f.Run(1f);
        // The second entry comes one second after the first, so its button is due one second
        // later. Hidden at 3.1 s and back by 4.1 s, the button can only have been shown again by
        // the second schedule.
        p.CurrentAction = ActionType.Painting;
        f.Run(2.1f);
        Assert.True(f.Ui.doneButton.ActiveSelf);
        f.Ui.doneButton.SetActive(false);
        f.Run(1f);
        Assert.True(f.Ui.doneButton.ActiveSelf);
        // The sticker glides onto the spawn point, 0.02 below it.
        Assert.Equal(SaveManager.Required.spawnPoint.Position.Y - 0.02f, SaveManager.Required.CurrentStickerOrFail().Transform.Position.Y, 3);
    }

    [Fact]
    public void AnUnfinishedStickerIsReplacedNotLeftBehind()
    {
        using var f = InPainting(new Prefab("Plain", () => new GameObject("Plain")), NamedStencil("B", "A"));
        SaveManager.Required.SpawnNewSticker();
        // Both references are taken before the second spawn, because the accessors return whatever
        // is current and would no longer reach the first pair.
        var first = SaveManager.Required.CurrentStickerOrFail();
        var firstStencil = SaveManager.Required.CurrentStencilOrFail();
        SaveManager.Required.SpawnNewSticker();
        Assert.True(first.IsDestroyed);
        Assert.True(firstStencil.IsDestroyed);
        Assert.False(SaveManager.Required.CurrentStickerOrFail().IsDestroyed);
    }

    [Fact]
    public void AssignAllSizesTheStickerAndKeepsOneDragPoint()
    {
        using var f = InPainting(new Prefab("Plain", () => { var g = new GameObject("Plain"); g.Transform.LocalScale = new Vector3(0.03f); return g; }), NamedStencil("A"));
        var p = Painter.Required;
        p.colliderPlane = new GameObject("Plane").Transform;
        p.colliderPlane.LocalScale = new Vector3(0.05f);
        p.markerParent = new GameObject("Holder").Transform;
        p.markerParent.Position = new Vector3(0, 0.1f, 0);
        SaveManager.Required.SpawnNewSticker();
        // stickerScale keeps the prefab's own 0.03, while the spawned sticker takes the collider
        // plane's 0.05. The two differ here so that a mix-up shows.
        Assert.Equal(new Vector3(0.03f), p.stickerScale);
        Assert.Equal(new Vector3(0.05f), SaveManager.Required.CurrentStickerOrFail().Transform.LocalScale);
        Assert.Same(p.colliderPlane, p.markerParent.Parent);
        var drag = p.dragPoint;
        Assert.NotNull(drag);
        Assert.Same(p.colliderPlane, drag.Transform.Parent);
        // A second spawn must reuse the existing drag point rather than add another under the
        // plane.
        SaveManager.Required.SpawnNewSticker();
        Assert.Same(drag, p.dragPoint);
    }

    /// <summary>
    /// Columns are the starting tool, the level, a save key to seed, the tool afterwards, and
    /// whether the roller and spray offers open. The offer follows the level and not the tool held:
    /// Spray at level 1 falls back to Marker and opens the roller offer.
    /// </summary>
    [Theory]
    [InlineData(Tool.Roller, 0, "", Tool.Marker, false, false)]
    [InlineData(Tool.Roller, 0, "ChooseRollerButton", Tool.Roller, false, false)]
    [InlineData(Tool.Spray, 1, "", Tool.Marker, true, false)]
    [InlineData(Tool.Marker, 2, "", Tool.Marker, false, true)]
    [InlineData(Tool.Spray, 2, "ChooseSprayButton", Tool.Spray, false, false)]
    public void ToolCheckTakesBackToolsTriedWithoutUnlocking(Tool start, int level, string key, Tool after, bool tryRoller, bool trySpray)
    {
        using var f = new FlowFixture(seed: s =>
        {
            s.SetInt("scene", 2);
            s.SetInt("lvl", level);
            // The stored value is 0, so it is the key's presence that lets the tool be kept.
            if (key != "") s.SetInt(key, 0);
        });
        f.Boot();
        f.Run(0.1f);
        var p = Painter.Required;
        p.tryRollerMenu = new GameObject("TryRoller");
        p.trySprayMenu = new GameObject("TrySpray");
        // Both menus start hidden, so one found active later was opened by the calls below.
        p.tryRollerMenu.SetActive(false);
        p.trySprayMenu.SetActive(false);
        int raised = 0;
        p.toolSelected += () => raised++;
        p.Tool = start;
        p.ToolCheck();
        Assert.Equal(after, p.Tool);
        Assert.Equal(tryRoller, p.tryRollerMenu.ActiveSelf);
        Assert.Equal(trySpray, p.trySprayMenu.ActiveSelf);
        Assert.True(raised >= 1);
    }

    [Fact]
    public void StickersPaintedIsStoredOnTheFirstStartAndReadLater()
    {
        // Without a seed the first start writes 1 to the file, which is read while the fixture is
        // still alive. The second fixture begins from 7 and must load it instead of resetting it.
        using (var f = new FlowFixture())
        {
            f.Boot();
            Assert.Equal(1, f.ReadStoredFile().GetInt("StickersPainted"));
        }
        using (var f = new FlowFixture(seed: s => s.SetInt("StickersPainted", 7)))
        {
            f.Boot();
            Assert.Equal(7, Painter.Required.stickersPainted);
        }
    }

    [Fact]
    public void ASpawnDuringASpecialOfferStartsAtTheOfferedStickerPose()
    {
        using var f = InPainting(new Prefab("Plain", () => new GameObject("Plain")), NamedStencil("A"));
        var shown = new GameObject("Shown");
        shown.Transform.Position = new Vector3(3, 2, 1);
        Assert.NotNull(UniqueStickers.Instance);
        UniqueStickers.Instance.uniqueStickers = new[] { shown };
        // Number 0 selects the only entry, the object at (3, 2, 1). This and the menu mode must be
        // set before the spawn, which reads the pose to start from.
        UniqueStickers.Instance.propositionNumber = 0;
        f.Ui.MenuMode = MenuMode.SpecialOffer;
        // As a grant spawns it: the offered design is the catalogue's last.
        SaveManager.Required.uniqueSticker = true;
        SaveManager.Required.SpawnNewSticker();
        Assert.Equal(new Vector3(3, 2, 1), SaveManager.Required.CurrentStickerOrFail().Transform.Position);
        // Only the sticker starts at the offered pose; the stencil still appears at the spawn
        // point.
        Assert.Equal(SaveManager.Required.spawnPoint.Position, SaveManager.Required.CurrentStencilOrFail().Transform.Position);
    }
}
