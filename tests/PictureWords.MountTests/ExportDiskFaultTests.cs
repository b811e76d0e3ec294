using PictureWords.Family;
using PictureWords.Tests.Game;
using PictureWords.Tests.Game.Family;
using PictureWords.Tests.Game.Panels;

namespace PictureWords.MountTests;

/// <summary>
/// The "Export to a file" panel saving onto a disk that takes no writes or has no room: a plain
/// sentence, the panel still open with the name typed, the file already there as it was.
/// </summary>
public sealed class ExportDiskFaultTests
{
    [NeedsTheory(Checks = [typeof(TmpfsMount)])]
    [InlineData("read-only", OurWordsArchive.FolderNotWritable)]
    [InlineData("full", OurWordsArchive.NoRoom)]
    public void ASaveTheDiskRefusesSaysSoAndLeavesTheOldFileWhole(string fault, string expected)
    {
        using var disk = Tmpfs.Mount(600);
        var old = disk.PathOf("Holiday.zip");
        File.WriteAllText(old, "last year's export");
        using var run = new HomeRun();
        run.Hold("settingsButton", 1.3);
        run.Tap("ourWordsTab");
        run.Tap("openOurWords");
        run.PassGate();
        OurWordsEditor.Instance!.picturesFolder = disk.Root;

        // An export bigger than the room left on the full disk.
        Assert.Null(OurWords.Store.AddFamilySlide(Fixtures.Png(300, 300), "Grandma", Fixtures.Wav(4)));
        if (fault == "full")
        {
            disk.Fill();
        }
        else
        {
            disk.MakeReadOnly();
        }

        var before = Directory.GetFiles(disk.Root).Order().Select(f => f + " " + new FileInfo(f).Length).ToList();
        run.Tap("exportButton");
        var dialog = OurWordsEditor.Instance.exportDialog!;
        foreach (var name in new[] { "New book", "Holiday" })
        {
            dialog.Chooser!.Name = name;
            run.Tap("exportSave");
            if (run.Shown("exportReplacePanel"))
            {
                run.Tap("replaceFileButton");
            }

            Assert.Equal(expected, run.Host.Label("exportMessage").Text);
            Assert.True(run.Shown("exportPanel"));
            Assert.Equal(name, run.Host.Label("exportName").Text);
            Assert.Equal(before, Directory.GetFiles(disk.Root).Order().Select(f => f + " " + new FileInfo(f).Length).ToList());
            Assert.Equal("last year's export", File.ReadAllText(old));
        }

        Assert.Equal("Grandma", OurWords.Store.Family.Single().Word);
        if (fault == "read-only")
        {
            disk.MakeWritable();
        }
    }
}
