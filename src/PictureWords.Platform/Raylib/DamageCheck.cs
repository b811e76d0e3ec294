using System.Globalization;
using PictureWords.Platform.Drawing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// For the window tests: with a damage check file given, every frame that drew only
/// some regions is drawn again whole into a second target and the two are compared pixel for pixel;
/// one line a frame goes to the file, and the first frame that differs is saved as two PNGs beside
/// it. Unset, nothing here runs.
/// </summary>
internal sealed class DamageCheck : IDisposable
{
    private readonly StreamWriter log;
    private readonly string folder;
    private RenderTexture2D reference;
    private long frames;
    private bool saved;

    private DamageCheck(StreamWriter log, string folder)
    {
        this.log = log;
        this.folder = folder;
    }

    public static DamageCheck? Open(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        try
        {
            return new DamageCheck(new StreamWriter(path, append: false) { AutoFlush = true }, Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    public unsafe void Compare(RenderTexture2D kept, DrawList list, CanvasTransform view, Color clear, List<PixelRect> regions, RaylibRenderer renderer)
    {
        frames++;
        var w = kept.Texture.Width;
        var h = kept.Texture.Height;
        if (reference.Id == 0 || reference.Texture.Width != w || reference.Texture.Height != h)
        {
            KeptFrame.Unload(ref reference);
            reference = KeptFrame.ColourOnly(w, h);
        }

        RL.BeginTextureMode(reference);
        renderer.Draw(list, view, clear);
        RL.EndTextureMode();

        var a = RL.LoadImageFromTexture(kept.Texture);
        var b = RL.LoadImageFromTexture(reference.Texture);
        var differing = 0;
        var pa = (uint*)a.Data;
        var pb = (uint*)b.Data;
        for (var i = 0; i < w * h; i++)
        {
            if (pa[i] != pb[i])
            {
                differing++;
            }
        }

        var area = regions.Sum(r => r.Area);
        var rects = string.Join(';', regions.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.X},{r.Y},{r.Width},{r.Height}")));
        log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {frames} regions {regions.Count} area {area} of {(long)w * h} differing {differing} {rects}"));
        if (differing > 0 && !saved)
        {
            saved = true;
            RL.ExportImage(a, Path.Combine(folder, "damage-kept.png"));
            RL.ExportImage(b, Path.Combine(folder, "damage-whole.png"));
        }

        RL.UnloadImage(a);
        RL.UnloadImage(b);
    }

    public void Dispose()
    {
        KeptFrame.Unload(ref reference);
        log.Dispose();
    }
}
