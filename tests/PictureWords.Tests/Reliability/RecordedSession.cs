using System.Globalization;
using System.Numerics;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Headless;
using PictureWords.Platform.Input;
using PictureWords.Platform.Timing;
using PictureWords.Platform.Ui;
using PictureWords.Tests.Game;

namespace PictureWords.Tests.Reliability;

/// <summary>
/// One fixed session with the real game, recorded frame by frame: every drawn command and every
/// sound event, each with the frame it belongs to and the word shown then. Two recordings of the
/// same session under different conditions can be compared entry by entry.
/// </summary>
internal sealed record RecordedSession(int Frames, List<SessionEntry> Entries, List<string> Log)
{
    /// <summary>The hint on the home screen, a category with taps, moves both ways, a swipe,
    /// autoplay, back home by key, and the music switched off and on in the settings panel.</summary>
    public static RecordedSession Play(string? resourceRoot = null, bool audioAvailable = true)
    {
        var entries = new List<SessionEntry>();
        var frame = 0;
        var heard = 0;
        using var host = new HeadlessHost(PictureWordsGame.Definition(), new HeadlessOptions
        {
            ResourceRoot = resourceRoot,
            AudioAvailable = audioAvailable,
            LocalClock = new ManualLocalClock(GameHost.DefaultUtc, TimeZoneInfo.Utc),
        });

        void Record()
        {
            frame++;
            var word = host.Find("objectNameText")?.GetComponent<Label>()?.Text ?? "";
            foreach (var c in host.Drawn.Commands)
            {
                entries.Add(SessionEntry.Of(frame, word, c));
            }

            var events = host.Audio.Events;
            for (; heard < events.Count; heard++)
            {
                entries.Add(new SessionEntry(frame, word, "Sound " + events[heard].Kind, "", null, null, "", events[heard].Clip));
            }
        }

        var play = new FrameDriver(host, Record);
        Record();
        play.Wait(4);
        play.Tap("buttonAnimals");
        play.Wait(1);
        play.Tap("image");
        play.Wait(1.5);
        play.Tap("nextButton");
        play.Wait(1);
        play.Tap("image");
        play.Wait(1.5);
        play.Drag(new Vector2(1400, 560), new Vector2(800, 560), 0.2);
        play.Wait(1);
        play.Tap("prevButton");
        play.Wait(0.5);
        play.Tap("prevButton");
        play.Wait(1);
        play.Tap("image");
        play.Wait(1.5);
        play.Tap("autoPlayON");
        play.Wait(20);
        play.Tap("autoPlayOFF");
        play.Wait(1);
        play.Press(Key.Escape);
        play.Wait(2);
        play.Hold(host.Center("settingsButton"), 1.5);
        play.Wait(0.5);
        Assert.True(host.Shows("settingsPanel"), "the settings panel did not open");
        play.Tap("musicOFF");
        play.Wait(1);
        play.Tap("musicON");
        play.Wait(1);
        play.Tap("closeButton");
        play.Wait(1);
        return new RecordedSession(frame, entries, host.Log.Lines.Select(l => l.Text).ToList());
    }

    /// <summary>Asserts that the two recordings agree once the entries <paramref name="ignore"/> picks are left out of both.</summary>
    public static void AssertSameApartFrom(RecordedSession expected, RecordedSession actual, Func<SessionEntry, bool> ignore)
    {
        Assert.Equal(expected.Frames, actual.Frames);
        var want = expected.Entries.Where(e => !ignore(e)).Select(e => e.ToString()).ToList();
        var got = actual.Entries.Where(e => !ignore(e)).Select(e => e.ToString()).ToList();
        var first = Enumerable.Range(0, Math.Min(want.Count, got.Count)).FirstOrDefault(i => want[i] != got[i], -1);
        if (first < 0 && want.Count != got.Count)
        {
            first = Math.Min(want.Count, got.Count);
        }

        Assert.True(
            first < 0,
            $"the sessions differ first at entry {first} ({want.Count} vs {got.Count} entries): expected '{(first < want.Count && first >= 0 ? want[first] : "(end)")}', got '{(first < got.Count && first >= 0 ? got[first] : "(end)")}'");
    }
}

/// <summary>One drawn command or one sound event of a recorded session.</summary>
internal sealed record SessionEntry(int Frame, string Word, string Kind, string Object, string? Picture, string? Text, string Pose, string? Clip)
{
    public bool IsSound => Kind.StartsWith("Sound", StringComparison.Ordinal);

    public static SessionEntry Of(int frame, string word, DrawCommand c)
        => new(frame, word, c.Kind.ToString(), c.ObjectName, c.PictureName, c.Text, string.Create(
            CultureInfo.InvariantCulture,
            $"{c.Rect.Min.X:F1},{c.Rect.Min.Y:F1},{c.Rect.Size.X:F1},{c.Rect.Size.Y:F1} r{c.Rotation:F1} a{c.Color.A:F2}"), null);

    public override string ToString() => $"{Frame} [{Word}] {Kind} {Object} {Picture} {Text} {Pose} {Clip}";
}
