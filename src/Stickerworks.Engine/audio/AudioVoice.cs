namespace Stickerworks.Engine.Audio;

/// <summary>What one sound source wants heard this frame, as plain data for a sound device.</summary>
public struct AudioVoice
{
    /// <summary>Stays the same for a source over its life, so a device keeps one voice per source.</summary>
    public int SourceId;
    /// <summary>Null for a source without a clip (never playing).</summary>
    public AudioClip? Clip;
    public float Volume;
    public float Pitch;
    public bool Loop;
    /// <summary>Music follows the player's music volume; everything else the effects volume.</summary>
    public bool Music;
    /// <summary>True while the clip should be sounding (playing, and the source active and enabled).</summary>
    public bool Playing;
    /// <summary>Grows on every play; a jump in it restarts the voice even when it is already sounding.</summary>
    public int PlayCount;
}
