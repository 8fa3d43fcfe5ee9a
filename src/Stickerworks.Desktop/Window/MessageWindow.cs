using System.Numerics;
using Raylib_cs;
using Stickerworks.Content;
using Stickerworks.Desktop.Text;
using Color = Raylib_cs.Color;

namespace Stickerworks.Desktop.Window;

/// <summary>
/// A small window that tells the player why the game cannot start (its data folder is in use, its
/// settings cannot be read) and closes on a click, a key, the close button or after a while. It
/// speaks the player's language and draws with the game's font, so Chinese shows as in the game.
/// </summary>
public static class MessageWindow
{
    public const float ShowSeconds = 20f;
    public const int Width = 720, Height = 260;

    /// <param name="title">in the player's language already, as is <paramref name="message"/></param>
    /// <param name="maxFrames">stop after this many frames (a screenshot run); -1 for no limit</param>
    public static void Show(string title, string message, string? screenshot = null, int maxFrames = -1)
    {
        const int margin = 28, size = 20, titleSize = 26;
        string closeLine = Strings.Get("Click or press a key to close.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Stickerworks");
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetTargetFPS(30);
        var codepoints = new CodepointSet();
        codepoints.Add(title);
        codepoints.Add(message);
        codepoints.Add(closeLine);
        using var font = GameFont.Load(null, codepoints);
        var lines = TextWrap.Lines(message, Width - 2 * margin, (t, s, e) => font.MeasureRun(t, s, e, size));
        var ink = new Color(60, 48, 40, 255);
        float shown = 0;
        for (int frame = 0; !Raylib.WindowShouldClose() && shown < ShowSeconds && (maxFrames < 0 || frame < maxFrames); frame++)
        {
            shown += Raylib.GetFrameTime();
            if (frame > 10 && (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.GetKeyPressed() != 0)) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(255, 246, 232, 255));
            Raylib.DrawRectangle(0, 0, Width, 56, new Color(236, 92, 72, 255));
            font.DrawRun(title, 0, title.Length, new Vector2(margin, 14), titleSize, Color.White);
            float y = 78;
            foreach (var line in lines)
            {
                font.DrawRun(line, 0, line.Length, new Vector2(margin, y), size, ink);
                y += font.LineHeight(size) + 4;
            }
            font.DrawRun(closeLine, 0, closeLine.Length, new Vector2(margin, Height - 38), 16, new Color(140, 120, 100, 255));
            if (screenshot != null && maxFrames >= 0 && frame == maxFrames - 1) ScreenCapture.SavePng(screenshot);
            Raylib.EndDrawing();
        }
        font.Dispose();
        Raylib.CloseWindow();
    }
}
