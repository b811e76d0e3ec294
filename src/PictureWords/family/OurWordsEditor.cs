/*
 * Drives the section through a list of picture names and an index into it; changes go to
 * OurWords.Store, and ShowSlide then redraws the slide from the store and the built-in tables.
 * Refresh builds that list, so it has to run before the slide controls are used, which unlock sees
 * to. Slow work sits in three fields, opening, rendering and recording, which Update polls so that
 * finished results are applied on the frame. A photo goes from OpenPhoto to framing, then through
 * keepPhoto to the store or, for a new family slide, on to the word panel first. closePanels is
 * the shared way out and clears whatever an unfinished change was holding.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PictureWords.Content;
using PictureWords.Platform;
using PictureWords.Platform.Audio;
using PictureWords.Platform.Core;
using PictureWords.Platform.Imaging;
using PictureWords.Platform.Input;
using PictureWords.Platform.Resources;
using PictureWords.Platform.Ui;

namespace PictureWords.Family;

/// <summary>
/// The grown-ups' "Our words" section: goes through the slides one by one and, for the slide it
/// shows, takes a photo (from the chooser or dropped on the window), a recorded word or a typed
/// word, or puts the original back; it adds slides to the family's own book. Photo work runs on a
/// worker; its results are taken here, on the frame.
/// </summary>
public sealed class OurWordsEditor : Component
{
    /// <summary>
    /// Name under which the preview of the photo being framed is registered in Assets.Overrides, so
    /// that Assets.LoadPicture can find it by name like a slide's picture.
    /// </summary>
    public const string PreviewName = "ourwordsPreview";
    public const string NothingSent = "Nothing is ever sent anywhere. The microphone is on only while you record.";
    public const string Saved = "Saved.";
    public const string PutBackDone = "The original is back.";
    public const string AllPutBack = "Every slide is back as it was. The family book is empty.";
    public const string Opening = "Opening the photo...";
    public const string AddTitle = "New family slide";
    public const string WordPrompt = "Type the word, then press Enter.";
    public const string TakeName = "ourwordsTake";
    public const string RecordPrompt = "Press Record, then say the word. It stops by itself.";
    public const string Listening = "Listening... say the word now.";
    public const string TakeQuestion = "Listen: keep this recording?";
    public const string OriginalBack = "The original word is back.";
    public const string NoMicrophone = "There is no microphone to record with.";

    private static OurWordsEditor? instance;
    /// <summary>
    /// Picture names in display order: the catalogue's categories with numbers from 1, then the
    /// family slides. Empty until the first Refresh.
    /// </summary>
    private readonly List<string> keys = [];
    /// <summary>
    /// Non-null from the start of the work until the frame has taken its result, so this field and
    /// the next two double as busy flags.
    /// </summary>
    private BackgroundWork<(PhotoFraming? Framing, string? Error)>? opening;
    private BackgroundWork<byte[]>? rendering;
    private BackgroundWork<(byte[]? Wav, string? Problem, long SpeechEndedAt)>? recording;
    /// <summary>
    /// The encoded recording waiting for an answer. Null means there is nothing to keep, and
    /// keepTake then does nothing.
    /// </summary>
    private byte[]? take;
    /// <summary>
    /// Path of the export waiting for the choice between adding and replacing; null when no
    /// question is open.
    /// </summary>
    private string? importing;
    /// <summary>
    /// Owned here: it must be disposed when replaced, kept or given up, which LetFramingGo does, or
    /// OnDestroy at the end.
    /// </summary>
    private PhotoFraming? framing;
    private PhotoChooser? chooser;
    /// <summary>
    /// Pointer position at the last frame of a drag, not at its start; null when nothing is being
    /// dragged.
    /// </summary>
    private Vector2? dragFrom;
    /// <summary>
    /// True while the photo being chosen is for a new family slide. TakeRenderedPhoto and keepWord
    /// read it to decide between adding a slide and changing the one shown.
    /// </summary>
    private bool adding;
    /// <summary>
    /// The finished picture of a new family slide, held here between framing and typing, because
    /// the slide is stored with photo and word together.
    /// </summary>
    private byte[]? pendingFamilyPhoto;
    private long keepStarted;
    /// <summary>
    /// The chooser's Arrivals count when its tiles were last drawn; Update redraws when the two
    /// differ.
    /// </summary>
    private int shownArrivals = -1;

    /// <summary>
    /// Gives null once the component is no longer alive, even if the field still refers to it.
    /// </summary>
    public static OurWordsEditor? Instance => instance is { IsAlive: true } live ? live : null;

    internal static void ResetInstance() => instance = null;

    // Screen elements, assigned by the layout.
    public GameObject cover = null!;
    /// <summary>
    /// Also the switch for Update, which does nothing while this is inactive; finished work then
    /// waits until the section is open again.
    /// </summary>
    public GameObject content = null!;
    public Image slidePicture = null!;
    public Label slideWord = null!;
    public Label slideTitle = null!;
    public Label message = null!;
    public GameObject chooserPanel = null!;
    public Label chooserFolder = null!;
    public Label chooserProblem = null!;
    public Image[] chooserTiles = [];
    public Label[] chooserNames = [];
    public GameObject framePanel = null!;
    public Image framePhoto = null!;
    public GameObject frameSquare = null!;

    /// <summary>Four shades over the photo around the square: top, bottom, left, right.</summary>
    public GameObject[] frameShades = [];
    public Label frameMessage = null!;
    public GameObject recordPanel = null!;
    public Label recordTitle = null!;
    public Label recordStatus = null!;
    public GameObject recordStart = null!;
    public GameObject takeChoices = null!;
    public AudioSource takeSource = null!;
    public GameObject importPanel = null!;
    public Label importFile = null!;
    public GameObject wordPanel = null!;
    public Label wordTitle = null!;
    public Label wordField = null!;
    public Label wordMessage = null!;
    public ExportDialog? exportDialog;

    /// <summary>Where the chooser opens; the user's Pictures folder unless a test points elsewhere.</summary>
    public string picturesFolder = Platform.ThisComputer.PicturesFolder;

    /// <summary>The slide being changed, by picture name ("animals3", "family2").</summary>
    public string CurrentKey => keys.Count == 0 ? "" : keys[Math.Clamp(position, 0, keys.Count - 1)];

    /// <summary>
    /// Index into keys, kept in range by Refresh and by the wrap-around in Step and JumpCategory.
    /// </summary>
    public int position { get; private set; }

    /// <summary>How long the last Keep took until the slide's new photo was shown, in milliseconds.</summary>
    public double LastKeepMilliseconds { get; private set; }

    /// <summary>
    /// Stays true after a worker has finished, until Update has taken the result and cleared the
    /// field.
    /// </summary>
    public bool IsBusy => opening is not null || rendering is not null || recording is not null;

    /// <summary>How long from the end of the speech until the take started playing back, in milliseconds.</summary>
    public double LastTakeMilliseconds { get; private set; }

    public PhotoChooser? Chooser => chooser;

    public PhotoFraming? Framing => framing;

    /// <summary>
    /// The text exactly as typed, spaces included; keepWord trims its own copy.
    /// </summary>
    public string typedWord { get; private set; } = "";

    protected override void Awake()
    {
        instance = this;
        content.SetActive(false);
        chooserPanel.SetActive(false);
        framePanel.SetActive(false);
        wordPanel.SetActive(false);
        recordPanel.SetActive(false);
        importPanel.SetActive(false);
    }

    /// <summary>Each time the section is opened it is closed to a child again, until the gate is passed.</summary>
    public void Lock()
    {
        closePanels();
        content.SetActive(false);
        cover.SetActive(true);
    }

    /// <summary>The way in: the grown-up gate first, then the section's controls.</summary>
    public void askToOpen() => Panels.GrownUpGate.Confirm(unlock);

    public void unlock()
    {
        cover.SetActive(false);
        content.SetActive(true);
        Refresh();
    }

    /// <summary>Shows the section's slide as it is now.</summary>
    public void Refresh()
    {
        var store = OurWords.Store;
        // Read before the list is cleared, because CurrentKey looks in it. The slide is then found
        // again by name, even if its index has moved.
        var current = CurrentKey;
        keys.Clear();
        for (var c = 0; c < CategoryCatalogue.CategoryCount; c++)
        {
            for (var i = 1; i <= CategoryCatalogue.catCounts[c]; i++)
            {
                keys.Add(CategoryCatalogue.catNames[c] + i.ToString(CultureInfo.InvariantCulture));
            }
        }

        // Family slides go at the end of the list; keepWord relies on this when it moves to the
        // last key after adding one.
        for (var i = 1; i <= store.Family.Count; i++)
        {
            keys.Add(OurWordsStore.FamilyCategory + i.ToString(CultureInfo.InvariantCulture));
        }

        var at = keys.IndexOf(current);
        // If the name is gone, the old index is kept but pulled into range: index 52 in a list of
        // 50 becomes 49. The list must hold at least one key, since Math.Clamp throws when its
        // upper bound is below the lower.
        position = at >= 0 ? at : Math.Clamp(position, 0, keys.Count - 1);
        ShowSlide();
    }

    public void nextSlide() => Step(1);

    public void previousSlide() => Step(-1);

    /// <summary>Jumps to the first slide of the next category (the family book counts as one).</summary>
    public void nextCategory() => JumpCategory(1);

    public void previousCategory() => JumpCategory(-1);

    public void choosePhoto()
    {
        // Clears what an abandoned "add slide" may have left, so the photo goes to the slide
        // shown.
        adding = false;
        OpenChooser(archives: false);
    }

    /// <summary>Everything of the family's into one .zip: the panel that asks where and under what name, opened on the Pictures folder.</summary>
    public void exportAll() => exportDialog?.Open(picturesFolder);

    /// <summary>The chooser, listing exports; a .zip dropped on the window does the same.</summary>
    public void importFromFile()
    {
        adding = false;
        OpenChooser(archives: true);
    }

    public void importAdd() => Import(replace: false);

    public void importReplace() => Import(replace: true);

    /// <summary>
    /// Checks the limit before any photo is chosen. Nothing is stored here; the slide comes into
    /// being in keepWord, after photo and word are both ready.
    /// </summary>
    public void addFamilySlide()
    {
        if (OurWords.FamilyCount >= OurWordsStore.MaxFamilySlides)
        {
            message.Text = "The family book is full (" + OurWordsStore.MaxFamilySlides + " slides).";
            return;
        }

        adding = true;
        OpenChooser(archives: false);
    }

    public void chooserUp()
    {
        chooser?.Up();
        ShowChooser();
    }

    public void chooserNextPage()
    {
        chooser?.Turn(1);
        ShowChooser();
    }

    public void chooserPreviousPage()
    {
        chooser?.Turn(-1);
        ShowChooser();
    }

    /// <summary>A tile of the chooser: a folder opens, a photo goes to framing.</summary>
    public void chooseTile(int tile)
    {
        // A tile number past the entries on the current page is ignored, as is a press before any
        // chooser exists.
        if (chooser is null || tile >= chooser.Tiles.Count)
        {
            return;
        }

        var entry = chooser.Tiles[tile];
        // Folders are handled first because they open in the same way whether photos or exports
        // are being listed.
        if (entry.IsFolder)
        {
            chooser.Open(entry.Path);
            ShowChooser();
            return;
        }

        if (chooser.Archives)
        {
            AskHowToImport(entry.Path);
            return;
        }

        // The chooser stays open while the photo is read; TakeOpenedPhoto hides it on success, so
        // a failure can be shown in it.
        OpenPhoto(entry.Path);
    }

    /// <summary>
    /// Throws away the take, the pending photo and the framing. Callers that store something must
    /// therefore call it after the store has accepted the change, so that a refusal leaves the
    /// panel and its contents for another try.
    /// </summary>
    public void closePanels()
    {
        exportDialog?.close();
        takeSource?.Stop();
        take = null;
        recordPanel.SetActive(false);
        importPanel.SetActive(false);
        importing = null;
        chooserPanel.SetActive(false);
        framePanel.SetActive(false);
        wordPanel.SetActive(false);
        LetFramingGo();
        adding = false;
        pendingFamilyPhoto = null;
    }

    public void zoomIn() => Zoom(PhotoFraming.ZoomStep);

    /// <summary>
    /// The reciprocal of the zoomIn factor, so the two steps are the same size in opposite
    /// directions.
    /// </summary>
    public void zoomOut() => Zoom(1 / PhotoFraming.ZoomStep);

    /// <summary>Moves the square by a part of the photo; the arrow buttons and tests use it, a drag does the same.</summary>
    public void moveFrame(float dx, float dy)
    {
        framing?.Move(dx, dy);
        ShowFrame();
    }

    public void frameDragStart() => dragFrom = PlayerInput.PointerPosition;

    public void frameDragEnd() => dragFrom = null;

    /// <summary>Keeps the framed square as the slide's photo; the picture is made on the worker.</summary>
    public void keepPhoto()
    {
        // A second press while the picture is still being made is ignored, as is a press with no
        // photo framed.
        if (framing is not { } f || rendering is not null)
        {
            return;
        }

        keepStarted = Stopwatch.GetTimestamp();
        frameMessage.Text = "Saving...";
        rendering = f.RenderSlideOnWorker();
    }

    public void changeWord()
    {
        // Makes keepWord change the slide shown instead of adding one.
        adding = false;
        OpenWordPanel(slideWord.Text);
    }

    /// <summary>Keeps the typed word for the slide, or makes the new family slide with it.</summary>
    public void keepWord()
    {
        // Length, font coverage and the store are asked in turn. A refusal from any of them is
        // shown in the word panel, which stays open with the typed text.
        var word = typedWord.Trim();
        if (!OurWordsIndex.IsWord(word))
        {
            wordMessage.Text = "The word must be 1 to " + OurWordsIndex.MaxWordLength + " letters.";
            return;
        }

        if (FontCoverage.Missing(word) is { } missing)
        {
            wordMessage.Text = missing;
            return;
        }

        string? error;
        // Both tests are needed: adding is already true while the photo is still being chosen,
        // before there is a picture to store.
        if (adding && pendingFamilyPhoto is { } photo)
        {
            error = OurWords.Store.AddFamilySlide(photo, word);
            if (error is null)
            {
                // Puts the new slide's key in the list first; otherwise the last index would still
                // be the slide before it.
                Refresh();
                position = keys.Count - 1;
            }
        }
        else
        {
            error = OurWords.Store.Change(CurrentKey, word: word);
        }

        if (error is not null)
        {
            wordMessage.Text = error;
            return;
        }

        closePanels();
        // Comes before the message is set, because ShowSlide writes that label itself.
        ShowSlide();
        message.Text = Saved;
    }

    /// <summary>Opens the recording panel; the microphone is not opened until Record is pressed.</summary>
    public void recordWord()
    {
        take = null;
        recordTitle.Text = "Record the word: " + slideWord.Text;
        recordStatus.Text = RecordPrompt;
        recordStart.SetActive(true);
        takeChoices.SetActive(false);
        recordPanel.SetActive(true);
    }

    /// <summary>Record (and Try again): one take on the worker, cleaned and levelled there too.</summary>
    public void startRecording()
    {
        // One recording at a time; Try again comes through here too.
        if (recording is not null)
        {
            return;
        }

        if (Platform.ThisComputer.Microphone is not { } microphone)
        {
            recordStatus.Text = NoMicrophone;
            return;
        }

        // Silences the previous take, which would otherwise still be sounding while the microphone
        // listens.
        takeSource.Stop();
        take = null;
        recordStatus.Text = Listening;
        recordStart.SetActive(false);
        takeChoices.SetActive(false);
        // The worker touches no screen element. It returns either the encoded sound or a problem
        // text, and TakeRecording shows the outcome on a later frame.
        recording = new BackgroundWork<(byte[]?, string?, long)>(() =>
        {
            var heard = VoiceRecorder.Listen(microphone);
            if (heard.Heard is null)
            {
                // The zero stands for "no end of speech known"; TakeRecording skips its timing
                // when it sees it.
                return (null, heard.Error, 0);
            }

            var clip = VoiceTake.Process(heard.Heard, VoiceTake.SampleRate, out var problem);
            return (clip is null ? null : WavEncoder.Encode(clip, VoiceTake.SampleRate), problem, heard.SpeechEndedAt);
        });
    }

    public void keepTake()
    {
        if (take is null)
        {
            return;
        }

        // If the store refuses, the take and the panel stay, so Keep can be pressed again.
        var error = OurWords.Store.Change(CurrentKey, voiceWav: take);
        if (error is not null)
        {
            recordStatus.Text = error;
            return;
        }

        closePanels();
        ShowSlide();
        message.Text = Saved;
    }

    public void retryTake() => startRecording();

    /// <summary>Use the original: the slide's own word clip again, whatever else the family changed.</summary>
    public void useOriginalVoice()
    {
        // With no recording of the family's own there is nothing to drop: the store is not called,
        // and the panel closes with the same message as after a real change.
        var error = OurWords.Store.Find(CurrentKey)?.Voice is null ? null : OurWords.Store.Change(CurrentKey, dropVoice: true);
        if (error is not null)
        {
            recordStatus.Text = error;
            return;
        }

        closePanels();
        ShowSlide();
        message.Text = OriginalBack;
    }

    public void putBack()
    {
        var error = OurWords.Store.PutBack(CurrentKey);
        // Rebuilds the list as well as the slide, and comes before the message because it ends in
        // ShowSlide, which overwrites that label.
        Refresh();
        message.Text = error ?? PutBackDone;
    }

    public void putBackAll()
    {
        var error = OurWords.Store.PutBackAll();
        // If a family slide was showing and its key is gone, Refresh falls back to the old index
        // clamped to the shorter list, so the last remaining slide appears.
        Refresh();
        message.Text = error ?? AllPutBack;
    }

    /// <summary>Shows the slide with that picture name, if there is one.</summary>
    public void showSlide(string key)
    {
        // Looks in the list built by Refresh, by exact name; an unknown name leaves the current
        // slide as it is.
        var at = keys.IndexOf(key);
        if (at >= 0)
        {
            position = at;
            ShowSlide();
        }
    }

    protected override void Update()
    {
        if (!content.ActiveInHierarchy)
        {
            return;
        }

        // A photo dropped on the window goes to the slide shown, or to a new family slide while the chooser is open for one.
        var dropped = Platform.Input.PlayerInput.DroppedFiles;
        // Takes the first of the dropped files, and ignores a drop while another photo is being
        // opened or rendered.
        if (dropped.Count > 0 && opening is null && rendering is null)
        {
            // Decided by the extension in any case, so "Book.ZIP" leads to the import question.
            // Anything else is tried as a photo, and a failure comes back as an error text.
            if (string.Equals(Path.GetExtension(dropped[0]), ".zip", StringComparison.OrdinalIgnoreCase))
            {
                AskHowToImport(dropped[0]);
            }
            else
            {
                OpenPhoto(dropped[0]);
            }
        }

        if (chooser is not null && chooserPanel.ActiveSelf)
        {
            chooser.Update();
            if (chooser.Arrivals != shownArrivals)
            {
                ShowChooser();
            }
        }

        TakeOpenedPhoto();
        TakeRenderedPhoto();
        TakeRecording();
        FollowDrag();
        // Comes after the results are taken, so a word panel opened by TakeRenderedPhoto accepts
        // typing on the same frame.
        if (wordPanel.ActiveSelf)
        {
            Type();
        }
    }

    protected override void OnDestroy()
    {
        // Disposed directly, because LetFramingGo would also schedule a delayed call on the
        // component being destroyed.
        framing?.Dispose();
        framing = null;
        // A newer editor may already have put itself in the field; clearing it blindly would lose
        // that one.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private void Step(int by)
    {
        if (keys.Count == 0)
        {
            Refresh();
        }

        // Adding the count keeps the sum from going negative, since % in C# keeps the sign. With
        // 50 keys, one step back from 0 gives (0 - 1 + 50) % 50 = 49.
        position = (position + by + keys.Count) % keys.Count;
        ShowSlide();
    }

    /// <summary>
    /// Walks key by key, wrapping at the ends, until the category changes or it is back where it
    /// began. With a1 a2 a3 b1 b2, going back from b2 first meets a3 and then moves to a1; going
    /// forward from b2 wraps to a1.
    /// </summary>
    private void JumpCategory(int by)
    {
        var category = CategoryOf(CurrentKey);
        var i = position;
        do
        {
            i = (i + by + keys.Count) % keys.Count;
        }
        while (CategoryOf(keys[i]) == category && i != position);

        // Going back lands on the first slide of the category before, not its last.
        var target = CategoryOf(keys[i]);
        while (i > 0 && CategoryOf(keys[i - 1]) == target)
        {
            i--;
        }

        position = i;
        ShowSlide();
    }

    /// <summary>
    /// Strips the number: "animals12" gives "animals". A category name must therefore not end in a
    /// digit itself.
    /// </summary>
    private static string CategoryOf(string key) => key.TrimEnd("0123456789".ToCharArray());

    private void ShowSlide()
    {
        var key = CurrentKey;
        var category = CategoryOf(key);
        // Parses what follows the category, so the key must end in a number. An empty key would
        // make int.Parse throw, which is why the list has to be filled first.
        var number = int.Parse(key.AsSpan(category.Length), CultureInfo.InvariantCulture);
        slidePicture.Picture = Assets.LoadPicture(key);
        // Null when the slide has no entry in the store, and also when its entry has no word of
        // its own; the table's word is used in both cases.
        var own = OurWords.Store.Find(key)?.Word;
        slideWord.Text = own ?? SlideTables.Word(category, number);
        slideWord.FontName = FontCoverage.FontFor(slideWord.Text, Screens.LayoutKit.WordFont) ?? Screens.LayoutKit.WordFont;
        // The family book is asked for first because Refresh lists it apart from the catalogue's
        // names, where the index is looked up.
        var count = OurWords.IsFamilyBook(category) ? OurWords.FamilyCount : CategoryCatalogue.catCounts[Array.IndexOf(CategoryCatalogue.catNames, category)];
        var title = OurWords.IsFamilyBook(category) ? OurWords.FamilyTitle : CategoryCatalogue.Title(category);
        slideTitle.Text = title + " " + number.ToString(CultureInfo.InvariantCulture) + " / " + count.ToString(CultureInfo.InvariantCulture);
        // Replaces whatever message was there, so methods that report a result set their text
        // after calling this.
        message.Text = OurWords.Store.Find(key) is null ? "" : "Changed by you.";
    }

    private void AskHowToImport(string path)
    {
        chooserPanel.SetActive(false);
        // Remembers the path without reading the file; Import opens it once the choice is made.
        importing = path;
        importFile.Text = Path.GetFileName(path);
        importPanel.SetActive(true);
    }

    private void Import(bool replace)
    {
        if (importing is not { } path)
        {
            return;
        }

        var error = OurWordsArchive.Import(OurWords.Store, path, replace);
        // Closes the panel on failure too, so the error is shown in the section's own message line
        // after the refresh.
        closePanels();
        Refresh();
        message.Text = error ?? (replace ? "Imported in place of yours." : "Imported and added to yours.");
    }

    private void OpenChooser(bool archives)
    {
        // Made at the first use and then reused, so a later change of picturesFolder does not
        // reach it.
        chooser ??= new PhotoChooser(picturesFolder, CacheFolder, Platform.Resources.Assets.Overrides);
        chooser.Archives = archives;
        chooser.Open();
        chooserPanel.SetActive(true);
        ShowChooser();
    }

    private void ShowChooser()
    {
        if (chooser is null)
        {
            return;
        }

        shownArrivals = chooser.Arrivals;
        var tiles = chooser.Tiles;
        chooserFolder.Text = chooser.Folder + (chooser.PageCount > 1 ? "  (" + (chooser.Page + 1) + " / " + chooser.PageCount + ")" : "");
        chooserProblem.Text = chooser.Problem ?? "";
        // Runs over the tiles on the screen, not the entries, so that tiles left over on a short
        // page are hidden.
        for (var i = 0; i < chooserTiles.Length; i++)
        {
            var shown = i < tiles.Count;
            chooserTiles[i].GameObject.Parent!.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            chooserNames[i].Text = tiles[i].IsFolder ? "[" + tiles[i].Name + "]" : tiles[i].Name;
            // Stays empty until the thumbnail is there; its arrival changes the chooser's count,
            // and Update draws the tiles again.
            chooserTiles[i].Picture = !tiles[i].IsFolder && chooser.ThumbnailOf(i) is { } thumb ? Assets.LoadPicture(thumb) : null;

            // A folder is a tile of its own colour, as in the export panel (there is no folder picture).
            if (chooserTiles[i].GameObject.Parent!.GetComponent<Image>() is { } back)
            {
                back.Color = tiles[i].IsFolder ? Screens.PanelLayout.Sunny : Screens.PanelLayout.Soft;
            }
        }
    }

    private void OpenPhoto(string path)
    {
        var preview = Path.Combine(CacheFolder, "preview.png");
        message.Text = Opening;
        // Set as well as the message because a photo can be dropped while another is already being
        // framed.
        frameMessage.Text = Opening;
        opening = new BackgroundWork<(PhotoFraming?, string?)>(() => PhotoFraming.Open(path, preview));
    }

    private void TakeOpenedPhoto()
    {
        if (opening is not { IsDone: true } done)
        {
            return;
        }

        // Cleared before the result is looked at, so a failed photo does not block the next one.
        opening = null;
        var (opened, error) = done.Result;
        if (opened is null)
        {
            message.Text = error ?? PhotoDecoder.Unreadable;
            // A problem the chooser already reports is left standing; otherwise the error is
            // repeated in the chooser, if that is open.
            if (chooser?.Problem is null && chooserPanel.ActiveSelf)
            {
                chooserProblem.Text = message.Text;
            }

            return;
        }

        // The photo framed before is let go here, after the new one has opened, so a file that
        // cannot be read leaves the current framing untouched.
        LetFramingGo();
        framing = opened;
        var bytes = new FileInfo(opened.PreviewPath).Length;
        using (var stream = File.OpenRead(opened.PreviewPath))
        {
            // Must come before the preview is loaded by name below. Hashing through the stream
            // avoids reading the whole file into memory.
            Platform.Resources.Assets.Overrides.SetPicture(PreviewName, opened.PreviewPath, bytes, Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(stream)));
        }

        chooserPanel.SetActive(false);
        framePanel.SetActive(true);
        frameMessage.Text = "Drag the photo to move the square. Zoom to frame it.";
        framePhoto.Picture = Assets.LoadPicture(PreviewName);
        message.Text = "";
        ShowFrame();
    }

    private void TakeRenderedPhoto()
    {
        if (rendering is not { IsDone: true } done)
        {
            return;
        }

        rendering = null;
        var png = done.Result;
        // A new slide has no word yet, so its picture is put aside and the word panel opened
        // instead of storing anything.
        if (adding)
        {
            pendingFamilyPhoto = png;
            framePanel.SetActive(false);
            LetFramingGo();
            OpenWordPanel("");
            // Set after OpenWordPanel, which writes the title for changing an existing word.
            wordTitle.Text = AddTitle;
            return;
        }

        // On an error the frame panel and the framing stay, so Keep can be tried again.
        var error = OurWords.Store.Change(CurrentKey, photoPng: png);
        if (error is not null)
        {
            frameMessage.Text = error;
            return;
        }

        framePanel.SetActive(false);
        LetFramingGo();
        ShowSlide();
        message.Text = Saved;
        Assets.Prefetch(CurrentKey);
        LastKeepMilliseconds = Stopwatch.GetElapsedTime(keepStarted).TotalMilliseconds;
        Platform.Log.Info("Own photo kept for " + CurrentKey + " in " + LastKeepMilliseconds.ToString("0", CultureInfo.InvariantCulture) + " ms.");
    }

    private void TakeRecording()
    {
        if (recording is not { IsDone: true } done)
        {
            return;
        }

        recording = null;
        var (wav, problem, speechEndedAt) = done.Result;
        // Brings the Record button back for the failure paths below; success hides it again in
        // favour of the choices.
        recordStart.SetActive(true);
        if (wav is null)
        {
            recordStatus.Text = problem ?? NoMicrophone;
            return;
        }

        var path = Path.Combine(CacheFolder, "take.wav");
        try
        {
            Directory.CreateDirectory(CacheFolder);
            Platform.Storage.AtomicFile.Write(path, wav);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            recordStatus.Text = "There is no room on the disk for the recording.";
            return;
        }

        // Set after the file has been written, so a disk error leaves no take that could be kept.
        take = wav;
        var stamp = FileStamp.Of(wav);
        // The clip has to be registered under its name before LoadClip can look it up on the next
        // line.
        Platform.Resources.Assets.Overrides.SetClip(TakeName, path, stamp.Length, stamp.Sha256);
        takeSource.Clip = Assets.LoadClip(TakeName);
        takeSource.Play();
        if (speechEndedAt != 0)
        {
            LastTakeMilliseconds = Stopwatch.GetElapsedTime(speechEndedAt).TotalMilliseconds;
            Platform.Log.Info("Recording played back " + LastTakeMilliseconds.ToString("0", CultureInfo.InvariantCulture) + " ms after the speech ended.");
        }

        recordStart.SetActive(false);
        takeChoices.SetActive(true);
        recordStatus.Text = TakeQuestion;
    }

    // A photo being framed is tens of megabytes: it goes as soon as it is kept or given up, and
    // a second later, once the slide's new picture is up, what its work left in the heap goes too.
    private void LetFramingGo()
    {
        if (framing is null)
        {
            return;
        }

        framing.Dispose();
        framing = null;
        // Restarts the wait: if two photos are let go 0.4 seconds apart, the memory work runs
        // once, a second after the later one.
        CancelInvoke(nameof(GiveBackPhotoMemory));
        Invoke(nameof(GiveBackPhotoMemory), GiveBackPhotoMemory, 1.0);
    }

    private void GiveBackPhotoMemory()
    {
        var milliseconds = PhotoMemory.GiveBack();
        Platform.Log.Info("Memory of the photo work given back in " + milliseconds.ToString("0", CultureInfo.InvariantCulture) + " ms.");
    }

    private void FollowDrag()
    {
        if (dragFrom is not { } from || framing is null || PlayerInput.PointerPosition is not { } now)
        {
            return;
        }

        // The preview is drawn to fit its box, so a canvas pixel is a fixed part of the photo.
        var box = framePhoto.GameObject.Size;
        // The smaller ratio makes the whole preview fit. For an 800 by 600 preview in a 400 by 400
        // box it is 0.5, so the photo is drawn 400 by 300 and a drag of 40 to the right moves the
        // square by 40 / 400 = 0.1 of the width.
        var scale = Math.Min(box.X / framing.PreviewWidth, box.Y / framing.PreviewHeight);
        var delta = now - from;
        // Moved along on each frame, so the next difference covers new movement alone; measuring
        // from the start would add the same distance again and again.
        dragFrom = now;
        if (delta != Vector2.Zero)
        {
            moveFrame(delta.X / (framing.PreviewWidth * scale), delta.Y / (framing.PreviewHeight * scale));
        }
    }

    private void Zoom(float factor)
    {
        framing?.Zoom(factor);
        ShowFrame();
    }

    private void ShowFrame()
    {
        if (framing is null)
        {
            return;
        }

        var box = framePhoto.GameObject.Size;
        var scale = Math.Min(box.X / framing.PreviewWidth, box.Y / framing.PreviewHeight);
        var drawn = new Vector2(framing.PreviewWidth, framing.PreviewHeight) * scale;
        // Position is the centre of an element, so half the drawn size leads to the photo's
        // corner. With a centre of (500, 300) and a drawn size of 400 by 300 the corner is (300,
        // 150). A frame of left 0.25, top 0, width 0.5 and height 2/3 then becomes 200 by 200 with
        // its corner at (400, 150) and its centre at (500, 250).
        var origin = framePhoto.GameObject.Position - (drawn / 2);
        var (left, top, width, height) = framing.FrameOnPreview();
        var size = new Vector2(width * drawn.X, height * drawn.Y);
        var topLeft = origin + new Vector2(left * drawn.X, top * drawn.Y);
        var bottomRight = topLeft + size;
        var end = origin + drawn;
        frameSquare.Size = size;
        frameSquare.Position = topLeft + (size / 2);
        // The top and bottom shades span the photo's full width, while the left and right ones
        // reach just from the square's top to its bottom, so no two overlap. A layout without
        // exactly four shades gets none placed.
        if (frameShades.Length == 4)
        {
            Shade(frameShades[0], origin, new Vector2(end.X, topLeft.Y));
            Shade(frameShades[1], new Vector2(origin.X, bottomRight.Y), end);
            Shade(frameShades[2], new Vector2(origin.X, topLeft.Y), new Vector2(topLeft.X, bottomRight.Y));
            Shade(frameShades[3], new Vector2(bottomRight.X, topLeft.Y), new Vector2(end.X, bottomRight.Y));
        }
    }

    /// <summary>
    /// Covers the rectangle between two corners. A negative side counts as zero, and a shade
    /// thinner than one unit is hidden, as happens when the square touches that edge of the photo.
    /// </summary>
    private static void Shade(GameObject shade, Vector2 from, Vector2 to)
    {
        var size = Vector2.Max(to - from, Vector2.Zero);
        shade.Size = size;
        shade.Position = from + (size / 2);
        shade.SetActive(size.X >= 1 && size.Y >= 1);
    }

    private void OpenWordPanel(string start)
    {
        typedWord = start;
        wordTitle.Text = "The word for this slide";
        wordMessage.Text = WordPrompt;
        wordField.Text = typedWord;
        wordPanel.SetActive(true);
    }

    private void Type()
    {
        var typed = Platform.Input.PlayerInput.TypedText;
        var changed = false;
        if (typed.Length > 0)
        {
            // Cuts the joined text at the word limit. Math.Min keeps the range inside the text,
            // since a range past its end would throw: with a limit of 12, 10 characters plus 3
            // typed leave 12, while 4 plus 1 leave 5.
            typedWord = (typedWord + typed)[..Math.Min(typedWord.Length + typed.Length, OurWordsIndex.MaxWordLength)];
            changed = true;
        }

        if (PlayerInput.KeyPressed(Key.Backspace) && typedWord.Length > 0)
        {
            // Removes a whole rune, not a char: a character stored as a surrogate pair takes two
            // chars, and dropping one would leave a broken half.
            var runes = typedWord.EnumerateRunes().ToList();
            typedWord = string.Concat(runes.Take(runes.Count - 1).Select(r => r.ToString()));
            changed = true;
        }

        // Runs on a change alone, so an error written by keepWord stays readable until the text is
        // edited.
        if (changed)
        {
            wordField.Text = typedWord;
            wordField.FontName = FontCoverage.FontFor(typedWord, Screens.LayoutKit.WordFont) ?? Screens.LayoutKit.WordFont;
            wordMessage.Text = FontCoverage.Missing(typedWord) ?? WordPrompt;
        }

        // Checked last, so letters that arrive on the same frame as Enter are part of the word.
        if (PlayerInput.KeyPressed(Key.Enter))
        {
            keepWord();
        }
    }

    /// <summary>
    /// Worked out from the store's root at each use. TakeRecording creates the folder itself before
    /// writing into it.
    /// </summary>
    private string CacheFolder => Path.Combine(OurWords.Store.Root, "cache");
}
