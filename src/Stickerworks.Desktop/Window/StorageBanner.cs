using System.Numerics;
using Raylib_cs;
using Stickerworks.Content;
using Stickerworks.Desktop.Text;
using Color = Raylib_cs.Color;

namespace Stickerworks.Desktop.Window;

/// <summary>
/// A strip across the top of the window when the player's progress is not being kept: for the
/// whole run when the data folder cannot be written, and for a few seconds after a save fails.
/// </summary>
public sealed class StorageBanner
{
    public const float FailureSeconds = 8f;

    private string? failure;
    private double failureUntil;
    private int lostSeen;
    private string? noStorage, noStorageIn;

    /// <summary>The text shown now; null when there is nothing to say.</summary>
    public string? Text(GameHost host)
    {
        string? fresh = host.Game.Files.TakeNewFailure();
        double now = host.Game.Time.UnscaledNow;
        int lost = host.Game.Files.LostUnits;
        if (lost != lostSeen)
        {
            // Every sticker lost is told, once each.
            lostSeen = lost;
            failure = Strings.Get("Your last sticker could not be saved and is lost (stickerworks.log says why)");
            failureUntil = now + FailureSeconds;
        }
        else if (fresh != null && failure == null)
        {
            // Another failed write is shown once; the log has the rest.
            failure = Strings.Get("A save failed: your last sticker may not be kept (stickerworks.log says why)");
            failureUntil = now + FailureSeconds;
        }
        if (host.StorageProblem != null)
        {
            if (noStorage == null || noStorageIn != Strings.Language)
            {
                noStorage = Strings.Format("Nothing can be saved: the data folder {0} cannot be written", host.DataFolder);
                noStorageIn = Strings.Language;
            }
            return noStorage;
        }
        return failure != null && now < failureUntil ? failure : null;
    }

    public void Draw(GameHost host, int width, GameFont font)
    {
        string? text = Text(host);
        if (text == null) return;
        const int size = 20, pad = 10;
        font.Codepoints.Add(text);
        // A narrow window shows the start of the message: the words that matter come first.
        while (text.Length > 8 && font.MeasureRun(text, 0, text.Length, size) > width - 2 * pad) text = text[..^5] + "…";
        Raylib.DrawRectangle(0, 0, width, size + 2 * pad, new Color(214, 64, 52, 235));
        font.DrawRun(text, 0, text.Length, new Vector2(pad, pad - 2), size, Color.White);
    }
}
