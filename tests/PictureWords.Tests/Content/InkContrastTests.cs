using System.Globalization;
using System.Numerics;
using PictureWords.Content;
using PictureWords.Platform.Core;
using PictureWords.Platform.Ui;
using PictureWords.Slides;
using PictureWords.Tests.Game;

namespace PictureWords.Tests.Content;

/// <summary>The word and the title read on every slide's background by their own colour, not by their outline.</summary>
public class InkContrastTests
{
    private static readonly Dictionary<(string, int, int), (int Width, int Height, byte[] Rgb)> ShownIn = [];

    public static TheoryData<int, int> Windows => new() { { 1920, 1080 }, { 1024, 768 }, { 800, 1200 }, { 1000, 1000 } };

    [NeedsTheory(Programs = ["convert (Debian package imagemagick)", "identify (Debian package imagemagick)"])]
    [MemberData(nameof(Windows))]
    public void TheWordAndTheTitleStandAtLeastFourAndAHalfToOneFromTheBackgroundUnderThem(int width, int height)
    {
        var canvas = CanvasRect.For(new Vector2(width, height), Screens.LayoutKit.Stage);
        var faults = new List<string>();
        for (var n = 1; n <= CategoryCatalogue.CategoryCount; n++)
        {
            // A fresh start for each book, so no rating question comes between the home screen and it.
            using var host = GameHost.Start();
            host.Step();
            CategoryCatalogue.TryGetLaunchData(n, out var count, out var name);
            host.OpenCategory(CategoryCatalogue.Title(name));
            host.Engine.Canvas = canvas;
            host.Step(2);
            var slide = GameManagerSlide.Instance!;
            for (var i = 1; i <= count; i++)
            {
                var background = slide.backImage.Picture!.Name;
                foreach (var label in new[] { slide.objectNameText, slide.slideName })
                {
                    var ratio = WorstContrast(background, label, canvas, width, height);
                    if (ratio < 4.5)
                    {
                        faults.Add(string.Create(CultureInfo.InvariantCulture, $"{name}{i} {label.GameObject.Name} \"{label.Text}\" on {background}: {ratio:F2}:1"));
                    }
                }

                slide.UpdateImage(1);
                host.Step();
            }
        }

        Assert.Empty(faults);
    }

    /// <summary>
    /// The contrast of the label's ink against the background inside the middle of its box: against the 98th
    /// percentile of the background's luminance for dark ink, the 2nd for light ink (a few stray stars or
    /// sparkles do not count; a band of them does).
    /// </summary>
    private static double WorstContrast(string background, Label label, Vector2 canvas, int windowWidth, int windowHeight)
    {
        var (w, h, rgb) = Shown(background, windowWidth, windowHeight);
        var r = label.GameObject.LayoutRect;
        var top = r.Min.Y + (r.Size.Y * 0.2f);
        var bottom = r.Max.Y - (r.Size.Y * 0.2f);
        var luminances = new List<double>();
        for (var y = (int)(top / canvas.Y * h); y < Math.Min(h, (int)(bottom / canvas.Y * h)); y++)
        {
            for (var x = Math.Max(0, (int)(r.Min.X / canvas.X * w)); x < Math.Min(w, (int)(r.Max.X / canvas.X * w)); x++)
            {
                var at = ((y * w) + x) * 3;
                luminances.Add(Luminance(rgb[at], rgb[at + 1], rgb[at + 2]));
            }
        }

        luminances.Sort();
        var ink = Luminance((byte)(label.Color.R * 255), (byte)(label.Color.G * 255), (byte)(label.Color.B * 255));
        var dark = ink < 0.18;
        var ground = luminances[(int)((luminances.Count - 1) * (dark ? 0.98 : 0.02))];
        return (Math.Max(ink, ground) + 0.05) / (Math.Min(ink, ground) + 0.05);
    }

    internal static double Luminance(byte r, byte g, byte b)
    {
        static double Linear(byte c) => c / 255.0 <= 0.04045 ? c / 255.0 / 12.92 : Math.Pow(((c / 255.0) + 0.055) / 1.055, 2.4);
        return (0.2126 * Linear(r)) + (0.7152 * Linear(g)) + (0.0722 * Linear(b));
    }

    /// <summary>The background as a window of this size shows it: its file, or drawn at the window's size.</summary>
    private static (int Width, int Height, byte[] Rgb) Shown(string background, int windowWidth, int windowHeight)
    {
        lock (ShownIn)
        {
            if (!ShownIn.TryGetValue((background, windowWidth, windowHeight), out var shown))
            {
                var rgb = BackgroundPaintingTests.Shown(background, windowWidth, windowHeight, out var w, out var h);
                ShownIn[(background, windowWidth, windowHeight)] = shown = (w, h, rgb);
            }

            return shown;
        }
    }
}
