namespace Stickerworks.Engine.UI;

/// <summary>A control whose value the focus changes with Left and Right (a slider); Up and Down still move the focus on.</summary>
public interface IFocusAdjustable
{
    /// <summary>One step down (-1) or up (+1).</summary>
    void Adjust(int way);
}
