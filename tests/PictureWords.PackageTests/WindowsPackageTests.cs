/*
 * Drives the packaged Windows program through a real desktop session and checks what a user would
 * see, hear and find on disk. Each test starts its own RunningProgram from the package, waits
 * until the program has drawn, then sends keys or taps and asserts on the result. The settings
 * folder outlives a single run, so the tests that depend on its contents clear it before starting,
 * and the child-lock test also clears it afterwards. Compare turns two home screens into a count
 * of differing cells, and WaitForSize gives the window time to reach full screen.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using PictureWords.PackageTests.Harness;

namespace PictureWords.PackageTests;

/// <summary>
/// The win-x64 package as a parent unzips it, started under Wine in a fresh prefix: it draws what the
/// Linux program draws, speaks, keeps its preferences in the Windows user's roaming folder across a
/// restart, and hands a link to the Windows shell only after the grown-up gate.
/// </summary>
[Collection(PublishedBuilds.Name)]
public sealed class WindowsPackageTests(WindowsPackage package, PublishedProgram linux, ITestOutputHelper output)
{
    // Canvas cells the two screenshots are compared in; a cell differs when its mean colour does.
    private const int CellSide = 40;
    /// <summary>
    /// Limit on the sum of the three mean channel differences, not on each one: means apart by 2, 2
    /// and 2 give 6 and still match, while 3, 2 and 2 give 7 and count as different.
    /// </summary>
    private const double CellTolerance = 6;

    [NeedsFact(Need.Desktop, Programs = [PackageNeeds.Objcopy, PackageNeeds.Linker, PackageNeeds.Wine, PackageNeeds.WineServer, PackageNeeds.WineBoot])]
    public void ItsHomeScreenMatchesTheLinuxProgramAndItSpeaksAWord()
    {
        output.WriteLine(package.Timings);
        var started = Stopwatch.StartNew();
        using var windows = package.Start();
        var windowsHome = PublishedBuildTests.WaitForHome(windows);
        output.WriteLine($"Windows package under Wine: home screen after {started.Elapsed.TotalSeconds:F2} s");

        Frame linuxHome;
        // The block disposes the Linux program before the sound recording and the tap below, so
        // only its captured frame is still needed.
        using (var native = new RunningProgram(linux))
        {
            linuxHome = PublishedBuildTests.WaitForHome(native);
        }

        // The hint hand moves over the grid, so a few cells may differ; a missing picture, another
        // font, another scale or a shifted layout changes far more than that.
        var (cells, differing, exact) = Compare(linuxHome, windowsHome);
        output.WriteLine($"{differing} of {cells} cells differ; {exact:P2} of sampled pixels identical");
        // The screen splits into 48 x 27 = 1296 cells, so the limit is 38.88: 38 differing cells
        // pass and 39 fail.
        Assert.True(differing <= cells * 0.03, $"{differing} of {cells} canvas cells differ from the Linux program's home screen.\n{windows.Diagnostics}");

        // The recorder has to be running before the tap, or the start of the word could be missed.
        using var sound = new SoundRecorder(package.Desktop);
        var tappedAt = Moment.Now;
        windows.Tap(PublishedBuildTests.AnimalsCard);
        var afterTap = PublishedBuildTests.Loudness(sound, tappedAt + 0.3, tappedAt + 6);
        // When no window is loud enough this yields a default value whose At is 0, which is why
        // the next assertion tests At rather than looking for null.
        var spoken = afterTap.FirstOrDefault(w => w.Rms > PublishedBuildTests.SoundRms);
        Assert.True(spoken.At > 0, $"nothing was heard in the 6 s after opening Animals (loudest {PublishedBuildTests.Max(afterTap):F4}).\n{windows.Diagnostics}");
        // Only windows after the first loud one are searched, so silence before the word cannot
        // pass for the pause that follows it.
        var quietFrom = PublishedBuildTests.QuietStretchStart(afterTap.Where(w => w.At > spoken.At).ToList(), 0.5);
        Assert.True(quietFrom is not null, $"the sound after opening Animals never stopped for 0.5 s, so it cannot be told from music.\n{windows.Diagnostics}");
        output.WriteLine($"word at +{spoken.At - tappedAt:F2} s after the tap");
    }

    [NeedsFact(Need.Desktop, Programs = [PackageNeeds.Objcopy, PackageNeeds.Linker, PackageNeeds.Wine, PackageNeeds.WineServer, PackageNeeds.WineBoot])]
    public void ItsPreferencesLiveInTheRoamingFolderAndSurviveARestart()
    {
        var preferences = Path.Combine(package.SettingsFolder, "preferences.json");
        // A leftover file would carry an earlier LaunchCount, and the loop below expects to count
        // from 1.
        if (Directory.Exists(package.SettingsFolder))
        {
            Directory.Delete(package.SettingsFolder, recursive: true);
        }

        // The loop number doubles as the expected LaunchCount. Reading 2 on the second pass shows
        // that the program loaded the file from the first pass and did not just write a new one.
        for (var start = 1; start <= 2; start++)
        {
            using var program = package.Start();
            PublishedBuildTests.WaitForHome(program);

            // Alt+F4 is the Windows way to close a window; the program saves and ends by itself.
            program.Press("alt+F4");
            // The file is read only after the process has ended, because closing is what makes the
            // program save. A null exit code means it was still running after 30 s, and null == 0
            // is false, so that fails as well.
            var exitCode = program.WaitForExit(TimeSpan.FromSeconds(30));
            Assert.True(exitCode == 0, $"start {start}: the program did not end with 0 after Alt+F4 (exit {exitCode?.ToString(CultureInfo.InvariantCulture) ?? "none: still running"}).\n{program.Diagnostics}");
            Assert.True(File.Exists(preferences), $"start {start}: no preferences in {package.SettingsFolder}.\n{program.Diagnostics}");
            using var stored = JsonDocument.Parse(File.ReadAllText(preferences));
            Assert.True(stored.RootElement.TryGetProperty("LaunchCount", out var count), $"start {start}: no LaunchCount in {File.ReadAllText(preferences)}");
            Assert.Equal(start, count.GetInt32());
        }
    }

    [NeedsFact(Need.Desktop, Programs = [PackageNeeds.Objcopy, PackageNeeds.Linker, PackageNeeds.Wine, PackageNeeds.WineServer, PackageNeeds.WineBoot])]
    public void ALinkGoesThroughTheWindowsShellOnlyAfterTheGrownUpGate()
    {
        using var program = package.Start();
        PublishedBuildTests.WaitForHome(program);
        GrownUpSteps.OpenPrivacyPolicyThroughTheGate(program, output);
        // Compares the whole list, so a second opening or another address fails as much as no
        // opening at all.
        Assert.Equal([PublishedProgram.PrivacyPolicyUrl], program.Opened);
    }

    [NeedsFact(Need.Desktop, Programs = [PackageNeeds.Objcopy, PackageNeeds.Linker, PackageNeeds.Wine, PackageNeeds.WineServer, PackageNeeds.WineBoot])]
    public void WithTheChildLockOnAltF4AltTabAndTheWindowsKeyLeaveItRunningFullScreen()
    {
        if (Directory.Exists(package.SettingsFolder))
        {
            Directory.Delete(package.SettingsFolder, recursive: true);
        }

        Directory.CreateDirectory(package.SettingsFolder);
        // The lock is written before the start, so the program finds it set when it loads its
        // preferences.
        File.WriteAllText(Path.Combine(package.SettingsFolder, "preferences.json"), "{\"childLock\":1}");
        try
        {
            using var program = package.Start();
            // The card's position is taken now and used again after the key presses, so the later
            // tap also shows that the home screen stayed in place.
            var card = program.WaitForDrawn("buttonAnimals").Center;
            var size = WaitForSize(program, 1920, 1080);
            Assert.True(size == (1920, 1080), $"with the lock on the window is {size.Width}x{size.Height}, not the whole 1920x1080 screen.\n{program.Diagnostics}");

            foreach (var keys in new[] { "alt+F4", "alt+Tab", "super", "ctrl+Escape", "alt+Escape", "ctrl+q", "ctrl+w" })
            {
                program.Press(keys);
            }

            // Still running and still answering: a tap on Animals, pressed after every key above,
            // opens the slides.
            program.Tap(card);
            program.WaitForDrawn("slideName");
            Assert.False(program.HasExited, "the program ended with the lock on.\n" + program.Diagnostics);
            Assert.Equal((1920, 1080), program.ReadSize());
            // A missing log file counts as empty and passes; only a log that holds this message
            // fails.
            Assert.DoesNotContain("could not hook the keyboard", File.Exists(program.LogFile) ? File.ReadAllText(program.LogFile) : "", StringComparison.Ordinal);
        }
        finally
        {
            // The next test starts with the lock off.
            Directory.Delete(package.SettingsFolder, recursive: true);
        }
    }

    /// <summary>
    /// Polls every 100 ms and gives up after 15 s or when the program exits. It returns the last
    /// size read instead of throwing, so the caller can put the actual size in its failure message.
    /// </summary>
    private static (int Width, int Height) WaitForSize(RunningProgram program, int width, int height)
    {
        var clock = Stopwatch.StartNew();
        var size = program.ReadSize();
        while (size != (width, height) && clock.Elapsed < TimeSpan.FromSeconds(15) && !program.HasExited)
        {
            Thread.Sleep(100);
            size = program.ReadSize();
        }

        return size;
    }

    /// <summary>
    /// Reads every fourth pixel across and down, which is 10 x 10 = 100 samples per cell. Both
    /// frames must cover 1920 x 1080.
    /// </summary>
    private static (int Cells, int Differing, double ExactShare) Compare(Frame a, Frame b)
    {
        int cells = 0, differing = 0, exact = 0, sampled = 0;
        for (var y = 0; y + CellSide <= 1080; y += CellSide)
        {
            for (var x = 0; x + CellSide <= 1920; x += CellSide)
            {
                double ra = 0, ga = 0, ba = 0, rb = 0, gb = 0, bb = 0;
                var n = 0;
                for (var dy = 0; dy < CellSide; dy += 4)
                {
                    for (var dx = 0; dx < CellSide; dx += 4)
                    {
                        var pa = a.At(x + dx, y + dy);
                        var pb = b.At(x + dx, y + dy);
                        (ra, ga, ba) = (ra + pa.R, ga + pa.G, ba + pa.B);
                        (rb, gb, bb) = (rb + pb.R, gb + pb.G, bb + pb.B);
                        // Feeds only the share of identical pixels written to the test output; it
                        // has no part in deciding whether a cell differs.
                        exact += pa == pb ? 1 : 0;
                        sampled++;
                        n++;
                    }
                }

                cells++;
                // Differences are taken between cell means, so small shifts of an edge inside one
                // cell largely cancel out, while a changed picture or colour moves the mean.
                var distance = (Math.Abs(ra - rb) + Math.Abs(ga - gb) + Math.Abs(ba - bb)) / n;
                differing += distance > CellTolerance ? 1 : 0;
            }
        }

        return (cells, differing, exact / (double)sampled);
    }
}
