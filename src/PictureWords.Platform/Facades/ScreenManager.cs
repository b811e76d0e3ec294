namespace PictureWords.Platform.Core;

/// <summary>Switching screens by name, for components.</summary>
public static class ScreenManager
{
    /// <summary>Switches at the end of this frame: the current screen and its pending calls go away.</summary>
    public static void Load(string name) => Engine.Current.RequestScreen(name);

    public static string? CurrentName => Engine.Current.CurrentScreen?.Name;
}
