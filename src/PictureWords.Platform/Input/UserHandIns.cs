namespace PictureWords.Platform.Input;

/// <summary>
/// What the user handed the program between two frames besides presses: files dropped on the
/// window and text typed on the keyboard. Whoever wants them takes them; what nobody takes within a
/// frame is dropped, so an old drop never lands on a later screen.
/// </summary>
public sealed class UserHandIns
{
    private readonly List<string> dropped = [];
    private readonly System.Text.StringBuilder typed = new();

    /// <summary>Files dropped on the window in this frame, full paths.</summary>
    public IReadOnlyList<string> DroppedFiles => dropped;

    /// <summary>Text typed in this frame, as characters (Backspace and Enter come as keys).</summary>
    public string TypedText => typed.ToString();

    public void PostDrop(IEnumerable<string> paths) => dropped.AddRange(paths);

    public void PostText(string text) => typed.Append(text);

    /// <summary>Called by the engine after each frame's components have run.</summary>
    internal void EndFrame()
    {
        dropped.Clear();
        typed.Clear();
    }
}
