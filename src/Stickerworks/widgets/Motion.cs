namespace Stickerworks.Widgets;

/// <summary>The player's reduced-motion choice, as the moving parts ask for it.</summary>
public static class Motion
{
    /// <summary>True while the player asked for calm motion: things appear at their end state and stand still.</summary>
    public static bool Calm => Game.Current?.Preferences.Current.ReducedMotion == true;
}
