using PictureWords.Audio;
using PictureWords.Home;
using PictureWords.Platform.Headless;
using PictureWords.State;
using PictureWords.Tests.Game;
using PictureWords.Tests.Platform.Services;
using PictureWords.Tests.Reliability;

namespace PictureWords.MountTests;

/// <summary>
/// The preferences folder on a disk that fills up or turns read-only under the running game: every
/// save fails, the old file stays byte for byte, the game keeps its values in memory and says so in
/// one line, however often it tries; once the disk is back, the next save writes everything.
/// </summary>
public sealed class PreferencesDiskFaultTests
{
    /// <summary>The file after one visit, as the game writes it.</summary>
    private static byte[] FileAfterOneVisit()
    {
        using var scratch = new TempFolder();
        using (var host = GameHost.Start(preferencesFolder: scratch.Root))
        {
            host.VisitAnimals();
        }

        return File.ReadAllBytes(Path.Combine(scratch.Root, "preferences.json"));
    }

    public static TheoryData<string> Faults => new() { "disk full", "read-only" };

    [NeedsTheory(Checks = [typeof(TmpfsMount)])]
    [MemberData(nameof(Faults))]
    public void SavesThatFailKeepTheOldFileAndTheValuesAndReachTheDiskOnceItIsBack(string fault)
    {
        var before = FileAfterOneVisit();
        using var disk = Tmpfs.Mount(256);
        var prefs = disk.PathOf("preferences.json");
        File.WriteAllBytes(prefs, before);
        string? filler = null;
        if (fault == "disk full")
        {
            filler = disk.Fill();
        }
        else
        {
            disk.MakeReadOnly();
        }

        var entries = Directory.GetFileSystemEntries(disk.Root).Order().ToArray();
        var host = GameHost.Start(preferencesFolder: disk.Root);
        try
        {
            Assert.Empty(host.Log.Lines);
            Assert.False(GameManager.Instance!.firstRun);

            // Three visits and a music switch: four saves, all refused by the disk.
            host.VisitAnimals();
            host.VisitAnimals();
            host.VisitAnimals();
            MusicManager.Instance!.stopMusic();
            host.Step();

            var error = Assert.Single(host.Log.Lines);
            Assert.Contains("Preferences not saved", error.Text);
            Assert.Equal(before, File.ReadAllBytes(prefs));
            Assert.Equal(entries, Directory.GetFileSystemEntries(disk.Root).Order().ToArray());
            Assert.Equal(4, host.Preferences.GetInt(PrefKeys.homeButtonTabCount));
            Assert.Equal(0, host.Preferences.GetInt(PrefKeys.musicPlaying));

            if (filler is not null)
            {
                File.Delete(filler);
            }
            else
            {
                disk.MakeWritable();
            }

            host.VisitAnimals();
            Assert.Single(host.Errors());
            Assert.Contains("saved again", host.Log.Lines[^1].Text);
            host = host.Restart();
            Assert.Empty(host.Log.Lines);
            Assert.Equal(5, host.Preferences.GetInt(PrefKeys.homeButtonTabCount));
            Assert.Equal(0, host.Preferences.GetInt(PrefKeys.musicPlaying));
            Assert.Equal(["preferences.json"], Directory.GetFileSystemEntries(disk.Root).Select(Path.GetFileName));
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>An unreadable file on a read-only disk can be neither set aside nor replaced: it is
    /// left exactly as it is, the run goes on from defaults, and one line says so.</summary>
    [NeedsFact(Checks = [typeof(TmpfsMount)])]
    public void AnUnreadableFileOnAReadOnlyDiskIsLeftAloneAndTheRunGoesOn()
    {
        using var disk = Tmpfs.Mount(256);
        var prefs = disk.PathOf("preferences.json");
        var damaged = "{\"homeButtonTabCount\": 3, \"musicPl"u8.ToArray();
        File.WriteAllBytes(prefs, damaged);
        disk.MakeReadOnly();

        var host = GameHost.Start(preferencesFolder: disk.Root);
        try
        {
            Assert.True(GameManager.Instance!.firstRun);
            host.VisitAnimals();
            host.VisitAnimals();
            var error = Assert.Single(host.Log.Lines);
            Assert.Contains("could not be moved aside", error.Text);
            Assert.Equal(damaged, File.ReadAllBytes(prefs));
            Assert.Equal(2, host.Preferences.GetInt(PrefKeys.homeButtonTabCount));

            // With the disk writable again the damaged file is set aside and the session's values saved.
            disk.MakeWritable();
            host.VisitAnimals();
            Assert.Single(host.Errors());
            var setAside = Assert.Single(Directory.GetFiles(disk.Root, "preferences.json.corrupt-*"));
            Assert.Equal(damaged, File.ReadAllBytes(setAside));
            host = host.Restart();
            Assert.Empty(host.Log.Lines);
            Assert.Equal(3, host.Preferences.GetInt(PrefKeys.homeButtonTabCount));
        }
        finally
        {
            host.Dispose();
        }
    }
}
