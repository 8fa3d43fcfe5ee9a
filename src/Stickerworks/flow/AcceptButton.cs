
namespace Stickerworks.Flow;

/// <summary>Shows the start label until the first sticker is stuck on, then the accept label.</summary>
public sealed class AcceptButton : Component
{
    public GameObject? acceptText;
    public GameObject? startText;

    private ItemManager? subscribedTo;

    protected override void Start()
    {
        subscribedTo = ItemManager.Instance;
        if (subscribedTo != null) subscribedTo.takeNewLevelEvent += SwitchLabel;
        SwitchLabel();
    }

    // The button shows only now and then; it must come up with the right label, not both.
    protected override void OnEnable() => SwitchLabel();

    protected override void OnDestroy()
    {
        if (subscribedTo != null) subscribedTo.takeNewLevelEvent -= SwitchLabel;
    }

    private void SwitchLabel()
    {
        bool started = LevelManager.Required.currentLevel >= 1;
        acceptText?.SetActive(started);
        startText?.SetActive(!started);
    }
}
