/*
 * Drives the settings page as a parent would: sliders, switches, category chips and the way out of
 * a category the child is kept in. OpenOn brings a run to the wanted tab, and the tests then
 * compare the stored settings with what is heard or shown. The rule that runs through the later
 * tests is that a limit tightens at once but loosens only after the grown-up gate has been passed.
 */
using PictureWords.Audio;
using PictureWords.Panels.Sections;
using PictureWords.State;

namespace PictureWords.Tests.Game.Panels;

/// <summary>The grown-ups' page's controls as a parent uses them.</summary>
public class SettingsPageTests
{
    /// <summary>
    /// Without a preparation an empty one is used, so HomeRun still runs one process before the one
    /// under test. The caller owns the returned run and must dispose it.
    /// </summary>
    private static HomeRun OpenOn(string tab, Action<PictureWords.Platform.Preferences.PreferenceStore>? prepare = null)
    {
        var run = new HomeRun(prepare ?? (_ => { }));
        run.Hold("settingsButton", 1.2);
        run.Tap(tab + "Tab");
        return run;
    }

    [Fact]
    public void DraggingTheWordsSliderStoresEachStepAndPlaysTheSampleWordAtItsNewLoudness()
    {
        using var run = OpenOn("sound");
        var track = run.Object("wordsVolume").Find("track")!.DrawnRect;
        // One unit inside the right edge is enough for 100, and the press alone sets it, before
        // any movement.
        var at = new System.Numerics.Vector2(track.Max.X - 1, track.Center.Y);
        run.Host.PointerDown(at);
        run.Host.Step();
        Assert.Equal(100, GrownUpSettings.WordsVolume.Value);

        run.Host.PointerMove(new System.Numerics.Vector2(track.Min.X + (track.Size.X / 2), track.Center.Y));
        run.Host.Step(2);
        Assert.Equal(50, GrownUpSettings.WordsVolume.Value);
        // The loudness is the square of the slider's share: 50% gives 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, run.Host.Audio.VolumeOf(SoundSection.WordSample));
        Assert.Equal("50%", run.Object("wordsVolumeValue").GetComponent<PictureWords.Platform.Ui.Label>()!.Text);

        // The finger leaves the track on the left by 30 units while still down; the slider keeps
        // following it and stops at 0. At 0 the sample is not playing, so it has no volume to
        // report.
        run.Host.PointerMove(new System.Numerics.Vector2(track.Min.X - 30, track.Center.Y));
        run.Host.Step(2);
        run.Host.PointerUp();
        run.Host.Step();
        Assert.Equal(0, GrownUpSettings.WordsVolume.Value);
        Assert.Null(run.Host.Audio.VolumeOf(SoundSection.WordSample));

        run.NextProcess();
        Assert.Equal(0, GrownUpSettings.WordsVolume.Value);
    }

    [Fact]
    public void TheMusicSliderAndAllSoundOffChangeTheTuneAtOnce()
    {
        using var run = OpenOn("sound");
        var track = run.Object("musicVolume").Find("track")!.DrawnRect;
        run.Host.Tap(new System.Numerics.Vector2(track.Min.X + (track.Size.X * 0.6f), track.Center.Y));
        Assert.Equal(60, GrownUpSettings.MusicVolume.Value);
        // A tap at 0.6 of the track stores 60, heard as 0.6 × 0.6 = 0.36.
        Assert.Equal(0.36f, run.Host.Audio.VolumeOf(MusicManager.TuneName)!.Value, 3);

        run.Tap("allSoundOff");
        Assert.True(GrownUpSettings.AllSoundOff.On);
        // The tune is silenced, not stopped: it still reports a volume, of 0. Switching sound back
        // on therefore returns it to 0.36 from the slider's unchanged 60.
        Assert.Equal(0f, run.Host.Audio.VolumeOf(MusicManager.TuneName));
        run.Tap("allSoundOff");
        Assert.Equal(0.36f, run.Host.Audio.VolumeOf(MusicManager.TuneName)!.Value, 3);
    }

    /// <summary>
    /// The limit is a function because it has to be read again after each tap, in the run that is
    /// open by then.
    /// </summary>
    public static TheoryData<string, string, Func<bool>> Limits => new()
    {
        // tab, control, whether the limit is on
        { "slides", "stayInCategory", () => GrownUpSettings.StayInCategory.On },
        { "categories", "animalsChip", () => GrownUpSettings.HiddenCategories.Contains("animals") },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void TighteningALimitHappensAtOnceAndLooseningItWaitsForTheGrownUpCheck(string tab, string control, Func<bool> limited)
    {
        using var run = OpenOn(tab);
        Assert.False(limited());
        run.Tap(control);
        Assert.True(limited());
        Assert.False(run.Shown("grownUpGate"));

        // The second tap asks to loosen the limit. It stays on while the gate waits and also after
        // a cancel; the third tap with a passed gate is what lifts it.
        run.Tap(control);
        Assert.True(run.Shown("grownUpGate"));
        Assert.True(limited());
        run.Tap("cancelButton");
        Assert.True(limited());

        run.Tap(control);
        run.PassGate();
        Assert.False(limited());
        Assert.True(run.Shown(tab + "Section"));
    }

    [Fact]
    public void TheLastShownCategoryCannotBeHiddenAndTheGridFollowsEachChange()
    {
        using var run = OpenOn("categories");
        var names = PictureWords.Content.CategoryCatalogue.catNames;
        // Each tap hides one category until a single one is left, whose tap is refused. With n
        // names, n taps hide n - 1, and "numbers" remains.
        foreach (var name in names)
        {
            run.Tap(name + "Chip");
        }

        Assert.Equal(names.Length - 1, GrownUpSettings.HiddenCategories.Count);
        Assert.DoesNotContain("numbers", GrownUpSettings.HiddenCategories);
        run.Tap("closeButton");
        Assert.True(run.Shown("buttonNumbers"));
        Assert.False(run.Shown("buttonAnimals"));
        // The grid closes up around what is left, so a lone card sits in the centre.
        Assert.Equal(PictureWords.Home.HomeGrid.Center, run.Object("buttonNumbers").Position);
    }

    [Fact]
    public void AChildKeptInTheCategoryFindsNoWayHomeButAGrownUpLeavesPastTheCheck()
    {
        using var run = new HomeRun(p => p.SetInt(GrownUpSettings.StayInCategory.Key, 1));
        var count = run.Host.Preferences.GetInt(PrefKeys.homeButtonTabCount);
        run.Tap("buttonAnimals");
        run.Host.Step();
        Assert.False(run.Shown("homeButton"));
        // A short tap on the exit must not bring up the gate, even after a second's wait; the hold
        // below does.
        run.Tap("grownUpExit");
        run.Host.RunFor(1);
        Assert.False(run.Shown("grownUpGate"));

        run.Hold("grownUpExit", 1.3);
        Assert.True(run.Shown("grownUpGate"));
        // A swipe across the open gate must not turn the picture behind it.
        run.Host.Drag(new System.Numerics.Vector2(1400, 560), new System.Numerics.Vector2(700, 560), 0.2);
        Assert.Equal(1, PictureWords.Slides.GameManagerSlide.Instance!.currentImageID);
        run.PassGate();
        run.Host.Step();
        Assert.Equal("MainScene", run.Host.Screen.Name);
        // Leaving by the grown-ups' exit does not count as a return home, so it does not bring the
        // rating question nearer.
        Assert.Equal(count, run.Host.Preferences.GetInt(PrefKeys.homeButtonTabCount));
    }
}
