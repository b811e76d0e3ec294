using System.Globalization;
using System.Numerics;

// Usage: Screenshots PROGRAM_FOLDER OUT_FOLDER
// Starts the program in PROGRAM_FOLDER (a build or a publish of src/PictureWords) on a private
// 1920 x 1080 desktop as a first-time user, and keeps three pictures of its window in OUT_FOLDER, 960
// pixels wide: home.png (the home screen), slide.png (the Animals card opened) and settings.png (the
// grown-ups' settings, opened by holding their button). Each picture is taken once the program has
// drawn what it shows and the window has stopped changing.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Screenshots PROGRAM_FOLDER OUT_FOLDER");
    return 2;
}

var (programFolder, outFolder) = (Path.GetFullPath(args[0]), Path.GetFullPath(args[1]));
if (Tools.Missing is { } missing)
{
    Console.Error.WriteLine("Screenshots: " + missing);
    return 2;
}

Directory.CreateDirectory(outFolder);
using var desktop = new Desktop().Started();
using var user = new UserFolders();
ProgramRun? run = null;
try
{
    run = ProgramRun.Start(desktop, user, programFolder: programFolder);

    // A first start shows the hint hand over the cards; a tap on the empty strip below them puts it away.
    var animals = run.WaitForDrawn("buttonAnimals", 20);
    run.Click(new Vector2(960, 1050));
    WaitUntilGone(run, "tutorialHand");
    Keep(run, "home");

    run.Click(animals.Center);
    run.WaitForDrawn("slideName", 20, d => d.What == "Animals", "the Animals slides");
    Keep(run, "slide");

    run.Key("Escape");
    var settings = run.WaitForDrawn("settingsIcon", 20);
    run.Hold(settings.Center, 1.5);
    run.WaitForDrawn("closeButton", 20, what: "the settings panel");
    Keep(run, "settings");
    Console.WriteLine($"exit {run.Stop()}");
}
catch (Exception e) when (e is Xunit.Sdk.XunitException or InvalidOperationException or TimeoutException)
{
    Console.Error.WriteLine("Screenshots: " + e.Message);
    if (run is not null)
    {
        Console.Error.WriteLine("program's errors:\n" + run.Stderr + "\nlog:\n" + user.Log);
    }

    return 1;
}
finally
{
    run?.Dispose();
}

return 0;

void WaitUntilGone(ProgramRun run, string name)
{
    var wait = run.Wait(20);
    while (run.LastDrawnObjects().Any(d => d.Name == name))
    {
        run.AssertRunning();
        if (wait.Over)
        {
            throw new TimeoutException($"the program still draws {name} ({wait.Progress})");
        }

        Thread.Sleep(20);
    }
}

// The window alone, once two looks a moment apart differ in no more than a sliver of it (a panel
// growing into place or a picture fading in has finished), shrunk for the README.
void Keep(ProgramRun run, string name)
{
    var last = Window(run.Shoot());
    var settled = run.WaitUntil(
        shot =>
        {
            var now = Window(shot);
            var changed = Changed(last, now);
            last = now;
            return changed < now.Width * now.Height / 100;
        },
        20,
        name + " at rest");
    var full = Path.Combine(outFolder, name + ".full.png");
    Window(settled).SavePng(full);
    var (code, _, error) = ChildProcess.Run("convert", [full, "-resize", "960x", "-strip", "-define", "png:compression-level=9", Path.Combine(outFolder, name + ".png")]);
    File.Delete(full);
    if (code != 0)
    {
        throw new InvalidOperationException("convert failed: " + error);
    }

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}.png: {settled.Window}"));
}

static Bitmap Window(Screenshot shot)
{
    var w = shot.Window;
    return shot.Screen.Crop((w.X, w.Y, w.X + w.Width, w.Y + w.Height));
}

// Pixels whose colour moved by more than a twentieth in any channel.
static int Changed(Bitmap a, Bitmap b)
{
    if (a.Width != b.Width || a.Height != b.Height)
    {
        return int.MaxValue;
    }

    var changed = 0;
    for (var i = 0; i < a.Rgba.Length; i += 4)
    {
        if (Math.Abs(a.Rgba[i] - b.Rgba[i]) > 12 || Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) > 12 || Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > 12)
        {
            changed++;
        }
    }

    return changed;
}
