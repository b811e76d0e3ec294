/*
 * Builds the art from start to end: backgrounds, UI pictures, window icons, fonts and animations,
 * then the credits and the review sheets. Each stage writes its files under the folders RepoPaths
 * gives. The review sheets load the pictures, icons and font back from disk, so they must come
 * last. The exit code is 0 on success and 1 when an animation check finds a problem.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using PictureWords.Content.Backgrounds;
using PictureWords.Platform.Resources;
using PictureWords.Tools.Art;
using SkiaSharp;

// Numbers in the JSON and SVG text we build must not pick up the machine's locale.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
// The default above serves other threads, such as the parallel painters; this sets the thread
// already running.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

var paths = RepoPaths.Find();
var written = new List<string>();

// --icons remakes only the window and program icons (and the credits), leaving the rest alone.
if (args.Contains("--icons"))
{
    WriteAppIcons(paths);
    Credits.Write(paths);
    return 0;
}

Directory.CreateDirectory(paths.Pictures);
// Each parallel pass writes only its own slot, so no lock is needed, and the sum is taken after
// all have finished.
var bgSizes = new long[Background.All.Length];
Parallel.For(0, Background.All.Length, i =>
{
    var bg = Background.All[i];
    using var bitmap = PaintShipped(bg);
    var png = Png.Encode(bitmap);
    File.WriteAllBytes(Path.Combine(paths.Pictures, bg.Name + ".png"), png);
    bgSizes[i] = png.Length;
});
Console.WriteLine($"backgrounds: {Background.All.Length} at {Background.ShippedWidth}x{Background.ShippedHeight}, {bgSizes.Sum() / 1024.0 / 1024.0:F2} MB");

long iconBytes = 0;
foreach (var icon in Icon.All)
{
    using var bitmap = Icon.Render(icon.BuildSvg(paths), Icon.Size);
    var png = Png.Encode(bitmap);
    File.WriteAllBytes(Path.Combine(paths.Pictures, icon.Name + ".png"), png);
    iconBytes += png.Length;
}
Console.WriteLine($"ui pictures: {Icon.All.Length}, {iconBytes / 1024.0:F0} KB");

WriteAppIcons(paths);

Fonts.Copy(paths);

Directory.CreateDirectory(paths.Animations);
var problems = new List<string>();
foreach (var clip in Animations.All)
{
    var json = Animations.ToJson(clip);
    var isHint = clip.Name == Animations.HintClip;
    // The check reads the very text that is written, so it covers the JSON writer as well as the
    // clip tables.
    problems.AddRange(ClipCheck.Check(ClipCheck.Parse(json), isHint));
    // Written before the verdict is known: a clip that fails is still on disk to look at.
    File.WriteAllText(Path.Combine(paths.Animations, clip.Name + ".json"), json);
    Console.WriteLine($"animation {clip.Name}: {clip.Duration:0.00} s");
}
var animator = Animations.AnimatorJson();
// The animator's states are keyed by position, so state "0" must play the first picture clip and
// the order of the list matters.
problems.AddRange(ClipCheck.CheckAnimator(animator, Animations.PictureClips.Select(c => c.Name).ToList()));
File.WriteAllText(Path.Combine(paths.Animations, Animations.Animator + ".json"), animator);
// Problems from all clips are gathered first, so one run reports them together. Stopping here
// leaves the credits and review sheets as they were.
if (problems.Count > 0)
{
    foreach (var p in problems) Console.Error.WriteLine($"animation check: {p}");
    return 1;
}

Credits.Write(paths);

Directory.CreateDirectory(paths.Cache);
Review.Backgrounds(paths, Path.Combine(paths.Cache, "art-backgrounds.png"));
Review.Ui(paths, Path.Combine(paths.Cache, "art-ui.png"));
Review.UiFull(paths, Path.Combine(paths.Cache, "art-ui-full.png"));
Review.Clips(paths, Path.Combine(paths.Cache, "art-animations.png"));
Review.Banding(paths, "0blue5", Path.Combine(paths.Cache, "art-banding-0blue5.png"));
Review.Banding(paths, "white1", Path.Combine(paths.Cache, "art-banding-white1.png"));
Console.WriteLine($"review sheets in {paths.Cache}");
return 0;

static SKBitmap PaintShipped(Background bg)
{
    const int w = Background.ShippedWidth, h = Background.ShippedHeight;
    var rgba = new byte[w * h * 4];
    // The painter hands over blocks of rows with the index of the first; at four bytes a pixel,
    // row 2 starts at byte 8 * w.
    bg.Paint(w, h, new PaintArea(0, 0, w, h), (first, rows) => rows.CopyTo(rgba.AsSpan(first * w * 4)));
    var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
    Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
    return bitmap;
}

// Used by both the full run and --icons, so it creates its own folder.
static void WriteAppIcons(RepoPaths paths)
{
    Directory.CreateDirectory(paths.Icons);
    var appIcon = File.ReadAllText(Path.Combine(paths.SvgDir, "icon.svg"));
    foreach (var size in AppIcon.Sizes)
    {
        using var bitmap = Icon.Render(appIcon, size);
        File.WriteAllBytes(Path.Combine(paths.Icons, $"icon-{size}.png"), Png.Encode(bitmap));
    }
    Console.WriteLine($"window icons: {string.Join(", ", AppIcon.Sizes)}");
}

/// <summary>
/// The sizes are shared by the drawing, the credits and the review sheet, so one added here reaches
/// all three.
/// </summary>
static class AppIcon
{
    // 16 to 48 px are what Windows shows in the taskbar, Explorer's lists and the title bar; each is
    // drawn at its own size rather than shrunk from a larger one, so the small ones stay crisp.
    public static readonly int[] Sizes = [256, 128, 64, 48, 32, 24, 16];
}
