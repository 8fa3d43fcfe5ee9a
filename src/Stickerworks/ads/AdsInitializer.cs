
namespace Stickerworks.Ads;

/// <summary>
/// Logs in to the advertising SDK and starts the ad pacing, once per process. It survives scene
/// loads; a second copy (the first scene opened again) removes itself.
/// </summary>
public sealed class AdsInitializer : Component
{
    private static readonly GameLocal<AdsInitializer?> currentOfGame = new();
    private static AdsInitializer? current { get => currentOfGame.Value; set => currentOfGame.Value = value; }

    protected override void Awake()
    {
        if (current != null && !current.IsDestroyed && current != this && current.GameObject.World == GameObject.World)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        current = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (current != this) return;
        Game.Running.Ads?.LogIn();
        UtilsManager2.Instance.Init();
    }
}
