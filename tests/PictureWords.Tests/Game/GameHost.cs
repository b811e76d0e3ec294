using PictureWords.Platform.Core;
using PictureWords.Platform.Headless;
using PictureWords.Platform.Timing;
using PictureWords.Platform.Ui;
using PictureWords.Slides;

namespace PictureWords.Tests.Game;

/// <summary>The real game on the headless host, with the resources the build copies beside the tests.</summary>
internal static class GameHost
{
    public static readonly DateTime DefaultUtc = new(2026, 6, 15, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Without a clock, each call makes its own, so hosts started separately do not share time.
    /// Pass one in when the test has to move it.
    /// </summary>
    public static HeadlessHost Start(ManualLocalClock? clock = null, int seed = 12345, string? preferencesFolder = null)
        => new(PictureWordsGame.Definition(), new HeadlessOptions
        {
            LocalClock = clock ?? new ManualLocalClock(DefaultUtc, TimeZoneInfo.Utc),
            RandomSeed = seed,
            PreferencesFolder = preferencesFolder,
        });

    /// <summary>Taps a category card on the home screen and waits for the slide screen.</summary>
    public static GameManagerSlide OpenCategory(this HeadlessHost host, string title)
    {
        host.Tap("button" + title);
        // The screen changes on a later frame than the tap, so this waits for up to a second;
        // Instance is read only after that.
        Assert.True(host.RunUntil(() => host.Screen.Name == "SlideScene", 1), $"{title} did not open");
        return GameManagerSlide.Instance!;
    }

    public static string Word(this HeadlessHost host) => Label(host, "objectNameText").Text;

    public static Label Label(this HeadlessHost host, string objectName)
        => host.Find(objectName)?.GetComponent<Label>() ?? throw new InvalidOperationException($"no label {objectName}");

    /// <summary>The label of the object named <paramref name="objectName"/> inside the one named <paramref name="under"/>.</summary>
    public static Label Label(this HeadlessHost host, string objectName, string under)
        => host.Find(under)?.Find(objectName)?.GetComponent<Label>() ?? throw new InvalidOperationException($"no label {objectName} under {under}");

    /// <summary>
    /// An object that does not exist counts as not shown, as does one under an inactive parent.
    /// </summary>
    public static bool Shows(this HeadlessHost host, string objectName) => host.Find(objectName) is { ActiveInHierarchy: true };

    public static string? PictureDrawnBy(this HeadlessHost host, string objectName)
        => host.Drawn.Commands.Where(c => c.ObjectName == objectName && c.PictureName is not null).Select(c => c.PictureName).FirstOrDefault();

    /// <summary>Clip names started in frames after the one at <paramref name="since"/> on the frame clock.</summary>
    public static List<string> ClipsStartedSince(this HeadlessHost host, double since)
        => host.Audio.Started.Where(e => e.Time > since).Select(e => e.Clip).ToList();

    /// <summary>
    /// The cast to a nullable makes FirstOrDefault return null for a clip that never started, where
    /// a plain double would give 0, a possible time. Here a start exactly at since counts, unlike
    /// in ClipsStartedSince.
    /// </summary>
    public static double? FirstStart(this HeadlessHost host, string clip, double since = 0)
        => host.Audio.Started.Where(e => e.Clip == clip && e.Time >= since).Select(e => (double?)e.Time).FirstOrDefault();

    public static GameObject Object(this HeadlessHost host, string name)
        => host.Find(name) ?? throw new InvalidOperationException($"no object {name} on {host.Screen.Name}");
}
