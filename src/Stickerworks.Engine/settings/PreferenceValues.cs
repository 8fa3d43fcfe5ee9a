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
    /// <summary>The language the player chose in the settings ("en", "zh-Hans"); null follows the system's locale.</summary>
    public string Language;

    public PreferenceValues Copy() => (PreferenceValues)MemberwiseClone();

    /// <summary>Brings every value into its range (a hand-edited file may hold anything); each value
    /// changed is told in <paramref name="notes"/> when given.</summary>
    public void Clamp(List<string> notes = null)
    {
        MusicVolume = Limit("musicVolume", MusicVolume, 0, 1, 1, notes);
        EffectsVolume = Limit("effectsVolume", EffectsVolume, 0, 1, 1, notes);
        RenderScale = Limit("renderScale", RenderScale, MinRenderScale, MaxRenderScale, 1, notes);
    }

    private static float Limit(string name, float v, float min, float max, float fallback, List<string> notes)
    {
        float limited = float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
        if (limited != v && notes != null)
            notes.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{name} {(float.IsFinite(v) ? v.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : "out of any range")} is outside {min}..{max}; using {limited}"));
        return limited;
    }

    public bool SameAs(PreferenceValues o) =>
        o != null && MusicVolume == o.MusicVolume && EffectsVolume == o.EffectsVolume && Fullscreen == o.Fullscreen &&
        Ads == o.Ads && RenderScale == o.RenderScale &&
        Language == o.Language;
}
