using Stickerworks.Painting;

namespace Stickerworks.Stickers;

/// <summary>A label that shows only while the player paints or peels.</summary>
public sealed class LevelLabel : Component
{
    private static readonly GameLocal<LevelLabel?> instanceOfGame = new();
    public static LevelLabel? Instance { get => instanceOfGame.Value; private set => instanceOfGame.Value = value; }

    public StringListScriptable? stringList;
    /// <summary>The label's text on its own object, found when it wakes.</summary>
    public Text? level;

    protected override void Awake()
    {
        Instance = this;
        level = GetComponent<Text>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetLevel(int num)
    {
        if (level == null || stringList == null || num < 0 || num >= stringList.labels.Length) return;
        level.Content = stringList.labels[num];
    }

    protected override void Update()
    {
        if (level == null) return;
        var action = Painter.Required.CurrentAction;
        level.Enabled = action == ActionType.Painting || action == ActionType.Unsticking;
    }
}
