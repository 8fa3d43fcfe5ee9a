using System.Numerics;
using Stickerworks.Widgets;

namespace Stickerworks.Content;

/// <summary>
/// The rating dialog of the desktop's review service: five stars and "Not now" on a card over a
/// dimmed screen. It holds all input while it is up. A star lights up to the one tapped and the
/// card closes a moment later; "Not now" closes it at once. Closing reports the stars given
/// (0 for none) and destroys the dialog. Esc works like "Not now". While it is up the game stands
/// still, as under the pause panel; the dialog itself moves on the unscaled clock.
/// </summary>
public sealed class RatingDialog : Component
{
    public const string ObjectName = "RatingDialog";
    public const int StarCount = 5;
    /// <summary>Seconds the lit stars and the thanks stay before the card closes.</summary>
    public const float ThanksTime = 0.7f;
    /// <summary>Over the pause button (the game already stands still under the dialog), under the small ads,
    /// the pause panel and an ad that fills the window.</summary>
    public const int SortOrder = PauseMenu.ButtonSortOrder + 10;

    public Image[] stars = Array.Empty<Image>();
    public Button[] starButtons = Array.Empty<Button>();
    // Made by Open, which checks that every one is there.
    public Button notNow = null!;
    public Text line = null!;

    /// <summary>Seconds the card takes to pop in.</summary>
    private const float PopTime = 0.25f;

    /// <summary>Told the stars once, when the dialog closes; null from then on.</summary>
    private Action<int>? closed;
    private int given;
    private bool closing;
    private readonly ClockHold clock = new();
    private FitsScreen? card;
    private float popped, thanksLeft = -1;

    private static readonly Color Unlit = Color.Hex("#DCD6EA");

    public int Given => given;

    public static RatingDialog Open(Action<int> onClosed)
    {
        var canvas = UiBuilder.Canvas(ObjectName, SortOrder);
        canvas.Modal = true;
        canvas.FollowsUiScale = true;
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var root = canvas.Transform;
        UiBuilder.Panel(root, "Dim", Palette.Ink.WithAlpha(0.5f));
        var card = UiBuilder.Rect(root, "Card", UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(600, 380));
        var shadow = UiBuilder.Panel(card, "Shadow", Color.Black.WithAlpha(0.2f), Skin.Panel);
        shadow.RectOf().AnchoredPosition = new Vector2(0, -8);
        UiBuilder.Panel(card, "Back", Color.White, Skin.Panel);
        UiBuilder.Image(card, "Badge", Skin.Circle, UiAnchor.TopCenter, new Vector2(0, 36), new Vector2(96, 96), Palette.Sun);
        UiBuilder.Image(card, "BadgeHeart", Skin.Heart, UiAnchor.TopCenter, new Vector2(0, 16), new Vector2(54, 54), Color.White, true);
        UiBuilder.Text(card, "Title", "Enjoying Stickerworks?", 42, UiAnchor.TopCenter, new Vector2(0, -82), new Vector2(560, 56), TextAnchor.MiddleCenter, Palette.Ink, true);
        var line = UiBuilder.Text(card, "Line", "Tap a star to rate your workshop.", 28, UiAnchor.TopCenter, new Vector2(0, -134), new Vector2(560, 40),
            TextAnchor.MiddleCenter, Palette.InkSoft);

        var dialog = canvas.GameObject.AddComponent<RatingDialog>();
        dialog.line = line;
        dialog.stars = new Image[StarCount];
        dialog.starButtons = new Button[StarCount];
        for (int i = 0; i < StarCount; i++)
        {
            int n = i + 1;
            var b = UiBuilder.Button(card, "Star" + n, Skin.Star, UiAnchor.MiddleCenter, new Vector2((i - 2) * 96, -28), new Vector2(84, 84),
                () => dialog.Rate(n), Unlit);
            b.GameObject.AddComponent<ButtonAnim>().unscaled = true;
            dialog.stars[i] = b.GetRequiredComponent<Image>();
            dialog.starButtons[i] = b;
        }
        var later = UiBuilder.TextButton(card, "NotNow", "Not now", 30, Skin.Pill, UiAnchor.BottomCenter, new Vector2(0, 26), new Vector2(220, 60),
            () => dialog.Close(), Color.Hex("#F1EEF7"), Palette.InkSoft);
        later.GameObject.AddComponent<ButtonAnim>().unscaled = true;
        dialog.notNow = later;
        dialog.closed = onClosed;
        var fit = FitsScreen.Add(card, reach: new Vector2(0, 84));
        fit.Pop = 0.85f;
        fit.Apply();
        dialog.card = fit;
        dialog.clock.Hold();
        return Wiring.Checked(dialog);
    }

    protected override void Update()
    {
        clock.Keep();
        float dt = Game.Running.Time.UnscaledDeltaTime;
        if (popped < 1 && card != null)
        {
            popped = MathF.Min(1, popped + dt / PopTime);
            card.Pop = 0.85f + 0.15f * Easing.Evaluate(Ease.OutBack, popped);
            card.Apply();
        }
        if (thanksLeft >= 0 && (thanksLeft -= dt) <= 0) Finish();
        // On the desktop, Esc says "Not now".
        else if (Game.Running.Input.RawKeyDown("Escape")) Close();
    }

    protected override void OnDestroy() => clock.Release();

    /// <summary>Lights the stars up to <paramref name="n"/> and closes after a short thanks.</summary>
    public void Rate(int n)
    {
        if (closing) return;
        given = Math.Clamp(n, 1, StarCount);
        for (int i = 0; i < stars.Length; i++) stars[i].Color = i < given ? Palette.Sun : Unlit;
        line.Content = "Thank you!";
        closing = true;
        thanksLeft = ThanksTime;
    }

    /// <summary>Closes without a rating (or ends the thanks early).</summary>
    public void Close()
    {
        if (closing && given == 0) return;
        closing = true;
        Finish();
    }

    private void Finish()
    {
        if (GameObject == null || GameObject.IsDestroyed) return;
        var report = closed;
        closed = null;
        clock.Release();
        GameObject.Destroy(GameObject);
        report?.Invoke(given);
    }
}
