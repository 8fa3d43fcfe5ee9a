/*
 * Builds a small playable scene in code so that tests can save stickers, restart the game and
 * compare what comes back. The constructor settles the folder and seeds the settings, Boot starts
 * a game whose scene is made by Build, and StickOn takes one sticker from spawning to saving
 * through the running managers. WriteSaveFile and WriteImages plant files for a later boot to
 * load, while ReadSaveFile and LayerTexture look at the outcome. Game throws until Boot has run,
 * and Dispose ends the game before it removes the folder.
 */
using System.Numerics;
using Stickerworks.Flow;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.SaveStore;

/// <summary>
/// One small scene with the level counter, three gadgets and a catalogue of small designs: design
/// d is named "Design{d}" and has a plain base and <see cref="Layers"/> paintable layers whose
/// 8×8 template textures are filled with <see cref="TemplateColor"/>.
/// </summary>
public sealed class StoreScene : IDisposable
{
    public const string SceneName = "Shop";
    public const int Designs = 8, Gadgets = 3, Layers = 2, Side = 8;

    /// <summary>The scene's folder; null for a scene kept in memory.</summary>
    public readonly string? DataFolder;
    private Game? game;
    /// <summary>The game <see cref="Boot"/> started.</summary>
    public Game Game => game ?? throw new InvalidOperationException("the store scene has not been booted");

    /// <summary>
    /// The seed is written through its own StoredSettings and flushed here, so the values are
    /// already in the folder when Boot starts a game on it. With onDisk false there is no folder,
    /// and SavePath throws.
    /// </summary>
    public StoreScene(bool onDisk = true, Action<StoredSettings>? seed = null)
    {
        DataFolder = onDisk ? TestGame.TempFolder() : null;
        if (seed != null)
        {
            var s = new StoredSettings(DataFolder, null);
            seed(s);
            s.Flush();
        }
    }

    /// <summary>
    /// Red carries the design and green the layer, so a pixel tells which template it came from:
    /// design 3, layer 1 gives (13, 101, 7, 255).
    /// </summary>
    public static Color TemplateColor(int design, int layer) => Color.FromBytes((byte)(10 + design), (byte)(100 + layer), 7, 255);

    public string SavePath => Path.Combine(DataFolder ?? throw new InvalidOperationException("the scene has no data folder"), SaveFileStore.SaveFilePrefix + SceneName + SaveFileStore.SaveFileExtension);

    public string ImageBase(string name) => DataFolder + "/" + name;

    /// <summary>Starts (or restarts) the game on the folder and runs the scene's first frame.</summary>
    public Game Boot(bool backgroundWrites = false)
    {
        // The previous game is ended first, so a second Boot acts as a restart that has only the
        // folder's contents to go on.
        game?.Dispose();
        if (backgroundWrites)
        {
            game = new Game(new GameOptions { DataFolder = DataFolder, EchoLogToConsole = false, BackgroundFileWrites = true });
            game.Scenes.Add(new SceneDefinition(SceneName, Build));
        }
        else game = TestGame.Create(DataFolder, new SceneDefinition(SceneName, Build));
        game.Boot();
        // One frame is stepped so that callers get a scene that is already built and running.
        game.Step(1f / 60);
        return game;
    }

    private static void Build()
    {
        new GameObject("LevelManager").AddComponent<LevelManager>();
        var gadgets = new GameObject[Gadgets];
        for (int i = 0; i < Gadgets; i++)
        {
            gadgets[i] = new GameObject("Gadget" + i);
            gadgets[i].Transform.Position = new Vector3(i, 1, 2);
            // Positions and yaws differ per gadget (0, 30 and 60 degrees), so a sticker restored
            // on the wrong gadget, or without regard to its gadget's turn, shows up in a different
            // place.
            gadgets[i].Transform.EulerAngles = new Vector3(0, 30 * i, 0);
        }
        var items = new GameObject("ItemManager").AddComponent<ItemManager>();
        items.spawnedGadgets = gadgets;
        items.stickersCountForDevices = Enumerable.Repeat(2, Gadgets).ToArray();

        var store = new GameObject("SaveManager").AddComponent<SaveManager>();
        var spawn = new GameObject("SpawnPoint");
        spawn.Transform.Position = new Vector3(0, 1, 0);
        store.spawnPoint = spawn.Transform;
        store.stickersPrefabs = Enumerable.Range(0, Designs).Select(StickerTemplate).ToArray();
        store.stencilPrefabs = Enumerable.Range(0, Designs).Select(d => new Prefab("Stencil" + d, () =>
        {
            var root = new GameObject("Stencil");
            var layer = Sheet("Film", root.Transform, Color.White);
            PaintableModel.AddTo(layer);
            layer.AddComponent<Animator>();
            return root;
        })).ToArray();
    }

    private static Prefab StickerTemplate(int design)
    {
        // The textures are made once per design, outside the factory, so each spawned sticker of
        // that design starts from the same texture objects.
        var textures = Enumerable.Range(0, Layers).Select(l => Texture2D.Filled(Side, Side, TemplateColor(design, l), $"template {design}.{l}")).ToArray();
        return new Prefab("Design" + design, () =>
        {
            var root = new GameObject("Sticker");
            Sheet("Base", root.Transform, Color.White);
            // The "Layer" + number names are what LayerTexture looks up, and Base stays without a
            // PaintableModel so that it is not among the models StickOn paints.
            for (int l = 0; l < Layers; l++) PaintableModel.AddTo(Sheet("Layer" + l, root.Transform, textures[l]));
            return root;
        });
    }

    private static GameObject Sheet(string name, Transform parent, Color color) =>
        Sheet(name, parent, Texture2D.Filled(Side, Side, color, name));

    private static GameObject Sheet(string name, Transform parent, Texture2D texture)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(new MeshRenderer { Mesh = MeshFactory.Quad(1, 1), Material = new Material(name) { MainTexture = texture } });
        return go;
    }

    public SaveManager Store => SaveManager.Required;
    public ItemManager Items => ItemManager.Required;

    /// <summary>Spawns the design at the cursor, fills its layers with <paramref name="paint"/>(layer) and sticks it on gadget <paramref name="gadget"/>.</summary>
    public GameObject StickOn(int gadget, Func<int, Color>? paint = null, Vector3? offset = null)
    {
        Store.SpawnNewSticker();
        var sticker = Store.CurrentStickerOrFail();
        if (paint != null)
        {
            var models = PaintableModel.FindAll(sticker, true);
            // The index into the found models is passed to paint as the layer number. Filling the
            // texture directly replaces brush strokes, so each layer ends up in one known colour.
            for (int l = 0; l < models.Length; l++) models[l].GetRequiredComponent<PaintableTexture>().Texture.Fill(paint(l));
        }
        Items.currentGadget = Items.spawnedGadgets[gadget];
        // The offset is added in world axes and does not turn with the gadget: gadget 2 stands at
        // (2, 1, 2), so the default puts the sticker at (2.1, 1.2, 1.95).
        sticker.Transform.Position = Items.currentGadget.Transform.Position + (offset ?? new Vector3(0.1f, 0.2f, -0.05f));
        sticker.Transform.Rotation = MathUtil.Euler(20, -15, 5);
        sticker.Transform.LocalScale = new Vector3(1.5f);
        Store.SaveSticker();
        return sticker;
    }

    /// <summary>Writes image files <paramref name="basePath"/> + k filled with the given colours.</summary>
    public static void WriteImages(string basePath, params Color[] colors)
    {
        for (int k = 0; k < colors.Length; k++)
            File.WriteAllBytes(basePath + k, PngEncoder.Encode(Texture2D.Filled(Side, Side, colors[k])));
    }

    /// <summary>Writes the image files of <paramref name="record"/> filled with the given colours.</summary>
    public static void WriteImages(StickerData record, params Color[] colors)
    {
        Assert.True(record.filePath != null, "the record has no image path");
        WriteImages(record.filePath, colors);
    }

    /// <summary>
    /// Replaces the save file with just these records, in the order given. The images they point to
    /// are not written here; WriteImages does that.
    /// </summary>
    public void WriteSaveFile(params StickerData[] records)
    {
        var list = new StickerList();
        foreach (var r in records) list.Add(r);
        File.WriteAllBytes(SavePath, SaveFileWriter.Write(list));
    }

    public StickerList ReadSaveFile()
    {
        // A file that cannot be parsed fails the test with the reader's own message.
        Assert.True(SaveFileReader.TryRead(File.ReadAllBytes(SavePath), out var list, out string? error), error);
        return list;
    }

    /// <summary>The stickers rebuilt on a gadget, in child order.</summary>
    public GameObject[] StickersOn(int gadget) =>
        Items.spawnedGadgets[gadget].Transform.Children.Select(c => c.GameObject).ToArray();

    /// <summary>The main texture of layer <paramref name="layer"/> of a sticker.</summary>
    public static Texture2D LayerTexture(GameObject sticker, int layer) =>
        sticker.Transform.FindOrFail("Layer" + layer).GameObject.GetRequiredComponent<MeshRenderer>().TextureOrFail();

    public void Dispose()
    {
        game?.Dispose();
        if (DataFolder != null)
        {
            // A folder that is still in use or already gone must not fail a test that has
            // otherwise passed, so IOException is swallowed.
            try { Directory.Delete(DataFolder, true); } catch (IOException) { }
        }
    }
}
