using System.Numerics;

namespace PictureWords.Platform.Input;

/// <summary>One finger (or the left mouse button) in this frame, in canvas pixels.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);
