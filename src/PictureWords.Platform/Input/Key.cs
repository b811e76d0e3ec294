namespace PictureWords.Platform.Input;

/// <summary>The keys the game can bind to its buttons.</summary>
public enum Key
{
    None,
    Left,
    Right,
    Up,
    Down,
    Space,
    Enter,
    Escape,
    Backspace,
    F11,
    A,
    F,
    M,
    S,
}
