using System.Numerics;

namespace PictureWords.Platform.Input;

/// <summary>This frame's input, for components.</summary>
public static class PlayerInput
{
    private static InputSnapshot Snapshot => Engine.Current.Input;

    public static int TouchCount => Snapshot.Touches.Count;

    public static Touch GetTouch(int index) => Snapshot.Touches[index];

    /// <summary>True in the frame the first touch (or the left mouse button) goes down.</summary>
    public static bool PrimaryPointerWentDown => Snapshot.PrimaryWentDown;

    public static Vector2? PointerPosition => Snapshot.Pointer;

    public static bool KeyPressed(Key key) => Snapshot.KeysPressed.Contains(key);

    /// <summary>Files dropped on the window since the last frame.</summary>
    public static IReadOnlyList<string> DroppedFiles => Engine.Current.HandIns.DroppedFiles;

    /// <summary>Text typed since the last frame.</summary>
    public static string TypedText => Engine.Current.HandIns.TypedText;
}
