using PictureWords.Audio;
using PictureWords.Content;
using PictureWords.Family;
using PictureWords.Home;
using PictureWords.Platform;
using PictureWords.Platform.Core;
using PictureWords.Platform.Resources;
using PictureWords.Platform.Ui;
using PictureWords.Screens;
using PictureWords.State;

namespace PictureWords.Slides;

/// <summary>
/// Runs the slide screen: shows one slide of the chosen category (picture, word, background, title),
/// asks for the word to be spoken, moves with wrap-around, switches sound, counts returns home, and
/// drives autoplay and the tap animation.
/// </summary>
public sealed class GameManagerSlide : Component
{
    /// <summary>
    /// Delayed calls are scheduled and cancelled by these names, so Invoke and CancelInvoke must
    /// use the same constant.
    /// </summary>
    private const string animationDelayOperation = nameof(imageAnimationDelay);
    private const string playNextOperation = nameof(playNext);
    private const string unlockOperation = nameof(unlockAnimation);

    /// <summary>
    /// In these categories a tap on the picture starts nothing; autoplay ignores this set.
    /// </summary>
    private static readonly HashSet<string> noTapAnimationCategories = new(StringComparer.Ordinal) { "shapes", "numbers", "colors" };
    /// <summary>
    /// Words that get two more seconds in autoplay. The comparison is ordinal, so an entry must
    /// match the catalogue word exactly, capitals included.
    /// </summary>
    private static readonly HashSet<string> longDwellWords = new(StringComparer.Ordinal)
    {
        "Donkey", "Monkey", "Cat", "Chicken", "Corn", "Plane", "Fire truck", "Ambulance", "Train", "Motorcycle",
    };

    private static GameManagerSlide? instance;

    // The catalogue tables, one pair a category, filled when the player is made.
    private readonly string[] animals, animalsBackImages, vegetables, vegetablesBackImages, house, houseBackImages;
    private readonly string[] clothes, clothesBackImages, feelings, feelingsBackImages, body, bodyBackImages;
    private readonly string[] outside, outsideBackImages, actions, actionsBackImages, fruit, fruitBackImages;
    private readonly string[] vehicles, vehiclesBackImages, bathroom, bathroomBackImages, food, foodBackImages;
    private readonly string[] shapes, shapesBackImages, colors, colorsBackImages, numbers, numbersBackImages;

    /// <summary>
    /// Copies each catalogue table into an array of this instance. A new category needs its two
    /// fields, two lines here and an arm in Table.
    /// </summary>
    public GameManagerSlide()
    {
        animals = [.. SlideTables.animals];
        animalsBackImages = [.. SlideTables.animalsBackImages];
        vegetables = [.. SlideTables.vegetables];
        vegetablesBackImages = [.. SlideTables.vegetablesBackImages];
        house = [.. SlideTables.house];
        houseBackImages = [.. SlideTables.houseBackImages];
        clothes = [.. SlideTables.clothes];
        clothesBackImages = [.. SlideTables.clothesBackImages];
        feelings = [.. SlideTables.feelings];
        feelingsBackImages = [.. SlideTables.feelingsBackImages];
        body = [.. SlideTables.body];
        bodyBackImages = [.. SlideTables.bodyBackImages];
        outside = [.. SlideTables.outside];
        outsideBackImages = [.. SlideTables.outsideBackImages];
        actions = [.. SlideTables.actions];
        actionsBackImages = [.. SlideTables.actionsBackImages];
        fruit = [.. SlideTables.fruit];
        fruitBackImages = [.. SlideTables.fruitBackImages];
        vehicles = [.. SlideTables.vehicles];
        vehiclesBackImages = [.. SlideTables.vehiclesBackImages];
        bathroom = [.. SlideTables.bathroom];
        bathroomBackImages = [.. SlideTables.bathroomBackImages];
        food = [.. SlideTables.food];
        foodBackImages = [.. SlideTables.foodBackImages];
        shapes = [.. SlideTables.shapes];
        shapesBackImages = [.. SlideTables.shapesBackImages];
        colors = [.. SlideTables.colors];
        colorsBackImages = [.. SlideTables.colorsBackImages];
        numbers = [.. SlideTables.numbers];
        numbersBackImages = [.. SlideTables.numbersBackImages];
    }

    public static GameManagerSlide? Instance
    {
        get => Singleton.Live(instance);
        set => instance = value;
    }

    /// <summary>True while autoplay runs.</summary>
    public static bool autoPlay { get; set; }

    /// <summary>True when a tap on the picture may start its sound and animation.</summary>
    public static bool youCanAnimateNow { get; set; }

    // Screen elements, assigned by the layout.
    public Image image = null!;
    public Image backImage = null!;
    public Image imageSound = null!;
    public Label slideName = null!;
    public Label objectNameText = null!;
    public Button VolumeON = null!;
    public Button VolumeOFF = null!;
    public Button homeButton = null!;
    public Button nextButton = null!;
    public Button prevButton = null!;
    public Button playButton = null!;
    public Button autoPlayON = null!;
    public Button autoPlayOFF = null!;
    public Label autoPlayText = null!;
    public GameObject grownUpExit = null!;

    /// <summary>Opens the finding game for this category; locked with the others during autoplay.</summary>
    public Button? findButton;

    private string? wordFont;

    /// <summary>
    /// Counts from 1 within the category; 0 means that no slide has been shown yet.
    /// </summary>
    public int currentImageID { get; private set; }

    /// <summary>
    /// The bound for wrapping and prefetching. It comes from the selection, not from the table
    /// length, so the two have to agree or Lookup gives empty words for the slides beyond the
    /// table.
    /// </summary>
    public int categoryCount { get; private set; }

    public string categoryName { get; private set; } = "";

    protected override void Start()
    {
        Instance = this;
        categoryName = GameManager.categoryName ?? "";
        categoryCount = GameManager.categoryCount;
        slideName.Text = OurWords.IsFamilyBook(categoryName) ? OurWords.FamilyTitle : CategoryCatalogue.Title(categoryName);
        setVolumeON();
        UpdateImage(0);

        // The finding game asks with the catalogue's own questions, so the family's book has none.
        findButton?.GameObject.SetActive(!OurWords.IsFamilyBook(categoryName));
        if (categoryName == "numbers")
        {
            objectNameText.FontSize = 125;
        }

        SlideSceneLayout.InkFor(backgroundOf(currentImageID), categoryName, objectNameText, slideName);

        SlideSettings.Apply(this);
    }

    /// <summary>Moves by <paramref name="addVal"/> slides, wrapping at both ends, and shows the result.</summary>
    public void UpdateImage(int addVal)
    {
        youCanAnimateNow = false;
        var c = currentImageID;
        var n = categoryCount;
        if (addVal == 1 && c == n)
        {
            currentImageID = 1;
        }
        else if (addVal == -1 && c == 1)
        {
            currentImageID = n;
        }
        else if (c == 0)
        {
            currentImageID = 1;
        }
        else
        {
            currentImageID = c + addVal;
        }

        var pictureName = categoryName + currentImageID;
        image.Picture = Assets.LoadPicture(pictureName);
        AudioManager.audioClipName = pictureName + "p";
        AudioManager.isAudioPlayed = false;
        imageSound.Enabled = Assets.LoadClip(pictureName + "a") is not null;
        updateObjectName();
        updateBackground();
        prefetchNeighbours();
        WordsMet.Seen(categoryName, currentImageID);
        if (autoPlay)
        {
            Invoke(animationDelayOperation, imageAnimationDelay, 2.8);
        }
    }

    /// <summary>Speaks the current word again.</summary>
    public void rePlay()
    {
        AudioManager.audioClipName = categoryName + currentImageID + "p";
        AudioManager.isAudioPlayed = false;
    }

    /// <summary>Counts a return home, stores it, and goes to the home screen.</summary>
    public void OpenMainScene()
    {
        if (GrownUpSettings.StayInCategory.On)
        {
            return;
        }

        var count = Prefs.HasKey(PrefKeys.homeButtonTabCount) ? Counter.Next(Prefs.GetInt(PrefKeys.homeButtonTabCount)) : 1;
        Prefs.SetInt(PrefKeys.homeButtonTabCount, count);
        Prefs.Save();
        ScreenManager.Load(ScreenNames.MainScene);
    }

    /// <summary>The grown-ups' way home while the child stays in the category: only past the check, and not counted as a return.</summary>
    public void grownUpLeave() => Panels.GrownUpCheck.Confirm(() => ScreenManager.Load(ScreenNames.MainScene));

    /// <summary>
    /// Both volume buttons share one place and one key, so exactly one of them must be active after
    /// either method.
    /// </summary>
    public void setVolumeON()
    {
        AudioManager.isMuted = false;
        VolumeON.GameObject.SetActive(false);
        VolumeOFF.GameObject.SetActive(true);
    }

    public void setVolumeOFF()
    {
        AudioManager.isMuted = true;
        VolumeON.GameObject.SetActive(true);
        VolumeOFF.GameObject.SetActive(false);
    }

    public void setAutoPlayON()
    {
        // A tap on the picture just before leaves its sound step pending; run, it would start a
        // second chain of slide changes beside the one started here.
        CancelInvoke(animationDelayOperation);
        autoPlay = true;
        autoPlayON.GameObject.SetActive(false);
        autoPlayOFF.GameObject.SetActive(true);
        UpdateImage(1);
        disableButtons();
    }

    public void setAutoPlayOFF()
    {
        autoPlay = false;
        autoPlayON.GameObject.SetActive(true);
        autoPlayOFF.GameObject.SetActive(false);
        // Either half of the loop may be waiting, the sound step or the move to the next slide, so
        // both are cancelled; a leftover playNext would still turn the page.
        CancelInvoke(playNextOperation);
        CancelInvoke(animationDelayOperation);
        enableButtons();
    }

    public void playNext() => UpdateImage(1);

    /// <summary>Opens the finding game with the pictures of this category.</summary>
    public void openFindGame() => ScreenManager.Load(ScreenNames.FindScene);

    /// <summary>A tap on the picture; during autoplay it does nothing.</summary>
    public void imageAnimationOnClick()
    {
        if (!autoPlay)
        {
            imageAnimation();
        }
    }

    /// <summary>
    /// A tap uses the same operation name as the autoplay step, so setAutoPlayOFF cancels either
    /// one.
    /// </summary>
    public void imageAnimation() => Invoke(animationDelayOperation, imageAnimationDelay, 0.2);

    /// <summary>Plays the slide's sound and a random animation; in autoplay, also paces the next slide.</summary>
    public void imageAnimationDelay()
    {
        if (!(autoPlay || (youCanAnimateNow && !noTapAnimationCategories.Contains(categoryName))))
        {
            return;
        }

        AudioManager.audioClipName = categoryName + currentImageID + "a";
        AudioManager.isAudioPlayed = false;
        AnimationManager.isAnimationPlayed = false;
        if (!autoPlay)
        {
            return;
        }

        Invoke(playNextOperation, playNext, dwellSeconds() * GrownUpSettings.PaceFactor);
    }

    /// <summary>
    /// Hands the pace to autoplay. The autoplay and volume buttons are not in the list, so the
    /// slideshow can still be stopped or muted.
    /// </summary>
    public void disableButtons()
    {
        foreach (var button in NavigationButtons())
        {
            button.Enabled = false;
            button.Interactable = false;
        }

        autoPlayText.GameObject.SetActive(true);
    }

    public void enableButtons()
    {
        foreach (var button in NavigationButtons())
        {
            button.Enabled = true;
            button.Interactable = true;
        }

        autoPlayText.GameObject.SetActive(false);
    }

    internal void updateObjectName()
    {
        // A family's word in a script the word font lacks is drawn with a system font that has it.
        wordFont ??= objectNameText.FontName;
        var own = OurWords.Word(categoryName, currentImageID);
        objectNameText.Text = own ?? getObjectName(categoryName, currentImageID);
        objectNameText.FontName = own is null ? wordFont : FontCoverage.FontFor(own, wordFont) ?? wordFont;
        Invoke(unlockOperation, unlockAnimation, 0.5);
    }

    internal void updateBackground()
    {
        var background = backgroundOf(currentImageID);
        backImage.Picture = Assets.LoadPicture(background);
        SlideSceneLayout.InkFor(background, categoryName, objectNameText, slideName);
    }

    internal void unlockAnimation() => youCanAnimateNow = true;

    // The slides either way, their pictures and spoken words, are decoded while this one is looked
    // at, so a press shows its slide within one frame.
    internal void prefetchNeighbours()
    {
        var n = categoryCount;
        if (n <= 1)
        {
            return;
        }

        foreach (var id in new[] { (currentImageID % n) + 1, ((currentImageID + n - 2) % n) + 1 })
        {
            Assets.Prefetch(categoryName + id);
            Assets.Prefetch(backgroundOf(id));
            Assets.PrefetchSound(categoryName + id + "p");
        }
    }

    /// <summary>
    /// How long autoplay stays on the slide after its sound starts. The dwell is chosen for the
    /// slide's own word, since it is there to let the thing's sound finish: a family's word for the
    /// slide keeps the time of the word it stands for.
    /// </summary>
    internal double dwellSeconds()
    {
        var word = OurWords.Word(categoryName, currentImageID) is null ? objectNameText.Text : getObjectName(categoryName, currentImageID);
        double dwell = word == "Blueberry" ? 14 : 5;
        if (longDwellWords.Contains(word))
        {
            dwell += 2;
        }

        if (word == "Pants")
        {
            dwell += 4;
        }

        if (!imageSound.Enabled)
        {
            dwell = 2.5;
        }

        return dwell;
    }

    private string backgroundOf(int id)
        => OurWords.IsFamilyBook(categoryName) ? OurWords.FamilyBackground(id) : getBackgroundName(categoryName, id);

    /// <summary>The word of a slide; a category name outside the catalogue gives the empty text.</summary>
    public string getObjectName(string name, int id) => Lookup(Table(name, backgrounds: false), id);

    /// <summary>The background of a slide; a category name outside the catalogue gives the empty text.</summary>
    public string getBackgroundName(string name, int id) => Lookup(Table(name, backgrounds: true), id);

    /// <summary>
    /// The word and background tables of a category are read with the same id, so their entries
    /// must stay in the same order. An unknown name gives null, which Lookup turns into the empty
    /// text.
    /// </summary>
    private string[]? Table(string name, bool backgrounds) => name switch
    {
        "animals" => backgrounds ? animalsBackImages : animals,
        "vegetables" => backgrounds ? vegetablesBackImages : vegetables,
        "house" => backgrounds ? houseBackImages : house,
        "clothes" => backgrounds ? clothesBackImages : clothes,
        "feelings" => backgrounds ? feelingsBackImages : feelings,
        "body" => backgrounds ? bodyBackImages : body,
        "outside" => backgrounds ? outsideBackImages : outside,
        "actions" => backgrounds ? actionsBackImages : actions,
        "fruit" => backgrounds ? fruitBackImages : fruit,
        "vehicles" => backgrounds ? vehiclesBackImages : vehicles,
        "bathroom" => backgrounds ? bathroomBackImages : bathroom,
        "food" => backgrounds ? foodBackImages : food,
        "shapes" => backgrounds ? shapesBackImages : shapes,
        "colors" => backgrounds ? colorsBackImages : colors,
        "numbers" => backgrounds ? numbersBackImages : numbers,
        _ => null,
    };

    // The player keeps the slide number within the category; the bound only guards a selection
    // that never came from the catalogue.
    private static string Lookup(string[]? table, int id) => table is not null && id >= 1 && id <= table.Length ? table[id - 1] : "";

    private Button[] NavigationButtons() => findButton is null ? [playButton, nextButton, prevButton, homeButton] : [playButton, nextButton, prevButton, homeButton, findButton];
}
