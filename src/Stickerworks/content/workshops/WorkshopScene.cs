using System.Numerics;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Content;

/// <summary>Assembles a workshop scene: room, gadgets with their pose markers, cameras, controllers and screen.</summary>
public static class WorkshopScene
{
    /// <summary>The overview stands before the table, a little to the side of the first gadgets on the shelf, so a narrow window still has both.</summary>
    private static readonly Vector3 OverviewAt = new(0.1f, 2.1f, -2.85f);
    public static readonly Vector3 OfferPoint = new(0, 1.42f, -0.55f);
    public static readonly Vector3 TablePoint = new(0, WorkshopRoom.TableTop + 0.012f, 0.2f);
    /// <summary>Where new stickers appear: above the front of the table, clear of the gadget.</summary>
    public static readonly Vector3 SpawnPoint = new(0, WorkshopRoom.TableTop + 0.16f, -0.4f);
    /// <summary>Size of a sticker while it is painted, and its own size when it is placed.</summary>
    public const float PaintingScale = 0.04f, StickerScale = 0.028f;

    public static void Build(WorkshopDesign design)
    {
        // The designs' art and carousel pictures are drawn, and the stuck stickers' images decoded and
        // laid flat, on workers while the room is built. The unique designs, shown in this very build,
        // get a worker of their own instead of waiting behind the regular ones.
        var offered = design.Catalogue();
        int regularOffered = design.RegularCount();
        StickerArt.Prepare(offered.Take(regularOffered));
        StickerArt.Prepare(offered.Skip(regularOffered));
        StickerPreview.Prepare(offered);
        Stickerworks.Stickers.SaveImagePrefetch.Start(Game.Running.DataFolder, design.Name, (record, images) =>
            record.prefabNumber >= 0 && record.prefabNumber < offered.Length ? StickerTemplates.LayFlat(offered[record.prefabNumber], images) : null);
        WorkshopRoom.Build(design.Wall, design.Accent, design.Index);

        if (design.First)
        {
            new GameObject("LevelManager").AddComponent<LevelManager>();
            new GameObject("AdsInitializer").AddComponent<Stickerworks.Ads.AdsInitializer>();
            new GameObject("NotifySrc").AddComponent<Stickerworks.Engagement.NotifySrc>();
            new GameObject("AdOverlay").AddComponent<Stickerworks.Ads.AdOverlay>();
            new GameObject("AdBreaks").AddComponent<Stickerworks.Ads.AdBreaks>();
            var music = new GameObject("Music");
            music.AddComponent<BackgroundMusic>();
            music.AddComponent(new AudioSource { Clip = SynthClips.MusicLoop, Loop = true, Volume = 0.35f, PlayOnAwake = true, Music = true });
        }

        var mainCamera = new GameObject("Main Camera") { Tag = "MainCamera" };
        mainCamera.AddComponent(new Camera { FieldOfView = 50f, Background = Palette.Sky });
        mainCamera.AddComponent(new CameraBrain { DefaultBlendTime = 1f });
        mainCamera.Transform.Position = OverviewAt;

        var workSpot = new GameObject("WorkSpot") { Tag = "Ipad" };
        workSpot.Transform.Position = TablePoint;

        var cams = BuildCameras();
        // Portrait: the painting and peeling views come closer; the table (and sticking), idle, offer and
        // overview views open up so that the gadget, the shelf, the row of designs and the lamp fit the width.
        new GameObject("PortraitLens").AddComponent(new PortraitLens
        {
            cams = cams,
            portrait = new[] { 34f, 0, 37f, 54f, 52f, 0, 52f, 58f },
        });
        var items = BuildItemManager(design);
        var ui = UiLayout.Build(design, design.Row.Length);
        FocusRing.Build();
        PauseMenu.Build();
        if (design.FreeChoice) FreeWorkshopUi.Build(items, design.ShelfPages);

        var cameraManager = new GameObject("CameraManager").AddComponent<CameraManager>();
        cameraManager.cams = cams;

        var spawn = new GameObject("SpawnPoint");
        spawn.Transform.Position = SpawnPoint;
        var painter = BuildPainter(design, ui, spawn.Transform);
        var designs = BuildSaveManager(design, ui, spawn.Transform);
        // The free workshop has no unique designs: every design is there to pick.
        BuildUniqueOffer(designs, design.FreeChoice ? 0 : Catalogue.UniqueCount);

        var laptop = GadgetModels.Laptop("Laptop");
        laptop.Transform.Position = new Vector3(1.55f, WorkshopRoom.TableTop + 0.015f, 0.3f);
        laptop.Transform.EulerAngles = new Vector3(0, -25, 0);
        (laptop.Transform.Find("Lid") ?? throw new InvalidOperationException("the laptop model has no Lid")).GameObject.AddComponent<LapTop>();

        TurnAround();
        // Sticker and stencil are spawned unturned and the sticker is then turned to the spawn
        // point: kept unturned, the sticker never spins under its stencil and every cut-out lies
        // exactly over its shape. The painting plane lies the same way, so its units are the sticker's.
        spawn.Transform.Rotation = Quaternion.Identity;
        painter.colliderPlane.Rotation = Quaternion.Identity;
        var tableViewHome = AimViews(cams, painter, design, spawn.Transform.Position, ui);

        // In the turned room's own coordinates: it moves by world positions of this room.
        int regular = Math.Max(1, design.RegularCount());
        var carousel = CarouselBuilder.Build(offered, regular, design.MineFrom);
        if (design.MineFrom >= 0 && design.MineFrom < carousel.selectible.Length) MyDesignsLabel.Build(carousel, carousel.selectible[design.MineFrom]);
        carousel.GameObject.AddComponent(new CarouselLayout
        {
            selector = carousel,
            view = cams[3],
            viewHome = tableViewHome,
            title = (RectTransform)ui.Manager.chooseStickerHint.Transform,
            button = (RectTransform)ui.Manager.paintBtn.Transform,
            canvas = ui.Canvas,
        });

        items.speech = ui.Speech;
        items.finale = FinaleLayout.Build(Vector3.Transform(new Vector3(0.6f, WorkshopRoom.ShelfTop + 0.5f, WorkshopRoom.ShelfZ - 0.6f), MathUtil.Euler(0, 180, 0)));
        // Before any controller reads its keys: counters follow the saved stickers.
        ProgressReconcile.Run(Game.Running, design.StickersNeeded, design.RegularCount());
        // Every controller has its parts now: one left without stops the build here, rather than doing nothing later.
        SceneWiring.CheckScene(Game.Running.World, typeof(PortraitLens), typeof(StickingFace), typeof(BackingAway),
            typeof(FreeWorkshopUi), typeof(FreeShelf), typeof(MyDesignsLabel));
    }

    /// <summary>
    /// The room is laid out above with the camera looking along +z; the game's views, drags and
    /// turn-overs are made for a workshop seen along −z (a camera turned 180° about y). Turning
    /// every object of the scene half a turn about the vertical axis gives exactly that, before
    /// any controller has recorded a pose.
    /// </summary>
    private static void TurnAround()
    {
        var half = MathUtil.Euler(0, 180, 0);
        foreach (var root in Game.Running.World.Roots.ToList())
        {
            if (root.Transform is RectTransform || root.SceneIndex != Game.Running.Scenes.ActiveIndex) continue;
            var t = root.Transform;
            t.SetPositionAndRotation(Vector3.Transform(t.Position, half), half * t.Rotation);
        }
        // Offsets kept as world vectors turn with the room.
        Vector3 Turn(Vector3 v) => Vector3.Transform(v, half);
        foreach (var v in Game.Running.World.FindObjectsOfType<VirtualCamera>(true))
        {
            v.FollowOffset = Turn(v.FollowOffset);
            v.TrackedObjectOffset = Turn(v.TrackedObjectOffset);
        }
    }

    /// <summary>How far the painting and peeling views stand from the sticker, and the sticking view from the gadget.</summary>
    public const float PaintingDistance = 1.1f, PeelingDistance = 0.8f, StickingDistance = 1.3f;
    /// <summary>The painted sticker sits this far above the picture's middle: the bar of colours below takes more room than the caption above.</summary>
    public const float PaintingLift = 0.03f;
    /// <summary>The hanging sticker sits this far above the picture's middle, clear of the stick button.</summary>
    public const float StickingLift = 0.07f;
    /// <summary>How far the painting view leans after the tool.</summary>
    public const float PaintingLeash = 0.05f;

    /// <summary>
    /// Sets up what the views depend on in the turned room: the follower that carries the painting and
    /// sticking views, and the peeling view's offset, each so that the view at its viewing angle has the
    /// sticker (or the tool) in the middle.
    /// </summary>
    /// <returns>Where the table view stands while the carousel is chosen in.</returns>
    private static Transform AimViews(VirtualCamera[] cams, Painter painter, WorkshopDesign design, Vector3 spawnAt, UiLayout.Built ui)
    {
        painter.standartOffset2 = CameraController.FacingOffset(CameraController.UnstickingAngles, PeelingDistance);
        cams[2].FollowOffset = painter.standartOffset2;

        var stickingAngles = CameraController.StickingAngles;
        // An upright gadget is looked at face on: along the way the hanging sticker faces.
        if (design.Vertical) stickingAngles = MathUtil.ToEuler(MathUtil.LookRotation(-painter.stickingPos.Up, Vector3.UnitY));

        var home = new GameObject("TableViewHome");
        home.Transform.SetPositionAndRotation(cams[3].Transform.Position, cams[3].Transform.Rotation);
        var follower = new GameObject("CameraFollower");
        var painting = CameraController.FacingOffset(CameraController.PaintingAngles, PaintingDistance, PaintingLift);
        follower.Transform.SetPositionAndRotation(spawnAt + painting, MathUtil.Euler(CameraController.PaintingAngles));
        var controller = (CameraController)follower.AddComponent(new CameraController
        {
            offset = painting,
            offsetPaint = painting,
            offsetSticking = CameraController.FacingOffset(stickingAngles, StickingDistance, StickingLift),
            idleOffset = CameraController.FacingOffset(CameraController.IdleAngles, 1.3f),
            stickingAngles = stickingAngles,
            // Slow enough that the view drifts after the tool's average place rather than every zigzag.
            speed = 0.8f,
            leash = PaintingLeash,
            paintingView = cams[0],
            stickingView = cams[3],
            stickingViewHome = home.Transform,
        });
        follower.AddComponent(new PaintingFrame
        {
            controller = controller,
            view = cams[0],
            peelingView = cams[2],
            below = new[] { ui.Manager.stickerBar.Transform as RectTransform, ui.Caption }.Concat(ui.LeftColumn).OfType<RectTransform>().ToArray(),
        });
        return home.Transform;
    }

    private static Painter BuildPainter(WorkshopDesign design, UiLayout.Built ui, Transform spawn)
    {
        var plane = new GameObject("ColliderPlane");
        plane.Transform.Position = spawn.Position;
        plane.Transform.LocalScale = new Vector3(PaintingScale);
        var holder = new GameObject("ToolHolder");
        holder.Transform.Position = spawn.Position + new Vector3(0, 0.05f, 0);
        var sticking = new GameObject("StickingPos");
        if (design.Vertical)
        {
            // In front of the upright gadget, turned like its screen, so the sticker hangs face to
            // the room and the drop ray runs into the screen. The limits are about the area's centre.
            var area = new GameObject("StickingArea");
            area.Transform.Position = TablePoint + new Vector3(0, 0.3f, -0.2f);
            sticking.Transform.SetParent(area.Transform, false);
            sticking.Transform.LocalEulerAngles = new Vector3(-78, 0, 0);
        }
        else
        {
            sticking.Transform.Position = TablePoint + new Vector3(0, 0.25f, 0);
        }

        var painter = new GameObject("Painter").AddComponent<Painter>();
        painter.colliderPlane = plane.Transform;
        painter.markerParent = holder.Transform;
        painter.stickingPos = sticking.Transform;
        painter.stickButton = ui.StickButton;
        painter.zoomTutorial = ui.ZoomTutorial;
        painter.tryRollerMenu = ui.TryRollerMenu;
        painter.trySprayMenu = ui.TrySprayMenu;
        painter.colorPalette = ui.Palette.Container;
        painter.sticking = design.Vertical ? Painter.Sticking.Vertical : Painter.Sticking.Horizontal;
        painter.moveSensitivity = 0.004f;
        painter.volume = 0.02f;
        painter.limitRightX = 0.45f;
        painter.limitLeftX = -0.45f;
        painter.limitUpY = 0.35f;
        painter.limitDownY = -0.1f;
        painter.limitRightZ = 0.4f;
        painter.limitLeftZ = -0.4f;
        if (design.Vertical)
        {
            // Upright sticking takes limitRightX as the lower x bound.
            painter.limitRightX = -0.3f;
            painter.limitLeftX = 0.3f;
            painter.limitUpY = 0.18f;
            painter.limitDownY = -0.12f;
        }
        painter.tearSound = (AudioSource)painter.GameObject.AddComponent(new AudioSource { Clip = SynthClips.Tearing, Volume = 0.3f });
        painter.starsParticle = ParticleLooks.Stars(Effect("Stars", Palette.Sun, sticking.Transform));
        painter.confetti = ParticleLooks.Confetti(Effect("Confetti", Palette.Accent, sticking.Transform));
        PaintingRig.Build(painter, plane.Transform, holder.Transform);
        // The limits above hold until a gadget is on the table; then they fit its face.
        painter.GameObject.AddComponent<StickingFace>();
        painter.GameObject.AddComponent<BackingAway>();
        return painter;
    }

    private static ParticleSystem Effect(string name, Color color, Transform at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at.Position;
        return (ParticleSystem)go.AddComponent(new ParticleSystem { StartColor = color, Loop = false, Burst = 40, Rate = 0, Lifetime = 1.2f, StartSize = 0.03f, Speed = 0.8f });
    }

    /// <summary>Where a unique design is shown on offer: close in front of the offer view, leaning back a little.</summary>
    public static readonly Vector3 UniqueDisplayPoint = OfferPoint + new Vector3(0, 0.15f, -0.8f);
    /// <summary>The rays behind the offered gadget.</summary>
    private static readonly Vector3 RaysPoint = OfferPoint + new Vector3(0, 0.02f, 0.5f);
    private const float RaysRadius = 0.42f;
    /// <summary>The rays behind a shown sticker, and the dimming behind them (just in front of the table, so all of the view dims).</summary>
    private static readonly Vector3 UniqueRaysPoint = UniqueDisplayPoint + new Vector3(0, 0, 0.3f);
    private static readonly Vector3 UniqueBackPoint = UniqueDisplayPoint + new Vector3(0, 0, 0.6f);
    private const float UniqueRaysRadius = 0.26f;

    /// <summary>
    /// The unique sticker offer: a display of each of the last <see cref="Catalogue.UniqueCount"/>
    /// designs (hidden until offered), sparkles around it, its own rays, the shared backdrop and the
    /// presenter that decides when an offer comes.
    /// </summary>
    private static void BuildUniqueOffer(StickerDesign[] designs, int uniqueCount)
    {
        var holder = new GameObject("UniqueStickers");
        holder.Transform.Position = UniqueDisplayPoint;
        var sparkles = new GameObject("Sparkles", holder.Transform);
        sparkles.AddComponent(ParticleLooks.Sparkles(new ParticleSystem
        {
            StartColor = Palette.Sun, StartSize = 0.025f, Rate = 14, Lifetime = 1.4f, Speed = 0.9f, Loop = true,
        }));
        int u = Math.Min(uniqueCount, designs.Length);
        var displays = new GameObject[u];
        for (int p = 0; p < u; p++)
        {
            var d = StickerTemplates.Display(designs[designs.Length - u + p], "UniqueSticker" + p);
            d.Transform.Position = UniqueDisplayPoint;
            // Leaning back to the camera, and half a turn about its own up: the art is drawn for the far side of the table.
            d.Transform.Rotation = MathUtil.Euler(-78, 0, 0) * MathUtil.Euler(0, 180, 0);
            d.SetActive(false);
            displays[p] = d;
        }
        var offers = holder.AddComponent<UniqueStickers>();
        offers.uniqueStickers = displays;
        offers.darkBack = Backdrop("UniqueDarkBack", UniqueBackPoint, 8, 8);

        var rays = OfferRays("UniqueOfferRays", UniqueRaysPoint, UniqueRaysRadius);
        var presenter = new GameObject("OfferPresenter").AddComponent<OfferPresenter>();
        presenter.offers = offers;
        presenter.rays = rays;
    }

    private static MeshRenderer Backdrop(string name, Vector3 at, float width, float height)
    {
        var back = new GameObject(name);
        back.Transform.Position = at;
        return (MeshRenderer)back.AddComponent(new MeshRenderer
        {
            Mesh = MeshFactory.Quad(width, height),
            Material = new Material(name, Color.Black.WithAlpha(0f)) { Shader = ShaderKind.Unlit, Transparent = true, RenderOrder = -1 },
        });
    }

    private static GameObject OfferRays(string name, Vector3 at, float radius)
    {
        var rays = RaysModel.Build(name, radius, Palette.Sun.WithAlpha(0.8f));
        rays.Transform.Position = at;
        rays.AddComponent<Stickerworks.Widgets.Rays>();
        rays.SetActive(false);
        return rays;
    }

    private static StickerDesign[] BuildSaveManager(WorkshopDesign design, UiLayout.Built ui, Transform spawn)
    {
        var designs = design.Catalogue();
        var (stickers, stencils) = Catalogue.Templates(designs);
        var store = new GameObject("SaveManager").AddComponent<SaveManager>();
        store.stickersPrefabs = stickers;
        store.stencilPrefabs = stencils;
        store.spawnPoint = spawn;
        store.artTurn = StickerTemplates.ArtTurn;
        store.nextButton = ui.NextButton;
        return designs;
    }

    private static VirtualCamera[] BuildCameras()
    {
        var rig = new GameObject("Cameras");
        var cams = new VirtualCamera[8];
        cams[0] = Vcam(rig, "CM Painting", SpawnPoint + new Vector3(0, 0.66f, -0.34f), SpawnPoint, 42f);
        cams[0].FollowOffset = new Vector3(0, 0.66f, -0.34f);
        cams[1] = Vcam(rig, "CM Spare1", new(0, 1.7f, -1.6f), TablePoint, 50f);
        cams[2] = Vcam(rig, "CM Peeling", SpawnPoint + new Vector3(0.12f, 0.5f, -0.42f), SpawnPoint, 42f);
        cams[3] = Vcam(rig, "CM Table", TablePoint + new Vector3(0, 1.15f, -1.05f), TablePoint + new Vector3(0, 0, -0.05f), 48f);
        cams[3].FollowOffset = new Vector3(0, 1.05f, -0.85f);
        cams[4] = Vcam(rig, "CM Idle", new(-0.6f, 1.7f, -1.1f), TablePoint, 46f);
        cams[5] = Vcam(rig, "CM Spare5", new(0, 1.7f, -1.6f), TablePoint, 50f);
        cams[6] = Vcam(rig, "CM Offer", OfferPoint + new Vector3(0, 0.12f, -1.45f), OfferPoint + new Vector3(0, 0.02f, 0), 46f);
        cams[7] = Vcam(rig, "CM Overview", OverviewAt, new(0.1f, 1.12f, 0.8f), 48f);
        return cams;
    }

    private static VirtualCamera Vcam(GameObject rig, string name, Vector3 position, Vector3 target, float fov)
    {
        var go = new GameObject(name, rig.Transform);
        go.Transform.Position = position;
        go.Transform.Rotation = MathUtil.LookRotation(target - position, Vector3.UnitY);
        var v = go.AddComponent(new VirtualCamera { Priority = 0, FieldOfView = fov });
        return (VirtualCamera)v;
    }

    private static ItemManager BuildItemManager(WorkshopDesign design)
    {
        int count = design.Row.Length;
        var pages = design.ShelfPages ?? new int[count];
        var row = new GameObject("Gadgets");
        var markers = new GameObject("PoseMarkers");
        var gadgets = new GameObject[count];
        var offers = new GameObject[count];
        var table = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            var g = design.Row[i].Build();
            g.Transform.SetParent(row.Transform, false);
            var half = ColliderHalfSize(g);
            // Standing on the shelf, leaning back against the wall, screen to the room.
            g.Transform.Position = new Vector3(ShelfX(pages, i), WorkshopRoom.ShelfTop + half.Z + 0.01f, WorkshopRoom.ShelfZ + 0.12f);
            g.Transform.EulerAngles = new Vector3(-80, 0, 0);
            gadgets[i] = g;
            // Gadgets that get turned over carry their model turned inside, so that the fixed
            // turn-over angle shows their decorated face to the room; every pose of the row is given for the model.
            var inner = Quaternion.Identity;
            if (design.Row[i].TurnOver is Vector3 flip)
                inner = TurnOverInner(g, flip);
            var undo = Quaternion.Inverse(inner);
            g.Transform.Rotation = g.Transform.Rotation * undo;

            var offer = new GameObject($"Offer{i}", markers.Transform);
            offer.Transform.Position = OfferPoint;
            offer.Transform.Rotation = MathUtil.Euler(-82, 0, 0) * undo;
            offers[i] = offer;

            var onTable = new GameObject($"OnTable{i}", markers.Transform);
            if (design.Vertical)
            {
                // Upright on a little stand, screen to the camera.
                onTable.Transform.Position = TablePoint + new Vector3(0, half.Z + 0.04f, 0.12f);
                onTable.Transform.Rotation = MathUtil.Euler(-78, 0, 0) * undo;
            }
            else
            {
                onTable.Transform.Position = TablePoint + new Vector3(0, half.Y, 0);
                onTable.Transform.Rotation = undo;
            }
            table[i] = onTable.Transform;
        }
        var waiting = new GameObject("NotDonePos", markers.Transform);
        waiting.Transform.Position = new Vector3(0.6f, -2f, 1.2f);

        var rays = OfferRays("Rays", RaysPoint, RaysRadius);
        // Behind the rays' reach, so no ray pokes through the dimming.
        var backRenderer = Backdrop("DarkBack", OfferPoint + new Vector3(0, 0, 1.05f), 8, 5);

        var im = new GameObject("ItemManager").AddComponent<ItemManager>();
        im.spawnedGadgets = gadgets;
        im.items = offers;
        im.itemOnTable = table;
        im.stickersCountForDevices = design.StickersNeeded;
        im.notDonePos = waiting.Transform;
        im.rays = rays;
        im.darkBack = (MeshRenderer)backRenderer;
        im.freeChoice = design.FreeChoice;
        return im;
    }

    /// <summary>Gadgets stand this far apart on the shelf, the row centred on the shelf's middle.</summary>
    public const float ShelfSpacing = 0.62f;

    /// <summary>Where along the shelf (room x, before the room is turned) gadget <paramref name="i"/> stands: among the gadgets of its own page, when the row has pages.</summary>
    internal static float ShelfX(int[] pages, int i)
    {
        int slot = 0, count = 0;
        for (int j = 0; j < pages.Length; j++)
        {
            if (pages[j] != pages[i]) continue;
            if (j < i) slot++;
            count++;
        }
        return 0.6f - ShelfSpacing * (count - 1) / 2f + slot * ShelfSpacing;
    }

    /// <summary>
    /// Moves the gadget's parts and collider under an inner "Model" turned so that the turn-over
    /// rotation <paramref name="flipEuler"/> (a world rotation, applied after the room is turned)
    /// leaves the gadget standing with its face, and the stickers on it, to the room. Returns the inner turn.
    /// </summary>
    internal static Quaternion TurnOverInner(GameObject gadget, Vector3 flipEuler)
    {
        var flip = MathUtil.Euler(flipEuler);
        var faceToRoom = MathUtil.Euler(0, 180, 0) * MathUtil.Euler(-80, 0, 0);
        var inner = Quaternion.Normalize(Quaternion.Inverse(flip) * faceToRoom);
        var model = new GameObject("Model") { Layer = gadget.Layer };
        foreach (var child in gadget.Transform.Children.ToList()) child.SetParent(model.Transform, false);
        model.Transform.SetParent(gadget.Transform, false);
        model.Transform.LocalRotation = inner;
        var box = gadget.GetComponent<BoxCollider>();
        if (box != null)
        {
            model.AddComponent(new BoxCollider { Size = box.Size, Center = box.Center });
            Component.Destroy(box);
        }
        // Earlier builds turned the model so the turn-over showed the gadget's back, and recorded its
        // stickers in the gadget's frame of then. Stuck stickers hang in that frame, kept round the
        // model as it was, so saved files and new ones both put them on the face.
        var earlierInner = Quaternion.Inverse(flip) * MathUtil.Euler(-80, 0, 0);
        var frame = new GameObject(SaveManager.StickerFrameName) { Layer = gadget.Layer };
        frame.Transform.SetParent(gadget.Transform, false);
        frame.Transform.LocalRotation = Quaternion.Normalize(inner * Quaternion.Inverse(earlierInner));
        return inner;
    }

    private static Vector3 ColliderHalfSize(GameObject g)
    {
        var box = g.GetComponent<BoxCollider>();
        return box != null ? box.Size / 2 : new Vector3(0.2f, 0.02f, 0.35f);
    }
}
