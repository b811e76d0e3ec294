using System.Globalization;
using System.Numerics;
using PictureWords.Content;
using PictureWords.Platform.Core;
using PictureWords.Slides;
using PictureWords.Tests.Game;

namespace PictureWords.Tests.Content;

/// <summary>Every slide picture sits in its box the same way and stands out from the background its slide shows behind it.</summary>
public class SlidePictureTests
{
    /// <summary>
    /// The subject's larger side fills the 820 px box of a 1024 px picture, centred, as tools/Pictures makes them
    /// (within 1.5%: the palette compression moves faint glows by a few pixels; the paint splashes were 880 px and
    /// 26 px off centre before the tool measured them at their final size).
    /// </summary>
    [NeedsFact(Programs = ["convert (Debian package imagemagick)", "identify (Debian package imagemagick)"])]
    public void EverySubjectFillsItsBoxTheSameWayAndIsCentred()
    {
        var faults = new List<string>();
        foreach (var (name, _, _) in Slides())
        {
            var (w, h, rgba) = PictureFiles.Read(name, 4);
            int minX = w, minY = h, maxX = -1, maxY = -1;
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    if (rgba[(((y * w) + x) * 4) + 3] >= 12)
                    {
                        (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
                    }
                }
            }

            var side = Math.Max(maxX - minX + 1, maxY - minY + 1);
            var (cx, cy) = ((minX + maxX + 1) / 2.0, (minY + maxY + 1) / 2.0);
            if (Math.Abs(side - 820) > 12 || Math.Abs(cx - (w / 2.0)) > 8 || Math.Abs(cy - (h / 2.0)) > 8)
            {
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: larger side {side} px, centre ({cx:F0}, {cy:F0})"));
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Where the subject's outline meets the background right behind it on the slide, its colours differ: the
    /// quarter of the outline closest in colour must still be <see cref="MinDistance"/> apart in OKLab (a pink
    /// blanket on the lilac background or white toilet paper on it were 0.035; a plain emoji's light rim on a
    /// pale background of another hue is 0.06 to 0.09).
    /// </summary>
    [NeedsFact(Programs = ["convert (Debian package imagemagick)", "identify (Debian package imagemagick)"])]
    public void EveryPictureStandsOutFromTheBackgroundBehindIt()
    {
        var faults = new List<string>();
        foreach (var (name, background, place) in Slides())
        {
            var distance = OutlineDistance(name, background, place);
            if (distance < MinDistance)
            {
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"{name} on {background}: a quarter of its outline is within {distance:F3} of the background"));
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private const double MinDistance = 0.05;

    /// <summary>Each slide's picture name, its background and where its picture is drawn on a 1920 x 1080 canvas, with the background stretched over that canvas.</summary>
    private static List<(string Name, string Background, CanvasRect Place)> Slides()
    {
        var canvas = CanvasRect.For(new Vector2(1920, 1080), Screens.LayoutKit.Stage);
        var slides = new List<(string, string, CanvasRect)>();
        for (var n = 1; n <= CategoryCatalogue.CategoryCount; n++)
        {
            using var host = GameHost.Start();
            host.Step();
            CategoryCatalogue.TryGetLaunchData(n, out var count, out var category);
            host.OpenCategory(CategoryCatalogue.Title(category));
            host.Engine.Canvas = canvas;
            host.Step(2);
            var slide = GameManagerSlide.Instance!;
            for (var i = 1; i <= count; i++)
            {
                var r = slide.image.GameObject.LayoutRect;
                var side = Math.Min(r.Size.X, r.Size.Y);
                var square = CanvasRect.FromCenter(r.Center, new Vector2(side, side));
                slides.Add((slide.image.Picture!.Name, slide.backImage.Picture!.Name, square));
                slide.UpdateImage(1);
                host.Step();
            }
        }

        return slides;
    }

    /// <summary>The 25th percentile of the OKLab distance between the subject's outline and the background under it.</summary>
    private static double OutlineDistance(string name, string background, CanvasRect place)
    {
        var (w, h, rgba) = PictureFiles.Read(name, 4);
        var (bw, bh, rgb) = PictureFiles.Read(background, 3);
        var canvas = CanvasRect.For(new Vector2(1920, 1080), Screens.LayoutKit.Stage);
        bool Solid(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && rgba[(((y * w) + x) * 4) + 3] >= 128;
        var distances = new List<double>();
        for (var y = 0; y < h; y += 2)
        {
            for (var x = 0; x < w; x += 2)
            {
                if (!Solid(x, y) || (Solid(x - 3, y) && Solid(x + 3, y) && Solid(x, y - 3) && Solid(x, y + 3)))
                {
                    continue;
                }

                var at = ((y * w) + x) * 4;
                var bx = Math.Clamp((int)((place.Min.X + (x / (float)w * place.Size.X)) / canvas.X * bw), 0, bw - 1);
                var by = Math.Clamp((int)((place.Min.Y + (y / (float)h * place.Size.Y)) / canvas.Y * bh), 0, bh - 1);
                var bat = ((by * bw) + bx) * 3;
                distances.Add(OkLabDistance(rgba[at], rgba[at + 1], rgba[at + 2], rgb[bat], rgb[bat + 1], rgb[bat + 2]));
            }
        }

        if (distances.Count == 0)
        {
            return 0;
        }

        distances.Sort();
        return distances[distances.Count / 4];
    }

    private static double OkLabDistance(byte r1, byte g1, byte b1, byte r2, byte g2, byte b2)
    {
        var a = OkLab(r1, g1, b1);
        var b = OkLab(r2, g2, b2);
        return Vector3.Distance(a, b);
    }

    private static Vector3 OkLab(byte r, byte g, byte b)
    {
        static double Linear(byte c) => c / 255.0 <= 0.04045 ? c / 255.0 / 12.92 : Math.Pow(((c / 255.0) + 0.055) / 1.055, 2.4);
        double lr = Linear(r), lg = Linear(g), lb = Linear(b);
        var l = Math.Cbrt((0.4122214708 * lr) + (0.5363325363 * lg) + (0.0514459929 * lb));
        var m = Math.Cbrt((0.2119034982 * lr) + (0.6806995451 * lg) + (0.1073969566 * lb));
        var s = Math.Cbrt((0.0883024619 * lr) + (0.2817188376 * lg) + (0.6299787005 * lb));
        return new Vector3(
            (float)((0.2104542553 * l) + (0.7936177850 * m) - (0.0040720468 * s)),
            (float)((1.9779984951 * l) - (2.4285922050 * m) + (0.4505937870 * s)),
            (float)((0.0259040371 * l) + (0.7827717204 * m) - (0.8086757660 * s)));
    }
}
