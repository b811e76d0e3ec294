/*
 * Translates raylib's key codes into the game's own keys through one fixed table, searched from
 * the top for each key press that RaylibInput takes from raylib's queue. A key missing from the
 * table gives null, and RaylibInput then drops the press, so a new key reaches the game only once
 * it has a row here.
 */
using PictureWords.Platform.Input;
using Raylib_cs;

namespace PictureWords.Platform.Raylib;

internal static class RaylibKeys
{
    /// <summary>
    /// Several raylib keys may share one game key: Enter and KpEnter both give Key.Enter, and Kp7
    /// gives Digit7 just as Seven does. Each raylib key has one row, so the order of rows does not
    /// matter; with a second row for the same key, Find would stop at the earlier one.
    /// </summary>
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
        (KeyboardKey.Zero, Key.Digit0),
        (KeyboardKey.Kp0, Key.Digit0),
        (KeyboardKey.One, Key.Digit1),
        (KeyboardKey.Kp1, Key.Digit1),
        (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Kp2, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Kp3, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4),
        (KeyboardKey.Kp4, Key.Digit4),
        (KeyboardKey.Five, Key.Digit5),
        (KeyboardKey.Kp5, Key.Digit5),
        (KeyboardKey.Six, Key.Digit6),
        (KeyboardKey.Kp6, Key.Digit6),
        (KeyboardKey.Seven, Key.Digit7),
        (KeyboardKey.Kp7, Key.Digit7),
        (KeyboardKey.Eight, Key.Digit8),
        (KeyboardKey.Kp8, Key.Digit8),
        (KeyboardKey.Nine, Key.Digit9),
        (KeyboardKey.Kp9, Key.Digit9),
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

        // Null rather than some Key value, so an unmapped key such as Tab cannot pass for a real
        // one.
        return null;
    }
}
