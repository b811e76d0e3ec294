using System.Numerics;

namespace PictureWords.Platform.Input;

/// <summary>Everything the player did, read once at the start of a frame.</summary>
public sealed class InputSnapshot
{
    public static InputSnapshot Empty { get; } = new([], null, []);

    public InputSnapshot(IReadOnlyList<Touch> touches, Vector2? pointer, IReadOnlyCollection<Key> keysPressed)
    {
        Touches = touches;
        Pointer = pointer;
        KeysPressed = keysPressed;
    }

    /// <summary>Touches on the screen this frame, including one that ended in it.</summary>
    public IReadOnlyList<Touch> Touches { get; }

    /// <summary>Where the pointer is, if it is over the canvas.</summary>
    public Vector2? Pointer { get; }

    /// <summary>Keys that went down this frame.</summary>
    public IReadOnlyCollection<Key> KeysPressed { get; }

    public bool PrimaryWentDown => Touches.Count > 0 && Touches[0].Phase == TouchPhase.Began;
}
