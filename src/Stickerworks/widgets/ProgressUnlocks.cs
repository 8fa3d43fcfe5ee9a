using System.Numerics;
using Stickerworks.Flow;

namespace Stickerworks.Widgets;

/// <summary>
/// With ads off there is no video to open a padlock with, so the locked colours, patterns and tools
/// open as the player decorates: every sticker stuck on opens the next one of <see cref="order"/>,
/// for good (the same stored key a paid-out video writes), and its padlock opens on screen the next
/// time it shows. A tap on something still locked says how many stickers it is away. With ads on
/// nothing here acts: the padlocks open with their videos. The opening of a padlock is celebrated
/// the same way either way.
/// </summary>
public sealed class ProgressUnlocks : Component
{
    /// <summary>Seconds the "opens after" note stays up.</summary>
    public const float NoteSeconds = 1.8f;

    private static readonly GameLocal<ProgressUnlocks?> instanceOfGame = new();
    public static ProgressUnlocks? Instance { get => instanceOfGame.Value; private set => instanceOfGame.Value = value; }

    /// <summary>Stored keys (the buttons' object names) in the order they open.</summary>
    public string[] order = Array.Empty<string>();
    public ColorSelector[] swatches = Array.Empty<ColorSelector>();
    public ToolButton[] tools = Array.Empty<ToolButton>();
    /// <summary>The note that tells how far away a padlock is, and its text.</summary>
    public RectTransform? note;
    public Text? noteText;
    public Sprite? ringSprite;
    /// <summary>Height of the palette bar, canvas units: a swatch's note stands above it.</summary>
    public float barTop;

    private ItemManager? subscribed;
    private float noteLeft;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        subscribed = ItemManager.Instance;
        if (subscribed != null) subscribed.takeNewLevelEvent += StuckOn;
        note?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.takeNewLevelEvent -= StuckOn;
        subscribed = null;
        if (Instance == this) Instance = null;
    }

    private void StuckOn()
    {
        if (Ads.AdsState.Off) OpenNext();
    }

    /// <summary>Opens the first still-locked button of the order; false when everything is open.</summary>
    public bool OpenNext()
    {
        foreach (var key in order)
        {
            if (Swatch(key) is { closed: 1 } s) { s.Unlock(); return true; }
            if (Tool(key) is { IsOpen: false } t) { t.Unlock(); return true; }
        }
        return false;
    }

    /// <summary>Stickers still to stick on before <paramref name="key"/> opens; 0 when it is open or not in the order.</summary>
    public int StickersUntil(string key)
    {
        int n = 0;
        foreach (var k in order)
        {
            bool locked = Swatch(k) is { closed: 1 } || Tool(k) is { IsOpen: false };
            if (!locked) continue;
            n++;
            if (k == key) return n;
        }
        return 0;
    }

    /// <summary>A press on a button still locked while ads are off: a knock and a note of how far it is.</summary>
    public void TellLocked(Component button)
    {
        Sounds.EffectSounds.Play(Sounds.Effect.Locked);
        int n = StickersUntil(button.GameObject.Name);
        if (note == null || noteText == null || n == 0) return;
        noteText.Content = n == 1 ? "Opens with your next sticker" : $"Opens after {n} more stickers";
        note.GameObject.SetActive(true);
        // A swatch's note stands over the palette bar above it; a tool's to its left, clear of the tools above and below.
        var r = ((RectTransform)button.Transform).ScreenRect;
        float scale = CanvasScale();
        var size = note.SizeDelta;
        float half = size.X / 2;
        float screenW = Game.Running.Screen.Width / scale;
        float cx = (r.X + r.Width / 2) / scale, y = MathF.Max((r.Y + r.Height) / scale, barTop) + 12;
        if (button is ToolButton) (cx, y) = (r.X / scale - 16 - half, (r.Y + r.Height / 2) / scale - size.Y / 2);
        float x = MathUtil.Clamp(cx, half + 8, MathF.Max(half + 8, screenW - half - 8));
        note.AnchoredPosition = new Vector2(x, y);
        noteLeft = NoteSeconds;
    }

    /// <summary>Plays the opening of <paramref name="lockOverlay"/> on <paramref name="button"/>.</summary>
    public static void Celebrate(Component button, GameObject? lockOverlay) =>
        UnlockMoment.On(button, lockOverlay, Instance?.ringSprite);

    protected override void Update()
    {
        if (noteLeft <= 0) return;
        noteLeft -= Time.DeltaTime;
        if (noteLeft <= 0 || Input.GetMouseButtonDown(0) && noteLeft < NoteSeconds - 0.1f) { noteLeft = 0; note?.GameObject.SetActive(false); }
    }

    private float CanvasScale()
    {
        for (Transform? p = note; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() is { } c) return c.ScaleFactor > 0 ? c.ScaleFactor : 1;
        return 1;
    }

    private ColorSelector? Swatch(string key)
    {
        foreach (var s in swatches) if (s != null && s.GameObject.Name == key) return s;
        return null;
    }

    private ToolButton? Tool(string key)
    {
        foreach (var t in tools) if (t != null && t.GameObject.Name == key) return t;
        return null;
    }
}
