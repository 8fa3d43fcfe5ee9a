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
    public string? Language;
    /// <summary>The window as the player left it, in screen units: its size (0: never saved) and its
    /// top-left corner (null: never saved); fullscreen comes back to this size.</summary>
    public int WindowWidth, WindowHeight;
    public int? WindowX, WindowY;
    /// <summary>The game pauses when its window loses the focus.</summary>
    public bool PauseWhenAway = true;
    /// <summary>The sound fades out while the window does not have the focus.</summary>
    public bool QuietWhenAway = true;
    /// <summary>Calm motion: no view leaning after the tool, no spinning rays, no confetti, controls appear without popping in.</summary>
    public bool ReducedMotion;
    /// <summary>The palette in an order whose neighbours stay apart under the common colour-vision deficiencies.</summary>
    public bool ColourAid;
    /// <summary>How large the interface is drawn against its usual size: one of <see cref="UiScales"/>.</summary>
    public float UiScale = 1f;
    /// <summary>The interface sizes a player can choose, smallest first.</summary>
    public static readonly float[] UiScales = { 1f, 1.25f, 1.5f };
    public const int MaxWindowSide = 16384;

    public PreferenceValues Copy() => (PreferenceValues)MemberwiseClone();

    /// <summary>Brings every value into its range (a hand-edited file may hold anything); each value
    /// changed is told in <paramref name="notes"/> when given.</summary>
    public void Clamp(List<string>? notes = null)
    {
        MusicVolume = Limit("musicVolume", MusicVolume, 0, 1, 1, notes);
        EffectsVolume = Limit("effectsVolume", EffectsVolume, 0, 1, 1, notes);
        RenderScale = Limit("renderScale", RenderScale, MinRenderScale, MaxRenderScale, 1, notes);
        float limited = Limit("uiScale", UiScale, UiScales[0], UiScales[^1], 1, notes);
        UiScale = NearestUiScale(limited);
        if (UiScale != limited)
            notes?.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"uiScale {limited:R} is none of 1, 1.25, 1.5; using {UiScale}"));
        // A size outside what a window can be is no size at all; the default then holds.
        if (WindowWidth is < 1 or > MaxWindowSide || WindowHeight is < 1 or > MaxWindowSide)
        {
            if (WindowWidth != 0 || WindowHeight != 0) notes?.Add($"the window size {WindowWidth}x{WindowHeight} is no size a window can have; using the default");
            WindowWidth = WindowHeight = 0;
        }
        if (WindowX is < -MaxWindowSide or > MaxWindowSide || WindowY is < -MaxWindowSide or > MaxWindowSide || WindowX.HasValue != WindowY.HasValue)
        {
            notes?.Add($"the window position {WindowX?.ToString() ?? "none"},{WindowY?.ToString() ?? "none"} is off any screen; using the default");
            WindowX = WindowY = null;
        }
    }

    /// <summary>The choosable interface size nearest <paramref name="v"/>: a hand-edited 1.3 is drawn at 1.25.</summary>
    public static float NearestUiScale(float v)
    {
        float best = UiScales[0];
        foreach (float s in UiScales)
            if (MathF.Abs(s - v) < MathF.Abs(best - v)) best = s;
        return best;
    }

    private static float Limit(string name, float v, float min, float max, float fallback, List<string>? notes)
    {
        float limited = float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
        if (limited != v && notes != null)
            notes.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{name} {(float.IsFinite(v) ? v.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : "out of any range")} is outside {min}..{max}; using {limited}"));
        return limited;
    }

    public bool SameAs(PreferenceValues o) =>
        o != null && MusicVolume == o.MusicVolume && EffectsVolume == o.EffectsVolume && Fullscreen == o.Fullscreen &&
        Ads == o.Ads && RenderScale == o.RenderScale && WindowWidth == o.WindowWidth && WindowHeight == o.WindowHeight &&
        WindowX == o.WindowX && WindowY == o.WindowY && PauseWhenAway == o.PauseWhenAway && QuietWhenAway == o.QuietWhenAway &&
        Language == o.Language && ReducedMotion == o.ReducedMotion && ColourAid == o.ColourAid && UiScale == o.UiScale;
}
