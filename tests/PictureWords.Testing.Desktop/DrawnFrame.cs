using System.Globalization;
using System.Numerics;

namespace PictureWords.Testing.Desktop;

/// <summary>
/// The program's draw record (PICTUREWORDS_DRAW_RECORD): a line for every frame it drew, the frame's
/// number and then each thing drawn, tab-separated, as "object|kind|picture or text|x,y,width,height,rotation".
/// </summary>
public static class DrawnFrame
{
    /// <summary>The things drawn in the last frame written so far, as their lines; none before the first.</summary>
    public static string[] Last(string drawRecord)
    {
        if (!File.Exists(drawRecord))
        {
            return [];
        }

        using var file = new FileStream(drawRecord, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var lines = new StreamReader(file).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return lines.Length == 0 ? [] : lines[^1].TrimEnd('\r').Split('\t')[1..];
    }
}

/// <summary>One thing the program drew, from its line in the draw record; the rectangle is in canvas pixels.</summary>
public sealed record DrawnObject(string Name, string Kind, string What, float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    /// <summary>The line read, or null for one that is not "object|kind|what|x,y,width,height[,rotation]".</summary>
    public static DrawnObject? Parse(string line)
    {
        var parts = line.Split('|');
        if (parts.Length != 4)
        {
            return null;
        }

        var r = parts[3].Split(',');
        if (r.Length < 4)
        {
            return null;
        }

        var v = new float[4];
        for (var i = 0; i < 4; i++)
        {
            if (!float.TryParse(r[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]))
            {
                return null;
            }
        }

        return new DrawnObject(parts[0], parts[1], parts[2], v[0], v[1], v[2], v[3]);
    }

    /// <summary>Every line of a frame that reads as a drawn object.</summary>
    public static List<DrawnObject> ParseAll(IEnumerable<string> lines)
        => [.. lines.Select(Parse).OfType<DrawnObject>()];
}
