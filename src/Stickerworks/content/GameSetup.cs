using Stickerworks.Sounds;

namespace Stickerworks.Content;

/// <summary>Creates the game with its build list of workshops. Front ends and tests start here.</summary>
public static class GameSetup
{
    public static IReadOnlyList<WorkshopDesign> Workshops { get; } = new[]
    {
        new WorkshopDesign
        {
            Name = "Workshop1", First = true, Wall = Palette.WallBack, Accent = Palette.Accent,
            Row = new[]
            {
                new GadgetDesign("Tablet", n => GadgetModels.Tablet(n, Palette.GadgetRose), 2) { Tag = "Ipad" },
                new GadgetDesign("PushButtonPhone", GadgetModels.PushButtonPhone, 2) { TurnOver = Stickerworks.Flow.ItemManager.NokiaFlipped },
                new GadgetDesign("Console", n => GadgetModels.Console(n, Palette.GadgetMint), 3),
                new GadgetDesign("Smartphone", n => GadgetModels.Smartphone(n, Palette.GadgetGraphite), 2) { TurnOver = Stickerworks.Flow.ItemManager.PhoneFlipped },
                new GadgetDesign("Speaker", n => MoreGadgetModels.Speaker(n, Palette.Button), 3),
            },
        },
        new WorkshopDesign
        {
            Name = "Workshop2", Index = 1, Wall = Color.Hex("#DDF3E4"), Accent = Palette.Button,
            Row = new[]
            {
                new GadgetDesign("GameController", n => MoreGadgetModels.GameController(n, Palette.GadgetSilver), 2) { Tag = "Ipad" },
                new GadgetDesign("InstantCamera", n => MoreGadgetModels.InstantCamera(n, Color.Hex("#FFF4E0")), 3),
                new GadgetDesign("Skateboard", n => MoreGadgetModels.Skateboard(n, Color.Hex("#C98B5A")), 3),
                new GadgetDesign("Headphones", n => MoreGadgetModels.Headphones(n, Palette.GadgetRose), 2),
            },
        },
        new WorkshopDesign
        {
            Name = "Workshop3", Index = 2, Vertical = true, Wall = Color.Hex("#E6E3FA"), Accent = Palette.Sun,
            Row = new[]
            {
                new GadgetDesign("Radio", n => MoreGadgetModels.Radio(n, Palette.GadgetMint), 2) { Tag = "Ipad" },
                new GadgetDesign("Phone", n => GadgetModels.Smartphone(n, Palette.GadgetRose), 2),
                new GadgetDesign("Speaker", n => MoreGadgetModels.Speaker(n, Palette.Accent), 3),
                new GadgetDesign("Tablet", n => GadgetModels.Tablet(n, Palette.GadgetNavy), 4),
            },
        },
    };

    private static int buttonsSound;

    /// <summary>The short sounds of the controls and the moments, and a tick for every button.</summary>
    private static void UseEffectSounds()
    {
        EffectSounds.Use(Effect.Tap, SynthClips.Tap);
        EffectSounds.Use(Effect.Swatch, SynthClips.Swatch);
        EffectSounds.Use(Effect.Locked, SynthClips.Locked);
        EffectSounds.Use(Effect.StickOn, SynthClips.StickOn);
        EffectSounds.Use(Effect.Unlock, SynthClips.Unlock);
        EffectSounds.Use(Effect.Complete, SynthClips.Complete);
        // Once per process: games side by side (tests) share the event, each hears only its own buttons.
        if (Interlocked.Exchange(ref buttonsSound, 1) == 1) return;
        Button.Clicked += _ => EffectSounds.Play(Effect.Tap);
    }

    public static Game CreateGame(GameOptions options)
    {
        GameLayers.Register();
        var game = new Game(options);
        game.Input.Augmenter = new KeyWork(game);
        UseEffectSounds();
        Strings.Use(Strings.Chosen(game.Preferences.Current));
        LanguageReport.Register();
        Stickerworks.Flow.FlowReport.Register();
        Stickerworks.Stickers.StickerReport.Register();
        ScreenReport.Register();
        Stickerworks.Engagement.EngagementReport.Register();
        Ads.AdReport.Register();
        Stickerworks.Widgets.WidgetReport.Register();
        DesignReport.Register();
        FreeWorkshopReport.Register();
        game.ScreenshotSaved += path => ScreenshotToast.Show(path);
        // A file dropped on the window: in the free workshop, a picture to make a design of.
        game.FileDropped += FreeWorkshopUi.Dropped;
        foreach (var design in Workshops)
        {
            var d = design;
            game.Scenes.Add(new SceneDefinition(d.Name, () => WorkshopScene.Build(d)));
        }
        // After the last workshop: the free workshop, where the player keeps decorating.
        game.Scenes.Add(new SceneDefinition(FreeWorkshop.SceneName, () =>
        {
            var free = FreeWorkshop.Design(Game.Running);
            FreeWorkshop.MovePickToFullShelf(free.Index, free.GadgetNames);
            WorkshopScene.Build(free);
        }));
        return game;
    }


    /// <summary>Clears what an interrupted run left in <paramref name="dataFolder"/> (see <see cref="Stickers.DataFolderTidy"/>); the names removed.</summary>
    public static List<string> TidyDataFolder(string dataFolder) =>
        Stickers.DataFolderTidy.Run(dataFolder, StickerDesigns.All.Select(d => d.Name).ToArray(), null);

    /// <summary>Writes a picture of every decorated gadget into <paramref name="folder"/>, then ends the run.</summary>
    public static void ExportAlbum(string folder) => AlbumExport.Start(folder);

    /// <summary>Makes a design of a picture (or takes an exported design file) into <paramref name="dataFolder"/>; its name, or null and why.</summary>
    public static string? ImportDesign(string dataFolder, string file, out string? error, out bool stored) =>
        DesignImport.Run(dataFolder, file, out error, out stored);

    /// <summary>The rating dialog a player at a window answers.</summary>
    public static IReviewService DialogReview() => new DialogReviewService();

    /// <summary>Shows a reminder that came while the game was closed.</summary>
    public static void ShowMissedReminder(string? title, string? text) => ReminderToast.Show(title, text);

    /// <summary>The game's icon as RGBA rows, top row first (<see cref="AppIcon"/>).</summary>
    public static byte[] IconPixels(int size) => AppIcon.Pixels(size);

    /// <summary>The game's icon as a PNG file's bytes.</summary>
    public static byte[] IconPng(int size) => AppIcon.Png(size);

    /// <summary>The sizes a desktop's icon theme is given.</summary>
    public static IReadOnlyList<int> IconSizes => AppIcon.ThemeSizes;

}
