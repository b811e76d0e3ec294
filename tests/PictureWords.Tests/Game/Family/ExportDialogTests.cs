/*
 * Walks through the export panel as a grown-up would, with taps and typed keys, and checks the
 * labels, the tiles and the files on disk. `OpenExport` brings each test to the open panel with
 * one changed word, "Rex", in the store. Where a save should have worked, the tests mostly import
 * the file into a fresh store and look for that word. Where it should be refused, a snapshot of
 * the folder taken before the save must equal one taken after.
 */
using PictureWords.Family;
using PictureWords.Platform.Input;
using PictureWords.Platform.Logging;
using PictureWords.Screens;
using PictureWords.Tests.Game.Panels;

namespace PictureWords.Tests.Game.Family;

/// <summary>The "Export to a file" panel: where the .zip goes and what it is called, chosen in the program.</summary>
public class ExportDialogTests
{
    /// <summary>
    /// Follows the real way in: hold the settings button, choose the tab, pass the gate, then tap
    /// export. The pictures folder is set before that last tap because the panel takes its starting
    /// folder from it when it opens.
    /// </summary>
    private static ExportDialog OpenExport(HomeRun run, string pictures)
    {
        run.Hold("settingsButton", 1.3);
        run.Tap("ourWordsTab");
        run.Tap("openOurWords");
        run.PassGate();
        OurWordsEditor.Instance!.picturesFolder = pictures;
        Assert.Null(OurWords.Store.Change("animals1", word: "Rex"));
        run.Tap("exportButton");
        Assert.True(run.Shown("exportPanel"));
        return OurWordsEditor.Instance.exportDialog!;
    }

    /// <summary>
    /// Folders are listed as well, marked with a slash, so even a new empty folder counts as a
    /// change.
    /// </summary>
    private static string Snapshot(string root)
        => string.Join("\n", Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Order()
            .Select(f => Path.GetRelativePath(root, f) + (File.Exists(f) ? " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))) : "/")));

    [Fact]
    public void TheExportGoesToTheFolderWalkedToUnderTheNameTyped()
    {
        var home = Fixtures.TempFolder();
        var pictures = Path.Combine(home, "Pictures");
        try
        {
            Directory.CreateDirectory(Path.Combine(pictures, "Backups"));
            File.WriteAllText(Path.Combine(pictures, "notes.txt"), "not an export");
            using var run = new HomeRun();
            var dialog = OpenExport(run, pictures);
            Assert.Equal(pictures, run.Host.Label("exportFolder").Text);
            Assert.Equal(ExportChooser.DefaultName, run.Host.Label("exportName").Text);
            Assert.Equal(".zip", run.Host.Label("exportSuffix").Text);
            // Folders are shown in square brackets, while export files appear under their plain
            // names.
            Assert.Equal("[Backups]", dialog.tileNames[0].Text);
            Assert.False(run.Shown("exportTile1"), "only folders and exports are listed");

            // Into the sub-folder, up again (the Pictures folder is not a wall), and back in.
            run.Tap("exportTile0");
            Assert.Equal(Path.Combine(pictures, "Backups"), run.Host.Label("exportFolder").Text);
            run.Tap("exportUp");
            Assert.Equal(pictures, run.Host.Label("exportFolder").Text);
            run.Tap("exportUp");
            Assert.Equal(home, run.Host.Label("exportFolder").Text);
            Assert.Equal("[Pictures]", dialog.tileNames[0].Text);
            // The same tile is tapped twice on purpose: the first tap enters Pictures and the
            // second enters Backups, which is then the first tile.
            run.Tap("exportTile0");
            run.Tap("exportTile0");

            // The field opens filled with the default name, so it takes one Backspace per letter
            // to empty it before typing.
            foreach (var _ in ExportChooser.DefaultName)
            {
                run.Host.PressKey(Key.Backspace);
            }

            run.Host.Type("Omas Buch für Ünal");
            run.Host.Step();
            Assert.Equal("Omas Buch für Ünal", run.Host.Label("exportName").Text);
            run.Host.PressKey(Key.Enter);
            run.Host.Step();

            // The name was typed without an ending; the save adds ".zip" itself.
            var saved = Path.Combine(pictures, "Backups", "Omas Buch für Ünal.zip");
            Assert.False(run.Shown("exportPanel"));
            Assert.Equal("Saved as " + saved, run.Host.Label("ourWordsMessage").Text);
            var fresh = new OurWordsStore(Path.Combine(pictures, "fresh"), new DebugLog(null, null));
            // Importing proves that the saved file is a whole export and not merely a file of the
            // right name.
            Assert.Null(OurWordsArchive.Import(fresh, saved, replace: true));
            Assert.Equal("Rex", fresh.Slides["animals1"].Word);

            // The next export starts where this one went, under the same name.
            run.Tap("exportButton");
            Assert.Equal(Path.Combine(pictures, "Backups"), run.Host.Label("exportFolder").Text);
            Assert.Equal("Omas Buch für Ünal", run.Host.Label("exportName").Text);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void AFileOfThatNameIsReplacedOnlyOnceTheGrownUpSaysSo()
    {
        var pictures = Fixtures.TempFolder();
        try
        {
            var old = Path.Combine(pictures, "Holiday.zip");
            // Plain text and not a zip, so the import at the end can only succeed if this file was
            // really replaced.
            File.WriteAllText(old, "last year's export");
            using var run = new HomeRun();
            var dialog = OpenExport(run, pictures);

            // The export already there gives its name, so the grown-up can choose to replace it.
            Assert.Equal("Holiday.zip", dialog.tileNames[0].Text);
            run.Tap("exportTile0");
            // Tapping an export fills in its name without ".zip", as the ending is shown in a
            // label of its own.
            Assert.Equal("Holiday", run.Host.Label("exportName").Text);
            run.Tap("exportSave");
            Assert.True(run.Shown("exportReplacePanel"));
            Assert.Equal("Holiday.zip", run.Host.Label("replaceFile").Text);
            // Asking must come before writing: the old bytes are still there while the question is
            // open.
            Assert.Equal("last year's export", File.ReadAllText(old));

            // Declining closes only the question. The export panel stays open, so another name can
            // be chosen or the save tried again.
            run.Tap("keepOldFile");
            Assert.False(run.Shown("exportReplacePanel"));
            Assert.True(run.Shown("exportPanel"));
            Assert.Equal("last year's export", File.ReadAllText(old));

            run.Tap("exportSave");
            run.Tap("replaceFileButton");
            Assert.False(run.Shown("exportPanel"));
            var fresh = new OurWordsStore(Path.Combine(pictures, "fresh"), new DebugLog(null, null));
            Assert.Null(OurWordsArchive.Import(fresh, old, replace: true));
            Assert.Equal("Rex", fresh.Slides["animals1"].Word);
            // The exact list shows that the save left no other file beside the export; "fresh" is
            // the store this test made. Ordinal order puts the capital H before the small f.
            Assert.Equal(["Holiday.zip", "fresh"], Directory.EnumerateFileSystemEntries(pictures).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        finally
        {
            Directory.Delete(pictures, recursive: true);
        }
    }

    /// <summary>
    /// Each name comes with the sentence it must get. Two dots alone count as no name, but with
    /// slashes they count as bad letters, and a system name is refused in small letters or with an
    /// ending too. The long name has 101 characters. "gone" is a fine name whose folder disappears.
    /// </summary>
    [Theory]
    [InlineData("", ExportChooser.NoName)]
    [InlineData("   ", ExportChooser.NoName)]
    [InlineData("..", ExportChooser.NoName)]
    [InlineData("../../book", ExportChooser.BadLetters)]
    [InlineData("Backups/book", ExportChooser.BadLetters)]
    [InlineData("C:\\book", ExportChooser.BadLetters)]
    [InlineData(".hidden", ExportChooser.BadLetters)]
    [InlineData("tab\there", ExportChooser.BadLetters)]
    [InlineData("what?", ExportChooser.BadLetters)]
    [InlineData("con", ExportChooser.SystemName)]
    [InlineData("NUL.txt", ExportChooser.SystemName)]
    [InlineData("Box", ExportChooser.FolderOfThatName)]
    [InlineData("a-name-of-one-hundred-and-one-letters-one-more-than-a-file-name-may-have-in-this-panel-of-the-program", ExportChooser.NameTooLong)]
    [InlineData("gone", ExportChooser.FolderGone)]
    public void ANameOrPlaceThatCannotBeSavedIsRefusedWithASentenceAndNothingIsWritten(string name, string expected)
    {
        var pictures = Fixtures.TempFolder();
        try
        {
            // A folder called Box.zip stands exactly where the name "Box" would be saved.
            Directory.CreateDirectory(Path.Combine(pictures, "Box.zip"));
            Directory.CreateDirectory(Path.Combine(pictures, "Later"));
            File.WriteAllText(Path.Combine(pictures, "kept.zip"), "an earlier export");
            using var run = new HomeRun();
            var dialog = OpenExport(run, pictures);
            if (name == "gone")
            {
                // The folder goes away while the panel shows it (a stick pulled out, say).
                run.Tap("exportTile" + dialog.Chooser!.Tiles.ToList().FindIndex(t => t.Name == "Later"));
                // Deleted after the panel has moved into it, so the folder was there when chosen
                // and is missing only at the save.
                Directory.Delete(Path.Combine(pictures, "Later"));
            }

            // Taken after the deletion above, so that the test's own change is not mistaken for
            // one made by the save.
            var before = Snapshot(pictures);
            // Set directly rather than typed, because the field itself stops at the longest
            // allowed name and would never let the 101 letters in.
            dialog.Chooser!.Name = name;
            run.Tap("exportSave");
            Assert.Equal(expected, run.Host.Label("exportMessage").Text);
            Assert.True(run.Shown("exportPanel"));
            Assert.False(run.Shown("exportReplacePanel"));
            // The refused name stays as it was entered, so it can be corrected instead of typed
            // afresh.
            Assert.Equal(name, dialog.Chooser.Name);
            Assert.Equal(before, Snapshot(pictures));
        }
        finally
        {
            Directory.Delete(pictures, recursive: true);
        }
    }

    [Fact]
    public void WithoutAPicturesFolderThePanelOpensOnTheFolderAboveIt()
    {
        var home = Fixtures.TempFolder();
        try
        {
            using var run = new HomeRun();
            // This Pictures folder is never created; only the folder above it exists.
            OpenExport(run, Path.Combine(home, "Pictures"));
            Assert.Equal(home, run.Host.Label("exportFolder").Text);
            Assert.Equal("", run.Host.Label("exportProblem").Text);
            run.Tap("exportSave");
            // The save uses the folder that was fallen back to, under the untouched default name.
            Assert.True(File.Exists(Path.Combine(home, ExportChooser.DefaultName + ExportChooser.Extension)));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void TheFieldTakesNoMoreLettersThanANameMayHave()
    {
        var pictures = Fixtures.TempFolder();
        try
        {
            using var run = new HomeRun();
            var dialog = OpenExport(run, pictures);
            // The letters still free after the default name. Typing 5 more than that must keep
            // exactly this many, so the surplus is cut off and the rest of the text is not refused
            // with it.
            var room = ExportChooser.MaxNameLength - ExportChooser.DefaultName.Length;
            run.Host.Type(new string('x', room + 5));
            run.Host.Step();
            // A single letter typed into the already full field must be dropped too.
            run.Host.Type("!");
            run.Host.Step();
            Assert.Equal(ExportChooser.DefaultName + new string('x', room), dialog.Chooser!.Name);
            Assert.Equal(dialog.Chooser.Name, run.Host.Label("exportName").Text);
        }
        finally
        {
            Directory.Delete(pictures, recursive: true);
        }
    }
}
