namespace PictureWords.Platform.Drawing;

/// <summary>
/// Which parts of the window must be drawn again when one frame's draw list follows another, so
/// that drawing only those parts over the kept frame gives the same pixels as drawing everything.
/// A pixel outside every changed command's bounds (old and new) is covered by the same commands in
/// the same order in both lists, so it cannot change.
/// </summary>
public static class DamageRule
{
    /// <summary>More regions than this are merged: each costs a pass over the draw list.</summary>
    public const int MaxRegions = 6;

    /// <summary>Past this share of the window the regions' overlaps cost more than they save.</summary>
    public const double WholeWindowShare = 0.6;

    /// <summary>
    /// The regions to draw again, inside <paramref name="window"/>: none when nothing changed, the
    /// whole window when most of it did. <paramref name="bounds"/> gives the window pixels a command
    /// can touch.
    /// </summary>
    public static List<PixelRect> Between(DrawList before, DrawList after, Func<DrawCommand, PixelRect> bounds, PixelRect window)
    {
        var old = before.Commands;
        var now = after.Commands;
        var prefix = 0;
        while (prefix < old.Count && prefix < now.Count && old[prefix].Equals(now[prefix]))
        {
            prefix++;
        }

        var suffix = 0;
        while (suffix < old.Count - prefix && suffix < now.Count - prefix && old[old.Count - 1 - suffix].Equals(now[now.Count - 1 - suffix]))
        {
            suffix++;
        }

        var regions = new List<PixelRect>();
        var oldMiddle = old.Count - prefix - suffix;
        var newMiddle = now.Count - prefix - suffix;
        if (oldMiddle == newMiddle)
        {
            // The same number of commands in between: a command's place in the order is kept, so
            // only the places whose command changed are damaged.
            for (var i = prefix; i < prefix + oldMiddle; i++)
            {
                if (!old[i].Equals(now[i]))
                {
                    Add(regions, bounds(old[i]).Intersect(window));
                    Add(regions, bounds(now[i]).Intersect(window));
                }
            }
        }
        else
        {
            for (var i = prefix; i < prefix + oldMiddle; i++)
            {
                Add(regions, bounds(old[i]).Intersect(window));
            }

            for (var i = prefix; i < prefix + newMiddle; i++)
            {
                Add(regions, bounds(now[i]).Intersect(window));
            }
        }

        return Merged(regions, window);
    }

    /// <summary>Overlapping regions become one; past <see cref="MaxRegions"/> the pair whose union wastes least is joined.</summary>
    public static List<PixelRect> Merged(List<PixelRect> regions, PixelRect window)
    {
        var joined = true;
        while (joined)
        {
            joined = false;
            for (var i = 0; i < regions.Count && !joined; i++)
            {
                for (var j = i + 1; j < regions.Count; j++)
                {
                    if (regions[i].Overlaps(regions[j]))
                    {
                        regions[i] = regions[i].Union(regions[j]);
                        regions.RemoveAt(j);
                        joined = true;
                        break;
                    }
                }
            }

            if (!joined && regions.Count > MaxRegions)
            {
                var (a, b) = CheapestPair(regions);
                regions[a] = regions[a].Union(regions[b]);
                regions.RemoveAt(b);
                joined = true;
            }
        }

        long area = 0;
        foreach (var r in regions)
        {
            area += r.Area;
        }

        if (area > WholeWindowShare * window.Area)
        {
            regions.Clear();
            regions.Add(window);
        }

        return regions;
    }

    private static (int A, int B) CheapestPair(List<PixelRect> regions)
    {
        var best = (0, 1);
        var waste = long.MaxValue;
        for (var i = 0; i < regions.Count; i++)
        {
            for (var j = i + 1; j < regions.Count; j++)
            {
                var w = regions[i].Union(regions[j]).Area - regions[i].Area - regions[j].Area;
                if (w < waste)
                {
                    waste = w;
                    best = (i, j);
                }
            }
        }

        return best;
    }

    private static void Add(List<PixelRect> regions, PixelRect r)
    {
        if (!r.IsEmpty)
        {
            regions.Add(r);
        }
    }
}
