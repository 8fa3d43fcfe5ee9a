namespace Stickerworks.Engine.Services;

/// <summary>One local notification. Fields the game does not set keep their zero values.</summary>
public sealed class Notification
{
    public string? Title;
    public string? Text;
    public string? SmallIcon;
    public string? LargeIcon;
    /// <summary>Local date and time at which the notification fires.</summary>
    public DateTime FireTime;
    /// <summary>Time between repeats; null fires once.</summary>
    public TimeSpan? RepeatInterval;
    public int Style;
    public int Number;
    public bool ShouldAutoCancel;
    public string? Group;
    public string? SortKey;
    public string? IntentData;
    /// <summary>Accent colour; null leaves the service's own.</summary>
    public Color? Color;
    public bool ShowTimestamp;
}
