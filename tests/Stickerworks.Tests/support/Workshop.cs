using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.PaintGame;

/// <summary>
/// The real third workshop, booted with its gadget taken and stage 0 of the first sticker being
/// painted, and a finger the test moves frame by frame.
/// </summary>
internal sealed class Workshop : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly Game Game;
    public readonly string DataFolder;
    private readonly Finger finger = new();

    /// <param name="stillView">holds the view where it is once painting begins, for tests that map screen points to the sticker</param>
    public Workshop(bool stillView = false)
    {
        DataFolder = TestGame.TempFolder();
        var seed = new StoredSettings(DataFolder, null);
        seed.SetInt("scene", 2);
        seed.Flush();
        Game = GameSetup.CreateGame(new GameOptions { DataFolder = DataFolder, EchoLogToConsole = false });
        Game.Boot();
        Game.Input.Backend = finger;
        Step();
        Tap(new Vector2(640, 360));
        // Accepting (2 s), selecting (1.5 s) and spawning (stage 0 a second later) take 4.5 s.
        Game.Run(5f);
        Assert.Equal(ActionType.Painting, Painter.CurrentAction);
        Assert.Equal(GameLayers.Sticker, Painter.stickerCanvases[0].GameObject.Layer);
        if (stillView) Game.World.FindObjectsOfType<CameraController>(true).Single().Enabled = false;
    }

    public Painter Painter => Painter.Required;
    public PaintableTexture StickerCanvas => Painter.stickerCanvases[Painter.CurrentStage].GetRequiredComponent<PaintableTexture>();
    public PaintableTexture StencilCanvas => Painter.stencilCanvases[Painter.CurrentStage].GetRequiredComponent<PaintableTexture>();
    public Transform Plane => Painter.colliderPlane;
    /// <summary>The tool's place in collider-plane units.</summary>
    public Vector3 ToolLocal => Plane.InverseTransformPoint(Painter.markerParent.Position);

    public void Step(int frames = 1, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) Game.Step(dt);
    }

    public void Down(Vector2 at, float dt = Dt) { finger.Held = true; finger.At = at; Step(1, dt); }
    public void Move(Vector2 at, float dt = Dt) { finger.At = at; Step(1, dt); }
    public void Up(float dt = Dt) { finger.Held = false; Step(1, dt); }
    public void Key(string key) { finger.Key = key; Step(); }

    public void Tap(Vector2 at) { Down(at); Up(); }

    /// <summary>Presses at <paramref name="from"/>, moves evenly to <paramref name="to"/> over <paramref name="frames"/> frames and lifts.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, float dt = Dt)
    {
        Down(from, dt);
        for (int i = 1; i <= frames; i++) Move(Vector2.Lerp(from, to, i / (float)frames), dt);
        Up(dt);
    }

    /// <summary>Screen pixels (y up) of a point given in collider-plane units.</summary>
    public Vector2 ScreenOf(float x, float z)
    {
        var p = MustFind.MainCamera.WorldToScreenPoint(Plane.TransformPoint(new Vector3(x, 0, z)));
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        Game.Dispose();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { }
    }

    private sealed class Finger : IInputBackend
    {
        public bool Held;
        public Vector2 At;
        public string? Key;

        public void Poll(InputSample into, float now)
        {
            into.PointerHeld = Held;
            into.PointerPosition = At;
            if (Held) into.Fingers.Add((0, At));
            if (Key != null) { into.KeysPressed.Add(Key); Key = null; }
        }
    }
}
