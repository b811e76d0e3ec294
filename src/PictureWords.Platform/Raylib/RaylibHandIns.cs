/*
 * Drains raylib's drop list and character queue into the engine's UserHandIns; RaylibHost calls it
 * just before each engine step.
 */
using System.Text;
using PictureWords.Platform.Input;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>Hands the engine the files dropped on the window and the characters typed since the last frame.</summary>
internal static class RaylibHandIns
{
    public static unsafe void Poll(UserHandIns into)
    {
        if (RL.IsFileDropped())
        {
            var files = RL.LoadDroppedFiles();
            var paths = new List<string>();
            for (var i = 0; i < files.Count; i++)
            {
                if (Marshal(files.Paths[i]) is { } path)
                {
                    paths.Add(path);
                }
            }

            // Frees the native path strings, so it must come after the loop has copied them into
            // managed ones.
            RL.UnloadDroppedFiles(files);
            into.PostDrop(paths);
        }

        var typed = new StringBuilder();
        // Each call takes one code point off raylib's queue, and 0 means it is empty.
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            // Drops control characters and surrogates such as 0xD800, for which the Rune
            // constructor would throw.
            if (c >= 32 && Rune.IsValid(c))
            {
                typed.Append(new Rune(c).ToString());
            }
        }

        if (typed.Length > 0)
        {
            into.PostText(typed.ToString());
        }
    }

    private static unsafe string? Marshal(byte* path) => path == null ? null : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)path);
}
