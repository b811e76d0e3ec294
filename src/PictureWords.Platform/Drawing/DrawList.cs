/*
 * Collects draw commands in the order they are added, which is the drawing order. SameAs and
 * CopyFrom let one list be compared with, and then kept as, a snapshot of another.
 */
namespace PictureWords.Platform.Drawing;

/// <summary>A frame's drawing, back to front.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = [];

    public IReadOnlyList<DrawCommand> Commands => commands;

    public void Add(in DrawCommand command) => commands.Add(command);

    public void Clear() => commands.Clear();

    /// <summary>
    /// Order counts: the same commands in a different sequence compare as different. Every field
    /// must match exactly, with no tolerance for floats.
    /// </summary>
    public bool SameAs(DrawList other)
    {
        if (commands.Count != other.commands.Count)
        {
            return false;
        }

        for (var i = 0; i < commands.Count; i++)
        {
            if (!commands[i].Equals(other.commands[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Commands are copied as values, so clearing the source list later leaves this one intact.
    /// </summary>
    public void CopyFrom(DrawList other)
    {
        commands.Clear();
        commands.AddRange(other.commands);
    }

    /// <summary>The texts drawn this frame, in drawing order.</summary>
    public IEnumerable<string> Texts => commands.Where(c => c.Kind == DrawKind.Text && !string.IsNullOrEmpty(c.Text)).Select(c => c.Text!);

    /// <summary>The pictures drawn this frame, in drawing order.</summary>
    public IEnumerable<string> Pictures => commands.Where(c => c.Kind == DrawKind.Picture).Select(c => c.PictureName!);
}
