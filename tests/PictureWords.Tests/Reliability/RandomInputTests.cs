/*
 * Plays the real game on a headless host with seeded random input and checks a set of invariants
 * after each frame. The test hands Checker.AfterFrame to the FrameDriver as its callback, then
 * calls Act until simulated time runs out, so checks run in the middle of taps, drags and waits
 * too. Act only chooses gestures; it asserts nothing. Checker remembers the current screen and its
 * components between frames, which lets it spot leftovers when the screen is replaced. The gate
 * counts and the game's singletons are static, so they outlive a single host.
 */
using System.Diagnostics;
using System.Numerics;
using PictureWords.Audio;
using PictureWords.Content;
using PictureWords.Home;
using PictureWords.Platform.Core;
using PictureWords.Platform.Headless;
using PictureWords.Platform.Input;
using PictureWords.Platform.Logging;
using PictureWords.Platform.Ui;
using PictureWords.Slides;
using PictureWords.State;
using PictureWords.Tests.Game;
using Xunit.Abstractions;

namespace PictureWords.Tests.Reliability;

/// <summary>
/// Two simulated hours of a toddler let loose on both screens: random taps on controls and
/// anywhere, swipes, drags, holds, keys and pauses, from fixed seeds. After every single frame the
/// program's promises are checked.
/// </summary>
public sealed class RandomInputTests(ITestOutputHelper output)
{
    /// <summary>
    /// Per seed: the four seeds below make up the 120 minutes. It is multiplied by 60 because
    /// host.Time runs in seconds.
    /// </summary>
    private const double SimulatedMinutesPerSeed = 30;

    // The components that keep a process-wide instance.
    private static readonly HashSet<string> Registered = new(StringComparer.Ordinal)
    {
        nameof(GameManager), nameof(GameManagerSlide), nameof(MusicManager), "QuestionDialogUI", "SettingsPanelManager",
    };

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    /// <summary>
    /// The seed feeds both the host and the gesture generator. The clock is read only between
    /// actions, so a last long wait can carry a run up to a minute past its end.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void HalfAnHourOfRandomInputKeepsEveryPromiseOnEveryFrame(int seed)
    {
        var watch = Stopwatch.StartNew();
        // These counts are static. Passes left over from an earlier seed would loosen the checks
        // on opened addresses.
        CountingGate.Reset();
        using var host = GameHost.Start(seed: seed);
        var checker = new Checker(host);
        var play = new FrameDriver(host, checker.AfterFrame);
        var random = new Random(seed);
        // Called by hand so that the opening screen is checked and its components are collected
        // before any input. It counts as frame 1.
        checker.AfterFrame();

        var end = host.Time + (SimulatedMinutesPerSeed * 60);
        while (host.Time < end)
        {
            Act(play, random);
        }

        output.WriteLine(
            $"seed {seed}: {SimulatedMinutesPerSeed} simulated minutes, {checker.Frames} frames checked in {watch.Elapsed.TotalSeconds:F1} s; " +
            $"{checker.Visits} slide visits, {checker.Slides.Count} different slides, autoplay started {checker.AutoplayStarts} times; " +
            $"gate asked {CountingGate.Asked} times, passed {CountingGate.Passed.Count}, addresses opened {host.Opener.Opened.Count}; " +
            $"most pending calls {checker.MostPending}");

        // The run must have gone where the promises matter, or it proved little.
        Assert.True(checker.Visits >= 10, $"only {checker.Visits} visits to the slide screen");
        Assert.True(checker.AutoplayStarts >= 1, "autoplay never started");
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    private static void Act(FrameDriver play, Random random)
    {
        var host = play.Host;

        // Now and then a grown-up comes by and puts the grown-ups' page away, as one would: with
        // three tabs and the gate behind several of their controls, a toddler alone rarely finds
        // the close button among them.
        if (random.Next(200) == 0 && host.Find("settingsPanel") is { ActiveInHierarchy: true } page && page.Find("closeButton") is { } close
            && host.Find("grownUpGate") is not { ActiveInHierarchy: true })
        {
            play.Tap(close.DrawnRect.Center);
            return;
        }

        // The cases are rising limits, so each one's share is its limit minus the one before. A
        // roll of 50 fails 30 and 48 and lands under 58: a swipe, with a 10 in 100 chance.
        var roll = random.Next(100);
        switch (roll)
        {
            case < 30:
                play.Tap(Jitter(RandomControl(host, random), random));
                break;
            case < 48:
                play.Tap(RandomPoint(random));
                break;
            case < 58:
                {
                    var from = new Vector2(random.Next(300, 1620), random.Next(250, 900));
                    // At least 150 across against at most 80 up or down keeps the swipe mainly
                    // horizontal. The end may lie off the screen: 1619 + 799 = 2418 on a width of
                    // 1920.
                    var dx = random.Next(150, 800) * (random.Next(2) == 0 ? -1 : 1);
                    play.Drag(from, from + new Vector2(dx, random.Next(-80, 80)), 0.05 + (random.NextDouble() * 0.4));
                    break;
                }

            case < 63:
                play.Drag(RandomPoint(random), RandomPoint(random), 0.05 + (random.NextDouble() * 2));
                break;
            case < 71:
                play.Hold(Jitter(RandomControl(host, random), random), 0.3 + (random.NextDouble() * 3.7));
                break;
            case < 79:
                play.Press(Keys[random.Next(Keys.Length)]);
                break;
            case < 84:
                {
                    // Chosen once, so the whole burst lands on the same spot with no wait rolled
                    // between taps.
                    var at = RandomPoint(random);
                    for (var i = 0; i < random.Next(3, 9); i++)
                    {
                        play.Tap(at);
                    }

                    break;
                }

            case < 96:
                play.Wait(random.NextDouble() * 5);
                break;
            default:
                // From 5 to 60 seconds without input, which gives scheduled calls time to come
                // due.
                play.Wait(5 + (random.NextDouble() * 55));
                break;
        }
    }

    private static Vector2 RandomPoint(Random random) => new(random.Next(0, 1920), random.Next(0, 1080));

    /// <summary>
    /// The upper bound of Next is exclusive, so 26 gives -25 to 25 on each axis. A tap can
    /// therefore just miss a small control.
    /// </summary>
    private static Vector2 Jitter(Vector2 at, Random random) => at + new Vector2(random.Next(-25, 26), random.Next(-25, 26));

    /// <summary>The centre of a control that is on screen now: what a curious hand goes for.</summary>
    private static Vector2 RandomControl(HeadlessHost host, Random random)
    {
        // Listed afresh on each call because controls come and go. Enabled applies to both types,
        // as "Button or PointerEvents" is a single pattern.
        var controls = host.Screen.AllObjects()
            .Where(o => o.ActiveInHierarchy && o.Components.Any(c => c.Enabled && c is Button or PointerEvents))
            .ToList();
        return controls.Count == 0 ? RandomPoint(random) : controls[random.Next(controls.Count)].DrawnRect.Center;
    }

    /// <summary>The checks run after every frame.</summary>
    private sealed class Checker(HeadlessHost host)
    {
        private Screen? screen;
        /// <summary>
        /// Filled only when the screen changes. A component added later that holds a pending call
        /// would upset the totals compared in AfterFrame.
        /// </summary>
        private List<Component> components = [];
        /// <summary>
        /// Null until the first home frame of a visit.
        /// </summary>
        private (string?, bool, bool, bool)? slideMailboxesAtHome;
        private bool wasAutoplay;

        public long Frames { get; private set; }

        public int Visits { get; private set; }

        public int AutoplayStarts { get; private set; }

        public int MostPending { get; private set; }

        public HashSet<string> Slides { get; } = [];

        public void AfterFrame()
        {
            Frames++;
            CountingGate.Follow(host);
            var current = host.Screen;
            // Compared by reference, not by name, so a fresh screen with the same name still
            // counts as a change.
            if (!ReferenceEquals(current, screen))
            {
                ScreenChanged(current);
            }

            var pending = 0;
            foreach (var component in components)
            {
                // The sum must equal the scheduler's own total. If the scheduler holds 3 calls and
                // these components 2, one belongs to something outside this screen's list.
                pending += component.PendingCallCount;
            }

            MostPending = Math.Max(MostPending, host.Engine.Scheduler.PendingCount);
            Assert.True(
                pending == host.Engine.Scheduler.PendingCount,
                $"frame {Frames}: {host.Engine.Scheduler.PendingCount} calls pending, but the live components of {current.Name} hold {pending}");

            // A type with no live instance forms no group, so having none passes and only a second
            // one fails.
            foreach (var group in components.Where(c => c.IsAlive && Registered.Contains(c.GetType().Name)).GroupBy(c => c.GetType().Name))
            {
                Assert.True(group.Count() == 1, $"frame {Frames}: {group.Count()} live {group.Key}");
            }

            if (current.Name == "MainScene")
            {
                Assert.False(GameManagerSlide.autoPlay, $"frame {Frames}: autoplay is on over the home screen");
                Assert.Null(GameManagerSlide.Instance);

                // Only the slide screen posts clips and animations; a change here is one of its calls
                // running after its screen was destroyed.
                var mailboxes = (AudioManager.audioClipName, AudioManager.isAudioPlayed, GameManagerSlide.youCanAnimateNow, AnimationManager.isAnimationPlayed);
                // The first home frame sets the reading and later frames must match it.
                slideMailboxesAtHome ??= mailboxes;
                Assert.True(slideMailboxesAtHome == mailboxes, $"frame {Frames}: the slide screen's mailboxes changed over the home screen: {slideMailboxesAtHome} -> {mailboxes}");
            }
            else
            {
                // Dropped here so that the next visit home starts from a new reading.
                slideMailboxesAtHome = null;
                Assert.Null(GameManager.Instance);
                var slide = GameManagerSlide.Instance;
                if (slide is not null && slide.State == ComponentState.Started)
                {
                    // IndexOf gives -1 for an unknown name, which the next assertion catches
                    // before it is used as an index. The names and counts share their order.
                    var category = Array.IndexOf(CategoryCatalogue.catNames, slide.categoryName);
                    Assert.True(category >= 0, $"frame {Frames}: unknown category '{slide.categoryName}'");
                    Assert.Equal(CategoryCatalogue.catCounts[category], slide.categoryCount);
                    // Picture numbers start at 1, and both ends are allowed.
                    Assert.InRange(slide.currentImageID, 1, slide.categoryCount);
                    Assert.Equal(slide.getObjectName(slide.categoryName, slide.currentImageID), host.Word());
                    Slides.Add(slide.categoryName + slide.currentImageID);
                }

                // Counts only the change from off to on, so autoplay lasting 100 frames is one
                // start.
                if (GameManagerSlide.autoPlay && !wasAutoplay)
                {
                    AutoplayStarts++;
                }
            }

            wasAutoplay = GameManagerSlide.autoPlay;

            // Every address that left the program went through a passed gate, one pass each.
            var opened = host.Opener.Opened;
            Assert.True(opened.Count <= CountingGate.Passed.Count, $"frame {Frames}: {opened.Count} addresses opened after {CountingGate.Passed.Count} gate passes");
            foreach (var address in opened.Distinct())
            {
                // The total alone is not enough: with passes for A and B, opening A twice gives 2
                // against 2, but A has only one pass.
                Assert.True(opened.Count(a => a == address) <= CountingGate.Passed.Count(a => a == address), $"frame {Frames}: {address} opened without its own pass");
            }

            Assert.DoesNotContain(host.Log.Lines, l => l.Text == Singleton.DuplicateMessage);
        }

        /// <summary>
        /// The old components must be checked before the list is replaced. On the first call the
        /// list is empty, so nothing is checked.
        /// </summary>
        private void ScreenChanged(Screen current)
        {
            // Everything of the screen that went away is destroyed, with nothing left to run.
            foreach (var component in components)
            {
                Assert.False(component.IsAlive, $"frame {Frames}: {component.GetType().Name} outlived its screen");
                Assert.Equal(0, component.PendingCallCount);
            }

            screen = current;
            components = current.AllObjects().SelectMany(o => o.Components).ToList();
            if (current.Name == "SlideScene")
            {
                Visits++;
            }
        }
    }
}
