using PictureWords.Platform.Input;
using Raylib_cs;

namespace PictureWords.Platform.Raylib;

internal static class RaylibKeys
{
    public static readonly (KeyboardKey Raylib, Key Game)[] Map =
    [
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.F, Key.F),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.S, Key.S),
    ];

    public static Key? Find(KeyboardKey raylibKey)
    {
        foreach (var (raylib, game) in Map)
        {
            if (raylib == raylibKey)
            {
                return game;
            }
        }

        return null;
    }
}
