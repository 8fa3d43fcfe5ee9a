namespace Stickerworks.Engine.Tweens;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start values and plays again.</summary>
    Restart,
    /// <summary>Plays forward, then backward; each leg counts as one loop.</summary>
    Yoyo,
    /// <summary>Plays again from where the last loop ended, adding the same change once more.</summary>
    Incremental,
}
