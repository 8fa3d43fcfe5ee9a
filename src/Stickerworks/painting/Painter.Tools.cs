namespace Stickerworks.Painting;

public sealed partial class Painter
{
    /// <summary>The current tool; every write re-applies the tool's settings and raises the tool event.</summary>
    public Tool Tool
    {
        get => tool;
        set
        {
            tool = value;
            ApplyToolSettings(value);
            RaiseToolSelected();
        }
    }

    public void ChooseTool(int index) => Tool = (Tool)index;

    public void ChooseRoller() => Tool = Tool.Roller;

    public void ChooseSpray() => Tool = Tool.Spray;

    // The brush settings of each tool arrive with the painting handler.
    partial void ApplyToolSettings(Tool value);
}
