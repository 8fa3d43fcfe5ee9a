
namespace Stickerworks.Flow;

/// <summary>The laptop's lid follows the menu: open while anything is going on, and for good from level 4.</summary>
public sealed class LapTop : Component
{
    private SkinnedMeshRenderer? skin;

    protected override void Start() => skin = GetComponent<SkinnedMeshRenderer>();

    protected override void Update()
    {
        if (skin == null) return;
        var ui = UIManager.Instance;
        var items = ItemManager.Instance;
        float target;
        if ((ui != null && ui.MenuMode != MenuMode.MainMenu) || (items != null && items.gadgetAccepted != 0)) target = 100f;
        else target = LevelManager.Required.currentLevel >= 4 ? 100f : 0f;
        float w = skin.GetBlendShapeWeight(0);
        skin.SetBlendShapeWeight(0, w + (target - w) * MathUtil.Clamp01(5f * Time.DeltaTime));
    }
}
