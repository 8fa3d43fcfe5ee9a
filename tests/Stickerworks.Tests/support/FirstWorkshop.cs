using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Painting;
using Stickerworks.Tests.Sticking;

namespace Stickerworks.Tests.Widgets;

/// <summary>
/// The real first workshop on a fresh (or kept) data folder, with the recording ad stand-in and a
/// finger the test moves. <see cref="StartPainting"/> taps to start and waits for the first stencil.
/// </summary>
internal sealed class FirstWorkshop : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly Game Game;
    public readonly string DataFolder;
    public readonly RecordingAdService Ads;
    private readonly HandInput hand = new();
    private readonly bool ownsFolder;

    public FirstWorkshop(string? dataFolder = null, float payoutDelay = 0.5f, AdMode mode = AdMode.Recording)
    {
        ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? TestGame.TempFolder();
        Ads = new RecordingAdService { PayoutDelay = payoutDelay, Mode = mode };
        Game = GameSetup.CreateGame(new GameOptions { DataFolder = DataFolder, EchoLogToConsole = false, Ads = Ads });
        Game.Boot();
        Game.Input.Backend = hand;
        Step();
    }

    public Painter Painter => Painter.Required;

    public void StartPainting()
    {
        Tap(new Vector2(640, 360));
        // The gadget comes (2 s), the selection brings the sticker (1.5 s), stage 0 a second later.
        Game.Run(5f);
        Assert.Equal(ActionType.Painting, Painter.CurrentAction);
    }

    public T Find<T>(string name) where T : Component => Game.World.FindOrFail(name).GetRequiredComponent<T>();

    public Vector2 Centre(string name) => Centre(Game.World.FindOrFail(name).Transform);

    public static Vector2 Centre(Transform t)
    {
        var r = ((RectTransform)t).ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    public void Step(int frames = 1, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) Game.Step(dt);
    }

    public HandInput Hand => hand;

    public void Down(Vector2 at, float dt = Dt) { hand.Press(at); Step(1, dt); }
    public void Move(Vector2 at) { hand.MoveTo(at); Step(); }
    public void Up(float dt = Dt) { hand.Release(); Step(1, dt); }

    public void Tap(Vector2 at) { Down(at); Up(); }

    /// <summary>Holds the finger at <paramref name="at"/> for <paramref name="seconds"/> before lifting it.</summary>
    public void Press(Vector2 at, float seconds)
    {
        Down(at);
        Step((int)MathF.Round(seconds / Dt) - 1);
        Up();
    }

    public void Dispose()
    {
        Game.Dispose();
        if (ownsFolder) Delete(DataFolder);
    }

    public static void Delete(string folder)
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
