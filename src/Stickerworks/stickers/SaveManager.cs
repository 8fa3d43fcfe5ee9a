using Stickerworks.Platform;

namespace Stickerworks.Stickers;

/// <summary>
/// The scene's sticker store: the catalogue cursor, spawning of the next sticker and the saved
/// stickers. For now it counts spawn requests; spawning and the save file grow here.
/// </summary>
public sealed class SaveManager : Component
{
    public static SaveManager Instance { get; private set; }

    public int spawnRequests;

    protected internal override void Awake() => Instance = this;

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SpawnStickerAndSetPaintingStage()
    {
        spawnRequests++;
        Debug.Log("next sticker requested");
    }
}
