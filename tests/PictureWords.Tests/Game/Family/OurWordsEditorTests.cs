/*
 * Takes the section for a family's own words through whole tasks: choosing and framing a photo,
 * typing a word, dropping files, adding a family slide, and exporting and importing. Each test
 * reaches the section through `OpenSection`, acts by taps and keys, and then looks at the screen
 * and at `OurWords.Store`, which the editor and the slides share. Photos are opened while frames
 * go on running, so steps that depend on one go through `WaitFor`, or through the chooser's own
 * wait for its page.
 */
using PictureWords.Family;
using PictureWords.Platform.Headless;
using PictureWords.Platform.Imaging;
using PictureWords.Platform.Input;
using PictureWords.Screens;
using PictureWords.Tests.Game.Panels;

namespace PictureWords.Tests.Game.Family;

public class OurWordsEditorTests
{
    /// <summary>
    /// The content must be hidden until the gate is passed, so the way in is itself checked on
    /// every use. The folder is set last, since the editor is fetched only once the section is
    /// open, and before any chooser is opened.
    /// </summary>
    private static OurWordsEditor OpenSection(HomeRun run, string pictures)
    {
        run.Hold("settingsButton", 1.3);
        run.Tap("ourWordsTab");
        Assert.False(run.Shown(OurWordsLayout.ContentName));
        run.Tap("openOurWords");
        run.PassGate();
        Assert.True(run.Shown(OurWordsLayout.ContentName));
        var editor = OurWordsEditor.Instance!;
        editor.picturesFolder = pictures;
        return editor;
    }

    /// <summary>
    /// Steps the game until the condition holds, testing it before each step, and fails with the
    /// given text after 20 seconds of real time. The limit is by the clock and the short sleep lets
    /// other threads work, because game frames alone pass too quickly for work done outside them.
    /// </summary>
    private static void WaitFor(HeadlessHost host, Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, what);
            host.Step();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void APhotoChosenInASubFolderIsFramedKeptAndShownUprightOnItsSlide()
    {
        var pictures = Fixtures.TempFolder();
        try
        {
            Directory.CreateDirectory(Path.Combine(pictures, "Holiday"));
            // Stored as 400 x 200 with orientation 6, which means a quarter turn, so upright it
            // must be 200 wide and 400 high, as checked below.
            File.WriteAllBytes(Path.Combine(pictures, "Holiday", "dog.jpg"), PhotoFixtures.HalfAndHalf("jpg", 400, 200, orientation: 6));
            File.WriteAllText(Path.Combine(pictures, "notes.txt"), "not a photo");

            using var run = new HomeRun();
            var editor = OpenSection(run, pictures);
            Assert.Equal("Dog", run.Host.Label("slideWord").Text);

            run.Tap("photoButton");
            Assert.True(run.Shown("chooserPanel"));
            Assert.Equal("[Holiday]", editor.chooserNames[0].Text);
            // The text file gets no tile; the folder is the only thing offered.
            Assert.False(run.Shown("tile1"));
            run.Tap("tile0");
            // The thumbnails are waited for first; the step after that lets the editor put them on
            // the tiles.
            editor.Chooser!.WaitForPage();
            run.Host.Step();
            Assert.StartsWith(PhotoChooser.ThumbnailName, editor.chooserTiles[0].Picture?.Name);

            // The tile that opened the folder now stands for the photo inside it.
            run.Tap("tile0");
            WaitFor(run.Host, () => run.Shown("framePanel"), "the photo was not opened");
            Assert.Equal(200, editor.Framing!.Photo.Width);
            Assert.Equal(400, editor.Framing.Photo.Height);

            // Zoomed in and dragged down: the square frames the lower, blue half of the upright photo.
            run.Tap("zoomIn");
            var from = run.Object("framePhoto").DrawnRect.Center;
            run.Host.Drag(from, from + new System.Numerics.Vector2(0, 600), 0.5);
            // The middle of the photo is 0.5, so this shows that the drag really moved the crop
            // before its pixels are judged.
            Assert.True(editor.Framing.Crop.CenterY > 0.6f);
            // Held on to here so that the test can still ask, after the panel has closed, whether
            // the photo was released.
            var framed = editor.Framing.Photo;
            run.Tap("keepPhoto");
            WaitFor(run.Host, () => !run.Shown("framePanel"), "the photo was not kept");
            Assert.Equal(OurWordsEditor.Saved, run.Host.Label("ourWordsMessage").Text);
            // Reading the pixels of a disposed photo throws, which is how the test sees that
            // keeping it freed the decoded copy.
            Assert.Throws<ObjectDisposedException>(() => framed.Rgba.Length);
            // Pictures of the family's own are named by the slide's key and a "~", which tells
            // them from the built-in ones.
            Assert.StartsWith("animals1~", editor.slidePicture.Picture?.Name);

            // Decodes the file in the store, so the check covers what was written and not what the
            // screen shows.
            var kept = PhotoDecoder.Decode(File.ReadAllBytes(OurWords.Store.PhotoPath(OurWords.Store.Slides["animals1"])), out _)!;
            Assert.Equal(SquareCrop.SlideSize, kept.Width);
            // Gives the place of a pixel's red byte; blue is two bytes further on. High blue with
            // low red means the blue half was framed.
            var middle = kept.StoredIndex(512, 512);
            Assert.True(kept.Rgba[middle + 2] > 200 && kept.Rgba[middle] < 60, "the square should show the blue half");

            run.Tap("closeButton");
            run.Host.OpenCategory("Animals");
            run.Host.Step(2);
            // The same picture must reach the slide in the game itself, not only the editor's
            // preview.
            Assert.StartsWith("animals1~", run.Host.PictureDrawnBy("image"));
        }
        finally
        {
            Directory.Delete(pictures, recursive: true);
        }
    }

    [Fact]
    public void ATypedWordInAnyLettersTheFontHasIsKeptAndPutBackBringsTheOriginal()
    {
        using var run = new HomeRun();
        var editor = OpenSection(run, Fixtures.TempFolder());
        // The section opens on Dog, the first animal, so one step on is Cat, whose key is
        // animals2.
        run.Tap("nextSlide");
        Assert.Equal("Cat", run.Host.Label("slideWord").Text);

        run.Tap("wordButton");
        Assert.True(run.Shown("wordPanel"));
        Assert.Equal("Cat", editor.typedWord);
        // The panel opens with the present word filled in, so it is deleted letter by letter
        // before the new one is typed.
        foreach (var _ in "Cat")
        {
            run.Host.PressKey(Key.Backspace);
        }

        run.Host.Type("Miezekätzchen");
        run.Host.Step();
        run.Host.PressKey(Key.Enter);
        Assert.False(run.Shown("wordPanel"));
        Assert.Equal("Miezekätzchen", run.Host.Label("slideWord").Text);
        Assert.Equal("Miezekätzchen", OurWords.Store.Slides["animals2"].Word);

        run.Tap("putBackButton");
        Assert.Equal("Cat", run.Host.Label("slideWord").Text);
        // Putting back removes the slide's entry altogether; it does not store the old word as a
        // change.
        Assert.Empty(OurWords.Store.Slides);
    }

    [Fact]
    public void APhotoDroppedOnTheWindowIsOpenedByContentAndANonPhotoGetsAPlainSentence()
    {
        var folder = Fixtures.TempFolder();
        try
        {
            var notPhoto = Path.Combine(folder, "holiday.jpg");
            // Each file has a misleading name: this one is text called .jpg, and the next is a PNG
            // called .jpeg. Only a check of the content gets both right.
            File.WriteAllText(notPhoto, "this is a letter, not a photo");
            var pngNamedJpeg = Path.Combine(folder, "cat.jpeg");
            File.WriteAllBytes(pngNamedJpeg, PhotoFixtures.HalfAndHalf("png"));

            using var run = new HomeRun();
            var editor = OpenSection(run, folder);
            run.Host.DropFiles(notPhoto);
            run.Host.Step();
            // Waits for the editor to finish with the file, as no panel opens for a refusal; one
            // more step then brings the message onto the screen.
            WaitFor(run.Host, () => !editor.IsBusy, "the drop was not looked at");
            run.Host.Step();
            Assert.Equal(PhotoDecoder.NotAPhoto, run.Host.Label("ourWordsMessage").Text);
            Assert.False(run.Shown("framePanel"));

            run.Host.DropFiles(pngNamedJpeg);
            run.Host.Step();
            WaitFor(run.Host, () => run.Shown("framePanel"), "the dropped photo was not opened");
            Assert.Equal(40, editor.Framing!.Photo.Width);

            // Given up: the decoded photo goes with the panel.
            var dropped = editor.Framing.Photo;
            run.Tap("frameCancel");
            Assert.Null(editor.Framing);
            // Cancelling must release the pixels just as keeping the photo does.
            Assert.Throws<ObjectDisposedException>(() => dropped.Rgba.Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AFamilySlideIsAPhotoAndATypedWordAndItsCardComesOnTheHomeScreen()
    {
        var pictures = Fixtures.TempFolder();
        try
        {
            File.WriteAllBytes(Path.Combine(pictures, "grandma.png"), PhotoFixtures.HalfAndHalf("png", 60, 60));
            using var run = new HomeRun();
            var editor = OpenSection(run, pictures);
            run.Tap("addFamilyButton");
            editor.Chooser!.WaitForPage();
            run.Tap("tile0");
            WaitFor(run.Host, () => run.Shown("framePanel"), "the photo was not opened");
            run.Tap("keepPhoto");
            // A family slide has no built-in word to fall back on, so keeping the photo leads
            // straight to the word panel.
            WaitFor(run.Host, () => run.Shown("wordPanel"), "no word was asked for");

            // No word, no slide: the grown-up is told, and the book stays empty.
            run.Host.PressKey(Key.Enter);
            Assert.True(run.Shown("wordPanel"));
            // The photo is already framed at this point, yet nothing may enter the book until a
            // word is given.
            Assert.Equal(0, OurWords.FamilyCount);
            run.Host.Type("Grandma");
            run.Host.Step();
            run.Tap("keepWord");
            Assert.Equal(1, OurWords.FamilyCount);
            Assert.Equal("Grandma", run.Host.Label("slideWord").Text);
            // Family keys count from 1, and the editor moves to the slide just added.
            Assert.Equal("family1", editor.CurrentKey);

            // The home screen is built anew, now that the book has a slide, and must then show the
            // family card.
            run.RebuildHome();
            Assert.True(run.Shown("buttonFamily"));
        }
        finally
        {
            Directory.Delete(pictures, recursive: true);
        }
    }

    [Fact]
    public void WhatIsExportedFromTheSectionComesBackThroughItsImport()
    {
        var pictures = Fixtures.TempFolder();
        try
        {
            using var run = new HomeRun();
            var editor = OpenSection(run, pictures);
            Assert.Null(OurWords.Store.Change("animals1", word: "Rex"));
            run.Tap("exportButton");
            run.Tap("exportSave");
            var exported = ExportChooser.DefaultName + ExportChooser.Extension;
            Assert.True(File.Exists(Path.Combine(pictures, exported)));

            // Empties the store, so that "Rex" can only come back out of the exported file.
            run.Tap("putBackAllButton");
            Assert.Empty(OurWords.Store.Slides);
            run.Tap("importButton");
            // The import looks in the same pictures folder, where the export was saved under its
            // default name.
            Assert.Equal(exported, editor.chooserNames[0].Text);
            run.Tap("tile0");
            Assert.True(run.Shown("importPanel"));
            run.Tap("importReplace");
            Assert.False(run.Shown("importPanel"));
            Assert.Equal("Rex", OurWords.Store.Slides["animals1"].Word);
            // The word on the open slide must change as well, without leaving the section and
            // coming back.
            Assert.Equal("Rex", run.Host.Label("slideWord").Text);
        }
        finally
        {
            Directory.Delete(pictures, recursive: true);
        }
    }

    [Fact]
    public void AWordInAScriptTheWordFontLacksIsDrawnWithASystemFontThatHasItElseRefused()
    {
        const string arabic = "\u0642\u0637\u0629";
        // Two letters beyond the 16-bit range, so C# holds each as two chars, four in all.
        const string linearA = "\U00010600\U00010601";
        using var run = new HomeRun();
        OpenSection(run, Fixtures.TempFolder());
        run.Tap("wordButton");
        foreach (var _ in "Dog")
        {
            run.Host.PressKey(Key.Backspace);
        }

        // Letters no font on the computer has: a plain sentence, and the word is not kept.
        run.Host.Type(linearA);
        run.Host.Step();
        run.Tap("keepWord");
        Assert.True(run.Shown("wordPanel"));
        Assert.Equal(FontCoverage.NotInAnyFont, run.Host.Label("wordMessage").Text);
        // The refusal must leave the store untouched, with the panel open for another try.
        Assert.Empty(OurWords.Store.Slides);

        // Two presses must clear the text, so Backspace has to remove a whole letter and not one
        // char; otherwise half of it would be left in front of the next word.
        run.Host.PressKey(Key.Backspace);
        run.Host.PressKey(Key.Backspace);
        run.Host.Type(arabic);
        run.Host.Step();
        // Which fonts exist depends on the computer, so the test asks the same lookup and follows
        // either outcome.
        var font = PictureWords.Platform.Resources.SystemFonts.Covering(arabic);
        run.Tap("keepWord");
        // With no font for this script, the word must be refused just like the one before, and
        // there is no slide left to check.
        if (font is null)
        {
            Assert.Equal(FontCoverage.NotInAnyFont, run.Host.Label("wordMessage").Text);
            return;
        }

        Assert.Equal(arabic, OurWords.Store.Slides["animals1"].Word);
        run.Tap("closeButton");
        run.Host.OpenCategory("Animals");
        var label = run.Host.Label("objectNameText");
        Assert.Equal(arabic, label.Text);
        Assert.StartsWith(FontCoverage.SystemFontName, label.FontName);
        // The label's font name must lead to the same font file that the lookup found.
        Assert.Equal(font, run.Host.Resources.LoadFont(label.FontName)!.Path);

        // The next slide's own word is drawn in the word font again.
        run.Tap("nextButton");
        Assert.Equal("Cat", label.Text);
        // The label is the same object on the next slide, so its font has to be set back and not
        // only its text.
        Assert.Equal(Screens.LayoutKit.WordFont, label.FontName);
    }
}
