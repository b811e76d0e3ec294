using System.Numerics;

namespace PictureWords.Platform.Input;

/// <summary>
/// Turns "is the button down, and where" per frame into a touch with phases, so a mouse drag looks
/// like a finger: began on the press frame, moved or stationary while held, ended on the release frame.
/// </summary>
public sealed class TouchTracker
{
    private bool wasDown;
    private Vector2 lastPosition;

    public Touch? Next(bool isDown, Vector2 position)
    {
        Touch? touch = null;
        if (isDown && !wasDown)
        {
            touch = new Touch(0, TouchPhase.Began, position);
        }
        else if (isDown)
        {
            var phase = Vector2.DistanceSquared(position, lastPosition) > 0.0001f ? TouchPhase.Moved : TouchPhase.Stationary;
            touch = new Touch(0, phase, position);
        }
        else if (wasDown)
        {
            touch = new Touch(0, TouchPhase.Ended, position);
        }

        wasDown = isDown;
        lastPosition = position;
        return touch;
    }
}
