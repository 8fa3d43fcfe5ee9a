using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Desktop;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Tests;

/// <summary>
/// The built-in player plays the first stickers of a fresh game at each window size; every few
/// frames each control on screen is measured against every other one and against where the work
/// (the sticker being made, the stickers already on the gadget) is drawn.
/// </summary>
public class HudLayoutTests
{
    /// <summary>Edges may touch, shadows may brush: overlaps up to this many pixels are not counted.</summary>
    private const float Slack = 3;
    /// <summary>The least size of a control, and of a letter, as a share of the screen's short side.</summary>
    private const float MinThumb = 0.09f, MinText = 0.033f;

    /// <summary>The controls and texts of the workshop screen, by object name.</summary>
    private static readonly string[] Controls =
    {
        "ProgressBar", "StickerBar", "TapToStart", "AcceptButtonWithAds", "DeclineButton", "AcceptOfferButton", "DeclineOfferButton",
        "UndoButton", "ToolMenuButton", "DoneButton", "PaintButton", "BackToSellingModeButton", "CloseCarouselButton", "StickButton",
        "ChooseStickerHint", "StickTutor", "ZoomTutorial", "NextButton", "Caption", "Speech", "UnstickTutor",
        "ChooseMarkerButton", ProgressKeys.RollerButton, ProgressKeys.SprayButton, "Bar", "Pause", "Card",
    };

    /// <summary>Controls that are text laid over the picture: these must keep off the work.</summary>
    private static readonly HashSet<string> OverTheWork = new()
    {
        "ProgressBar", "StickerBar", "ChooseStickerHint", "StickTutor", "ZoomTutorial", "Caption", "Card", "Pause",
        "BackToSellingModeButton", "Speech",
    };

    public static TheoryData<int, int, string, string, int> Sizes => new()
    {
        { 1280, 720, "on", "level=2", 100 }, { 720, 1280, "on", "level=2", 100 }, { 1920, 1080, "on", "level=2", 100 }, { 1280, 720, "off", "level=2", 100 },
        { 720, 1280, "off", "level=2", 100 },
        // On to the second level's end: the rare sticker's offer and a sticker already on the gadget.
        { 720, 1280, "off", "level=3", 100 },
        // On into later gadgets, with stickers already stuck on them where the painting and peeling views look:
        // the rest of the first workshop, and in portrait the second workshop's gadgets too.
        { 1280, 720, "on", "level=6", 100 }, { 720, 1280, "on", "level=6", 100 }, { 1920, 1080, "off", "level=9", 100 }, { 720, 1280, "off", "scene=2", 100 },
        // The larger interface sizes: fewer canvas units to lay the same controls out in.
        { 1280, 720, "on", "level=2", 125 }, { 1280, 720, "off", "level=3", 125 }, { 1280, 720, "on", "level=6", 125 },
        { 1280, 720, "on", "level=2", 150 }, { 1920, 1080, "on", "level=2", 150 },
        { 720, 1280, "on", "level=2", 125 }, { 720, 1280, "off", "level=3", 125 }, { 720, 1280, "on", "level=6", 125 },
        { 720, 1280, "on", "level=2", 150 }, { 1080, 1920, "off", "level=3", 150 },
    };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    public void TheWorkshopOverviewShowsItsLampAndItsRowOfDesignsWhole(int width, int height)
    {
        string folder = TestGame.TempFolder();
        var game = GameSetup.CreateGame(new GameOptions { DataFolder = folder, EchoLogToConsole = false });
        game.Screen.Width = width;
        game.Screen.Height = height;
        game.Boot();
        game.Run(3f);
        Assert.Equal(7, CameraManager.Required.CameraOrder);
        var camera = MustFind.MainCamera;
        var faults = new List<string>();
        foreach (var root in game.World.Roots)
            foreach (var mr in root.GetComponentsInChildren<MeshRenderer>())
            {
                string name = mr.GameObject.Name;
                bool card = mr.Transform.Parent?.GameObject.Name == "Selector";
                if (name != "LampShade" && !card) continue;
                if (Drawn(camera, mr.GameObject, false) is not Rect r) continue;
                // Out of the view altogether is no fault; part in, part out is.
                if (r.XMin > width || r.XMax < 0 || r.YMin > height || r.YMax < 0) continue;
                bool whole = r.XMin >= -Slack && r.XMax <= width + Slack && (card || (r.YMin >= -Slack && r.YMax <= height + Slack));
                if (!whole) faults.Add($"{name} {r}");
            }
        game.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
        Assert.True(faults.Count == 0, $"{width}x{height}: cut by the screen's edge: " + string.Join(", ", faults));
    }

    [Theory]
    [InlineData(1280, 720, "on")]
    [InlineData(720, 1280, "on")]
    [InlineData(1920, 1080, "off")]
    public void TheTitleKeepsOffTheGadgetsOnTheShelfAndTheControls(int width, int height, string ads)
    {
        string folder = TestGame.TempFolder();
        var options = LaunchOptions.Parse(new[]
        {
            "--headless", "--quiet", "--data-dir", folder, "--width", width.ToString(), "--height", height.ToString(), "--ads", ads,
        }, out string? error);
        Assert.True(options != null, error);
        var faults = new List<string>();
        using (var host = GameHost.Create(options))
        {
            // Long enough for the title to have faded in and the overview to have settled.
            while (host.Game.Time.Now < 3) host.StepOnce(1f / 60);
            Assert.Equal("MainMenu", UIManager.Required.MenuMode.ToString());
            var shown = new List<(string name, Rect rect)>();
            foreach (var root in host.Game.World.Roots)
                foreach (var c in root.GetComponentsInChildren<Canvas>())
                    foreach (var rt in Descendants(c.Transform))
                        if (rt.GameObject.Name is "Title" or "ProgressBar" or "TapToStart" or "Pause" or "Card" && VisibleRect(rt) is Rect r)
                            shown.Add((rt.GameObject.Name, r));
            var title = shown.Where(s => s.name == "Title").Select(s => (Rect?)s.rect).FirstOrDefault();
            Assert.True(title != null, "no title on the start screen");
            foreach (var (name, r) in shown)
                if (name != "Title" && Overlap(title.Value, r) is float o && o > Slack) faults.Add($"the title covers {name}: {title} / {r}");
            foreach (var g in ItemManager.Required.spawnedGadgets)
                if (g != null && g.ActiveInHierarchy && Drawn(MustFind.MainCamera, g, false) is Rect gr && Overlap(title.Value, gr) is float o && o > Slack)
                    faults.Add($"the title covers {g.Name}: {title} / {gr}");
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
        Assert.True(faults.Count == 0, $"{width}x{height}: " + string.Join("; ", faults));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void NoControlCoversAnotherAndNoTextCoversTheWork(int width, int height, string ads, string until, int uiScale)
    {
        string folder = TestGame.TempFolder();
        var options = LaunchOptions.Parse(new[]
        {
            "--headless", "--quiet", "--autoplay", "--until", until, "--data-dir", folder,
            "--width", width.ToString(), "--height", height.ToString(), "--ads", ads, "--ui-scale", uiScale.ToString(),
        }, out string? error);
        Assert.True(options != null, error);
        var faults = new SortedDictionary<string, string>();
        lastWork = new List<(string, Rect)>();
        lastCamera = new Vector3(float.NaN);
        var seenPhases = new HashSet<string>();
        using (var host = GameHost.Create(options))
        {
            int frame = 0;
            while (!host.StopReached && host.Game.Time.Now < 3000)
            {
                host.StepOnce(1f / 60);
                if (++frame % 6 != 0) continue;
                string? phase = Phase();
                if (phase == null) continue;
                seenPhases.Add(phase);
                Audit(host.Game, phase, faults, Reached(width, height, uiScale));
            }
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
        Assert.Contains("PaintMode/Painting", seenPhases);
        Assert.Contains("PaintMode/Sticking", seenPhases);
        Assert.True(faults.Count == 0, $"{width}x{height} at {uiScale} %:\n" + string.Join("\n", faults.Select(f => $"{f.Key}  {f.Value}")));
    }

    [Theory]
    [InlineData(1280, 720, 100)]
    [InlineData(720, 1280, 100)]
    [InlineData(1920, 1080, 100)]
    [InlineData(1280, 720, 150)]
    [InlineData(720, 1280, 150)]
    public void TheFreeWorkshopsButtonsAndItsPictureScreenKeepClearOfTheAdCards(int width, int height, int uiScale)
    {
        string folder = TestGame.TempFolder();
        var seed = new StoredSettings(folder, null);
        seed.SetInt("scene", 3);
        seed.Flush();
        var options = LaunchOptions.Parse(new[]
        {
            "--headless", "--quiet", "--data-dir", folder, "--width", width.ToString(), "--height", height.ToString(), "--ads", "on",
            "--ui-scale", uiScale.ToString(),
        }, out string? error);
        Assert.True(options != null, error);
        var shown = new List<(string name, Rect rect)>();
        using (var host = GameHost.Create(options))
        {
            while (host.Game.Time.Now < 3) host.StepOnce(1f / 60);
            Assert.Equal(FreeWorkshop.SceneName, host.Game.Scenes.ActiveName);
            // The picture screen is a whole panel of its own: no ad card lies on it.
            var ui = host.Game.World.FindObjectOfType<FreeWorkshopUi>();
            Assert.NotNull(ui);
            ui.OpenImport();
            host.StepOnce(1f / 60);
            var canvases = host.Game.World.FindObjectsOfType<Canvas>();
            var import = canvases.Single(c => c.GameObject.Name == "DesignImport");
            Assert.True(import.GameObject.ActiveInHierarchy);
            foreach (var c in canvases.Where(c => c.GameObject.ActiveInHierarchy && c.GameObject.Name is "AdTranslucentNative" or "AdBigNative"))
                Assert.True(c.SortOrder < import.SortOrder, $"{c.GameObject.Name} is drawn over the picture screen");
            ui.import.Close();
            host.StepOnce(1f / 60);
            foreach (var root in host.Game.World.Roots)
                foreach (var c in root.GetComponentsInChildren<Canvas>())
                {
                    if (!c.GameObject.ActiveInHierarchy || c.Modal) continue;
                    foreach (var rt in Descendants(c.Transform))
                        if (rt.GameObject.Name is "NewDesign" or "Card" or "Pause" or "Bar" or "TapToStart" && VisibleRect(rt) is Rect r)
                        {
                            // The "tap a gadget" pill pulses up to 110 %: measured at the top of its pulse.
                            float k = rt.GameObject.Name == "TapToStart" ? 1.1f / MathF.Max(0.1f, rt.LocalScale.X) : 1;
                            shown.Add((rt.GameObject.Name, Rect.FromMinMax(r.Center - r.Size * k / 2, r.Center + r.Size * k / 2)));
                        }
                }
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
        Assert.Contains(shown, s => s.name == "NewDesign");
        Assert.Contains(shown, s => s.name == "Card");
        var faults = new List<string>();
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                if (Overlap(shown[i].rect, shown[j].rect) is float o && o > Slack)
                    faults.Add($"{shown[i].name} covers {shown[j].name}: {shown[i].rect} / {shown[j].rect}");
        // Whole on the screen.
        foreach (var (name, r) in shown)
            if (name != "Bar" && (r.XMin < -Slack || r.XMax > width + Slack)) faults.Add($"{name} is cut off by the screen's edge: {r}");
        Assert.True(faults.Count == 0, $"{width}x{height} at {uiScale} %: " + string.Join("; ", faults));
    }

    private static string? Phase()
    {
        var ui = UIManager.Instance;
        var painter = Painter.Instance;
        if (ui == null || painter == null) return null;
        return $"{ui.MenuMode}/{painter.CurrentAction}";
    }

    /// <summary>Pixels per canvas unit the workshop screen must reach: its usual size times the interface size, which the
    /// windows of this table all hold up to 125 % (a 16:9 window, either way up, is drawn at 125 % when 150 % is asked).</summary>
    private static float Reached(int width, int height, int uiScale) => MathF.Min(width, height) / 720f * MathF.Min(uiScale, 125) / 100f;

    /// <summary>A swatch's size in canvas units.</summary>
    private const float SwatchUnits = 72;

    private static void Audit(Game game, string phase, SortedDictionary<string, string> faults, float reached)
    {
        // A modal (the pause panel, a full-window ad, a dialog) covers the screen on purpose.
        var canvases = new List<Canvas>();
        foreach (var root in game.World.Roots)
            canvases.AddRange(root.GetComponentsInChildren<Canvas>());
        if (canvases.Any(c => c.Modal && c.GameObject.ActiveInHierarchy)) return;

        var shown = new List<(string name, Rect rect)>();
        foreach (var c in canvases)
        {
            if (!c.GameObject.ActiveInHierarchy) continue;
            foreach (var rt in Descendants(c.Transform))
            {
                if (Array.IndexOf(Controls, rt.GameObject.Name) < 0) continue;
                if (rt.GameObject.Name == "Card" && c.GameObject.Name != "AdTranslucentNative") continue;
                if (VisibleRect(rt) is Rect r) shown.Add((rt.GameObject.Name, r));
            }
        }

        // Sized for a thumb and for reading, on the screen's short side whatever its shape.
        float shortSide = MathF.Min(game.Screen.Width, game.Screen.Height);
        foreach (var (name, rect) in shown)
        {
            if (name is not ("Bar" or "Card" or "Caption" or "Speech" or "ProgressBar" or "StickerBar") && AtRest(ByName(canvases, name)) &&
                MathF.Min(rect.Width, rect.Height) < MinThumb * shortSide)
                faults.TryAdd($"{phase}: {name} is small for a thumb", $"{rect}");
        }
        foreach (var c in canvases)
        {
            if (!c.GameObject.ActiveInHierarchy || c.GameObject.Name.StartsWith("Ad")) continue;
            foreach (var rt in Descendants(c.Transform))
            {
                if (!AtRest(rt)) continue;
                if (rt.GameObject.Name.StartsWith("Color") && rt.Parent?.GameObject.Name == "Colors" && VisibleRect(rt) is Rect sw && sw.Width < MinThumb * shortSide)
                    faults.TryAdd($"{phase}: swatch {rt.GameObject.Name} is small for a thumb", $"{sw}");
                // The larger interface sizes really draw the controls larger.
                if (rt.GameObject.Name.StartsWith("Color") && rt.Parent?.GameObject.Name == "Colors" && VisibleRect(rt) is Rect grown && grown.Width < SwatchUnits * reached - 1)
                    faults.TryAdd($"{phase}: swatch {rt.GameObject.Name} does not grow with the interface size", $"{grown.Width:0.#} px, {SwatchUnits * reached:0.#} wanted");
                var text = rt.GameObject.GetComponent<Text>();
                if (text != null && text.IsActiveAndEnabled && !string.IsNullOrEmpty(text.Content) && text.DrawColor.A > 0.3f &&
                    text.FontSize * rt.LossyScale.Y < MinText * shortSide)
                    faults.TryAdd($"{phase}: text \"{text.Content}\" is small to read", $"{text.FontSize * rt.LossyScale.Y:0.#} px");
            }
        }

        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                if (Overlap(shown[i].rect, shown[j].rect) is float o && o > Slack)
                    faults.TryAdd($"{phase}: {shown[i].name} covers {shown[j].name}", $"{shown[i].rect} / {shown[j].rect}");
        // Whole on the screen (the colour strip scrolls past its edges on purpose).
        foreach (var (name, r) in shown)
            if (name != "Bar" && AtRest(ByName(canvases, name)) &&
                (r.XMin < -Slack || r.YMin < -Slack || r.XMax > game.Screen.Width + Slack || r.YMax > game.Screen.Height + Slack))
                faults.TryAdd($"{phase}: {name} is cut off by the screen's edge", $"{r}");

        // The sticker being made is measured once it has come to rest (views blend and stickers fly in between);
        // a sticker already on the gadget whenever the view is not blending or turning, as the view leans after the tool too.
        var work = Work().ToList();
        var camera = Camera.Main?.Transform;
        var camAt = camera?.Position ?? Vector3.Zero;
        var camTurn = camera?.Rotation ?? Quaternion.Identity;
        var sticker = work.Where(w => w.what == TheSticker).Select(w => (Rect?)w.rect).FirstOrDefault();
        var lastSticker = lastWork?.Where(w => w.what == TheSticker).Select(w => (Rect?)w.rect).FirstOrDefault();
        bool still = sticker is Rect now && lastSticker is Rect before && Near(now, before) && Vector3.Distance(camAt, lastCamera) < 1e-3f;
        bool steady = !CameraBrain.MainIsBlending && MathF.Abs(Quaternion.Dot(camTurn, lastTurn)) > 0.99999f;
        lastWork = work;
        lastCamera = camAt;
        lastTurn = camTurn;
        if (still) Framing(game, phase, work, faults);
        bool sticking = Painter.Required.CurrentAction == ActionType.Sticking;
        foreach (var (what, rect) in work)
        {
            if (!(what == TheSticker ? still : steady)) continue;
            foreach (var (name, r) in shown)
            {
                // Once sticking, the player moves the sticker where they like; only the hints that greet it must keep off.
                if (sticking && what == TheSticker && name is not ("StickTutor" or "ZoomTutorial")) continue;
                if (OverTheWork.Contains(name) && Overlap(r, rect) is float o && o > Slack)
                    faults.TryAdd($"{phase}: {name} covers {what}", $"{r} / {rect}");
            }
        }
    }

    private static Transform? ByName(List<Canvas> canvases, string name)
    {
        foreach (var c in canvases)
            if (c.GameObject.ActiveInHierarchy)
                foreach (var rt in Descendants(c.Transform))
                    if (rt.GameObject.Name == name) return rt;
        return null;
    }

    /// <summary>Neither the control nor anything it sits in is popping in, pressed or shrunk away: it shows its resting size.</summary>
    private static bool AtRest(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            if (t.LocalScale.X < 0.5f) return false;
            var anim = t.GameObject.GetComponent<Stickerworks.Widgets.ButtonAnim>();
            if (anim != null && (!anim.appeared || anim.pressed || t.LocalScale != anim.startScale)) return false;
            var swatch = t.GameObject.GetComponent<Stickerworks.Widgets.ColorSelector>();
            if (swatch != null && (swatch.pressed || t.LocalScale != swatch.startScale)) return false;
        }
        return true;
    }

    private static IEnumerable<RectTransform> Descendants(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) yield break;
        if (t is RectTransform rt) yield return rt;
        for (int i = 0; i < t.ChildCount; i++)
            foreach (var d in Descendants(t.GetChild(i))) yield return d;
    }

    private const string TheSticker = "the sticker";
    [ThreadStatic] private static List<(string what, Rect rect)>? lastWork;
    [ThreadStatic] private static Vector3 lastCamera;
    [ThreadStatic] private static Quaternion lastTurn;

    /// <summary>Least share of the screen's width the sticker takes while it is painted.</summary>
    private const float PaintedShare = 0.55f;

    /// <summary>The painting view frames a sticker one can paint, on a tall screen too.</summary>
    private static void Framing(Game game, string phase, List<(string what, Rect rect)> work, SortedDictionary<string, string> faults)
    {
        float w = game.Screen.Width, h = game.Screen.Height;
        var camera = Camera.Main;
        // A rare sticker glides from where it was offered to its place, and between two films the peeling
        // view hands back to the painting view: the sticker is framed once it is there and shown by that view.
        var store = SaveManager.Required;
        var at = store?.currentSticker?.Transform.Position;
        bool placed = at is Vector3 p && store?.spawnPoint != null && Vector3.Distance(p, store.spawnPoint.Position) < 0.05f;
        if (phase == "PaintMode/Painting" && h > w && placed && CameraManager.Instance?.CameraOrder == 0 && !CameraBrain.MainIsBlending)
            foreach (var (what, r) in work)
                if (what == TheSticker && r.Width < PaintedShare * w)
                    faults.TryAdd($"{phase}: the sticker is small on a tall screen", $"{r.Width / w:P0} of the width");
    }

    private static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < 2 && MathF.Abs(a.Y - b.Y) < 2 && MathF.Abs(a.XMax - b.XMax) < 2 && MathF.Abs(a.YMax - b.YMax) < 2;

    /// <summary>The overlap of two rectangles, as the smaller of its width and height; null when apart.</summary>
    private static float? Overlap(Rect a, Rect b)
    {
        float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
        float h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
        return w > 0 && h > 0 ? MathF.Min(w, h) : null;
    }

    /// <summary>The screen rectangle of what a control draws now, or null when it draws nothing one can see.</summary>
    private static Rect? VisibleRect(RectTransform control)
    {
        if (!control.GameObject.ActiveInHierarchy) return null;
        // An unlock's moment (the padlock swelling away, a ring of light) passes over its neighbours on purpose.
        var moment = control.GameObject.GetComponent<Stickerworks.Widgets.UnlockMoment>();
        if (moment != null && moment.IsActiveAndEnabled) return null;
        Rect? all = null;
        foreach (var g in control.GameObject.GetComponentsInChildren<Graphic>())
        {
            // The finger of a tutorial follows the player's own: it is the pointer, not a control.
            if (g.Transform.Parent?.GameObject.Name == "Finger") continue;
            if (!g.IsActiveAndEnabled || g.DrawColor.A < 0.3f || g.RectTransform == null) continue;
            var r = g.RectTransform.ScreenRect;
            if (g is Text t)
            {
                if (string.IsNullOrEmpty(t.Content)) continue;
                // A label's rectangle is usually wider than its words: count the words only.
                float scale = r.Width / MathF.Max(1e-3f, g.RectTransform.Rect.Width);
                float w = MathF.Min(r.Width, t.PreferredWidth * scale);
                float h = MathF.Min(r.Height, t.LineCount * t.FontSize * 1.2f * scale);
                r = new Rect(r.Center.X - w / 2, r.Center.Y - h / 2, w, h);
            }
            if (r.Width < 1 || r.Height < 1) continue;
            all = all is Rect a ? Rect.FromMinMax(Vector2.Min(a.Min, r.Min), Vector2.Max(a.Max, r.Max)) : r;
        }
        return all;
    }

    /// <summary>Where the work is drawn: the sticker and its stencil while they are made, and each sticker on the gadget on the table.</summary>
    private static IEnumerable<(string what, Rect rect)> Work()
    {
        var camera = Camera.Main;
        if (camera == null) yield break;
        var store = SaveManager.Required;
        if (store?.currentSticker != null && Drawn(camera, store.currentSticker, store.currentStencil != null) is Rect s) yield return (TheSticker, s);
        var items = ItemManager.Required;
        if (items == null || items.gadgetAccepted == 0) yield break;
        int n = items.acceptedGadgetNumber;
        if (n < 0 || n >= items.spawnedGadgets.Length || items.spawnedGadgets[n] == null) yield break;
        var frame = SaveManager.StickerFrame(items.spawnedGadgets[n].Transform);
        for (int i = 0; i < frame.ChildCount; i++)
        {
            var child = frame.GetChild(i).GameObject;
            // Stuck stickers are laid flat and lose their paintable parts: they are known by their design's name.
            if (child == store?.currentSticker || !child.ActiveInHierarchy || store?.stickersPrefabs.Any(p => p.Name == child.Name) != true) continue;
            // A stuck sticker is drawn in its face's picture and hides itself, staying where the picture shows it.
            if (Drawn(camera, child, false, hiddenToo: true) is Rect r) yield return ("a stuck sticker", r);
        }
    }

    /// <param name="withFilm">the stencil's film lies over the sticker: count the film's square, which is wider than the sticker</param>
    /// <param name="hiddenToo">measure sheets that are not drawn themselves as well</param>
    private static Rect? Drawn(Camera camera, GameObject sticker, bool withFilm, bool hiddenToo = false)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var mr in sticker.GetComponentsInChildren<MeshRenderer>())
        {
            if (!mr.Visible && !hiddenToo || mr.Mesh == null) continue;
            if (OpaqueBox(mr) is not (Vector3 lo, Vector3 hi)) continue;
            if (withFilm)
            {
                lo = Vector3.Min(lo, new Vector3(-FilmHalfSide, 0, -FilmHalfSide));
                hi = Vector3.Max(hi, new Vector3(FilmHalfSide, 0, FilmHalfSide));
            }
            var m = mr.Transform.LocalToWorld;
            for (int k = 0; k < 8; k++)
            {
                var v = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
                var p = camera.WorldToScreenPoint(Vector3.Transform(v, m));
                if (p.Z <= 0) continue;
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return min.X <= max.X ? Rect.FromMinMax(min, max) : null;
    }

    /// <summary>Half the side of a stencil film, in the sticker's own units.</summary>
    private const float FilmHalfSide = 4.9f;

    private static readonly Dictionary<(Mesh, Texture2D?), (Vector3, Vector3)?> boxes = new();

    /// <summary>The local box of the part of a sheet whose texture one can see (sheets are cut out of transparent squares).</summary>
    private static (Vector3, Vector3)? OpaqueBox(MeshRenderer mr)
    {
        var texture = mr.Material?.GetTexture(Material.BaseMap);
        var mesh = mr.MeshOrFail();
        lock (boxes)
        {
            if (boxes.TryGetValue((mesh, texture), out var known)) return known;
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            var tris = mesh.Triangles;
            const int n = 6;
            for (int t = 0; t + 2 < tris.Length; t += 3)
                for (int i = 0; i <= n; i++)
                    for (int j = 0; i + j <= n; j++)
                    {
                        float u = i / (float)n, w = j / (float)n, r = 1 - u - w;
                        int a0 = tris[t], a1 = tris[t + 1], a2 = tris[t + 2];
                        var pos = mesh.Vertices[a0] * r + mesh.Vertices[a1] * u + mesh.Vertices[a2] * w;
                        if (texture != null && mesh.UV.Length == mesh.Vertices.Length)
                        {
                            var uv = mesh.UV[a0] * r + mesh.UV[a1] * u + mesh.UV[a2] * w;
                            if (texture.GetPixelAt(Math.Clamp(uv.X, 0, 0.9999f), Math.Clamp(uv.Y, 0, 0.9999f)).A < 0.2f) continue;
                        }
                        lo = Vector3.Min(lo, pos);
                        hi = Vector3.Max(hi, pos);
                    }
            (Vector3, Vector3)? box = lo.X <= hi.X ? (lo, hi) : null;
            boxes[(mesh, texture)] = box;
            return box;
        }
    }
}
