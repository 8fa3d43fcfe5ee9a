using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Stickerworks.Desktop.Window;

/// <summary>
/// A small window that tells the player why the game cannot start (its data folder is in use, its
/// settings cannot be read) and closes on a click, a key, the close button or after a while.
/// </summary>
public static class MessageWindow
{
    public const float ShowSeconds = 20f;

    /// <param name="maxFrames">stop after this many frames (a screenshot run); -1 for no limit</param>
    public static void Show(string title, string message, string screenshot = null, int maxFrames = -1)
    {
        const int width = 720, height = 260, margin = 28, size = 20;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Stickerworks");
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetTargetFPS(30);
        var lines = Wrap(message, width - 2 * margin, size);
        float shown = 0;
        for (int frame = 0; !Raylib.WindowShouldClose() && shown < ShowSeconds && (maxFrames < 0 || frame < maxFrames); frame++)
        {
            shown += Raylib.GetFrameTime();
            if (frame > 10 && (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.GetKeyPressed() != 0)) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(255, 246, 232, 255));
            Raylib.DrawRectangle(0, 0, width, 56, new Color(236, 92, 72, 255));
            Raylib.DrawText(title, margin, 16, 26, Color.White);
            int y = 80;
            foreach (var line in lines)
            {
                Raylib.DrawText(line, margin, y, size, new Color(60, 48, 40, 255));
                y += size + 8;
            }
            Raylib.DrawText("Click or press a key to close.", margin, height - 36, 16, new Color(140, 120, 100, 255));
            if (screenshot != null && maxFrames >= 0 && frame == maxFrames - 1) ScreenCapture.SavePng(screenshot);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }

    private static List<string> Wrap(string text, int width, int size)
    {
        var lines = new List<string>();
        string line = "";
        foreach (var word in text.Split(' '))
        {
            string next = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(next, size) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = next;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
