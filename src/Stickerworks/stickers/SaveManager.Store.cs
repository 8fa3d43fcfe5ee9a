using System.Diagnostics.CodeAnalysis;
using Stickerworks.Flow;

namespace Stickerworks.Stickers;

/// <summary>
/// The save store: the records of the stickers stuck on in this scene, their save file and
/// images, and rebuilding them on their gadgets when the scene starts.
/// </summary>
public sealed partial class SaveManager
{
    /// <summary>The scene's records in the order the stickers were stuck on; replaced wholesale by a load or a reset.</summary>
    public StickerList stickerDatas = new();
    /// <summary>The textures shown on the models of the sticker restored last, one per paintable model.</summary>
    public Texture2D?[] tempTextures = Array.Empty<Texture2D?>();

    private SaveFileStore? files;
    // The stuck stickers whose writes were handed to the writer, so that one it could not save can be taken off its gadget.
    private readonly Dictionary<StickerData, GameObject> handedToWriter = new(ReferenceEqualityComparer.Instance);
    // The free workshop keeps a save file per gadget of its shelf (by gadget number); null elsewhere.
    private SaveFileStore[]? gadgetFiles;
    private StickerList[]? gadgetLists;
    private int[] restoredPerGadget = Array.Empty<int>();

    /// <summary>How many stickers were rebuilt on each gadget (by gadget number) when the scene started.</summary>
    public IReadOnlyList<int> RestoredPerGadget => restoredPerGadget;

    /// <summary>The scene's files; null until the store has been read.</summary>
    public SaveFileStore? Files => files;

    protected override void Start()
    {
        LoadData();
        SpawnPaintedStickers();
    }

    // A save or reset that comes before the scene's start must not write over the stored records.
    [MemberNotNull(nameof(files))]
    private void EnsureLoaded()
    {
        if (files == null) LoadData();
    }

    [MemberNotNull(nameof(files))]
    private void LoadData()
    {
        var game = Game.Running;
        files = new SaveFileStore(game.DataFolder, game.Scenes.ActiveName, game.Log, game.Files);
        var items = ItemManager.Instance;
        if (items == null || !items.freeChoice)
        {
            stickerDatas = files.LoadOrCreate();
            return;
        }
        // One file per gadget, in the same format; the records of all of them are what the scene rebuilds.
        int n = items.spawnedGadgets.Length;
        gadgetFiles = new SaveFileStore[n];
        gadgetLists = new StickerList[n];
        stickerDatas = new StickerList();
        for (int g = 0; g < n; g++)
        {
            gadgetFiles[g] = new SaveFileStore(game.DataFolder, GadgetSaveName(game.Scenes.ActiveName, items.spawnedGadgets[g].Name), game.Log, game.Files);
            gadgetLists[g] = gadgetFiles[g].LoadOrCreate();
            foreach (var r in gadgetLists[g])
            {
                // A record always names the gadget whose file holds it.
                r.deviceID = g;
                stickerDatas.Add(r);
            }
        }
    }

    /// <summary>The name the save file of gadget <paramref name="gadgetName"/> of a scene with a file per gadget is made of.</summary>
    public static string GadgetSaveName(string sceneName, string gadgetName) => sceneName + " " + gadgetName;

    private void SaveData()
    {
        EnsureLoaded();
        if (gadgetFiles != null && gadgetLists != null)
        {
            for (int g = 0; g < gadgetFiles.Length; g++) gadgetFiles[g].Save(gadgetLists[g]);
            return;
        }
        files.Save(stickerDatas);
    }

    /// <summary>
    /// Stores the sticker just stuck on: it becomes a child of the current gadget where it is, its
    /// images are written, then its record is appended and the save file rewritten; the stencil is
    /// destroyed, both slots are cleared and the catalogue cursor moves on.
    /// </summary>
    public void SaveSticker()
    {
        var sticker = currentSticker;
        if (sticker == null || sticker.IsDestroyed)
        {
            Debug.LogWarning("no sticker to save");
            return;
        }
        var items = ItemManager.Instance;
        var gadget = items?.currentGadget;
        if (items == null || gadget == null || gadget.IsDestroyed)
        {
            Debug.LogWarning($"no gadget to stick {sticker.Name} on; it is not saved");
            return;
        }
        EnsureLoaded();

        sticker.Transform.SetParent(StickerFrame(gadget.Transform), keepWorld: true);
        int design = DesignNumberOf(sticker);
        // The gadget the sticker now hangs on is the one it must come back on.
        int gadgetNumber = Array.IndexOf(items.spawnedGadgets, gadget);
        if (gadgetNumber < 0) gadgetNumber = items.acceptedGadgetNumber;

        var models = PaintableModel.FindAll(sticker, includeInactive: true);
        var images = new Texture2D?[models.Length];
        for (int k = 0; k < models.Length; k++) images[k] = models[k].Renderer?.Material?.MainTexture;

        string templateName = design >= 0 && design < stickersPrefabs.Length ? stickersPrefabs[design].Name : sticker.Name;
        int level = LevelManager.Required.currentLevel;
        // Never the name of an earlier sticker's images, even when template and level coincide.
        string basePath = files.FreeImageBasePath(templateName, level, models.Length, stickerDatas);
        var t = sticker.Transform;
        var p = t.LocalPosition;
        var record = new StickerData(basePath, design, p.X, p.Y, p.Z, MathUtil.ToEuler(t.LocalRotation * artTurn), t.LocalScale.X, gadgetNumber);
        // In the free workshop the gadget's own file takes the record; the scene's list shows it too.
        bool ownFile = gadgetFiles != null && gadgetLists != null && gadgetNumber >= 0 && gadgetNumber < gadgetFiles.Length;
        // ownFile holds only where both per-gadget lists are there.
        var (store, list) = ownFile ? (gadgetFiles![gadgetNumber], gadgetLists![gadgetNumber]) : (files, stickerDatas);
        bool saved;
        if (Game.Current?.BackgroundWork == true)
        {
            // Laid flat on a worker, the sticker is finished art at once: with nothing left that could
            // paint on its images, the writer may read them as they are, without copies.
            bool finished = StickerFlattener.FlattenOnWorker(sticker);
            saved = store.SaveSticker(list, record, images, imagesFinished: finished);
        }
        else
        {
            saved = store.SaveSticker(list, record, images);
            // Its images are written: from here on the sticker is finished art.
            StickerFlattener.Flatten(sticker);
        }
        StickerFaces.BakeAll(new[] { sticker });

        if (currentStencil != null) GameObject.Destroy(currentStencil);
        currentStencil = null;
        currentSticker = null;
        if (!saved && !list.Any(r => ReferenceEquals(r, record)))
        {
            GameObject.Destroy(sticker);
            CountOut(record);
            return;
        }
        if (ownFile) stickerDatas.Add(record);
        handedToWriter[record] = sticker;
        MoveCursorAfterSave();
    }

    // A stick-on whose images the writer could not write was not saved at all; the game learns it a frame or so later.
    protected override void Update()
    {
        var writes = Game.Running.Files;
        if (files == null) return;
        while (writes.TryTakeLost(out var tag))
        {
            if (tag is not StickerData lost) continue;
            // Not kept, so not shown either: the design comes again instead.
            if (handedToWriter.Remove(lost, out var shown) && shown != null && !shown.IsDestroyed) GameObject.Destroy(shown);
            // The save file on disk is the one from before that stick-on: it is what the store holds now.
            if (gadgetFiles != null && gadgetLists != null && lost.deviceID >= 0 && lost.deviceID < gadgetFiles.Length)
            {
                var gadgetOnDisk = gadgetFiles[lost.deviceID].Peek();
                if (gadgetOnDisk.Status == SaveFileStatus.Loaded) gadgetLists[lost.deviceID] = gadgetOnDisk.List;
                var kept = new StickerList();
                foreach (var r in stickerDatas) if (!ReferenceEquals(r, lost)) kept.Add(r);
                stickerDatas = kept;
            }
            else
            {
                var onDisk = files.Peek();
                if (onDisk.Status == SaveFileStatus.Loaded) stickerDatas = onDisk.List;
            }
            // The cursor moved on past the lost sticker's design: it goes back, and the design comes again.
            if (lost.prefabNumber == stickerIndex - 1 && lost.prefabNumber >= 0 && lost.prefabNumber < stickersPrefabs.Length - UniqueCount)
            {
                stickerIndex = lost.prefabNumber;
                Prefs.SetInt(ProgressKeys.ForScene(ProgressKeys.StickerIndex), stickerIndex);
            }
            CountOut(lost);
        }
    }

    /// <summary>
    /// Takes back what the stick-on of a sticker that was not saved counted (the level and the
    /// gadget's sticker count), so the counters follow the records.
    /// </summary>
    private void CountOut(StickerData record)
    {
        var level = LevelManager.Instance;
        if (level != null && level.currentLevel > 0)
        {
            level.currentLevel--;
            Prefs.SetInt(ProgressKeys.Level, level.currentLevel);
        }
        var items = ItemManager.Instance;
        if (items != null && items.stickerCount > 0)
        {
            items.stickerCount--;
            Prefs.SetInt(ProgressKeys.ForScene(ProgressKeys.StickerCount), items.stickerCount);
        }
        Prefs.Save();
        // The level and the progress points on screen show the counters as they are now.
        items?.RaiseTakeNewLevel();
        Debug.LogWarning($"the sticker {record.filePath} was not saved; the level and the sticker count no longer count it");
    }

    /// <summary>
    /// The catalogue number of the sticker's design: the cursor, unless the cursor was moved to
    /// another design while the sticker was being worked on.
    /// </summary>
    private int DesignNumberOf(GameObject sticker)
    {
        bool cursorValid = stickerIndex >= 0 && stickerIndex < stickersPrefabs.Length;
        if (cursorValid && stickersPrefabs[stickerIndex]?.Name == sticker.Name) return stickerIndex;
        for (int i = 0; i < stickersPrefabs.Length; i++)
            if (stickersPrefabs[i]?.Name == sticker.Name) return i;
        return stickerIndex;
    }

    private void MoveCursorAfterSave()
    {
        string key = ProgressKeys.ForScene(ProgressKeys.StickerIndex);
        if (uniqueSticker)
        {
            // A unique sticker is outside the regular sequence: go back to where that stood.
            uniqueSticker = false;
            stickerIndex = Prefs.HasKey(key) ? Prefs.GetInt(key) : 0;
            return;
        }
        stickerIndex += 1;
        Prefs.SetInt(key, stickerIndex);
        Prefs.Save();
    }

    /// <summary>Deletes the images of every record (only inside the data folder) and empties the store.</summary>
    public void ResetStickerData()
    {
        EnsureLoaded();
        int anyDesign = -1;
        foreach (var r in stickerDatas)
        {
            int count;
            if (r.prefabNumber >= 0 && r.prefabNumber < stickersPrefabs.Length && stickersPrefabs[r.prefabNumber] != null)
                count = ModelCount(stickersPrefabs[r.prefabNumber]);
            else
                count = anyDesign >= 0 ? anyDesign : anyDesign = MostModels();
            files.DeleteImages(r.filePath, count);
        }
        stickerDatas = new StickerList();
        if (gadgetLists != null) for (int g = 0; g < gadgetLists.Length; g++) gadgetLists[g] = new StickerList();
        SaveData();
    }

    // A record whose design is gone may have had as many images as the largest design.
    private int MostModels()
    {
        int most = 0;
        foreach (var template in stickersPrefabs)
            if (template != null) most = Math.Max(most, ModelCount(template));
        return most;
    }

    /// <summary>
    /// Rebuilds every recorded sticker on its gadget with its images, as a plain object that can no
    /// longer be painted. The images are decoded in parallel; the textures are put on the models
    /// here on the main thread. A record that names no design or gadget of this scene is left out
    /// (and kept in the file); a sticker whose image is missing or damaged shows its template's texture.
    /// </summary>
    private void SpawnPaintedStickers()
    {
        var gadgets = ItemManager.Instance?.spawnedGadgets ?? Array.Empty<GameObject>();
        restoredPerGadget = new int[gadgets.Length];
        int n = stickerDatas.Count;
        if (n == 0)
        {
            SaveImagePrefetch.Forget(Game.Running.DataFolder, Game.Running.Scenes.ActiveName);
            return;
        }

        var models = new PaintableModel[n][];
        var counts = new int[n];
        var restored = new List<GameObject>(n);
        var spawned = new GameObject[n];
        var lifted = new int[gadgets.Length];
        for (int i = 0; i < n; i++)
        {
            var r = stickerDatas[i];
            models[i] = Array.Empty<PaintableModel>();
            string? why = WhyNotRestored(r, gadgets);
            if (why != null)
            {
                Debug.LogWarning($"sticker {i} ({r}) is not restored: {why}; its record is kept");
                continue;
            }
            var frame = StickerFrame(gadgets[r.deviceID].Transform);
            var sticker = PlaceSticker(stickersPrefabs[r.prefabNumber], frame, r, artTurn);
            if (SunkenStickers.Lift(sticker, frame, lifted[r.deviceID])) lifted[r.deviceID]++;
            models[i] = PaintableModel.FindAll(sticker, includeInactive: true);
            counts[i] = models[i].Length;
            restored.Add(sticker);
            spawned[i] = sticker;
            restoredPerGadget[r.deviceID]++;
        }

        EnsureLoaded();
        var problems = new List<string>();
        var game = Game.Running;
        Texture2D?[][] images = SaveImagePrefetch.Take(game.DataFolder, game.Scenes.ActiveName, stickerDatas, counts, out var flats) ??
                     files.ReadImages(stickerDatas, counts, problems);
        foreach (var problem in problems) Debug.LogWarning(problem + "; the sticker shows its template's texture there");

        for (int i = 0; i < n; i++)
        {
            if (models[i].Length == 0) continue;
            var flat = flats?[i];
            if (flat != null)
            {
                // Laid flat while it was decoded: only the finished image was kept.
                if (StickerFlattener.ApplyFlat(spawned[i], flat))
                {
                    restored.Remove(spawned[i]);
                    continue;
                }
                images[i] = files.ReadImages(new[] { stickerDatas[i] }, new[] { counts[i] }, problems)[0];
            }
            tempTextures = PutImages(models[i], images[i]);
        }
        StickerFlattener.FlattenAll(restored);
        // In the order stuck on: a newer sticker lies over an older one in its face's picture.
        var stuck = new List<GameObject>(n);
        foreach (var sticker in spawned) if (sticker != null) stuck.Add(sticker);
        StickerFaces.BakeAll(stuck);
    }

    /// <summary>The child of a gadget that its stickers hang in, where it has one of its own.</summary>
    public const string StickerFrameName = "StickerFrame";

    /// <summary>What a sticker stuck on <paramref name="gadget"/> hangs in, and its record's pose is given in: the gadget's sticker frame, or the gadget itself.</summary>
    public static Transform StickerFrame(Transform gadget) => gadget.Find(StickerFrameName) ?? gadget;

    /// <summary>
    /// A copy of a sticker's template on <paramref name="gadget"/>, where its record puts it; the record
    /// keeps the pose of the art's own frame, which the template's sheets show turned by <paramref name="artTurn"/>.
    /// </summary>
    public static GameObject PlaceSticker(Prefab template, Transform gadget, StickerData r, System.Numerics.Quaternion artTurn)
    {
        var sticker = template.Instantiate(gadget);
        sticker.Transform.LocalPosition = r.LocalPosition;
        sticker.Transform.LocalRotation = MathUtil.Euler(r.LocalEulerAngles) * System.Numerics.Quaternion.Inverse(artTurn);
        sticker.Transform.LocalScale = r.LocalScale;
        return sticker;
    }

    /// <summary>
    /// Puts a stuck sticker's saved images on its models (a missing one leaves the template's texture)
    /// and takes their painting components off; returns the textures they show. Flatten it after.
    /// </summary>
    public static Texture2D?[] PutImages(PaintableModel[] models, Texture2D?[]? images)
    {
        var shown = new Texture2D?[models.Length];
        for (int k = 0; k < models.Length; k++)
        {
            var model = models[k];
            var material = model.Renderer?.Material;
            PaintableModel.RemovePaintingComponents(model.GameObject);
            var image = images != null && k < images.Length ? images[k] : null;
            if (material != null && image != null)
            {
                if (material.MainTexture != null) image.Filtered = material.MainTexture.Filtered;
                material.MainTexture = image;
            }
            shown[k] = material?.MainTexture;
        }
        return shown;
    }

    private string? WhyNotRestored(StickerData r, GameObject[] gadgets)
    {
        string? why = WhyNotRestored(r, stickersPrefabs.Length, gadgets.Length);
        if (why != null) return why;
        if (stickersPrefabs[r.prefabNumber] == null) return $"the scene has no design {r.prefabNumber}";
        if (gadgets[r.deviceID] == null || gadgets[r.deviceID].IsDestroyed) return $"the scene has no gadget {r.deviceID}";
        return null;
    }

    /// <summary>Why a record cannot be shown in a scene of <paramref name="designs"/> designs and
    /// <paramref name="gadgets"/> gadgets; null when it can.</summary>
    public static string? WhyNotRestored(StickerData? r, int designs, int gadgets)
    {
        if (r == null) return "the record is empty";
        if (r.prefabNumber < 0 || r.prefabNumber >= designs)
            return $"the scene has no design {r.prefabNumber}";
        if (r.deviceID < 0 || r.deviceID >= gadgets)
            return $"the scene has no gadget {r.deviceID}";
        if (!float.IsFinite(r.xPos) || !float.IsFinite(r.yPos) || !float.IsFinite(r.zPos) ||
            !float.IsFinite(r.xEuler) || !float.IsFinite(r.yEuler) || !float.IsFinite(r.zEuler) || !float.IsFinite(r.scaleX))
            return "its pose is not a number";
        return null;
    }
}
