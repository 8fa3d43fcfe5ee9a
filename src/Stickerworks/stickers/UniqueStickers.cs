using Stickerworks.Flow;
using Stickerworks.Painting;

namespace Stickerworks.Stickers;

/// <summary>
/// The scene's special stickers: a fixed rotation of designs at the end of the catalogue, granted
/// one at a time when the player takes an offer (a rewarded video) and moved on by every answer.
/// The rotation position is kept across runs under one global key.
/// </summary>
public sealed class UniqueStickers : Component
{
    private static readonly GameLocal<UniqueStickers?> instanceOfGame = new();
    public static UniqueStickers? Instance { get => instanceOfGame.Value; private set => instanceOfGame.Value = value; }

    /// <summary>One display object per unique design, in rotation order; display p stands for catalogue number L − U + p.</summary>
    public GameObject[] uniqueStickers = Array.Empty<GameObject>();
    /// <summary>The backdrop dimmed behind an offer; cleared at start and by every answer.</summary>
    // Wired by the workshop scene, which checks at build that it is there.
    public MeshRenderer darkBack = null!;
    /// <summary>The unique design on offer (index into <see cref="uniqueStickers"/>).</summary>
    public int propositionNumber;

    // Rewards granted in the running game, across its scenes.
    private static readonly GameLocal<int> grantedOfGame = new();

    /// <summary>Unique stickers granted since the game started, in every scene.</summary>
    public static int Granted => grantedOfGame.Value;

    /// <summary>The display of the design on offer; null when the scene has none.</summary>
    public GameObject? SelectedSticker =>
        propositionNumber >= 0 && propositionNumber < uniqueStickers.Length ? uniqueStickers[propositionNumber] : null;

    private int U => uniqueStickers.Length;

    /// <summary>The catalogue number of the design on offer: L − U + p.</summary>
    public int OfferedDesign => (SaveManager.Instance?.stickersPrefabs.Length ?? 0) - U + ValidPosition;

    protected override void Awake()
    {
        propositionNumber = Prefs.HasKey(ProgressKeys.PrevUniqueSticker) ? Prefs.GetInt(ProgressKeys.PrevUniqueSticker) : 0;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => ClearBackdrop();

    /// <summary>The hook before a regular sticker: it always lets the sticker go ahead, at once.</summary>
    public void MakeOffer(Action<bool> callback) => callback?.Invoke(true);

    public void MakeOffer() { }

    /// <summary>The accept control of an offer: the design is granted once the rewarded video has paid out.</summary>
    public void AcceptOffet() => Game.Running.Ads?.ShowRewardedVideo(GetReward);

    /// <summary>Grants the design on offer: it spawns (at its display while the offer is still up) and painting starts.</summary>
    public void GetReward()
    {
        var store = SaveManager.Instance;
        if (store == null || U == 0) return;
        var material = darkBack?.Material;
        if (material != null) Tween.Complete(material);
        StopParticles();
        ClearBackdrop();
        store.stickerIndex = ValidPosition + store.stickersPrefabs.Length - U;
        HideDisplays();
        store.uniqueSticker = true;
        store.SpawnNewSticker();
        UIManager.Required.MenuMode = MenuMode.PaintMode;
        Painter.Required.SetPaintingStage();
        grantedOfGame.Value++;
        MoveRotation();
    }

    /// <summary>The decline control: the offer goes away and the next regular sticker follows.</summary>
    public void DeclineOffer()
    {
        var material = darkBack?.Material;
        if (material != null)
        {
            // A fade-in still running would otherwise bring the dimming back.
            Tween.Kill(material);
            Tween.Fade(material, 0f, 1f);
        }
        UIManager.Required.MenuMode = MenuMode.Selecting;
        StopParticles();
        HideDisplays();
        MoveRotation();
    }

    /// <summary>
    /// Takes an offer off the screen that was left without an answer: the display, the sparkles and
    /// the dimming go, and the rotation stays where it is.
    /// </summary>
    public void Withdraw()
    {
        var material = darkBack?.Material;
        if (material != null && material.Color.A > 0f)
        {
            Tween.Kill(material);
            Tween.Fade(material, 0f, 0.3f);
        }
        StopParticles();
        HideDisplays();
    }

    // A stored position from a build with more unique designs must still name one of ours.
    private int ValidPosition => propositionNumber >= 0 && propositionNumber < U ? propositionNumber : 0;

    private void MoveRotation()
    {
        propositionNumber = ValidPosition + 1 < U ? ValidPosition + 1 : 0;
        Prefs.SetInt(ProgressKeys.PrevUniqueSticker, propositionNumber);
        Prefs.Save();
    }

    private void StopParticles() => GetComponentInChildren<ParticleSystem>(true)?.Stop();

    private void HideDisplays()
    {
        foreach (var d in uniqueStickers)
            if (d != null && !d.IsDestroyed) d.SetActive(false);
    }

    private void ClearBackdrop()
    {
        var material = darkBack?.Material;
        if (material != null) material.Color = material.Color.WithAlpha(0f);
    }
}
