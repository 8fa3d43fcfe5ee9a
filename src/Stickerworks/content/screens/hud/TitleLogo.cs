using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// The game's name over the start screen, made of die-cut letter stickers: each letter its own
/// colour with a thick white edge and a soft shadow, the row rocking gently like stickers on a
/// sheet. It shows while the "Tap to start" hint does and fades in and out with it.
/// </summary>
public sealed class TitleLogo : Component
{
    public const string Word = "Stickerworks";
    public const float LetterSize = 128f;
    private const float FadeRate = 6f;
    /// <summary>How far a letter rocks up and down, canvas units.</summary>
    private const float Sway = 10f;
    /// <summary>Where the name's middle stands, from the top, and how tall it may be, as shares of the screen's height.</summary>
    private const float WideCentre = 0.52f, WideRoom = 0.17f, TallCentre = 0.287f, TallRoom = 0.115f;

    private static readonly Color[] Colors = { Palette.Accent, Palette.Sun, Palette.Button, Palette.Good };

    /// <summary>The hint the title goes with.</summary>
    /// <summary>The title shows while this is up; with none (the free workshop), it stays away.</summary>
    public GameObject? follow;
    // Made by Build, which checks that every one is there.
    private RectTransform row = null!;
    private CanvasGroup group = null!;
    private Text[] letters = null!, edges = null!;
    private float[] centres = null!;
    private Text.MeasureLine? laidOutWith;
    private bool laidOut;
    /// <summary>The canvas above the title, whose shape it lays out for; a landscape screen's without one.</summary>
    private Canvas? canvas;
    private Vector2 laidOutFor;
    private RectTransform holder = null!;
    private Vector2 position;

    /// <summary>Builds the title under <paramref name="root"/>, centred on <paramref name="position"/> from its anchor.</summary>
    public static TitleLogo Build(Transform root, GameObject follow, UiAnchor anchor, Vector2 position)
    {
        var holder = UiBuilder.Rect(root, "Title", anchor, position, new Vector2(1000, 180));
        var logo = holder.GameObject.AddComponent<TitleLogo>();
        logo.follow = follow;
        for (var t = root; t != null && logo.canvas == null; t = t.Parent) logo.canvas = t.GameObject.GetComponent<Canvas>();
        logo.holder = holder;
        logo.position = position;
        logo.row = UiBuilder.Rect(holder, "Letters", UiAnchor.Stretch);
        UiBuilder.Stretch(logo.row);
        logo.group = logo.row.GameObject.AddComponent<CanvasGroup>();
        logo.group.BlocksRaycasts = false;
        logo.group.Alpha = 0f;
        logo.letters = new Text[Word.Length];
        logo.centres = new float[Word.Length];
        logo.edges = new Text[Word.Length];
        for (int i = 0; i < Word.Length; i++)
        {
            // The white edge is cut wide and then filled in closer to the letter, so it runs smooth.
            var edge = UiBuilder.Text(logo.row, "Edge" + i, Word[i].ToString(), LetterSize, UiAnchor.MiddleCenter, Vector2.Zero,
                new Vector2(LetterSize, LetterSize * 1.3f), TextAnchor.MiddleCenter, Color.White, true);
            // The game's name reads the same in every language.
            edge.Verbatim = true;
            edge.OutlineColor = Color.White;
            edge.OutlineWidth = 10f;
            edge.ShadowColor = Palette.Ink.WithAlpha(0.22f);
            edge.ShadowOffset = new Vector2(0, -13);
            var t = UiBuilder.Text(edge.RectOf(), "Letter", Word[i].ToString(), LetterSize, UiAnchor.Stretch, Vector2.Zero,
                Vector2.Zero, TextAnchor.MiddleCenter, Colors[i % Colors.Length], true);
            t.Verbatim = true;
            t.OutlineColor = Color.White;
            t.OutlineWidth = 5f;
            logo.edges[i] = edge;
            logo.letters[i] = t;
        }
        logo.row.GameObject.SetActive(false);
        return Wiring.Checked(logo);
    }

    protected override void Update()
    {
        bool show = follow != null && !follow.IsDestroyed && follow.ActiveInHierarchy;
        float target = show ? 1f : 0f;
        if (group.Alpha != target)
            group.Alpha = MathUtil.Clamp01(group.Alpha + MathF.Sign(target - group.Alpha) * FadeRate * Time.DeltaTime);
        bool visible = show || group.Alpha > 0f;
        if (row.GameObject.ActiveSelf != visible) row.GameObject.SetActive(visible);
        if (!visible) return;

        // Letters are placed by the font that draws them, once it is there.
        var size = canvas != null ? canvas.Size : new Vector2(1280, 720);
        if (!laidOut || laidOutWith != Text.Measurer || size != laidOutFor) LayOut(size);
        float now = Time.Now;
        for (int i = 0; i < edges.Length; i++)
        {
            float wave = MathF.Sin(now * 2.4f - i * 0.55f);
            edges[i].RectOf().AnchoredPosition = new Vector2(centres[i], Sway * wave + (i % 2 == 0 ? 4f : -4f));
        }
    }

    private void LayOut(Vector2 canvasSize)
    {
        laidOut = true;
        laidOutWith = Text.Measurer;
        laidOutFor = canvasSize;
        // Neighbours overlap a little, as stickers stuck side by side would.
        const float Overlap = 0.06f;
        float total = 0;
        for (int i = 0; i < letters.Length; i++) total += letters[i].PreferredWidth * (1 - Overlap);
        float x = -total / 2;
        for (int i = 0; i < letters.Length; i++)
        {
            float w = letters[i].PreferredWidth * (1 - Overlap);
            centres[i] = x + w / 2;
            x += w;
        }
        // The name keeps off the gadget on the shelf: on a wide screen it stands between the shelf and
        // "Tap to start", on a tall one on the wall above the gadget, under the small ad card's place.
        // Its room is a share of the screen, which the overview's picture keeps whatever the controls' size.
        bool tall = canvasSize.Y > canvasSize.X;
        float high = LetterSize * 1.3f + 2 * Sway;
        float room = canvasSize.Y * (tall ? TallRoom : WideRoom);
        float scale = total > 0 ? MathF.Min(canvasSize.X * 0.86f / total, room / high) : 1f;
        row.LocalScale = new Vector3(scale, scale, 1);
        float centre = canvasSize.Y * (tall ? TallCentre : WideCentre);
        holder.AnchoredPosition = new Vector2(position.X, -(centre - holder.SizeDelta.Y / 2));
    }
}
