/*
 * Runs one unlock animation off the clock t: below zero it waits for the button to be visible,
 * from zero on it plays. On attaches the component, or reuses the one already there, and hands it
 * the overlay and the ring sprite. Update then polls OnScreen, calls Begin once, drives scale and
 * fade from the elapsed share of Seconds, and calls End when that share reaches 1. Begin and End
 * keep a shared count of running moments, which Playing reads; OnDestroy gives the count back when
 * the button goes midway.
 */
using System.Numerics;

namespace Stickerworks.Widgets;

/// <summary>
/// A padlock opening, on the button it belonged to: the next time the button is on screen the
/// padlock swells and fades away, a ring of light spreads from the button and the unlock sound
/// plays. Once played, the lock is put away and the moment removes itself.
/// </summary>
public sealed class UnlockMoment : Component
{
    public const float Seconds = 0.6f;
    private const float LockGrowth = 0.6f, RingFrom = 0.6f, RingTo = 1.9f;

    private static readonly GameLocal<int> playingOfGame = new();
    private static int playing { get => playingOfGame.Value; set => playingOfGame.Value = value; }

    /// <summary>Whether a padlock is opening on screen right now.</summary>
    public static bool Playing => playing > 0;

    public GameObject? lockOverlay;
    public Sprite? ringSprite;
    public Color ringColor = Color.Hex("#FFD166");

    private float t = -1;
    private Image? ring;
    private Graphic[] lockGraphics = Array.Empty<Graphic>();
    private Color[] lockColors = Array.Empty<Color>();
    private Vector3 lockScale;

    /// <summary>Starts (or restarts) the moment on <paramref name="button"/>.</summary>
    public static UnlockMoment On(Component button, GameObject? lockOverlay, Sprite? ringSprite)
    {
        // Reusing a moment that still waits only swaps its overlay and sprite, since Begin reads
        // them when the button shows.
        var m = button.GameObject.GetComponent<UnlockMoment>() ?? button.GameObject.AddComponent<UnlockMoment>();
        m.lockOverlay = lockOverlay;
        m.ringSprite = ringSprite;
        return m;
    }

    protected override void Update()
    {
        if (t < 0)
        {
            if (!OnScreen()) return;
            Begin();
        }
        // Unscaled time keeps the animation going when game time is slowed or stopped.
        t += Game.Running.Time.UnscaledDeltaTime;
        float u = MathUtil.Clamp01(t / Seconds);
        float fade = 1 - u;
        if (lockOverlay != null && lockOverlay.ActiveSelf)
        {
            lockOverlay.Transform.LocalScale = lockScale * (1 + LockGrowth * u);
            // Alpha is worked out from the colours saved in Begin, not the current ones, or the
            // fade would compound each frame.
            for (int i = 0; i < lockGraphics.Length; i++) lockGraphics[i].Color = lockColors[i].WithAlpha(lockColors[i].A * fade);
        }
        if (ring != null)
        {
            // Eases out, so the ring spreads fast and then slows: at u = 0.5, k is 0.75 and the
            // scale 0.6 + 1.3 * 0.75 = 1.575.
            float k = 1 - (1 - u) * (1 - u);
            ring.Transform.LocalScale = new Vector3(RingFrom + (RingTo - RingFrom) * k);
            ring.Color = ringColor.WithAlpha(fade);
        }
        if (u >= 1) End();
    }

    protected override void OnDestroy()
    {
        // Only a moment that has begun was counted; End resets t to -1 before destroying, so the
        // count is not given back twice.
        if (t >= 0) playing = Math.Max(0, playing - 1);
        t = -1;
    }

    private bool OnScreen()
    {
        if (!GameObject.ActiveInHierarchy) return false;
        // One faded group on the button or any ancestor holds the moment back, so it does not play
        // behind a panel still fading in.
        for (Transform? p = Transform; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<CanvasGroup>() is { } g && g.Alpha < 0.99f) return false;
        if (Transform is RectTransform rt)
        {
            // Partial overlap is enough; only a button wholly outside the screen waits.
            var r = rt.ScreenRect;
            var screen = Game.Running.Screen;
            if (r.XMax < 0 || r.XMin > screen.Width || r.YMax < 0 || r.YMin > screen.Height) return false;
        }
        return true;
    }

    private void Begin()
    {
        t = 0;
        playing++;
        if (lockOverlay != null)
        {
            lockScale = lockOverlay.Transform.LocalScale;
            lockGraphics = lockOverlay.GetComponentsInChildren<Graphic>();
            lockColors = lockGraphics.Select(g => g.Color).ToArray();
        }
        if (ringSprite != null && Transform is RectTransform rt)
        {
            ring = UiBuilder.Image(rt, "UnlockRing", ringSprite, UiAnchor.MiddleCenter, Vector2.Zero, rt.SizeDelta, ringColor);
            ring.RaycastTarget = false;
            ring.Transform.LocalScale = new Vector3(RingFrom);
        }
        Sounds.EffectSounds.Play(Sounds.Effect.Unlock);
    }

    private void End()
    {
        // Hidden first, then put back to its saved scale and colours, so the overlay looks whole
        // if it is activated again.
        if (lockOverlay != null)
        {
            lockOverlay.SetActive(false);
            lockOverlay.Transform.LocalScale = lockScale;
            for (int i = 0; i < lockGraphics.Length; i++) lockGraphics[i].Color = lockColors[i];
        }
        if (ring != null) GameObject.Destroy(ring.GameObject);
        ring = null;
        playing = Math.Max(0, playing - 1);
        t = -1;
        Destroy(this);
    }
}
