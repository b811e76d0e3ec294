using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// What the window shows when the program's resources folder is not there at all: without its
/// pictures, sounds and fonts the game would be a blank window, so a plain line in raylib's own
/// font says what is wrong, until the window is closed.
/// </summary>
internal static class MissingResourcesNotice
{
    public static void Show(string title, Func<bool> endRequested)
    {
        var text = title + " is missing its pictures: please reinstall";
        while (!endRequested() && !RL.WindowShouldClose())
        {
            var width = RL.GetScreenWidth();
            var height = RL.GetScreenHeight();
            var size = Math.Max(10, Math.Min(40, width * 2 / text.Length));
            var textWidth = RL.MeasureText(text, size);
            RL.BeginDrawing();
            RL.ClearBackground(new Color(250, 246, 238, 255));
            RL.DrawText(text, (width - textWidth) / 2, (height - size) / 2, size, new Color(40, 40, 40, 255));
            RL.EndDrawing();
            Thread.Sleep(100);
        }
    }
}
