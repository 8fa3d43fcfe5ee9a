using System.Collections;

namespace Stickerworks.Flow;

/// <summary>
/// The level (stickers stuck on in all scenes) and the scene the game resumes in. Lives for the
/// whole process; created with the first scene.
/// </summary>
public sealed class LevelManager : Component
{
    private static readonly GameLocal<LevelManager?> instanceOfGame = new();
    public static LevelManager? Instance { get => instanceOfGame.Value; private set => instanceOfGame.Value = value; }

    /// <summary>
    /// The game's level manager, for code that runs in a workshop once it is up (the first workshop makes it,
    /// and it stays): asking for it where there is none is a wiring fault, and says so.
    /// </summary>
    public static LevelManager Required => Instance ?? throw new InvalidOperationException("no LevelManager in this game: the first workshop makes it");

    public int currentLevel;
    public int currentScene;
    public int popUpShowed = 1;

    /// <summary>Review attempts started (each runs the request and, if it succeeds, the launch).</summary>
    public int reviewAttempts;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        Instance = this;
        if (Prefs.HasKey(ProgressKeys.Level)) currentLevel = Prefs.GetInt(ProgressKeys.Level);
        if (Prefs.HasKey(ProgressKeys.Scene)) currentScene = Prefs.GetInt(ProgressKeys.Scene);
        if (!Prefs.HasKey(ProgressKeys.PopUpShowed)) popUpShowed = 0;
    }

    protected override void Start()
    {
        var scenes = Game.Running.Scenes;
        if (currentScene == scenes.ActiveIndex) return;
        // A stored scene that this build no longer has would strand the player; stay where we are.
        if (currentScene < 0 || currentScene >= scenes.Count)
        {
            Debug.LogWarning($"stored resume scene {currentScene} is not in the build ({scenes.Count} scenes); staying in scene {scenes.ActiveIndex}");
            return;
        }
        scenes.LoadScene(currentScene);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void TakeNewLevel()
    {
        currentLevel += 1;
        Prefs.SetInt(ProgressKeys.Level, currentLevel);
        ItemManager.Required.IncrementStickerCount();
        Prefs.Save();
        ItemManager.Required.RaiseTakeNewLevel();
        if (popUpShowed == 0 && currentLevel >= 3) StartCoroutine(ShowRatePopUp());
    }

    /// <summary>Moves on to the next scene of the build; false in the last scene.</summary>
    public bool LoadNextScene()
    {
        var scenes = Game.Running.Scenes;
        if (scenes.ActiveIndex >= scenes.Count - 1) return false;
        currentScene += 1;
        Prefs.SetInt(ProgressKeys.Scene, currentScene);
        Prefs.Save();
        scenes.LoadScene(currentScene);
        return true;
    }

    public IEnumerator ShowRatePopUp()
    {
        var review = Game.Running.Review;
        if (review == null) yield break;
        reviewAttempts++;
        var request = review.RequestReviewFlow();
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error != 0) yield break;
        var launch = review.LaunchReviewFlow(request.Result);
        yield return new WaitUntil(() => launch.IsDone);
        if (launch.Error != 0) yield break;
        popUpShowed = 1;
        Prefs.SetInt(ProgressKeys.PopUpShowed, 1);
        Prefs.Save();
    }
}
