/*
 * Builds a game whose scenes are assembled in code, so flow logic can run without the real
 * workshops. The constructor writes any seeded settings to a fresh folder, registers the layers
 * and adds the scene definitions; the test then calls Boot, and BuildScene fills a scene when its
 * definition runs. Tests advance the game with Run or Tap and reach the controllers through their
 * Required properties. Dispose ends the game and removes the folder.
 */
using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Tests;

/// <summary>
/// A small workshop without the art: every flow controller on its own object, plain gadgets with
/// pose markers, eight virtual cameras and the menu elements as bare objects.
/// </summary>
public sealed class FlowFixture : IDisposable
{
    public readonly Game Game;
    public readonly RecordingAdService Ads = new();
    public readonly RecordingReviewService Review = new();
    public readonly string DataFolder;

    public FlowFixture(int sceneCount = 3, int gadgets = 5, Action<StoredSettings>? seed = null, int[]? required = null)
    {
        // Settings are flushed to disk before the game is created on the same folder, so it starts
        // from them. With no seed the folder starts empty.
        DataFolder = TestGame.TempFolder();
        if (seed != null)
        {
            var s = new StoredSettings(DataFolder, null);
            seed(s);
            s.Flush();
        }
        GameLayers.Register();
        Game = new Game(new GameOptions { DataFolder = DataFolder, EchoLogToConsole = false, Ads = Ads, Review = Review });
        for (int i = 0; i < sceneCount; i++)
        {
            // A for loop has one shared variable, so a lambda capturing i would see its final
            // value, 3 with the default count, in every scene. The copy keeps 0, 1 and 2 apart.
            int index = i;
            Game.Scenes.Add(new SceneDefinition("Scene" + i, () => BuildScene(index, gadgets, required)));
        }
    }

    public static void BuildScene(int index, int gadgets, int[]? required)
    {
        // Scene 0 alone creates the LevelManager, so building a later scene adds no second one.
        if (index == 0) new GameObject("LevelManager").AddComponent<LevelManager>();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.AddComponent(new CameraBrain { DefaultBlendTime = 1f });

        var cams = new VirtualCamera[8];
        for (int i = 0; i < 8; i++)
        {
            var v = new GameObject("CM" + i);
            // The x position equals the index, so a test can tell which camera is in use: camera 3
            // stands at (3, 1, -2).
            v.Transform.Position = new Vector3(i, 1, -2);
            cams[i] = (VirtualCamera)v.AddComponent(new VirtualCamera());
        }
        new GameObject("CameraManager").AddComponent<CameraManager>().cams = cams;

        // The three arrays run in parallel: index i is the same gadget in the row, on offer and as
        // its pose on the table.
        var row = new GameObject[gadgets];
        var offers = new GameObject[gadgets];
        var table = new Transform[gadgets];
        for (int i = 0; i < gadgets; i++)
        {
            row[i] = new GameObject("Gadget" + i);
            row[i].Transform.Position = new Vector3(i, 1, 1);
            offers[i] = new GameObject("Offer" + i);
            offers[i].Transform.Position = new Vector3(0, 1.5f, -1);
            var t = new GameObject("Table" + i);
            t.Transform.Position = new Vector3(0, 0.8f, 0);
            table[i] = t.Transform;
        }
        var parked = new GameObject("NotDone");
        parked.Transform.Position = new Vector3(0, -5, 0);
        var im = new GameObject("ItemManager").AddComponent<ItemManager>();
        im.spawnedGadgets = row;
        im.items = offers;
        im.itemOnTable = table;
        // Without a given list each gadget needs 2 stickers, so five gadgets get {2, 2, 2, 2, 2}.
        // A given list is passed on as it is and should have one entry per gadget.
        im.stickersCountForDevices = required ?? Enumerable.Repeat(2, gadgets).ToArray();
        im.notDonePos = parked.Transform;
        im.rays = new GameObject("Rays");
        im.rays.SetActive(false);
        var back = new GameObject("DarkBack");
        // The backdrop starts fully transparent, with a material of its own for each scene built.
        im.darkBack = (MeshRenderer)back.AddComponent(new MeshRenderer { Material = new Material("Back", Color.Black.WithAlpha(0)) });
        var speech = new GameObject("Speech");
        im.speech = (Speech)speech.AddComponent(new Speech());

        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        // Reflection fills each public GameObject field with an object named after it, so a new
        // menu element needs no change here. This must come before the next line, which uses
        // tapToStart.
        foreach (var f in ElementFields) f.SetValue(ui, new GameObject(f.Name));
        ui.tapToStart.AddComponent<TapToStart>();

        PainterStandIns.Fill(new GameObject("Painter").AddComponent<Painter>());
        var store = new GameObject("SaveManager").AddComponent<SaveManager>();
        var spawn = new GameObject("SpawnPoint");
        spawn.Transform.Position = new Vector3(0, 1, 0);
        store.spawnPoint = spawn.Transform;
        // The lambda runs when a design is instantiated, not here, so the counter tells how many
        // stickers were really made.
        store.stickersPrefabs = Enumerable.Range(0, 20).Select(i => new Prefab("Design" + i, () =>
        {
            StickerSpawns++;
            return new GameObject("Sticker");
        })).ToArray();
        store.stencilPrefabs = Enumerable.Range(0, 20).Select(i => new Prefab("Stencil" + i, () =>
        {
            var root = new GameObject("Stencil");
            // Two layers, each with an Animator, give every stencil two stages to peel.
            for (int l = 0; l < 2; l++) new GameObject("Layer" + l, root.Transform).AddComponent<Animator>();
            return root;
        })).ToArray();
        new GameObject("UniqueStickers").AddComponent<UniqueStickers>();
    }

    /// <summary>Sticker templates instantiated on this thread since it started; tests compare differences. Per thread:
    /// tests run side by side, and a game is stepped on the thread of its test.</summary>
    [ThreadStatic] public static int StickerSpawns;

    /// <summary>The menu elements of the UI manager, by field.</summary>
    public static readonly System.Reflection.FieldInfo[] ElementFields =
        typeof(UIManager).GetFields().Where(f => f.FieldType == typeof(GameObject)).ToArray();

    /// <summary>
    /// Looked up on each call rather than cached, so after a scene change a test gets the current
    /// instance.
    /// </summary>
    public UIManager Ui => UIManager.Required;
    public ItemManager Items => ItemManager.Required;
    public LevelManager Level => LevelManager.Required;
    public CameraManager Cameras => CameraManager.Required;

    public void Boot() => Game.Boot();

    public void Run(float seconds) => Game.Run(seconds);

    /// <summary>Presses and releases the primary pointer over two frames.</summary>
    public void Tap()
    {
        // The pointer is held for one step and up for the next, both at the screen centre, so the
        // game sees a press and then a release. Afterwards no backend is left in place.
        Game.Input.Backend = null;
        var down = new InputSample { PointerHeld = true, PointerPosition = new Vector2(640, 360) };
        Game.Input.Backend = new OneShot(down);
        Game.Step(1f / 60);
        Game.Input.Backend = new OneShot(new InputSample { PointerHeld = false, PointerPosition = new Vector2(640, 360) });
        Game.Step(1f / 60);
        Game.Input.Backend = null;
    }

    /// <summary>
    /// Gives the same sample at every poll until it is replaced, and copies the pointer fields
    /// only: fingers, keys and scroll set on the sample are not passed on.
    /// </summary>
    private sealed class OneShot : IInputBackend
    {
        private readonly InputSample sample;
        public OneShot(InputSample s) => sample = s;
        public void Poll(InputSample into, float now)
        {
            into.PointerHeld = sample.PointerHeld;
            into.PointerPosition = sample.PointerPosition;
        }
    }

    /// <summary>
    /// Opens a separate store on the folder, so a test checks what reached the disk and not what
    /// the game holds in memory.
    /// </summary>
    public StoredSettings ReadStoredFile() => new(DataFolder, null);

    public void Dispose()
    {
        // The game goes first, so it is finished with the folder before the delete. A folder that
        // can't be removed doesn't fail the test.
        Game.Dispose();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { }
    }
}
