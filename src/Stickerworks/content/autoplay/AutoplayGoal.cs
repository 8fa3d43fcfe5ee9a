using Stickerworks.Flow;

namespace Stickerworks.Content;

/// <summary>
/// When the autoplayer may stop: "scene=N" (scene N is active), "level=N" (the level reached N),
/// "free=N" (the free workshop holds N stickers) or "end" (the last workshop's row is used up: the
/// free workshop has opened, or the speech bubble has shown).
/// </summary>
public sealed class AutoplayGoal
{
    public enum Kind { Scene, Level, End, Free }

    public Kind Type { get; }
    public int Value { get; }

    private AutoplayGoal(Kind type, int value)
    {
        Type = type;
        Value = value;
    }

    public static AutoplayGoal End { get; } = new(Kind.End, 0);

    /// <summary>Parses a goal; null (with <paramref name="error"/>) when it is not one of the three forms.</summary>
    public static AutoplayGoal? Parse(string? text, out string? error)
    {
        error = null;
        text = (text ?? "").Trim();
        if (text == "end") return End;
        int eq = text.IndexOf('=');
        if (eq > 0 && int.TryParse(text[(eq + 1)..], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= 0)
        {
            switch (text[..eq])
            {
                case "scene": return new AutoplayGoal(Kind.Scene, n);
                case "level": return new AutoplayGoal(Kind.Level, n);
                case "free": return new AutoplayGoal(Kind.Free, n);
            }
        }
        error = $"--until expects scene=N, level=N, free=N or end, got \"{text}\"";
        return null;
    }

    /// <summary>
    /// Why the game made of <paramref name="workshops"/> can never reach this goal, or null when it can:
    /// a scene past the last one, or a level above every sticker of every workshop.
    /// </summary>
    public string? Unreachable() => Unreachable(GameSetup.Workshops);

    /// <summary>As <see cref="Unreachable()"/>, for the game made of <paramref name="workshops"/>.</summary>
    public string? Unreachable(IReadOnlyList<WorkshopDesign> workshops)
    {
        // The free workshop follows the workshops.
        int scenes = workshops.Count + 1;
        int stickers = workshops.Sum(w => w.StickersNeeded.Sum());
        return Type switch
        {
            Kind.Scene when Value >= scenes => $"--until scene={Value} can never be reached: the game has scenes 0 to {scenes - 1}",
            Kind.Level when Value > stickers => $"--until level={Value} can never be reached: the game has {stickers} stickers in all",
            _ => null,
        };
    }

    public bool Reached(Game game, bool speechShown) => Type switch
    {
        Kind.Scene => game.Scenes.ActiveIndex == Value && game.Scenes.PendingLoad < 0,
        Kind.Level => (LevelManager.Instance?.currentLevel ?? 0) >= Value,
        Kind.Free => game.Scenes.ActiveName == FreeWorkshop.SceneName && game.Scenes.PendingLoad < 0 &&
            (Stickerworks.Stickers.SaveManager.Instance?.stickerDatas?.Count ?? 0) >= Value,
        _ => speechShown,
    };

    public override string ToString() => Type == Kind.End ? "end" : $"{Type.ToString().ToLowerInvariant()}={Value}";
}
