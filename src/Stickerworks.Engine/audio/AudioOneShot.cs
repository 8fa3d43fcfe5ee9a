namespace Stickerworks.Engine.Audio;

/// <summary>A clip to play once, started this frame, over whatever its source plays.</summary>
public struct AudioOneShot
{
    public AudioClip Clip;
    public float Volume;
    public float Pitch;
    public bool Music;
}
