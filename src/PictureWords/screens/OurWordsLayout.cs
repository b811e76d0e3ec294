/*
 * Builds the objects of the "Our words" section and connects them to the two components that run
 * it, OurWordsEditor and ExportDialog. Build creates the editor first, because the buttons bind to
 * its methods, then places the cover, the page and the panels, storing in the editor's fields the
 * objects it will fill or switch later. The panels are children of the page's content object, so
 * hiding the content hides them too. No behaviour lives here: a press goes straight to a method of
 * the editor or the dialog. The components are attached only once their fields are set.
 */
using System.Numerics;
using PictureWords.Family;
using PictureWords.Panels;
using PictureWords.Platform.Audio;
using PictureWords.Platform.Core;
using PictureWords.Platform.Ui;
using static PictureWords.Screens.LayoutKit;
using static PictureWords.Screens.PanelLayout;

namespace PictureWords.Screens;

/// <summary>
/// The "Our words" section: the slide being changed at the left with arrows through the slides and
/// categories, what can be done to it at the right, the whole-book actions along the bottom; and the
/// chooser, framing and word panels, each covering the page while it is open.
/// </summary>
internal static class OurWordsLayout
{
    /// <summary>
    /// These captions are shared by the controls and by Texts, so a changed wording reaches both.
    /// Some serve twice: the record, word, import and export captions are also the titles of their
    /// panels, and Cancel, Keep and "Up a folder" appear in more than one panel.
    /// </summary>
    public const string RecordCaption = "Record the word";
    public const string PhotoCaption = "Choose a photo";
    public const string WordCaption = "Change the word";
    public const string PutBackCaption = "Put back the original";
    public const string AddCaption = "Add a family slide";
    public const string PutBackAllCaption = "Put back everything";
    public const string ExportCaption = "Export to a file";
    public const string ImportCaption = "Import a file";
    public const string ChooseTitle = "Choose a photo";
    public const string UpCaption = "Up a folder";
    public const string CancelCaption = "Cancel";
    public const string KeepCaption = "Keep";
    public const string ZoomInCaption = "Zoom in";
    public const string ZoomOutCaption = "Zoom out";
    public const string FrameTitle = "Frame the photo";
    public const string StartCaption = "Record";
    public const string ImportQuestion = "Add these words to yours, or put them in place of all of yours?";
    public const string ImportAddCaption = "Add to ours";
    public const string ImportReplaceCaption = "Replace ours";
    public const string TryAgainCaption = "Try again";
    public const string OriginalCaption = "Use the original";
    public const string SaveCaption = "Save";
    public const string NameCaption = "Name:";
    public const string ReplaceTitle = "Replace the file?";
    public const string ReplaceCaption = "Replace it";
    public const string KeepOldCaption = "Go back";
    /// <summary>
    /// The panel builders write their positions as plain numbers in this space, measured from the
    /// panel's top-left corner, so x 900 is the middle. Overlay follows a change of size by itself,
    /// but the builders' numbers would have to be moved by hand.
    /// </summary>
    public static readonly Vector2 OverlaySize = new(1800, 1000);

    // The page's card centre in the section area's pixels: the panels cover the whole card.
    private static readonly Vector2 overlayCenter = new(460, 340);

    /// <summary>
    /// A caption added to this section should be listed here as well. The list mixes whole
    /// sentences with pieces such as "Saved as " and the arrows, and it is made anew at each read.
    /// ContentName stays out, because it names an object and is not shown.
    /// </summary>
    public static IEnumerable<string> Texts =>
    [
        RecordCaption, PhotoCaption, WordCaption, PutBackCaption, AddCaption, PutBackAllCaption, ExportCaption, ImportCaption,
        CoverText, OpenCaption, ImportQuestion, ImportAddCaption, ImportReplaceCaption, "Saved as ", "Imported in place of yours.", "Imported and added to yours.",
        OurWordsArchive.NotAnExport, OurWordsArchive.UnsafeNames, OurWordsArchive.Links, OurWordsArchive.Duplicates, OurWordsArchive.TooLarge, OurWordsArchive.Damaged, OurWordsArchive.BookFull,
        StartCaption, TryAgainCaption, OriginalCaption, "Record the word: ",
        OurWordsEditor.RecordPrompt, OurWordsEditor.Listening, OurWordsEditor.TakeQuestion, OurWordsEditor.OriginalBack, OurWordsEditor.NoMicrophone,
        Platform.Audio.VoiceTake.Silent, Platform.Audio.VoiceTake.Clipped, Platform.Audio.VoiceTake.TooShort, ChooseTitle, UpCaption, CancelCaption, KeepCaption, ZoomInCaption, ZoomOutCaption, FrameTitle, "<", ">", "<<", ">>", "/",
        OurWordsEditor.NothingSent, OurWordsEditor.Saved, OurWordsEditor.PutBackDone, OurWordsEditor.AllPutBack, OurWordsEditor.Opening,
        OurWordsEditor.AddTitle, OurWordsEditor.WordPrompt, FontCoverage.NotInAnyFont, OurWords.FamilyTitle,
        SaveCaption, NameCaption, ReplaceTitle, ReplaceCaption, KeepOldCaption, ExportDialog.ReplaceQuestion, "This computer", ExportChooser.Extension, ExportChooser.DefaultName,
        ExportChooser.NoName, ExportChooser.NameTooLong, ExportChooser.BadLetters, ExportChooser.SystemName, ExportChooser.FolderOfThatName, ExportChooser.FolderGone,
        ExportChooser.Unreadable, OurWordsArchive.FolderNotWritable, OurWordsArchive.NoRoom,
    ];

    public const string CoverText = "A photo, a voice and a word of your own for any slide, and a book of your family's own.";
    public const string OpenCaption = "Open Our words";

    /// <summary>The name of the object that holds every control behind the grown-up gate.</summary>
    public const string ContentName = "ourWordsContent";

    /// <summary>
    /// Order matters here: the editor exists before any button binds to it, its message label
    /// exists before BuildExport borrows it, and the panels come after the page's own controls so
    /// that they are drawn over them.
    /// </summary>
    public static OurWordsEditor Build(SettingsPage page)
    {
        var screen = page.Screen;
        // Only created here, not attached. Binding a handler such as editor.askToOpen needs the
        // instance, while its fields are still empty until the rest of this method has run.
        var editor = new OurWordsEditor();

        // Until a grown-up passes the gate, the section shows only what it is for and the way in.
        var cover = Place(screen, "ourWordsCover", SettingsPage.AreaSize / 2, SettingsPage.AreaSize, page.Area);
        Text(Place(screen, "coverText", new Vector2(660, 250), new Vector2(1100, 200), cover), CoverText, 44, Ink, BodyFont);
        PillButton(screen, cover, "openOurWords", new Vector2(660, 470), new Vector2(600, 110), OpenCaption, Sunny, Ink, editor.askToOpen);
        Text(Place(screen, "coverNote", new Vector2(660, 785), new Vector2(1280, 50), cover), OurWordsEditor.NothingSent, 30, Ink.WithAlpha(0.8f), BodyFont);
        // The cover and the content are siblings of the same size in the same place. Neither is
        // hidden here; the editor receives both and has to decide which one is shown.
        editor.cover = cover;
        var area = Place(screen, ContentName, SettingsPage.AreaSize / 2, SettingsPage.AreaSize, page.Area);
        editor.content = area;

        SmallButton(screen, area, "previousCategory", new Vector2(50, 40), "<<", editor.previousCategory);
        SmallButton(screen, area, "nextCategory", new Vector2(610, 40), ">>", editor.nextCategory);
        // Starts empty, like the other labels the editor fills. It spans x 110 to 550, which keeps
        // it clear of the category arrows that end at 95 and begin at 565.
        editor.slideTitle = Text(Place(screen, "slideTitle", new Vector2(330, 40), new Vector2(440, 70), area), "", 38, Ink, BodyFont);
        // The backing is 400 wide and the picture 360, which leaves a 20 pixel border. It must be
        // placed before the picture, since later siblings are drawn over earlier ones.
        Shape(Place(screen, "slideBack", new Vector2(330, 270), new Vector2(400, 400), area), ImageShape.RoundedRectangle, Soft, 36);
        editor.slidePicture = Picture(Place(screen, "slidePicture", new Vector2(330, 270), new Vector2(360, 360), area), null);
        SmallButton(screen, area, "previousSlide", new Vector2(50, 270), "<", editor.previousSlide);
        SmallButton(screen, area, "nextSlide", new Vector2(610, 270), ">", editor.nextSlide);
        editor.slideWord = Text(Place(screen, "slideWord", new Vector2(330, 515), new Vector2(640, 80), area), "", 56, Ink);
        // The export dialog writes to this same label through its sectionMessage, so the label
        // must be made before BuildExport is called.
        editor.message = Text(Place(screen, "ourWordsMessage", new Vector2(330, 590), new Vector2(660, 64), area), "", 30, Ink.WithAlpha(0.85f), BodyFont);

        // The five pills stand 110 apart, from y 40 to 480. With a height of 92 that leaves 18
        // pixels between them, so a taller pill needs a wider step as well.
        var pill = new Vector2(600, 92);
        PillButton(screen, area, "recordButton", new Vector2(990, 40), pill, RecordCaption, Coral, Color.White, editor.recordWord);
        PillButton(screen, area, "photoButton", new Vector2(990, 150), pill, PhotoCaption, Sky, Ink, editor.choosePhoto);
        PillButton(screen, area, "wordButton", new Vector2(990, 260), pill, WordCaption, Mint, Ink, editor.changeWord);
        PillButton(screen, area, "putBackButton", new Vector2(990, 370), pill, PutBackCaption, Soft, Ink, editor.putBack);
        PillButton(screen, area, "addFamilyButton", new Vector2(990, 480), pill, AddCaption, Sunny, Ink, editor.addFamilySlide);

        // Three buttons of 410 centred at 215, 660 and 1105 cover x 10 to 420, 455 to 865 and 900
        // to 1310, with 35 pixels between neighbours.
        var wide = new Vector2(410, 84);
        PillButton(screen, area, "putBackAllButton", new Vector2(215, 690), wide, PutBackAllCaption, Soft, Ink, editor.putBackAll);
        PillButton(screen, area, "exportButton", new Vector2(660, 690), wide, ExportCaption, Soft, Ink, editor.exportAll);
        PillButton(screen, area, "importButton", new Vector2(1105, 690), wide, ImportCaption, Soft, Ink, editor.importFromFile);
        // The same line stands at the same place on the cover, so it stays put when the editor
        // changes from one to the other. Move both together.
        Text(Place(screen, "nothingSent", new Vector2(660, 785), new Vector2(1280, 50), area), OurWordsEditor.NothingSent, 30, Ink.WithAlpha(0.8f), BodyFont);

        BuildChooser(screen, area, editor);
        BuildFraming(screen, area, editor);
        BuildWord(screen, area, editor);
        BuildRecord(screen, area, editor);
        BuildImport(screen, area, editor);
        // BuildExport only creates the dialog and fills its fields; attaching it is left to this
        // method. The editor keeps a reference to it.
        editor.exportDialog = BuildExport(screen, area, editor);
        // The component sits on the page's area and not on its own panel, so hiding the panel does
        // not deactivate the object that carries the dialog.
        page.Area.AddComponent(editor.exportDialog);

        // The editor goes on last, so that its first activation finds every panel it hides.
        page.Area.AddComponent(editor);
        return editor;
    }

    /// <summary>A panel over the whole page: modal, on a card of its own.</summary>
    public static GameObject Overlay(Screen screen, GameObject area, string name, string title)
    {
        // The centre is given in the area's pixels, and the panel is larger than its offset: it
        // starts at x 460 - 900 = -440 and y 340 - 500 = -160. It therefore reaches out of the
        // area to the left and above, which is how it covers the whole card.
        var o = Place(screen, name, overlayCenter, OverlaySize, area);
        // Keeps presses with the panel while it is shown. There is no dimmed backdrop as in
        // PanelLayout.Modal; the opaque-looking card itself hides the page.
        o.AddComponent(new ModalPanel());
        // The rim is 16 pixels larger in each direction, so 8 show on every side. It has to come
        // before the card, which would otherwise be covered by it.
        Shape(Place(screen, "rim", OverlaySize / 2, OverlaySize + new Vector2(16, 16), o), ImageShape.RoundedRectangle, Sky, 60);
        Shape(Place(screen, "back", OverlaySize / 2, OverlaySize, o), ImageShape.RoundedRectangle, Paper, 56);
        // BuildWord and BuildRecord look this label up by the name "title" and do not check for
        // null, so renaming it makes both fail while the page is being built.
        Text(Place(screen, "title", new Vector2(OverlaySize.X / 2, 70), new Vector2(1200, 90), o), title, 60, Ink);
        return o;
    }

    private static void BuildChooser(Screen screen, GameObject area, OurWordsEditor editor)
    {
        var o = Overlay(screen, area, "chooserPanel", ChooseTitle);
        editor.chooserPanel = o;
        editor.chooserFolder = Text(Place(screen, "chooserFolder", new Vector2(900, 140), new Vector2(1600, 50), o), "", 30, Ink.WithAlpha(0.8f), BodyFont);
        // Shares its space with the tiles: it covers y 430 to 550, while the rows cover 190 to 490
        // and 520 to 820. Being placed first it lies under them, so it can be read in full only
        // while the tiles are hidden.
        editor.chooserProblem = Text(Place(screen, "chooserProblem", new Vector2(900, 490), new Vector2(1500, 120), o), "", 40, Ink, BodyFont);
        // The two arrays run in parallel: one index means the same tile in both, and it is also
        // the number passed to chooseTile.
        editor.chooserTiles = new Image[PhotoChooser.TilesPerPage];
        editor.chooserNames = new Label[PhotoChooser.TilesPerPage];
        for (var i = 0; i < PhotoChooser.TilesPerPage; i++)
        {
            // A copy for each turn of the loop. The listener runs long after the loop has ended,
            // and if it captured i itself, every tile would report TilesPerPage.
            var which = i;
            // Five columns, counted from the middle one. For i = 7 the column is 2 and the row 7 /
            // 5 = 1, so the centre is (900, 670). The whole-number division must come before the
            // multiplication. A third row would be centred at y 1000, on the card's bottom edge,
            // so there is room for ten tiles.
            var tile = Place(screen, "tile" + i, new Vector2(900 + ((i % 5) - 2) * 330, 340 + (i / 5 * 330)), new Vector2(300, 300), o);
            Shape(tile, ImageShape.RoundedRectangle, Soft, 28);
            tile.AddComponent(new Button()).OnClick.AddListener(() => editor.chooseTile(which));
            // The array holds the thumbnail image, not the tile; the button is on the image's
            // parent. The picture ends at y 246 and the name begins at 250, inside a tile of 300.
            editor.chooserTiles[i] = Picture(Place(screen, "thumbnail", new Vector2(150, 128), new Vector2(236, 236), tile), null);
            var name = Text(Place(screen, "name", new Vector2(150, 272), new Vector2(284, 44), tile), "", 26, Ink, BodyFont);
            name.Wrap = false;
            editor.chooserNames[i] = name;
        }

        var button = new Vector2(340, 90);
        PillButton(screen, o, "chooserUp", new Vector2(280, 910), button, UpCaption, Soft, Ink, editor.chooserUp);
        PillButton(screen, o, "chooserPrevious", new Vector2(680, 910), button, "<", Soft, Ink, editor.chooserPreviousPage);
        PillButton(screen, o, "chooserNext", new Vector2(1080, 910), button, ">", Soft, Ink, editor.chooserNextPage);
        // The chooser, framing, word, record and import panels all cancel through closePanels; the
        // export panels have their own ways out in ExportDialog.
        PillButton(screen, o, "chooserCancel", new Vector2(1500, 910), button, CancelCaption, Coral, Color.White, editor.closePanels);
    }

    private static void BuildFraming(Screen screen, GameObject area, OurWordsEditor editor)
    {
        var o = Overlay(screen, area, "framePanel", FrameTitle);
        editor.framePanel = o;
        // The dark box is 800 wide and the photo's area 760, centred on the same point as the
        // shades and the square, so all of them must move together.
        var box = Place(screen, "frameBox", new Vector2(620, 560), new Vector2(800, 800), o);
        Shape(box, ImageShape.RoundedRectangle, Ink.WithAlpha(0.9f), 20);
        var photo = Place(screen, "framePhoto", new Vector2(620, 560), new Vector2(760, 760), o);
        editor.framePhoto = Picture(photo, null);
        // Only press and release are connected. Nothing here reports the movement between them, so
        // the editor has to follow the pointer itself from frameDragStart until frameDragEnd.
        var drag = photo.AddComponent(new PointerEvents());
        drag.OnPointerDown.AddListener(editor.frameDragStart);
        drag.OnPointerUp.AddListener(editor.frameDragEnd);
        // What falls outside the square is shaded, so the square reads as what the slide will show.
        editor.frameShades = new GameObject[4];
        for (var i = 0; i < 4; i++)
        {
            // The shades are built with no size and draw nothing until the editor gives each one
            // its place and extent around the square.
            editor.frameShades[i] = Place(screen, "frameShade" + i, new Vector2(620, 560), Vector2.Zero, o);
            Shape(editor.frameShades[i], ImageShape.Rectangle, Ink.WithAlpha(0.65f), 0);
        }

        // Placed after the photo and the shades so that it lies on top of them. The faint white
        // fill marks the square without hiding the photo beneath.
        var square = Place(screen, "frameSquare", new Vector2(620, 560), new Vector2(400, 400), o);
        Shape(square, ImageShape.Rectangle, Color.White.WithAlpha(0.08f), 0);
        editor.frameSquare = square;
        editor.frameMessage = Text(Place(screen, "frameMessage", new Vector2(1400, 200), new Vector2(620, 160), o), "", 32, Ink, BodyFont);

        var button = new Vector2(480, 96);
        PillButton(screen, o, "zoomIn", new Vector2(1400, 360), button, ZoomInCaption, Sky, Ink, editor.zoomIn);
        PillButton(screen, o, "zoomOut", new Vector2(1400, 480), button, ZoomOutCaption, Sky, Ink, editor.zoomOut);
        PillButton(screen, o, "keepPhoto", new Vector2(1400, 680), button, KeepCaption, Green, Color.White, editor.keepPhoto);
        PillButton(screen, o, "frameCancel", new Vector2(1400, 800), button, CancelCaption, Coral, Color.White, editor.closePanels);
    }

    private static void BuildWord(Screen screen, GameObject area, OurWordsEditor editor)
    {
        var o = Overlay(screen, area, "wordPanel", WordCaption);
        editor.wordPanel = o;
        // Overlay returns only the panel, so the title label is fetched by name. With it the
        // editor can change the heading, which starts as WordCaption.
        editor.wordTitle = o.Find("title")!.GetComponent<Label>()!;
        Shape(Place(screen, "wordBox", new Vector2(900, 400), new Vector2(1300, 160), o), ImageShape.RoundedRectangle, Soft, 40);
        // This is a plain label on a drawn box, not an input control: letters appear only when
        // code sets its text.
        editor.wordField = Text(Place(screen, "wordField", new Vector2(900, 400), new Vector2(1240, 140), o), "", 84, Ink);
        editor.wordMessage = Text(Place(screen, "wordMessage", new Vector2(900, 560), new Vector2(1400, 90), o), "", 34, Ink, BodyFont);
        var button = new Vector2(420, 96);
        PillButton(screen, o, "keepWord", new Vector2(680, 760), button, KeepCaption, Green, Color.White, editor.keepWord);
        PillButton(screen, o, "wordCancel", new Vector2(1120, 760), button, CancelCaption, Coral, Color.White, editor.closePanels);
    }

    private static void BuildRecord(Screen screen, GameObject area, OurWordsEditor editor)
    {
        var o = Overlay(screen, area, "recordPanel", RecordCaption);
        editor.recordPanel = o;
        // The audio source sits on the panel itself, and the editor reaches it through takeSource.
        editor.takeSource = o.AddComponent(new AudioSource());
        editor.recordTitle = o.Find("title")!.GetComponent<Label>()!;
        editor.recordStatus = Text(Place(screen, "recordStatus", new Vector2(900, 330), new Vector2(1400, 160), o), "", 44, Ink, BodyFont);
        // Kept as an object, not as a button, so that the editor can show or hide it. It covers x
        // 620 to 1180 at the height of the two take buttons, which reach into that span, so the
        // start button and the choices should not be visible together.
        editor.recordStart = PillButton(screen, o, "startRecording", new Vector2(900, 560), new Vector2(560, 130), StartCaption, Coral, Color.White, editor.startRecording).GameObject;

        // An undrawn holder exactly as large as the panel. Positions inside it equal positions on
        // the panel, and hiding this one object hides both take buttons.
        var choices = Place(screen, "takeChoices", OverlaySize / 2, OverlaySize, o);
        editor.takeChoices = choices;
        var button = new Vector2(460, 110);
        PillButton(screen, choices, "keepTake", new Vector2(620, 560), button, KeepCaption, Green, Color.White, editor.keepTake);
        PillButton(screen, choices, "retryTake", new Vector2(1180, 560), button, TryAgainCaption, Sky, Ink, editor.retryTake);

        // Always there: the slide's own word back, whether or not a take was made.
        PillButton(screen, o, "originalTake", new Vector2(620, 800), new Vector2(460, 96), OriginalCaption, Soft, Ink, editor.useOriginalVoice);
        PillButton(screen, o, "recordCancel", new Vector2(1180, 800), new Vector2(460, 96), CancelCaption, Coral, Color.White, editor.closePanels);
    }

    private static void BuildImport(Screen screen, GameObject area, OurWordsEditor editor)
    {
        var o = Overlay(screen, area, "importPanel", ImportCaption);
        editor.importPanel = o;
        // Empty until the editor names the chosen file, which it has to do before the panel is
        // shown, as the question below speaks only of "these words".
        editor.importFile = Text(Place(screen, "importFile", new Vector2(900, 250), new Vector2(1400, 80), o), "", 44, Ink, BodyFont);
        Text(Place(screen, "importQuestion", new Vector2(900, 380), new Vector2(1400, 120), o), ImportQuestion, 40, Ink, BodyFont);
        var button = new Vector2(520, 110);
        PillButton(screen, o, "importAdd", new Vector2(600, 600), button, ImportAddCaption, Green, Color.White, editor.importAdd);
        PillButton(screen, o, "importReplace", new Vector2(1200, 600), button, ImportReplaceCaption, Sunny, Ink, editor.importReplace);
        PillButton(screen, o, "importCancel", new Vector2(900, 820), new Vector2(420, 96), CancelCaption, Coral, Color.White, editor.closePanels);
    }

    private static ExportDialog BuildExport(Screen screen, GameObject area, OurWordsEditor editor)
    {
        // Takes the label that Build has already stored in the editor. Called any earlier, this
        // would hand the dialog a null.
        var dialog = new ExportDialog { sectionMessage = editor.message };
        var o = Overlay(screen, area, "exportPanel", ExportCaption);
        dialog.panel = o;
        dialog.folderLine = Text(Place(screen, "exportFolder", new Vector2(900, 140), new Vector2(1600, 50), o), "", 30, Ink.WithAlpha(0.8f), BodyFont);
        dialog.problem = Text(Place(screen, "exportProblem", new Vector2(900, 400), new Vector2(1500, 120), o), "", 40, Ink, BodyFont);
        // Unlike the photo chooser, this keeps the whole tile objects, so a tile can be switched
        // off together with its button and name.
        dialog.tiles = new GameObject[ExportChooser.TilesPerPage];
        dialog.tileNames = new Label[ExportChooser.TilesPerPage];
        for (var i = 0; i < ExportChooser.TilesPerPage; i++)
        {
            var which = i;
            // The same five columns as the photo chooser, with rows 230 apart: i = 7 lands at
            // (900, 520). The second row ends at y 620; a third would reach down to 850, across
            // the name box that begins at 668.
            var tile = Place(screen, "exportTile" + i, new Vector2(900 + ((i % 5) - 2) * 330, 290 + (i / 5 * 230)), new Vector2(300, 200), o);
            Shape(tile, ImageShape.RoundedRectangle, Soft, 28);
            tile.AddComponent(new Button()).OnClick.AddListener(() => dialog.chooseTile(which));
            var name = Text(Place(screen, "name", new Vector2(150, 100), new Vector2(270, 170), tile), "", 30, Ink, BodyFont);
            dialog.tiles[i] = tile;
            dialog.tileNames[i] = name;
        }

        Text(Place(screen, "exportNameCaption", new Vector2(190, 720), new Vector2(220, 70), o), NameCaption, 40, Ink, BodyFont);
        Shape(Place(screen, "exportNameBox", new Vector2(900, 720), new Vector2(1160, 104), o), ImageShape.RoundedRectangle, Soft, 30);
        // Also a label on a drawn box, with its text set by code. Wrapping is off, so a long name
        // stays on one line.
        var field = Text(Place(screen, "exportName", new Vector2(900, 720), new Vector2(1120, 90), o), "", 48, Ink, BodyFont);
        field.Wrap = false;
        dialog.nameField = field;
        // Stands outside the name box, which ends at x 1480, so what is shown here does not look
        // like part of the editable name.
        dialog.suffix = Text(Place(screen, "exportSuffix", new Vector2(1580, 720), new Vector2(160, 70), o), "", 40, Ink, BodyFont);
        dialog.message = Text(Place(screen, "exportMessage", new Vector2(900, 818), new Vector2(1600, 70), o), "", 32, Ink, BodyFont);

        var button = new Vector2(300, 90);
        PillButton(screen, o, "exportUp", new Vector2(230, 920), button, UpCaption, Soft, Ink, dialog.up);
        PillButton(screen, o, "exportPrevious", new Vector2(540, 920), new Vector2(200, 90), "<", Soft, Ink, dialog.previousPage);
        PillButton(screen, o, "exportNext", new Vector2(780, 920), new Vector2(200, 90), ">", Soft, Ink, dialog.nextPage);
        PillButton(screen, o, "exportSave", new Vector2(1190, 920), button, SaveCaption, Green, Color.White, dialog.save);
        PillButton(screen, o, "exportCancel", new Vector2(1540, 920), button, CancelCaption, Coral, Color.White, dialog.close);

        // A second modal panel of the same size in the same place. It is made after the export
        // panel and is a sibling of it, so it is drawn on top and the export panel can stay open
        // underneath.
        var ask = Overlay(screen, area, "exportReplacePanel", ReplaceTitle);
        dialog.replacePanel = ask;
        dialog.replaceFile = Text(Place(screen, "replaceFile", new Vector2(900, 250), new Vector2(1400, 80), ask), "", 44, Ink, BodyFont);
        Text(Place(screen, "replaceQuestion", new Vector2(900, 400), new Vector2(1400, 140), ask), ExportDialog.ReplaceQuestion, 40, Ink, BodyFont);
        var choice = new Vector2(520, 110);
        PillButton(screen, ask, "replaceFileButton", new Vector2(600, 640), choice, ReplaceCaption, Sunny, Ink, dialog.replace);
        PillButton(screen, ask, "keepOldFile", new Vector2(1200, 640), choice, KeepOldCaption, Soft, Ink, dialog.keepOld);
        return dialog;
    }

    /// <summary>
    /// A single arrow gets a tall button of 90 by 120 and a double one a low button of 90 by 70,
    /// which fits the title row. PillButton takes the type size from the height, so the arrows come
    /// out at about 55 and 32.
    /// </summary>
    private static Button SmallButton(Screen screen, GameObject parent, string name, Vector2 center, string text, Action onClick)
        => PillButton(screen, parent, name, center, new Vector2(90, text.Length > 1 ? 70 : 120), text, Soft, Ink, onClick);
}
