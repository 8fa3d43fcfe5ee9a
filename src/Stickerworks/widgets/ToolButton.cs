using Stickerworks.Painting;

namespace Stickerworks.Widgets;

/// <summary>
/// A tool button: tinted and marked while its tool is the painter's, with a lock icon while the
/// tool is locked. <see cref="ChooseTool"/> asks for a rewarded video and chooses the tool when it
/// pays out, unlocking it for good on the first payout. The lock state is stored under the
/// button's object name; the painter takes the mere presence of the roller's and the spray's keys
/// to mean those tools are open.
/// </summary>
public sealed class ToolButton : Component
{
    public const int LockChild = 1, MarkChild = 2;

    public Tool thisTool;
    public int opened;
    public Color green = Color.Hex("#9BE7A9");

    private Painter? subscribed;
    private Image? image;

    private string Key => GameObject.Name;

    /// <summary>Whether the tool is open: a press may then choose it without any video.</summary>
    public bool IsOpen => opened == 1;

    protected override void Start()
    {
        image = GetComponent<Image>();
        if (Prefs.HasKey(Key)) opened = Prefs.GetInt(Key);
        if (opened == 1) SetChild(LockChild, false);
        subscribed = Painter.Instance;
        if (subscribed != null) subscribed.toolSelected += ToolSelected;
        ToolSelected();
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.toolSelected -= ToolSelected;
        subscribed = null;
    }

    public void ToolSelected()
    {
        Game.Running.Log.Info("=======ToolSelected=======");
        bool current = Painter.Required.Tool == thisTool;
        if (image != null) image.Color = current ? green : Color.White;
        SetChild(MarkChild, current);
    }

    public void ChooseTool() => Game.Running.Ads?.ShowRewardedVideo(UnlockAndChooseTool);

    private void UnlockAndChooseTool()
    {
        if (IsDestroyed) return;
        if (opened == 0)
        {
            Store();
            SetChild(LockChild, false);
            ProgressUnlocks.Celebrate(this, null);
        }
        if (opened == 1) Painter.Required.ChooseTool((int)thisTool);
    }

    /// <summary>Opens the tool for good without choosing it; its padlock opens on screen the next time it shows.</summary>
    public void Unlock()
    {
        if (IsDestroyed || opened != 0) return;
        Store();
        var overlay = Transform.ChildCount > LockChild ? Transform.GetChild(LockChild).GameObject : null;
        ProgressUnlocks.Celebrate(this, overlay);
    }

    private void Store()
    {
        opened = 1;
        Prefs.SetInt(Key, 1);
        Prefs.Save();
    }

    private void SetChild(int index, bool on)
    {
        if (Transform.ChildCount <= index) return;
        var go = Transform.GetChild(index).GameObject;
        if (go.ActiveSelf != on) go.SetActive(on);
    }
}
