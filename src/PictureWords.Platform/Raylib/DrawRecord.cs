using System.Globalization;
using System.Text;
using PictureWords.Platform.Drawing;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// For the window tests: every frame drawn, one line each, so a screenshot can be laid beside what
/// the program meant to draw. Off unless a file is given.
/// </summary>
internal sealed class DrawRecord : IDisposable
{
    private readonly StreamWriter? writer;

    public DrawRecord(string? path)
    {
        if (path is not null)
        {
            writer = new StreamWriter(path, append: false) { AutoFlush = true };
        }
    }

    /// <summary>A drawn frame as one line: seconds since start, then per command its object, kind,
    /// picture or text (line breaks written as \n), and rectangle with rotation, tab-separated.</summary>
    public void Write(double seconds, DrawList list)
    {
        if (writer is null)
        {
            return;
        }

        var line = new StringBuilder(seconds.ToString("F4", CultureInfo.InvariantCulture));
        foreach (var c in list.Commands)
        {
            line.Append('\t').Append(c.ObjectName).Append('|').Append(c.Kind).Append('|').Append((c.PictureName ?? c.Text)?.Replace("\n", "\\n", StringComparison.Ordinal)).Append('|')
                .Append(string.Create(CultureInfo.InvariantCulture, $"{c.Rect.Min.X:F1},{c.Rect.Min.Y:F1},{c.Rect.Size.X:F1},{c.Rect.Size.Y:F1},{c.Rotation:F1}"));
        }

        writer.WriteLine(line.ToString());
    }

    public void Dispose() => writer?.Dispose();
}
