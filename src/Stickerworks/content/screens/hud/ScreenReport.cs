
namespace Stickerworks.Content;

/// <summary>What the headless report shows of the screen: the main camera's pose, the control holding the
/// keyboard or pad focus (its name, or null) and the hints that are up.</summary>
public static class ScreenReport
{
    public static void Register()
    {
        GameReport.Sections["camera"] = () =>
        {
            var cam = Camera.Main;
            if (cam == null) return null;
            return new Dictionary<string, object>
            {
                ["position"] = cam.Transform.Position,
                ["euler"] = cam.Transform.EulerAngles,
            };
        };
        GameReport.Sections["preferences"] = () =>
        {
            var p = Game.Current?.Preferences.Current;
            if (p == null) return null;
            return new Dictionary<string, object> { ["reducedMotion"] = p.ReducedMotion, ["colourAid"] = p.ColourAid, ["uiScale"] = p.UiScale };
        };
        GameReport.Sections["focus"] = () => Game.Current?.Events.Focus.Focused?.Name;
        GameReport.Sections["hints"] = () => HintBoard.InGame?.Shown().ToArray() ?? Array.Empty<string>();
    }
}
