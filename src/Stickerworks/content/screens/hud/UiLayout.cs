using System.Numerics;
using Stickerworks.Flow;
using Stickerworks.Stickers;

namespace Stickerworks.Content;

/// <summary>The screen of a workshop: buttons, bars and hints, wired to the controllers.</summary>
public static class UiLayout
{
    public sealed class Built
    {
        // Every part is set by Build, which checks that none is missing.
        public UIManager Manager = null!;
        public Speech Speech = null!;
        public Canvas Canvas = null!;
        public GameObject StickButton = null!;
        public GameObject ZoomTutorial = null!;
        public GameObject NextButton = null!;
        public GameObject TryRollerMenu = null!;
        public GameObject TrySprayMenu = null!;
        public PaletteLayout.Built Palette = null!;
        public Widgets.ToolMenu ToolMenu = null!;
        /// <summary>The painting caption's holder.</summary>
        public RectTransform? Caption;
        /// <summary>The buttons of the left column, which the painting view keeps its sticker above where they stand under it.</summary>
        public RectTransform[] LeftColumn = Array.Empty<RectTransform>();
        /// <summary>The parent of every control: the screen above the banner ad.</summary>
        public Transform Root = null!;
    }

    /// <summary>Where the caption and the hints sit: under the top bar, one at a time.</summary>
    private static readonly Vector2 HintSlot = new(0, -132);

    private static readonly Color Shadow = Color.Hex("#000000").WithAlpha(0.16f);

    /// <summary>The painting caption: close under the top bar, above the stencil's film.</summary>
    private static readonly Vector2 CaptionSlot = new(0, -98);

    /// <summary>While a stencil is painted or peeled the caption stands low, over the table in front of the
    /// sticker, with the level bar on it: in landscape between undo and done; in portrait on the tool row,
    /// centred in the room right of the left column (which starts at the edge's margin and is a button wide).</summary>
    private const float LowCaption = PaletteLayout.BarHeight + 20, PortraitLowCaption = PaletteLayout.BarHeight + 26 + 96 + 18, CaptionHeight = 44, LowGap = 14;
    private const float PortraitLowShift = (24 + 112 + 24 - 24) / 2f;

    /// <summary>On a narrow portrait screen the bars at the top keep left of the pause button, from the left edge's margin.</summary>
    private static readonly Vector2 NarrowBarsAt = new(24, -24), NarrowBarSize = new(460, 72);

    /// <summary>On a short screen (a large text size), the sticking hints' place: the right side under the pause button.</summary>
    private static readonly Vector2 ShortSideSlot = new(-24, -124);

    /// <summary>Canvas units that always fit across the screen.</summary>
    public const float MinWidth = 720;

    /// <summary>The fewest canvas units across and up the screen is laid out for: a larger text size is drawn
    /// as far as it leaves these (125 % of a 1280×720 window). A portrait screen has its own, <see cref="LeastTallUnits"/>.</summary>
    public static readonly Vector2 LeastUnits = new(MinWidth, 576);

    /// <summary>On a portrait screen: the left column makes a row above the tools and done, with the level bar and
    /// the caption above it, which needs 576 units across (125 %); 150 % is drawn at 125 % there.</summary>
    public static readonly Vector2 LeastTallUnits = new(576, 0);

    /// <summary>On a narrow portrait screen (a large text size): the row of the left column's buttons, over the row of
    /// tools and done, its "Designs" label clear of done; the caption and the level bar stand above it.</summary>
    private const float NarrowRow = PaletteLayout.BarHeight + 26 + 96 + 38, NarrowCaption = NarrowRow + 112 + 6;
    /// <summary>The sticking hints there: right of the row's undo and star, in three lines, below the sticker as it comes.</summary>
    private const float NarrowGap = 10;
    private static readonly Vector2 NarrowStickHintSlot = new(-24, NarrowRow - 8), NarrowStickHintSize = new(272, 128);

    /// <summary>Where the sticking hints sit: beside the sticker as it comes, between it and the left column;
    /// on a portrait screen above the stick button, below the sticker.</summary>
    private static readonly Vector2 StickHintSlot = new(214, 20), StickHintSize = new(236, 132);
    private static readonly Vector2 PortraitStickHintSlot = new(0, 226), PortraitStickHintSize = new(420, 80);

    public static Built Build(WorkshopDesign design, int gadgetCount)
    {
        var canvas = UiBuilder.Canvas("Canvas");
        // The controls are sized for a thumb on the screen's short side: a portrait phone gets the
        // landscape sizes, not a layout shrunk to fit a landscape width. The colour strip scrolls,
        // so this is only what the side columns and the done button need across.
        canvas.MinReferenceWidth = MinWidth;
        canvas.FollowsUiScale = true;
        canvas.MinUnits = LeastUnits;
        canvas.TallMinUnits = LeastTallUnits;
        var screen = UiBuilder.Rect(canvas.Transform, "Screen", UiAnchor.Stretch);
        UiBuilder.Stretch(screen);
        screen.GameObject.AddComponent(new BannerSpace { canvas = canvas });
        var root = screen;
        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        var built = new Built { Manager = ui, Canvas = canvas, Root = root };

        ui.progressBar = BuildProgressBar(root, gadgetCount);
        PortraitPlacement.Add((RectTransform)ui.progressBar.Transform, UiAnchor.TopCenter, new Vector2(0, -24))
            .Narrow(PaletteLayout.NarrowWidth, UiAnchor.TopLeft, NarrowBarsAt);
        ui.stickerBar = BuildStickerBar(root);

        // Main menu: the pulsing hint.
        var tap = UiBuilder.Rect(root, "TapToStart", UiAnchor.BottomCenter, new Vector2(0, 120), new Vector2(460, 96));
        Pill(tap, "Back", Color.White.WithAlpha(0.92f), raycast: false);
        UiBuilder.Text(tap, "Label", "Tap to start", 44, UiAnchor.Stretch, new Vector2(30, 0), Vector2.Zero, TextAnchor.MiddleCenter, Palette.Ink, true);
        var hand = UiBuilder.Image(tap, "Hand", Skin.Hand, UiAnchor.MiddleLeft, new Vector2(58, -6), new Vector2(70, 70), Palette.Accent, true);
        hand.RaycastTarget = false;
        tap.GameObject.AddComponent<TapToStart>();
        ui.tapToStart = tap.GameObject;
        TitleLogo.Build(root, tap.GameObject, UiAnchor.TopCenter, new Vector2(0, -250));

        // The special gadget offer.
        var accept = BigButton(root, "AcceptButtonWithAds", "Take it!", Palette.Good, UiAnchor.BottomCenter, new Vector2(0, 130), new Vector2(360, 104),
            () => Wiring.Need(ItemManager.Instance).AcceptDevice());
        var acceptText = accept.Transform.Child("Label").GameObject;
        acceptText.Name = "StartText";
        // Taking the phone plays no video, so its button carries no video mark.
        var acceptAgain = UiBuilder.Text(accept.Transform, "AcceptText", "Accept", 46, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White, true);
        acceptAgain.GameObject.SetActive(false);
        var label = accept.GameObject.AddComponent<AcceptButton>();
        label.startText = acceptText;
        label.acceptText = acceptAgain.GameObject;
        ui.acceptButtonWithAds = accept.GameObject;
        ui.declineButton = TextLink(root, "DeclineButton", "No, thanks", UiAnchor.BottomCenter, new Vector2(0, 48), () => Wiring.Need(ItemManager.Instance).DeclineOffer());

        // The special sticker offer.
        var acceptOffer = BigButton(root, "AcceptOfferButton", "Get it!", Palette.Good, UiAnchor.BottomCenter, new Vector2(0, 130), new Vector2(360, 104),
            () => Wiring.Need(UniqueStickers.Instance).AcceptOffet());
        var getLabel = acceptOffer.Child<Text>("Label").RectOf();
        getLabel.AnchoredPosition = new Vector2(26, 0);
        var getVideo = UiBuilder.Image(acceptOffer.Transform, "Video", Skin.Play, UiAnchor.MiddleLeft, new Vector2(48, 0), new Vector2(44, 44), Color.White, true);
        getVideo.RaycastTarget = false;
        // With ads off the sticker is granted at once: no video mark then.
        acceptOffer.GameObject.AddComponent(new Ads.VideoMark { icon = getVideo.GameObject, label = getLabel, labelWithIcon = new Vector2(26, 0), labelAlone = Vector2.Zero });
        ui.acceptOfferButton = acceptOffer.GameObject;
        ui.declineOfferButton = TextLink(root, "DeclineOfferButton", "Maybe later", UiAnchor.BottomCenter, new Vector2(0, 48),
            () => Wiring.Need(UniqueStickers.Instance).DeclineOffer());
        var offerTitle = UiBuilder.Text(acceptOffer.Transform, "Title", "A rare sticker, just for you!", 40, UiAnchor.TopCenter, new Vector2(0, 60), new Vector2(720, 60),
            TextAnchor.MiddleCenter, Color.White, true);
        offerTitle.ShadowColor = Palette.Ink.WithAlpha(0.55f);
        var narrowTitle = PortraitPlacement.Add(offerTitle.RectOf(), UiAnchor.TopCenter, new Vector2(0, 60))
            .Narrow(PaletteLayout.NarrowWidth, UiAnchor.TopCenter, new Vector2(0, 60), new Vector2(528, 60));
        narrowTitle.label = offerTitle;
        narrowTitle.narrowFontSize = 32;

        // Painting: the palette bar along the bottom, undo, the tool menu and done above it.
        var palette = PaletteLayout.Build(root);
        built.Palette = palette;
        root.GameObject.AddComponent(new PadShortcuts { swatches = palette.Swatches, strip = palette.Strip, tools = palette.Tools });
        var panels = ToolPanels.Build(palette.Tools);
        built.ToolMenu = panels.Menu;
        built.TryRollerMenu = panels.TryRoller;
        built.TrySprayMenu = panels.TrySpray;
        float aboveBar = PaletteLayout.BarHeight + 70;
        ui.undoBtn = RoundButton(root, "UndoButton", Skin.Undo, Palette.Sun, UiAnchor.BottomLeft, new Vector2(90, aboveBar),
            () => Wiring.Need(Painting.Painter.Instance).Undo()).GameObject;
        // On a portrait screen the left column keeps to the edge, clear of the stick button and its hints.
        PortraitPlacement.Add((RectTransform)ui.undoBtn.Transform, UiAnchor.BottomLeft, new Vector2(24, aboveBar))
            .Narrow(PaletteLayout.NarrowWidth, UiAnchor.BottomLeft, new Vector2(24, NarrowRow));
        var menu = panels.Menu;
        ui.toolMenuButton = RoundButton(root, "ToolMenuButton", Skin.Star, Palette.Button, UiAnchor.BottomLeft, new Vector2(90, aboveBar + 132), () =>
        {
            menu.GameObject.SetActive(true);
            menu.ShowTools();
        }).GameObject;
        PortraitPlacement.Add((RectTransform)ui.toolMenuButton.Transform, UiAnchor.BottomLeft, new Vector2(24, aboveBar + 132))
            .Narrow(PaletteLayout.NarrowWidth, UiAnchor.BottomLeft, new Vector2(24 + 132, NarrowRow));
        var doneButton = BigButton(root, "DoneButton", "Done", Palette.Good, UiAnchor.BottomRight, new Vector2(-24, aboveBar - 44), new Vector2(220, 100),
            () => Wiring.Need(Painting.Painter.Instance).Unstick());
        UiBuilder.Image(doneButton.Transform, "Check", Skin.Check, UiAnchor.MiddleLeft, new Vector2(40, 0), new Vector2(44, 44), Color.White, true).RaycastTarget = false;
        doneButton.Child<Text>("Label").RectOf().AnchoredPosition = new Vector2(24, 0);
        ui.doneButton = doneButton.GameObject;
        // A little narrower on a narrow portrait screen: the row of tools fills the rest of its line, and done grows as it is pressed.
        PortraitPlacement.Add((RectTransform)doneButton.Transform, UiAnchor.BottomRight, new Vector2(-24, aboveBar - 44))
            .Narrow(PaletteLayout.NarrowWidth, UiAnchor.BottomRight, new Vector2(-24, aboveBar - 44), new Vector2(196, 100));
        palette.Aids.keepOff = palette.Tools.Select(t => (RectTransform)t.Transform)
            .Append((RectTransform)doneButton.Transform).Append((RectTransform)ui.undoBtn.Transform).Append((RectTransform)ui.toolMenuButton.Transform).ToArray();

        // Selecting and sticking.
        ui.paintBtn = BigButton(root, "PaintButton", "Paint it!", Palette.Accent, UiAnchor.BottomCenter, new Vector2(0, 110), new Vector2(320, 100), PaintChosenDesign).GameObject;
        // Beside the star: it stays up while a sticker is still unpainted, next to the painting controls;
        // above them the sponsored card has the corner, and the top-left of the table view is where the
        // paint pots stand.
        var designs = RoundButton(root, "BackToSellingModeButton", Skin.Designs, Palette.Accent, UiAnchor.BottomLeft, new Vector2(222, aboveBar + 132),
            () => Wiring.Need(Selector.Instance).Open());
        UiBuilder.Text(designs.Transform, "Label", "Designs", 26, UiAnchor.BottomCenter, new Vector2(0, -34), new Vector2(160, 34), TextAnchor.MiddleCenter, Palette.Ink, true)
            .ShadowColor = Color.White.WithAlpha(0.8f);
        ui.backToSellingModeButton = designs.GameObject;
        // On a portrait screen the row beside the star holds the level bar while painting: the button tops the left column.
        PortraitPlacement.Add((RectTransform)designs.Transform, UiAnchor.BottomLeft, new Vector2(24, aboveBar + 132 + 170))
            .Narrow(PaletteLayout.NarrowWidth, UiAnchor.BottomRight, new Vector2(-24, NarrowRow));
        built.LeftColumn = new[] { (RectTransform)ui.undoBtn.Transform, (RectTransform)ui.toolMenuButton.Transform, (RectTransform)designs.Transform };
        // Low in the corner, on the paint button's line: the row of cards crosses the screen higher up.
        var close = RoundButton(root, "CloseCarouselButton", Skin.Cross, Palette.InkSoft, UiAnchor.BottomLeft, new Vector2(90, 110),
            () => Wiring.Need(Selector.Instance).Close());
        PortraitPlacement.Add((RectTransform)close.Transform, UiAnchor.BottomLeft, new Vector2(24, 110));
        UiBuilder.Text(close.Transform, "Label", "Back", 26, UiAnchor.BottomCenter, new Vector2(0, -34), new Vector2(160, 34), TextAnchor.MiddleCenter, Palette.Ink, true)
            .ShadowColor = Color.White.WithAlpha(0.8f);
        ui.closeCarouselButton = close.GameObject;
        var stick = BigButton(root, "StickButton", "Stick it!", Palette.Accent, UiAnchor.BottomCenter, new Vector2(0, 110), new Vector2(340, 104),
            () => Wiring.Need(Painting.Painter.Instance).StickOn());
        built.StickButton = stick.GameObject;
        // The carousel hint takes the place of the caption under the top bar; the sticking hints sit
        // low, since the sticker comes in from the top of the view.
        ui.chooseStickerHint = Hint(root, "ChooseStickerHint", "Pick your next sticker", HintSlot, UiAnchor.TopCenter);
        ui.stickTutor = StickHint(root, "StickTutor", "Drag it over\nthe gadget,\nthen stick it", "Drag it over the gadget,\nthen stick it");
        ui.stickTutor.AddComponent<Painting.StickTutor>();
        BuildSwipeHint(root);
        // On the desktop, Enter presses whichever of the two is showing.
        canvas.GameObject.AddComponent(new EnterPressesButton { buttons = new[] { doneButton, stick } });
        built.ZoomTutorial = StickHint(root, "ZoomTutorial", "Pinch or\nscroll to\nresize", "Pinch or scroll to resize");
        built.ZoomTutorial.AddComponent(new DeviceWords
        {
            placement = built.ZoomTutorial.GetRequiredComponent<PortraitPlacement>(),
            pointer = new[] { "Pinch or\nscroll to\nresize", "Pinch or scroll to resize" },
            keys = new[] { "Press +\nor − to\nresize", "Press + or − to resize" },
            pad = new[] { "Pull a\ntrigger to\nresize", "Pull a trigger to resize" },
        });
        // The first sticking lesson stays up while the sticker is dragged about: a finger shows the touch.
        AddFinger(built.ZoomTutorial.Transform);
        canvas.GameObject.AddComponent(new HintBoard
        {
            hints = new[] { built.ZoomTutorial, ui.stickTutor, ui.chooseStickerHint },
            phases = new[] { Painting.ActionType.Sticking, Painting.ActionType.Sticking, Painting.ActionType.Selecting },
        });

        built.NextButton = RoundButton(root, "NextButton", Skin.Play, Palette.Button, UiAnchor.MiddleRight, new Vector2(-90, 0), null).GameObject;

        // The caption sits on a dark pill of its own: over the dark gadget plain ink would not read.
        var caption = UiBuilder.Rect(root, "Caption", UiAnchor.TopCenter, CaptionSlot, new Vector2(460, CaptionHeight));
        var captionBack = UiBuilder.Image(caption, "Back", Skin.Pill, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(460, CaptionHeight), Palette.Ink.WithAlpha(0.78f));
        captionBack.RaycastTarget = false;
        captionBack.Enabled = false;
        var levelLabel = UiBuilder.Text(caption, "LevelLabel", "Paint through the stencil", 28, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero,
            TextAnchor.MiddleCenter, Color.White, true);
        caption.GameObject.AddComponent(new CaptionBack { text = levelLabel, back = captionBack });
        WorkingPlacement.Add(caption, new Vector2(0, LowCaption), new Vector2(PortraitLowShift, PortraitLowCaption))
            .Narrow(PaletteLayout.NarrowWidth, new Vector2(0, NarrowCaption));
        built.Caption = caption;
        WorkingPlacement.Band = WorkingPlacement.Add((RectTransform)ui.stickerBar.Transform, new Vector2(0, LowCaption + CaptionHeight + LowGap),
            new Vector2(PortraitLowShift, PortraitLowCaption + CaptionHeight + LowGap))
            .Narrow(PaletteLayout.NarrowWidth, new Vector2(0, NarrowCaption + CaptionHeight + NarrowGap), NarrowBarsAt, NarrowBarSize);
        levelLabel.Enabled = false;
        var levelLabelController = levelLabel.GameObject.AddComponent<LevelLabel>();
        levelLabelController.stringList = new StringListScriptable
        {
            labels = new[] { "Paint through the stencil", "Swipe left to peel it off" },
        };

        built.Speech = BuildSpeech(root);

        foreach (var go in new[]
                 {
                     ui.progressBar, ui.stickerBar, ui.acceptButtonWithAds, ui.declineButton, ui.acceptOfferButton, ui.declineOfferButton,
                     ui.undoBtn, ui.toolMenuButton, ui.doneButton, ui.paintBtn, ui.backToSellingModeButton, ui.closeCarouselButton, built.StickButton,
                     ui.chooseStickerHint, ui.stickTutor, built.ZoomTutorial, built.NextButton, ui.tapToStart,
                 })
            go.SetActive(false);
        return Wiring.Checked(built);
    }

    /// <summary>The paint button: the design chosen in the carousel is painted next.</summary>
    private static void PaintChosenDesign()
    {
        var painter = Wiring.Need(Painting.Painter.Instance);
        if (painter.CurrentAction != Painting.ActionType.Selecting) return;
        var selector = Wiring.Need(Selector.Instance);
        selector.HideSelectionMenu();
        selector.ResetSelection();
        Wiring.Need(SaveManager.Instance).SpawnStickerAndSetPaintingStage();
    }

    /// <summary>The peeling hint: a hand swiping left; only the hand is ever drawn, and only while it animates.</summary>
    private static void BuildSwipeHint(Transform root)
    {
        // Over the sticker, which the peeling view holds above the level bar: the hand shows the swipe on it.
        var hint = UiBuilder.Rect(root, "UnstickTutor", UiAnchor.MiddleCenter, new Vector2(0, 60), new Vector2(420, 120));
        // On a narrow portrait screen the band stands higher: the hand keeps above it, still on the sticker.
        PortraitPlacement.Add(hint, UiAnchor.MiddleCenter, new Vector2(0, 60)).Narrow(PaletteLayout.NarrowWidth, UiAnchor.MiddleCenter, new Vector2(0, 150));
        var hand = UiBuilder.Image(hint, "Hand", Skin.Hand, UiAnchor.MiddleCenter, new Vector2(110, 0), new Vector2(96, 96), Palette.Accent, true);
        hand.RaycastTarget = false;
        hand.GameObject.SetActive(false);
        var swipe = new AnimatorController("SwipeHint");
        swipe.AddState("Swipe", 1.6f, true, (t, u) =>
        {
            if (t.ChildCount == 0 || t.GetChild(0) is not RectTransform h) return;
            if (!h.GameObject.ActiveSelf) h.GameObject.SetActive(true);
            float k = MathUtil.Clamp01(u / 0.75f);
            h.AnchoredPosition = new Vector2(110f - 220f * k * k * (3 - 2 * k), 0);
        });
        hint.GameObject.AddComponent(new Animator { Controller = swipe, Enabled = false });
        hint.GameObject.AddComponent<Painting.UnstickTutor>();
    }

    /// <summary>A finger that follows the player's own while the tutorial around it is up.</summary>
    private static void AddFinger(Transform tutorial)
    {
        var follower = UiBuilder.Rect(tutorial, "Finger", UiAnchor.BottomLeft, Vector2.Zero, new Vector2(10, 10));
        var image = UiBuilder.Image(follower, "Cursor", Skin.Hand, UiAnchor.MiddleCenter, new Vector2(22, -34), new Vector2(84, 84), Color.White, true);
        image.RaycastTarget = false;
        image.GameObject.SetActive(false);
        var finger = follower.GameObject.AddComponent<Widgets.CursorFinger>();
        finger.cursor = image.GameObject;
    }

    private static GameObject BuildProgressBar(Transform root, int gadgetCount)
    {
        var bar = UiBuilder.Rect(root, "ProgressBar", UiAnchor.TopCenter, new Vector2(0, -24), new Vector2(460, 64));
        Pill(bar, "Back", Color.White.WithAlpha(0.95f), raycast: false);
        var track = UiBuilder.Image(bar, "Track", Skin.Pill, UiAnchor.MiddleLeft, new Vector2(72, 0), new Vector2(300, 30), Color.Hex("#E9E4F2"));
        track.RectOf().Pivot = new Vector2(0, 0.5f);
        track.RaycastTarget = false;
        var fill = UiBuilder.Image(bar, "Filling", Skin.Pill, UiAnchor.MiddleLeft, new Vector2(72, 0), new Vector2(30, 30), Palette.Good);
        fill.RectOf().Pivot = new Vector2(0, 0.5f);
        fill.RaycastTarget = false;
        var star = UiBuilder.Image(bar, "Star", Skin.Star, UiAnchor.MiddleLeft, new Vector2(38, 2), new Vector2(48, 48), Palette.Sun, true);
        star.RaycastTarget = false;
        var percent = UiBuilder.Text(bar, "Percent", "0%", 30, UiAnchor.MiddleRight, new Vector2(-44, 0), new Vector2(80, 50), TextAnchor.MiddleCenter, Palette.Ink, true);
        var pb = bar.GameObject.AddComponent<ProgressBar>();
        pb.xMin = 30;
        pb.xMax = 300;
        pb.filling = fill;
        pb.percent = percent;
        pb.gadgetsCount = Math.Max(1, gadgetCount);
        return bar.GameObject;
    }

    private static GameObject BuildStickerBar(Transform root)
    {
        // Narrow enough to leave the pause button its corner on a portrait screen.
        var bar = UiBuilder.Rect(root, "StickerBar", UiAnchor.TopCenter, new Vector2(0, -24), new Vector2(480, 72));
        Pill(bar, "Back", Color.White.WithAlpha(0.95f), raycast: false);
        var level = UiBuilder.Text(bar, "Level", "Level 1", 30, UiAnchor.MiddleLeft, new Vector2(84, 0), new Vector2(150, 50), TextAnchor.MiddleCenter, Palette.Ink, true);
        // The points live in small units (20 apart) under a scaled row, so that the row's
        // re-centring steps of 10 units move it by half a point.
        var row = UiBuilder.Rect(bar, "Points", UiAnchor.MiddleCenter, new Vector2(50, 0), new Vector2(120, 24));
        row.LocalScale = new Vector3(2.6f, 2.6f, 1);
        var points = new Image[6];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = UiBuilder.Image(row, "Point" + i, Skin.Dot, UiAnchor.MiddleCenter, new Vector2(-20 + i * 20, 0), new Vector2(15, 15), Color.White, true);
            points[i].RaycastTarget = false;
        }
        var sb = bar.GameObject.AddComponent<StickerBar>();
        sb.progressPoints = points;
        sb.done = SpriteFactory.FromShape(64, p => p.Length() - 0.96f, Palette.Good, "Done");
        sb.inProcess = SpriteFactory.FromShape(64, p => MathF.Min(MathF.Abs(p.Length() - 0.8f) - 0.16f, p.Length() - 0.38f), Palette.Sun, "InProcess");
        sb.notDone = SpriteFactory.FromShape(64, p => MathF.Abs(p.Length() - 0.8f) - 0.16f, Color.Hex("#C9C3D9"), "NotDone");
        sb.level = level;
        return bar.GameObject;
    }

    private static Speech BuildSpeech(Transform root)
    {
        var bubble = UiBuilder.Image(root, "Speech", Skin.Bubble, UiAnchor.MiddleCenter, new Vector2(0, 150), new Vector2(560, 150), Color.White);
        UiBuilder.Text(bubble.Transform, "Line", "Every gadget is decorated!\nNew ones are on their way.", 36, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero,
            TextAnchor.MiddleCenter, Palette.Ink, true);
        UiBuilder.Image(bubble.Transform, "Tail", SpriteFactory.FromShape(64, p => MathF.Max(MathF.Max(-p.Y - 0.9f, p.Y - 0.9f), MathF.Abs(p.X) - (p.Y + 0.9f) * 0.5f)),
            UiAnchor.BottomCenter, new Vector2(0, -54), new Vector2(60, 60), Color.White);
        return bubble.GameObject.AddComponent<Speech>();
    }

    private static Image Pill(RectTransform parent, string name, Color color, bool raycast = true)
    {
        var shadow = UiBuilder.Panel(parent, name + "Shadow", Shadow, Skin.Pill);
        shadow.RectOf().AnchoredPosition = new Vector2(0, -5);
        shadow.RaycastTarget = false;
        var img = UiBuilder.Panel(parent, name, color, Skin.Pill);
        img.RaycastTarget = raycast;
        return img;
    }

    internal static Button BigButton(Transform root, string name, string text, Color color, UiAnchor anchor, Vector2 position, Vector2 size, Action? onClick)
    {
        var holder = UiBuilder.Rect(root, name, anchor, position, size);
        var shadow = UiBuilder.Panel(holder, "Shadow", Color.Lerp(color, Color.Black, 0.25f), Skin.Pill);
        shadow.RectOf().AnchoredPosition = new Vector2(0, -7);
        shadow.RaycastTarget = false;
        var button = holder.GameObject.AddComponent<Button>();
        var face = UiBuilder.Panel(holder, "Face", color, Skin.Pill);
        face.RaycastTarget = true;
        button.TargetGraphic = face;
        UiBuilder.Text(holder, "Label", text, 46, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White, true);
        if (onClick != null) button.OnClick.AddListener(onClick);
        holder.GameObject.AddComponent<Widgets.ButtonAnim>();
        return button;
    }

    internal static Button RoundButton(Transform root, string name, Sprite icon, Color color, UiAnchor anchor, Vector2 position, Action? onClick)
    {
        var holder = UiBuilder.Rect(root, name, anchor, position, new Vector2(112, 112));
        var shadow = UiBuilder.Panel(holder, "Shadow", Color.Lerp(color, Color.Black, 0.25f), Skin.Circle);
        shadow.RectOf().AnchoredPosition = new Vector2(0, -6);
        shadow.RaycastTarget = false;
        var face = UiBuilder.Panel(holder, "Face", color, Skin.Circle);
        var button = holder.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        UiBuilder.Icon(holder, "Icon", icon, 58, Color.White);
        if (onClick != null) button.OnClick.AddListener(onClick);
        holder.GameObject.AddComponent<Widgets.ButtonAnim>();
        return button;
    }

    private static GameObject TextLink(Transform root, string name, string text, UiAnchor anchor, Vector2 position, Action? onClick)
    {
        var holder = UiBuilder.Rect(root, name, anchor, position, new Vector2(260, 68));
        var back = UiBuilder.Panel(holder, "Back", Color.White.WithAlpha(0.7f), Skin.Pill);
        var button = holder.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        UiBuilder.Text(holder, "Label", text, 30, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Palette.InkSoft, true);
        if (onClick != null) button.OnClick.AddListener(onClick);
        holder.GameObject.AddComponent<Widgets.ButtonAnim>();
        return holder.GameObject;
    }

    private static GameObject StickHint(Transform root, string name, string text, string portraitText)
    {
        var hint = Hint(root, name, text, StickHintSlot, UiAnchor.MiddleLeft);
        var rt = (RectTransform)hint.Transform;
        rt.SizeDelta = StickHintSize;
        var placement = PortraitPlacement.Add(rt, UiAnchor.BottomCenter, PortraitStickHintSlot, PortraitStickHintSize)
            .Short(PaletteLayout.ToolColumnHeight, UiAnchor.TopRight, ShortSideSlot, StickHintSize)
            .Narrow(PaletteLayout.NarrowWidth, UiAnchor.BottomRight, NarrowStickHintSlot, NarrowStickHintSize);
        placement.label = placement.Child<Text>("Label");
        placement.landscapeText = text;
        placement.portraitText = portraitText;
        return hint;
    }

    private static GameObject Hint(Transform root, string name, string text, Vector2 position, UiAnchor anchor = UiAnchor.BottomCenter)
    {
        var holder = UiBuilder.Rect(root, name, anchor, position, new Vector2(620, 70));
        var back = UiBuilder.Panel(holder, "Back", Palette.Ink.WithAlpha(0.78f), Skin.Pill);
        back.RaycastTarget = false;
        UiBuilder.Text(holder, "Label", text, 32, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White, true);
        return holder.GameObject;
    }
}
