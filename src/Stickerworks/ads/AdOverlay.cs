using System.Numerics;
using Stickerworks.Content;

namespace Stickerworks.Ads;

/// <summary>
/// Puts the offline ad stand-in's ads on screen while ads are on: the banner strip along the bottom
/// edge, the small translucent card, the big card, and the full-window interstitial and videos. Each
/// lives on its own canvas over the game's: the small ones take the presses that land on them, the
/// full-window ones take every press while they are up. Esc or the close control closes what can be
/// closed. While an ad fills the window the game stands still, as under the pause panel. Lives for
/// the whole process, like the ads themselves.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>Height of the banner strip, canvas units.</summary>
    public const float BannerHeight = 64;
    private const int SortBase = 900;

    private static readonly GameLocal<AdOverlay?> currentOfGame = new();
    private static AdOverlay? current { get => currentOfGame.Value; set => currentOfGame.Value = value; }

    // All built by Awake before anything reads them.
    private Canvas banner = null!, native = null!, bigNative = null!, full = null!;
    private RectTransform nativeCard = null!;
    private GameObject interstitial = null!, video = null!, close = null!;
    private Text videoTitle = null!, countdown = null!;
    private Image videoBar = null!;
    private RectTransform videoStar = null!;
    private Button closeButton = null!, bigNativeClose = null!, keepDecorating = null!;
    private int shownSeconds = -1;
    private readonly ClockHold clock = new();

    private static readonly string[] Seconds = Enumerable.Range(0, 61).Select(i => i.ToString()).ToArray();

    /// <summary>The overlay of this process, or null before the first workshop was built.</summary>
    public static AdOverlay? Instance => current != null && !current.IsDestroyed ? current : null;

    private static RecordingAdService? Service => Game.Current?.Ads as RecordingAdService;

    /// <summary>Whether the stand-in puts ads on screen in this run.</summary>
    public static bool Drawing => Service is { Mode: AdMode.On };

    /// <summary>Screen pixels at the bottom edge the game keeps free for the banner (0 while ads are not drawn).</summary>
    public static float ReservedBottom => Drawing && Instance != null ? BannerHeight * Instance.banner.ScaleFactor : 0;

    /// <summary>The close control of the full-window ad while it can be pressed, else null (for the autoplay player).</summary>
    public RectTransform? CloseControl => close != null && close.ActiveInHierarchy ? close.Transform as RectTransform : null;

    /// <summary>The interstitial's "Keep decorating" button while it can be pressed, else null.</summary>
    public RectTransform? KeepDecoratingControl => keepDecorating != null && keepDecorating.GameObject.ActiveInHierarchy && keepDecorating.Interactable
        ? keepDecorating.Transform as RectTransform : null;

    /// <summary>The close control of the big card while it is shown, else null.</summary>
    public RectTransform? BigNativeCloseControl => bigNative != null && bigNative.GameObject.ActiveSelf ? bigNativeClose.Transform as RectTransform : null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Instance.GameObject.World == GameObject.World)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        current = this;
        GameObject.DontDestroyOnLoad(GameObject);
        Build();
        Sync();
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
        clock.Release();
    }

    private Canvas NewCanvas(string name, int order, bool modal)
    {
        var c = UiBuilder.Canvas(name, SortBase + order);
        if (modal) c.Modal = true; else c.CapturesInput = true;
        GameObject.DontDestroyOnLoad(c.GameObject);
        return c;
    }

    private void Build()
    {
        banner = NewCanvas("AdBanner", 0, false);
        BuildBanner(banner.Transform);
        native = NewCanvas("AdTranslucentNative", 1, false);
        nativeCard = BuildNative(native.Transform);
        bigNative = NewCanvas("AdBigNative", 2, false);
        bigNativeClose = BuildBigNative(bigNative.Transform);
        full = NewCanvas("AdFullWindow", 10, true);
        // Over the whole window, with a close button to find: it grows with the text size, its cards fitted to the window.
        full.FollowsUiScale = true;
        BuildFullWindow(full.Transform);
        foreach (var c in new[] { banner, native, bigNative, full }) c.GameObject.SetActive(false);
    }

    private static void BuildBanner(Transform root)
    {
        var strip = UiBuilder.Rect(root, "Strip", UiAnchor.StretchBottom, Vector2.Zero, new Vector2(0, BannerHeight));
        UiBuilder.Panel(strip, "Back", Palette.Ink);
        var accent = UiBuilder.Rect(strip, "Accent", UiAnchor.StretchTop, Vector2.Zero, new Vector2(0, 4));
        UiBuilder.Panel(accent, "Line", Palette.Sun).RaycastTarget = false;
        var star = UiBuilder.Image(strip, "Star", Skin.Star, UiAnchor.MiddleLeft, new Vector2(40, 0), new Vector2(36, 36), Palette.Sun, true);
        star.RaycastTarget = false;
        UiBuilder.Text(strip, "Line", "Stickerworks  ·  new gadgets on the shelf", 22, UiAnchor.Stretch, new Vector2(30, 0), new Vector2(-140, 0),
            TextAnchor.MiddleCenter, Color.White, true);
        Tag(strip, "AD", Palette.Sun, Palette.Ink, UiAnchor.MiddleRight, new Vector2(-44, 0));
    }

    private static RectTransform BuildNative(Transform root)
    {
        // UiBuilder lays every control out on a rect: the RectTransform! below cannot be null.
        var card = UiBuilder.Rect(root, "Card", UiAnchor.BottomLeft, Vector2.Zero, new Vector2(250, 84));
        card.Pivot = Vector2.Zero;
        UiBuilder.Panel(card, "Back", Color.White.WithAlpha(0.62f), Skin.Panel);
        var icon = UiBuilder.Image(card, "Icon", Skin.Circle, UiAnchor.MiddleLeft, new Vector2(16, 0), new Vector2(56, 56), Palette.Accent.WithAlpha(0.85f));
        icon.RaycastTarget = false;
        UiBuilder.Icon(icon.Transform, "Heart", Skin.Heart, 30, Color.White);
        UiBuilder.Text(card, "Title", "Sticker packs", 24, UiAnchor.TopLeft, new Vector2(84, -14), new Vector2(150, 30), TextAnchor.MiddleLeft, Palette.Ink, true)
            .RectTransform!.Pivot = new Vector2(0, 1);
        UiBuilder.Text(card, "Line", "Sponsored", 18, UiAnchor.TopLeft, new Vector2(84, -46), new Vector2(150, 24), TextAnchor.MiddleLeft, Palette.InkSoft)
            .RectTransform!.Pivot = new Vector2(0, 1);
        return card;
    }

    private Button BuildBigNative(Transform root)
    {
        // UiBuilder lays every control out on a rect: the RectTransform! below cannot be null.
        var card = UiBuilder.Rect(root, "Card", UiAnchor.TopCenter, new Vector2(0, -12), new Vector2(560, 150));
        var shadow = UiBuilder.Panel(card, "Shadow", Color.Black.WithAlpha(0.18f), Skin.Panel);
        shadow.RectTransform!.AnchoredPosition = new Vector2(0, -6);
        shadow.RaycastTarget = false;
        UiBuilder.Panel(card, "Back", Color.White, Skin.Panel);
        var art = UiBuilder.Image(card, "Art", Skin.Panel, UiAnchor.MiddleLeft, new Vector2(16, 0), new Vector2(124, 118), Color.Hex("#E6E3FA"));
        art.RaycastTarget = false;
        UiBuilder.Icon(art.Transform, "Star", Skin.Star, 72, Palette.Sun);
        UiBuilder.Text(card, "Title", "The Pattern Pack", 34, UiAnchor.TopLeft, new Vector2(160, -18), new Vector2(320, 44), TextAnchor.MiddleLeft, Palette.Ink, true)
            .RectTransform!.Pivot = new Vector2(0, 1);
        UiBuilder.Text(card, "Line", "Stripes, dots and stars for\nevery gadget on your shelf", 22, UiAnchor.TopLeft, new Vector2(160, -66), new Vector2(320, 60),
            TextAnchor.UpperLeft, Palette.InkSoft).RectTransform!.Pivot = new Vector2(0, 1);
        Tag(card, "AD", Palette.Ink, Color.White, UiAnchor.BottomRight, new Vector2(-46, 26));
        var x = CloseButton(card, UiAnchor.TopRight, new Vector2(-6, -6), 44, () => Service?.CloseBigNative());
        return x;
    }

    private void BuildFullWindow(Transform root)
    {
        var dim = UiBuilder.Panel(root, "Dim", Palette.Ink.WithAlpha(0.82f));
        dim.RaycastTarget = true;

        // The interstitial: a card for the game's own workshops.
        var card = UiBuilder.Rect(root, "Interstitial", UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(620, 520));
        FitsScreen.Add(card);
        interstitial = card.GameObject;
        UiBuilder.Panel(card, "Back", Color.White, Skin.Panel);
        var head = UiBuilder.Rect(card, "Head", UiAnchor.StretchTop, Vector2.Zero, new Vector2(0, 150));
        UiBuilder.Panel(head, "Sky", Palette.Sky, Skin.Panel).RaycastTarget = false;
        UiBuilder.Text(head, "Title", "Stickerworks", 56, UiAnchor.Stretch, new Vector2(0, 14), Vector2.Zero, TextAnchor.MiddleCenter, Palette.Ink, true);
        UiBuilder.Text(head, "Line", "The Pattern Pack is out now", 26, UiAnchor.Stretch, new Vector2(0, -40), Vector2.Zero, TextAnchor.MiddleCenter, Palette.InkSoft);
        // A picture, not a choice: nothing on the card but its button can be pressed.
        var art = UiBuilder.Image(card, "Art", Skin.Circle, UiAnchor.MiddleCenter, new Vector2(0, 18), new Vector2(150, 150), Color.Hex("#E6E3FA"));
        art.RaycastTarget = false;
        UiBuilder.Icon(art.Transform, "Star", Skin.Star, 90, Palette.Sun);
        UiBuilder.Text(card, "Line", "Stripes, dots and stars for every gadget", 24, UiAnchor.MiddleCenter, new Vector2(0, -86), new Vector2(560, 34),
            TextAnchor.MiddleCenter, Palette.InkSoft);
        // "Keep decorating" closes the ad, once it can be closed at all.
        var cta = UiBuilder.Rect(card, "Play", UiAnchor.BottomCenter, new Vector2(0, 60), new Vector2(300, 76));
        var ctaFace = UiBuilder.Panel(cta, "Face", Palette.Good, Skin.Pill);
        UiBuilder.Text(cta, "Label", "Keep decorating", 32, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White, true);
        keepDecorating = cta.GameObject.AddComponent<Button>();
        keepDecorating.TargetGraphic = ctaFace;
        keepDecorating.OnClick.AddListener(() => Service?.CloseFullWindow());
        Tag(card, "AD", Palette.Ink, Color.White, UiAnchor.TopLeft, new Vector2(46, -26));

        // The videos: a little film with its countdown.
        var screen = UiBuilder.Rect(root, "Video", UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(640, 420));
        FitsScreen.Add(screen);
        video = screen.GameObject;
        UiBuilder.Panel(screen, "Back", Palette.Screen, Skin.Panel);
        videoTitle = UiBuilder.Text(screen, "Title", "", 30, UiAnchor.TopCenter, new Vector2(0, -40), new Vector2(560, 44), TextAnchor.MiddleCenter, Color.White, true);
        var stage = UiBuilder.Rect(screen, "Stage", UiAnchor.MiddleCenter, new Vector2(0, 10), new Vector2(520, 220));
        UiBuilder.Panel(stage, "Wall", Palette.WallBack, Skin.Panel).RaycastTarget = false;
        // Laid out on a rect by UiBuilder.
        videoStar = UiBuilder.Image(stage, "Star", Skin.Star, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(90, 90), Palette.Sun, true).RectTransform!;
        var track = UiBuilder.Image(screen, "Track", Skin.Pill, UiAnchor.BottomCenter, new Vector2(0, 44), new Vector2(460, 18), Color.White.WithAlpha(0.25f));
        track.RaycastTarget = false;
        videoBar = UiBuilder.Image(screen, "Bar", Skin.Pill, UiAnchor.BottomCenter, new Vector2(0, 44), new Vector2(460, 18), Palette.Sun);
        videoBar.Type = ImageType.Filled;
        videoBar.RaycastTarget = false;
        var clock = UiBuilder.Image(screen, "Clock", Skin.Circle, UiAnchor.TopLeft, new Vector2(24, -24), new Vector2(60, 60), Palette.Accent);
        clock.RaycastTarget = false;
        countdown = UiBuilder.Text(clock.Transform, "Seconds", "5", 30, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White, true);

        closeButton = CloseButton(root, UiAnchor.TopRight, new Vector2(-56, -56), 72, () => Service?.CloseFullWindow());
        close = closeButton.GameObject;
    }

    private static Button CloseButton(Transform parent, UiAnchor anchor, Vector2 position, float size, Action onClick)
    {
        var holder = UiBuilder.Rect(parent, "Close", anchor, position, new Vector2(size));
        var face = UiBuilder.Panel(holder, "Face", Color.White, Skin.Circle);
        UiBuilder.Icon(holder, "Cross", size < 56 ? Skin.SmallCross : Skin.Cross, size * 0.45f, Palette.Ink);
        var b = holder.GameObject.AddComponent<Button>();
        b.TargetGraphic = face;
        b.OnClick.AddListener(onClick);
        return b;
    }

    private static void Tag(Transform parent, string text, Color back, Color ink, UiAnchor anchor, Vector2 position)
    {
        var tag = UiBuilder.Image(parent, "AdTag", Skin.Pill, anchor, position, new Vector2(56, 28), back);
        tag.RaycastTarget = false;
        UiBuilder.Text(tag.Transform, "Label", text, 18, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, ink, true);
    }

    protected override void Update()
    {
        var ads = Service;
        if (ads != null && ads.Mode == AdMode.On && Game.Running.Input.RawKeyDown("Escape"))
        {
            if (ads.FullWindow != null) ads.CloseFullWindow();
            else if (ads.BigNativeVisible) ads.CloseBigNative();
        }
        Sync();
    }

    // The late step shows what the frame's requests changed before the frame is drawn.
    protected override void LateUpdate() => Sync();

    /// <summary>Puts the stand-in's state on screen now (and stops the clock for an ad that just opened).</summary>
    public void Refresh() => Sync();

    /// <summary>Where the small card sits on a screen of <paramref name="screen"/> canvas units: its lower-left corner.</summary>
    public static Vector2 NativeSlot(Vector2 screen, Vector2 card) => NativeSlot(screen, card, 1);

    /// <param name="scale">the card canvas's pixels per unit</param>
    public static Vector2 NativeSlot(Vector2 screen, Vector2 card, float scale)
    {
        // Landscape: the top-left corner, beside the top bar; portrait: top left under the top bar
        // and its hints, above the work. While a stencil is painted or peeled on a portrait screen the
        // gadget with its stickers fills the top, and the bar stands low: the card stands on it, at the right.
        bool tall = screen.Y > screen.X;
        // On a narrow portrait screen (a large text size) the card is away while a stencil is painted or peeled:
        // its place is the top-left corner, level with the pause button, so the work is framed without it.
        if (tall && WorkingPlacement.Working && WorkingPlacement.Band is { NarrowLow: true })
            return new Vector2(12, MathF.Max(8, screen.Y - 24 - card.Y));
        if (tall && WorkingPlacement.Working && WorkingPlacement.Band?.LowTop is float band && scale > 0)
            return new Vector2(MathF.Max(8, screen.X - 12 - card.X), band / scale + 12);
        float top = tall ? 196 : 24;
        return new Vector2(12, MathF.Max(8, screen.Y - top - card.Y));
    }

    private void Sync()
    {
        var ads = Service is { Mode: AdMode.On } shown ? shown : null;
        Show(banner, ads is { BannerVisible: true });
        // The small card steps aside while the big one is up.
        // It also stays away while a stencil is painted or peeled on a narrow portrait screen (a large text size):
        // the band fills the width there, and the top is the gadget's with its stickers.
        Show(native, ads is { TranslucentNativeVisible: true, BigNativeVisible: false } && WorkingPlacement.Band is not { NarrowLow: true });
        Show(bigNative, ads is { BigNativeVisible: true });
        Show(full, ads is { FullWindow: not null });
        if (ads is { FullWindow: not null }) { clock.Hold(); clock.Keep(); }
        else clock.Release();
        if (ads == null) return;

        if (ads.TranslucentNativeVisible)
        {
            // The card keeps to one place of its own on the left, whatever place was asked for:
            // there it covers no control and none of the work.
            var at = NativeSlot(native.Size, nativeCard.SizeDelta, native.ScaleFactor);
            if (nativeCard.AnchoredPosition != at) nativeCard.AnchoredPosition = at;
        }

        if (ads.FullWindow is AdKind kind)
        {
            bool isVideo = kind != AdKind.Interstitial;
            Show(interstitial, !isVideo);
            Show(video, isVideo);
            Show(close, ads.CanClose);
            if (keepDecorating.Interactable != ads.CanClose) keepDecorating.Interactable = ads.CanClose;
            if (isVideo)
            {
                videoTitle.Content = kind == AdKind.RewardedVideo ? "Watch to the end for your reward" : "A word from the workshop";
                float left = ads.VideoSecondsLeft;
                int s = Math.Clamp((int)MathF.Ceiling(left), 0, Seconds.Length - 1);
                if (s != shownSeconds) { countdown.Content = Seconds[s]; shownSeconds = s; }
                float t = ads.VideoLength > 0 ? 1 - left / ads.VideoLength : 1;
                videoBar.FillAmount = t;
                // The star hops across the little wall while the film runs.
                float hop = MathF.Abs(MathF.Sin(t * MathF.PI * 6));
                videoStar.AnchoredPosition = new Vector2(-200 + 400 * t, -50 + 110 * hop);
                videoStar.LocalEulerAngles = new Vector3(0, 0, -360 * 3 * t);
            }
        }
    }

    private static void Show(Canvas c, bool on) => Show(c.GameObject, on);

    private static void Show(GameObject go, bool on)
    {
        if (go.ActiveSelf != on) go.SetActive(on);
    }
}
