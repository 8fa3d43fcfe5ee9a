namespace Stickerworks.Engine.Settings;

/// <summary>The player's choices about the program itself, as opposed to the game's progress.</summary>
public sealed class PreferenceValues
{
    public const float MinRenderScale = 0.5f, MaxRenderScale = 1f;

    /// <summary>Music loudness, 0 (off) to 1 (full).</summary>
    public float MusicVolume = 1f;
    /// <summary>Sound effects loudness, 0 (off) to 1 (full).</summary>
    public float EffectsVolume = 1f;
    public bool Fullscreen;
    /// <summary>False: no ads are shown at all. A window starts without them until the player asks for them.</summary>
    public bool Ads;
    /// <summary>Size of the 3D picture against the window (below 1 renders fewer pixels).</summary>
    public float RenderScale = 1f;

    public PreferenceValues Copy() => (PreferenceValues)MemberwiseClone();

    /// <summary>Brings every value into its range (a hand-edited file may hold anything).</summary>
    public void Clamp()
    {
        MusicVolume = Limit(MusicVolume, 0, 1, 1);
        EffectsVolume = Limit(EffectsVolume, 0, 1, 1);
        RenderScale = Limit(RenderScale, MinRenderScale, MaxRenderScale, 1);
    }

    private static float Limit(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;

    public bool SameAs(PreferenceValues o) =>
        o != null && MusicVolume == o.MusicVolume && EffectsVolume == o.EffectsVolume && Fullscreen == o.Fullscreen &&
        Ads == o.Ads && RenderScale == o.RenderScale;
}
