using Stickerworks.Content;

namespace Stickerworks.Tests;

/// <summary>
/// The cards drawn over the game (the pause panel's pages, the album, the rating dialog, the tool menu, the try
/// panels and a full-window video ad) at each interface size, in landscape and portrait: they grow with the size as far as the
/// window has room, and nothing of them is cut off by the window's edge or lies over another control.
/// </summary>
public class UiScaleTests
{
    private const float Slack = 2;

    public static TheoryData<int, int, string> Screens
    {
        get
        {
            var data = new TheoryData<int, int, string>();
            foreach (var (w, h) in new[] { (1280, 720), (720, 1280) })
                foreach (var screen in new[] { "Main", "Settings", "ConfirmQuit", "ConfirmStartOver", "Album", RatingDialog.ObjectName, "ToolMenu", "TryRollerMenu", "AdFullWindow" })
                    data.Add(w, h, screen);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryCardGrowsWithTheTextSizeAsFarAsTheWindowHoldsAndStaysWhole(int width, int height, string screen)
    {
        string folder = TestGame.TempFolder();
        var ads = new RecordingAdService { Mode = AdMode.On, ModeWhenOn = AdMode.On, VideoLength = 30 };
        var game = GameSetup.CreateGame(new GameOptions { DataFolder = folder, EchoLogToConsole = false, Ads = ads });
        game.Screen.Width = width;
        game.Screen.Height = height;
        game.Boot();
        game.Run(1f);
        var card = Open(game, ads, screen);
        float? atFirst = null;
        var faults = new List<string>();
        foreach (float scale in PreferenceValues.UiScales)
        {
            game.Preferences.OverrideForThisRun(p => p.UiScale = scale);
            game.Run(0.5f);
            var r = card.ScreenRect;
            atFirst ??= r.Height;
            string at = $"{width}x{height} at {scale:P0}";
            // Grown by the size, or as large as the window allows.
            bool fitted = (card.GameObject.GetComponent<FitsScreen>() is { } fit && fit.Factor < 1) || card.LocalScale.X < 0.999f;
            if (r.Height < atFirst.Value * scale - Slack && !fitted)
                faults.Add($"{at}: the card is {r.Height:0} px tall, {atFirst.Value:0} at the usual size");
            var controls = new List<(string name, Rect rect)>();
            foreach (var g in card.GameObject.GetComponentsInChildren<Graphic>())
            {
                if (!g.IsActiveAndEnabled || g.DrawColor.A < 0.3f || g.RectTransform == null) continue;
                if (g is Text t && string.IsNullOrEmpty(t.Content)) continue;
                var gr = g.RectTransform.ScreenRect;
                if (gr.XMin < -Slack || gr.YMin < -Slack || gr.XMax > width + Slack || gr.YMax > height + Slack)
                    faults.Add($"{at}: {g.GameObject.Name} is cut off by the window's edge: {gr}");
            }
            foreach (var b in card.GameObject.GetComponentsInChildren<Button>())
                if (b.GameObject.ActiveInHierarchy) controls.Add((b.GameObject.Name, ((RectTransform)b.Transform).ScreenRect));
            for (int i = 0; i < controls.Count; i++)
                for (int j = i + 1; j < controls.Count; j++)
                {
                    var (a, c) = (controls[i].rect, controls[j].rect);
                    float ow = MathF.Min(a.XMax, c.XMax) - MathF.Max(a.XMin, c.XMin), oh = MathF.Min(a.YMax, c.YMax) - MathF.Max(a.YMin, c.YMin);
                    if (ow > Slack && oh > Slack) faults.Add($"{at}: {controls[i].name} covers {controls[j].name}");
                }
        }
        game.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Opens the screen and gives its card.</summary>
    private static RectTransform Open(Game game, RecordingAdService ads, string screen)
    {
        GameObject canvas;
        if (Enum.TryParse<PauseMenu.Page>(screen, out var page))
        {
            var menu = PauseMenu.Instance;
            Assert.NotNull(menu);
            menu.Open();
            menu.Show(page);
            // The album is a screen of its own over the panel.
            canvas = game.World.Roots.First(r => r.Name == (page == PauseMenu.Page.Album ? "Album" : "PauseMenu"));
        }
        else if (screen == RatingDialog.ObjectName) canvas = RatingDialog.Open(_ => { }).GameObject;
        else if (screen == "AdFullWindow")
        {
            ads.ShowRewardedVideo(() => { });
            game.Run(0.1f);
            canvas = game.World.Roots.First(r => r.Name == screen);
        }
        else
        {
            canvas = game.World.Roots.First(r => r.Name == screen);
            canvas.SetActive(true);
        }
        game.Run(0.5f);
        var card = (canvas.Transform.Find("Card") ?? canvas.Transform.Find("Content") ?? canvas.Transform.Find("Video")) as RectTransform;
        Assert.True(card != null && card.GameObject.ActiveInHierarchy, screen + " shows no card");
        return card;
    }
}
