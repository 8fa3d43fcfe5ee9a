using Stickerworks.Platform;

namespace Stickerworks.Painting;

/// <summary>
/// Owns what the player does to the current sticker. For now it only holds the action state;
/// the painting, sticking and peeling handlers grow here.
/// </summary>
public sealed class Painter : Component
{
    public static Painter Instance { get; private set; }

    private ActionType currentAction = ActionType.Selecting;

    public ActionType CurrentAction
    {
        get => currentAction;
        set => currentAction = value;
    }

    protected internal override void Awake() => Instance = this;

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
