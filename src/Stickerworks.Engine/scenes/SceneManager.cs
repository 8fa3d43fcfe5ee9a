namespace Stickerworks.Engine.Scenes;

/// <summary>
/// The build list of scenes, the active scene, and loading by index. A load requested during a
/// frame replaces the active scene at the end of that frame; objects marked to survive stay.
/// </summary>
public sealed class SceneManager
{
    private readonly Game game;
    private readonly List<SceneDefinition> buildList = new();
    private int pendingLoad = -1;

    internal SceneManager(Game game) => this.game = game;

    public int ActiveIndex { get; private set; } = -1;
    public string ActiveName => ActiveIndex >= 0 ? buildList[ActiveIndex].Name : "";
    public int Count => buildList.Count;
    /// <summary>Scene that new objects are assigned to (the one being built or the active one).</summary>
    internal int BuildingIndex { get; private set; } = -1;
    /// <summary>How many scene loads have completed; the first scene counts as one.</summary>
    public int LoadCount { get; private set; }
    public int PendingLoad => pendingLoad;

    public event Action<int>? SceneLoaded;

    public void Add(SceneDefinition scene) => buildList.Add(scene);

    public void AddRange(IEnumerable<SceneDefinition> scenes) => buildList.AddRange(scenes);

    public string? NameOf(int index) => index >= 0 && index < buildList.Count ? buildList[index].Name : null;

    /// <summary>Asks for scene <paramref name="index"/>; it replaces the active scene at the end of the frame.
    /// An index outside the build list is logged and ignored so the running scene is kept.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= buildList.Count)
        {
            game.Log.Error($"cannot load scene {index}: the build list has {buildList.Count} scenes");
            return;
        }
        pendingLoad = index;
    }

    internal void ApplyPendingLoad()
    {
        if (pendingLoad < 0) return;
        int index = pendingLoad;
        pendingLoad = -1;
        LoadNow(index);
    }

    /// <summary>Unloads the active scene's objects and builds scene <paramref name="index"/> at once.</summary>
    internal void LoadNow(int index)
    {
        game.World.UnloadSceneObjects();
        game.Scheduler.DropDestroyed();
        ActiveIndex = index;
        BuildingIndex = index;
        game.World.Batch(() => buildList[index].Build());
        LoadCount++;
        game.Log.Info($"scene {index} \"{buildList[index].Name}\" loaded");
        SceneLoaded?.Invoke(index);
    }
}
