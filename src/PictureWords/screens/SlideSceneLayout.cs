using System.Numerics;
using PictureWords.Audio;
using PictureWords.Input;
using PictureWords.Platform.Animation;
using PictureWords.Platform.Audio;
using PictureWords.Platform.Core;
using PictureWords.Platform.Input;
using PictureWords.Platform.Ui;
using PictureWords.Slides;
using static PictureWords.Screens.LayoutKit;

namespace PictureWords.Screens;

/// <summary>
/// The slide screen: the background over the whole window, the picture large in the centre with its
/// word under it, the title at the top, previous and next at mid-height on the edges, and the
/// smaller controls along the top, away from the bottom edge where small hands rest.
/// </summary>
public sealed class SlideSceneLayout : IScreenLayout
{
    public const float ButtonSize = 150;
    public const float NavButtonSize = 190;
    public static readonly Color WordColor = Ink;
    public const float WordSize = 140;

    /// <summary>Backgrounds too dark for dark ink: the night sky. The word and title are light there.</summary>
    public static readonly HashSet<string> DarkBackgrounds = new(StringComparer.Ordinal) { "0black" };

    /// <summary>The word's ink on a light background: the Numbers book writes its digits' names in black.</summary>
    public static Color WordInk(string categoryName) => categoryName == "numbers" ? Color.Black : WordColor;

    /// <summary>
    /// Light ink with a dark outline on a dark background, dark ink with a white outline on every other,
    /// so the word and the title read by their own colour, not only by the outline.
    /// </summary>
    public static void InkFor(string background, string categoryName, Label word, Label title)
    {
        var dark = DarkBackgrounds.Contains(background);
        word.Color = dark ? Paper : WordInk(categoryName);
        title.Color = dark ? Paper : WordColor;
        word.OutlineColor = title.OutlineColor = dark ? Ink : Color.White;
    }

    /// <summary>The pictures of the screen's controls, for the home screen to have ready before it opens.</summary>
    public static readonly string[] ControlPictures =
        ["ui_soundHint", "ui_prev", "ui_next", "ui_home", "ui_autoplayOn", "ui_autoplayOff", "ui_replay", "ui_soundOn", "ui_soundOff", "ui_find"];

    public string Name => ScreenNames.SlideScene;

    public void Build(Screen screen)
    {
        var background = Fill(screen, "backImage");
        var backImage = background.AddComponent(new Image { CoverWindow = true, PreserveAspect = false });

        var manager = screen.CreateObject("GameManagerSlide");
        var slide = manager.AddComponent(new GameManagerSlide());

        var pictureObject = Place(screen, "image", new Vector2(960, 480), new Vector2(640, 640));
        var picture = pictureObject.AddComponent(new Image());
        pictureObject.AddComponent(new AnimationPlayer());
        pictureObject.AddComponent(new Animator { ControllerName = "slidePicture" });
        pictureObject.AddComponent(new AnimationManager());
        pictureObject.AddComponent(new Button()).OnClick.AddListener(slide.imageAnimationOnClick);

        var soundHint = Place(screen, "imageSound", new Vector2(1415, 315), new Vector2(150, 150));
        var imageSound = Picture(soundHint, "ui_soundHint");
        var badgeButton = soundHint.AddComponent(new Button());
        badgeButton.OnClick.AddListener(slide.imageAnimationOnClick);
        soundHint.AddComponent(new SoundBadge { badge = imageSound, button = badgeButton });

        var word = Text(Place(screen, "objectNameText", new Vector2(960, 890), new Vector2(1400, 170)), "", WordSize, WordColor, outline: Color.White, outlineWidth: 7);
        var title = Text(Place(screen, "slideName", new Vector2(960, 90), new Vector2(900, 120)), "", 84, WordColor, outline: Color.White, outlineWidth: 6);

        slide.image = picture;
        slide.backImage = backImage;
        slide.imageSound = imageSound;
        slide.objectNameText = word;
        slide.slideName = title;

        slide.prevButton = IconButton(screen, "prevButton", new Vector2(140, 540), NavButtonSize, "ui_prev", () => slide.UpdateImage(-1), keys: Key.Left);
        slide.nextButton = IconButton(screen, "nextButton", new Vector2(1780, 540), NavButtonSize, "ui_next", () => slide.UpdateImage(1), keys: Key.Right);
        slide.homeButton = IconButton(screen, "homeButton", new Vector2(100, 100), ButtonSize, "ui_home", slide.OpenMainScene, keys: [Key.Escape, Key.Backspace]);
        // In its place while the child is to stay in the category: a held press, then the grown-up check.
        slide.grownUpExit = HeldButton.Build(screen, "grownUpExit", "exit", "exitHoldPanel", new Vector2(100, 100), new Vector2(310, 215), "ui_home", slide.grownUpLeave);
        slide.autoPlayON = IconButton(screen, "autoPlayON", new Vector2(310, 100), ButtonSize, "ui_autoplayOn", slide.setAutoPlayON, keys: Key.A);
        slide.autoPlayOFF = IconButton(screen, "autoPlayOFF", new Vector2(310, 100), ButtonSize, "ui_autoplayOff", slide.setAutoPlayOFF, keys: Key.A);
        slide.autoPlayOFF.GameObject.SetActive(false);
        slide.autoPlayText = Text(Place(screen, "autoPlayText", new Vector2(310, 205), new Vector2(300, 56)), "Slideshow", 40, WordColor, outline: Color.White, outlineWidth: 4);
        slide.autoPlayText.GameObject.SetActive(false);
        // The finding game: a pink magnifier, unlike every other control here.
        slide.findButton = IconButton(screen, "findButton", new Vector2(1415, 100), ButtonSize, "ui_find", slide.openFindGame, keys: Key.F);
        slide.playButton = IconButton(screen, "playButton", new Vector2(1625, 100), ButtonSize, "ui_replay", slide.rePlay, keys: Key.Space);
        slide.VolumeOFF = IconButton(screen, "VolumeOFF", new Vector2(1835, 100), ButtonSize, "ui_soundOn", slide.setVolumeOFF, keys: Key.S);
        slide.VolumeON = IconButton(screen, "VolumeON", new Vector2(1835, 100), ButtonSize, "ui_soundOff", slide.setVolumeON, keys: Key.S);

        screen.CreateObject("SwipeControl").AddComponent(new SwipeControl
        {
            // Quick enough that a slow drag across the picture is not a swipe, long enough for a
            // toddler's finger; 120 px is about 6% of the canvas width, more than a wobbly tap moves.
            maxTime = 0.5f,
            minSwipeDist = 120,
        });

        GoodnightLayout.Watch(screen);

        // Last, after the slide player and the swipe detector, so that a word posted by either in a frame
        // is heard in that frame, and the first word is what the clip player starts with.
        var audio = screen.CreateObject("AudioManager");
        audio.AddComponent(new AudioSource());
        audio.AddComponent(new AudioManager());

        // With the child lock on, S (sound) is one of the keys a toddler's mashing must not reach.
        screen.CreateObject("childLock").AddComponent(new ChildLockKeeper
        {
            idleWhileLocked = [slide.VolumeOFF.GameObject.GetComponent<KeyBinding>()!, slide.VolumeON.GameObject.GetComponent<KeyBinding>()!],
        });

        // Above everything: grown-up controls on this screen ask through it too.
        GrownUpGateLayout.Build(screen);

        Reflow.Attach(screen, (canvas, reflow) => Arrange(screen, canvas, reflow));
    }

    /// <summary>The controls along the top, grown with the canvas and kept to its top corners.</summary>
    private static readonly string[] TopControls = ["homeButton", "grownUpExit", "exitHoldPanel", "autoPlayON", "autoPlayOFF", "autoPlayText", "findButton", "playButton", "VolumeOFF", "VolumeON"];

    /// <summary>A canvas at least this tall (a portrait window) puts previous and next under the picture.</summary>
    public const float StackedFrom = 2200;

    /// <summary>
    /// On a 16:9 canvas everything stays where it was built. On a taller one the controls grow with the
    /// canvas (so they keep their size on screen), the title takes a row of its own under the top
    /// controls and the picture takes the room that is left: with previous and next at its sides in a
    /// 4:3 or square window, and with them in a row under the word in a portrait one.
    /// </summary>
    private static void Arrange(Screen screen, Vector2 canvas, Reflow reflow)
    {
        if (canvas.Y <= LayoutKit.Stage.Y + 1)
        {
            return;
        }

        var k = MainSceneLayout.UiScale(canvas);
        var topBottom = 0f;
        foreach (var name in TopControls)
        {
            if (screen.Find(name) is { Parent: null } o)
            {
                reflow.PinToCorner(o, k);
                if (name is not ("autoPlayText" or "exitHoldPanel"))
                {
                    topBottom = MathF.Max(topBottom, o.LayoutRect.Max.Y);
                }
            }
        }

        var title = screen.Find("slideName")!;
        reflow.Put(title, new Vector2(canvas.X / 2, topBottom + (15 * k) + (reflow.BuiltSize(title).Y * k / 2)), k);
        var pictureTop = title.LayoutRect.Max.Y + (15 * k);
        var badge = screen.Find("imageSound");
        var badgeSize = badge is null ? 0 : reflow.BuiltSize(badge).X * k;
        var stacked = canvas.Y >= StackedFrom;

        // In a portrait window the sound badge (a control of its own) takes a row above the picture.
        var badgeTop = pictureTop;
        if (stacked)
        {
            pictureTop += badgeSize + (60 * k);
        }

        var prev = screen.Find("prevButton")!;
        var next = screen.Find("nextButton")!;
        var navSize = reflow.BuiltSize(prev).X * k;
        var navInset = reflow.BuiltPosition(prev).X * k;
        var word = screen.Find("objectNameText")!;
        var wordHeight = reflow.BuiltSize(word).Y * k;
        var picture = screen.Find("image")!;
        var built = reflow.BuiltSize(picture).X;

        float size;
        float wordCenter;
        if (!stacked)
        {
            size = MathF.Min(canvas.Y - pictureTop - wordHeight - (20 * k), canvas.X - (2 * (navInset + (navSize / 2) + 20)));
            wordCenter = pictureTop + size + (wordHeight / 2);
            var middle = pictureTop + (size / 2);
            reflow.Put(prev, new Vector2(navInset, middle), k);
            reflow.Put(next, new Vector2(canvas.X - navInset, middle), k);
        }
        else
        {
            var navCenter = canvas.Y - (40 * k) - (navSize / 2);
            wordCenter = navCenter - (navSize / 2) - (wordHeight / 2);
            size = MathF.Min(canvas.X - 120, wordCenter - (wordHeight / 2) - pictureTop);
            reflow.Put(prev, new Vector2(navInset, navCenter), k);
            reflow.Put(next, new Vector2(canvas.X - navInset, navCenter), k);
        }

        // Elsewhere it stands 60 px clear of the picture at its right: the picture leaves it the room.
        if (!stacked)
        {
            size = MathF.Min(size, canvas.X - (2 * ((60 * k) + badgeSize + 20)));
        }

        var pictureCenter = new Vector2(canvas.X / 2, pictureTop + (size / 2));
        reflow.Put(picture, pictureCenter, size / built);
        reflow.Put(word, new Vector2(canvas.X / 2, wordCenter), k);
        word.Size = new Vector2(MathF.Min(word.Size.X, canvas.X - 40), word.Size.Y);

        // The sound badge keeps by the picture's top-right corner, inside the canvas.
        if (badge is not null)
        {
            var right = pictureCenter.X + (size / 2);
            var at = stacked
                ? new Vector2(right - (badgeSize / 2), badgeTop + (badgeSize / 2))
                : new Vector2(MathF.Min(right + (60 * k) + (badgeSize / 2), canvas.X - (badgeSize / 2) - 20), pictureTop + (badgeSize / 2));
            reflow.Put(badge, at, k);
        }
    }
}
