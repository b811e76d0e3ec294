using PictureWords.Platform.Core;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Headless;
using PictureWords.Platform.Timing;
using PictureWords.Platform.Ui;

namespace PictureWords.WindowTests.Harness;

/// <summary>
/// What the program says it draws for a state: the game run in-process on the headless host, on a
/// copy of the same preferences, driven to that state; its draw list in canvas pixels.
/// </summary>
public sealed class ExpectedScreen
{
    private ExpectedScreen(string screenName, IReadOnlyList<DrawCommand> commands, IReadOnlyList<(string Name, CanvasRect Rect)> controls, IReadOnlyList<string> panels)
    {
        ScreenName = screenName;
        Commands = commands;
        Controls = controls;
        Panels = panels;
    }

    public string ScreenName { get; }

    public IReadOnlyList<DrawCommand> Commands { get; }

    /// <summary>Everything on the screen that takes a press: its name and where it is.</summary>
    public IReadOnlyList<(string Name, CanvasRect Rect)> Controls { get; }

    /// <summary>The modal panels shown, innermost last: while one is up, nothing beneath it takes a press.</summary>
    public IReadOnlyList<string> Panels { get; }

    /// <summary>On a copy of the user's preferences as they are now.</summary>
    public static ExpectedScreen Of(UserFolders user, Action<HeadlessHost> drive, float canvasHeight = 1080)
        => Of(File.Exists(user.PreferencesFile) ? File.ReadAllText(user.PreferencesFile) : null, drive, canvasHeight);

    /// <summary>
    /// On the given preferences file text (null: none, a first start), on a canvas 1920 wide and
    /// <paramref name="canvasHeight"/> tall (the window's, <see cref="WindowView.CanvasHeight"/>).
    /// </summary>
    public static ExpectedScreen Of(string? preferences, Action<HeadlessHost> drive, float canvasHeight = 1080)
    {
        var folder = Directory.CreateTempSubdirectory("picture-words-expected-").FullName;
        try
        {
            if (preferences is not null)
            {
                File.WriteAllText(Path.Combine(folder, "preferences.json"), preferences);
            }

            using var host = new HeadlessHost(PictureWords.PictureWordsGame.Definition(), new HeadlessOptions
            {
                ResourceRoot = ProgramBuild.ResourceRoot,
                PreferencesFolder = folder,
                LocalClock = new ManualLocalClock(DateTime.UtcNow, TimeZoneInfo.Local),
            });
            host.Engine.Canvas = new System.Numerics.Vector2(WindowView.CanvasWidth, canvasHeight);
            host.Step(2);
            drive(host);

            // A screen asked for in the last step is built at the end of a frame.
            host.Step(2);
            var shown = host.Screen.AllObjects().Where(o => o.ActiveInHierarchy).ToList();
            var panels = shown.Where(o => o.GetComponent<ModalPanel>() is not null).Select(o => o.Name).ToList();
            var controls = shown
                .Where(o => o.GetComponent<ModalPanel>() is null && o.Components.OfType<IPointerTarget>().Any(t => t.AcceptsPointer))
                .Select(o => (o.Name, o.DrawnRect))
                .ToList();
            return new ExpectedScreen(host.Screen.Name, [.. host.Drawn.Commands], controls, panels);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The first thing the named object draws, of the given kind.</summary>
    public DrawCommand Find(string objectName, DrawKind kind)
    {
        foreach (var c in Commands)
        {
            if (c.ObjectName == objectName && c.Kind == kind)
            {
                return c;
            }
        }

        Assert.Fail($"The headless host drew no {kind} for '{objectName}' on {ScreenName}; it drew: " +
            string.Join(", ", Commands.Select(c => $"{c.ObjectName}:{c.Kind}:{c.PictureName ?? c.Text}")));
        return default;
    }

    /// <summary>Where the named picture is drawn (several objects share a name, pictures rarely do).</summary>
    public DrawCommand FindPicture(string pictureName)
    {
        foreach (var c in Commands)
        {
            if (c.Kind == DrawKind.Picture && c.PictureName == pictureName)
            {
                return c;
            }
        }

        Assert.Fail($"The headless host did not draw the picture '{pictureName}' on {ScreenName}");
        return default;
    }

    public string PictureOf(string objectName) => Find(objectName, DrawKind.Picture).PictureName!;

    public string TextOf(string objectName) => Find(objectName, DrawKind.Text).Text!;

    public bool Draws(string objectName) => Commands.Any(c => c.ObjectName == objectName);
}
