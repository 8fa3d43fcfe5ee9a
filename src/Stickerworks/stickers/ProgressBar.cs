using Stickerworks.Flow;

namespace Stickerworks.Stickers;

/// <summary>Fill bar and percentage of the gadgets completed in this workshop.</summary>
public sealed class ProgressBar : Component
{
    public float xMin;
    public float xMax;
    public Text? percent;
    public Image? filling;
    public int gadgetsCount = 1;
    public float smoothValue;
    private int shownPercent = -1;

    protected override void Update()
    {
        int completed = ItemManager.Required.gadgetsCompleted;
        // A workshop configured without gadgets would divide by zero; show it as empty.
        float target = gadgetsCount > 0 ? (float)completed / gadgetsCount : 0f;
        if (MathF.Abs(target - smoothValue) <= 0.01f) smoothValue = target;
        else smoothValue += target > smoothValue ? 0.01f : -0.01f;
        smoothValue = MathUtil.Clamp01(smoothValue);
        int whole = (int)MathF.Floor(smoothValue * 100f);
        // The label's text is made only when the number changes, not every frame.
        if (percent != null && (whole != shownPercent || percent.Content == null))
        {
            percent.Content = whole.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
            shownPercent = whole;
        }
        if (filling?.Transform is RectTransform rt)
            rt.SizeDelta = new System.Numerics.Vector2(xMin + (xMax - xMin) * smoothValue, rt.SizeDelta.Y);
        // The fill's least width is a round end; with nothing done yet it would read as a green dot.
        if (filling != null) filling.Enabled = smoothValue > 0f;
    }
}
