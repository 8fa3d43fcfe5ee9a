using Stickerworks.Painting;

namespace Stickerworks.Stickers;

/// <summary>
/// The scene's sticker controller: the catalogue of designs and its cursor, the sticker being
/// worked on and its stencil, spawning, and (with the save store) the stuck stickers.
/// </summary>
public sealed partial class SaveManager : Component
{
    private static readonly GameLocal<SaveManager?> instanceOfGame = new();
    public static SaveManager? Instance { get => instanceOfGame.Value; private set => instanceOfGame.Value = value; }

    /// <summary>
    /// The scene's sticker controller, for code that runs only inside a built workshop, where there always is one:
    /// asking for it anywhere else is a wiring fault, and says so.
    /// </summary>
    public static SaveManager Required => Instance ?? throw new InvalidOperationException("no SaveManager in this scene: only a built workshop has one");

    public Prefab[] stickersPrefabs = Array.Empty<Prefab>();
    public Prefab[] stencilPrefabs = Array.Empty<Prefab>();
    /// <summary>The sticker being worked on and its stencil; null between stickers.</summary>
    public GameObject? currentSticker;
    public GameObject? currentStencil;
    public int stickerIndex;
    // Wired by the workshop scene, which checks at build that they are there.
    public Transform spawnPoint = null!;
    public GameObject nextButton = null!;
    public bool uniqueSticker;
    /// <summary>
    /// How the templates' sheets show their art; a record keeps the pose of the art's own frame (the
    /// sticker's pose times this), so records of every build come back the way they were stuck on.
    /// </summary>
    public System.Numerics.Quaternion artTurn = System.Numerics.Quaternion.Identity;

    protected override void Awake()
    {
        Instance = this;
        string key = Flow.ProgressKeys.ForScene(Flow.ProgressKeys.StickerIndex);
        if (Prefs.HasKey(key)) stickerIndex = Prefs.GetInt(key);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public string GetStickerName() =>
        stickerIndex >= 0 && stickerIndex < stickersPrefabs.Length ? stickersPrefabs[stickerIndex].Name : "";

    /// <summary>How many designs at the end of the catalogue are unique ones (granted through an offer only).</summary>
    public int UniqueCount => Math.Clamp(UniqueStickers.Instance?.uniqueStickers.Length ?? 0, 0, stickersPrefabs.Length);

    /// <summary>True while the cursor stands on a design of the regular sequence.</summary>
    public bool HasRegularDesignLeft => stickerIndex >= 0 && stickerIndex < stickersPrefabs.Length - UniqueCount;

    /// <summary>Past the last design the free workshop's catalogue starts over; the workshops never get there.</summary>
    public void WrapFreeCursor()
    {
        if (stickerIndex >= stickersPrefabs.Length && stickersPrefabs.Length > 0 && Stickerworks.Flow.ItemManager.Instance?.freeChoice == true) stickerIndex = 0;
    }

    private readonly Dictionary<Prefab, int> modelCounts = new();

    /// <summary>How many paintable models a sticker template holds (counted once, on a throwaway copy).</summary>
    internal int ModelCount(Prefab template)
    {
        if (modelCounts.TryGetValue(template, out int n)) return n;
        var copy = template.Instantiate(new System.Numerics.Vector3(0, -1000, 0), System.Numerics.Quaternion.Identity);
        n = copy.GetComponentsInChildren<PaintableModel>(true).Length;
        GameObject.Destroy(copy);
        modelCounts[template] = n;
        return n;
    }

    public void SpawnStickerAndSetPaintingStage()
    {
        if (SpawnNewSticker()) Painter.Required.SetPaintingStage();
    }

    /// <summary>Creates the sticker and stencil of the design at the cursor and hands their layers to the painter;
    /// false when the cursor names no design that may spawn now.</summary>
    public bool SpawnNewSticker()
    {
        WrapFreeCursor();
        if (stickerIndex < 0 || stickerIndex >= stickersPrefabs.Length || stickerIndex >= stencilPrefabs.Length || spawnPoint == null)
        {
            Debug.LogWarning($"no sticker design at catalogue number {stickerIndex}");
            return false;
        }
        // Once the regular sequence is used up the cursor stands on the unique designs; those
        // come only with a granted offer.
        if (!uniqueSticker && !HasRegularDesignLeft)
        {
            Debug.LogWarning($"catalogue number {stickerIndex} is not a regular design; no sticker spawned");
            return false;
        }
        nextButton?.SetActive(false);
        // Entering the selection twice spawns twice; the unfinished sticker must not stay behind.
        if (currentSticker != null && !currentSticker.IsDestroyed) GameObject.Destroy(currentSticker);
        if (currentStencil != null && !currentStencil.IsDestroyed) GameObject.Destroy(currentStencil);

        var at = spawnPoint.Position;
        currentSticker = stickersPrefabs[stickerIndex].Instantiate(at + new System.Numerics.Vector3(0, -0.02f, 0), System.Numerics.Quaternion.Identity);
        currentStencil = stencilPrefabs[stickerIndex].Instantiate(at, System.Numerics.Quaternion.Identity);
        if (Flow.UIManager.Instance != null && Flow.UIManager.Instance.MenuMode == Flow.MenuMode.SpecialOffer)
        {
            var shown = UniqueStickers.Instance?.SelectedSticker;
            if (shown != null) currentSticker.Transform.SetPositionAndRotation(shown.Transform.Position, shown.Transform.Rotation);
        }

        var animators = currentStencil.GetComponentsInChildren<Animator>(true);
        var stencilModels = currentStencil.GetComponentsInChildren<PaintableModel>(true);
        var stickerModels = currentSticker.GetComponentsInChildren<PaintableModel>(true);
        // The canvases' own copies of their templates are made on workers now, not in the frame of a layer's first stroke.
        foreach (var model in stencilModels.Concat(stickerModels))
            foreach (var canvas in model.Textures) canvas.PrepareCopy();
        var painter = Painter.Instance;
        if (painter != null)
        {
            painter.stencils = Reversed(animators);
            painter.stencilCanvases = Reversed(stencilModels);
            painter.stickerCanvases = Reversed(stickerModels);
            painter.stencilMaterials = new Material?[painter.stencilCanvases.Length];
            for (int i = 0; i < painter.stencilCanvases.Length; i++)
                painter.stencilMaterials[i] = painter.stencilCanvases[i].GetComponent<MeshRenderer>()?.Material;
        }
        foreach (var a in animators) a.SetBool(Painter.UnstickedParameter, true);
        Invoke(nameof(InvokeChangeStage), 1f);
        painter?.AssignAll();
        return true;
    }

    /// <summary>Takes the sticker in hand and its stencil away unpainted (the player chooses another); the cursor stays.</summary>
    public void DiscardCurrent()
    {
        if (currentSticker != null && !currentSticker.IsDestroyed) GameObject.Destroy(currentSticker);
        if (currentStencil != null && !currentStencil.IsDestroyed) GameObject.Destroy(currentStencil);
        currentSticker = null;
        currentStencil = null;
        uniqueSticker = false;
    }

    private void InvokeChangeStage()
    {
        if (Painter.Instance != null) Painter.Instance.CurrentStage = 0;
    }

    private static T[] Reversed<T>(T[] items)
    {
        var r = new T[items.Length];
        for (int i = 0; i < items.Length; i++) r[items.Length - 1 - i] = items[i];
        return r;
    }
}
