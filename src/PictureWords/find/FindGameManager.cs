using System.Numerics;
using PictureWords.Audio;
using PictureWords.Home;
using PictureWords.Platform.Audio;
using PictureWords.Platform.Core;
using PictureWords.Platform.Input;
using PictureWords.Platform.Resources;
using PictureWords.Platform.Timing;
using PictureWords.Platform.Ui;
using PictureWords.Screens;
using PictureWords.State;

namespace PictureWords.Find;

/// <summary>
/// Runs the finding game: a round shows two to four pictures of the chosen category and the voice
/// asks for one. A right press plays the picture's animation and word, then its sound, then stars
/// and a cheer, and the next round comes. A wrong press says what that picture is, and nothing else
/// happens to the child: two seconds later the asked picture wiggles to help, and after three wrong
/// presses it is shown and said before the next round.
/// </summary>
public sealed class FindGameManager : Component
{
    public const string CheerClip = "findCheer";
    public const double HelpDelay = 2.0;
    public const int TriesBeforeShowing = 3;
    public const double AskAgainAfter = 7.0;

    /// <summary>The longest part of a picture's own sound played after it is found.</summary>
    public const double MostSoundSeconds = 1.2;

    /// <summary>How far a finger may move between press and release and still count as a press, not a swipe.</summary>
    public const float MostPressTravel = 60;

    private const string helpOperation = nameof(helpFindIt);
    private const string askAgainOperation = nameof(askAgain);
    private const string stepOperation = nameof(nextStep);

    private static FindGameManager? instance;

    // Screen elements, assigned by the layout.
    public FindChoice[] choices = [];
    public FindStars stars = null!;
    public Label titleText = null!;
    public AudioSource voice = null!;
    public AudioSource sounds = null!;
    public Button homeButton = null!;
    public Button replayButton = null!;

    private FindRoundPlanner planner = null!;
    private Vector2? pressedAt;
    private Action? pendingStep;

    public static FindGameManager? Instance
    {
        get => Singleton.Live(instance);
        set => instance = value;
    }

    public string categoryName { get; private set; } = "";

    public int categoryCount { get; private set; }

    public FindLevel level { get; } = new();

    public FindRound? round { get; private set; }

    /// <summary>Wrong presses in this round so far.</summary>
    public int tries { get; private set; }

    /// <summary>True while the round waits for the child; false while it celebrates or shows the answer.</summary>
    public bool asking { get; private set; }

    /// <summary>Rounds begun on this screen.</summary>
    public int roundsPlayed { get; private set; }

    protected override void Start()
    {
        Instance = this;
        categoryName = GameManager.categoryName ?? "";
        categoryCount = GameManager.categoryCount;
        if (categoryCount < 2)
        {
            ScreenManager.Load(ScreenNames.MainScene);
            return;
        }

        titleText.Text = Content.CategoryCatalogue.Title(categoryName);
        planner = new FindRoundPlanner(categoryCount, RandomNumbers.Range);
        for (var i = 0; i < choices.Length; i++)
        {
            var choice = choices[i];
            choice.button.OnClick.AddListener(() => Choose(choice));
        }

        StartRound();
    }

    protected override void Update()
    {
        if (PlayerInput.TouchCount > 0 && PlayerInput.GetTouch(0) is { Phase: TouchPhase.Began } touch)
        {
            pressedAt = touch.Position;
        }
    }

    /// <summary>Shows the next round and asks its question in the same frame.</summary>
    public void StartRound()
    {
        CancelInvoke(helpOperation);
        CancelInvoke(askAgainOperation);
        CancelInvoke(stepOperation);
        round = planner.Next(level.PictureCount);
        roundsPlayed++;
        tries = 0;
        asking = true;
        sounds.Stop();
        var count = round.Pictures.Count;
        var (places, size) = ChoicePlaces(count, Engine.Canvas);
        for (var i = 0; i < choices.Length; i++)
        {
            if (i < count)
            {
                var slide = round.Pictures[i];
                choices[i].Show(slide, categoryName + slide, places[i], size);
            }
            else
            {
                choices[i].Hide();
            }
        }

        askAgain();
    }

    /// <summary>Asks the round's question (again); the replay button and Space do this.</summary>
    public void askAgain()
    {
        if (!asking || round is null)
        {
            return;
        }

        Say(categoryName + round.Asked + "q", categoryName + round.Asked + "p");
        CancelInvoke(askAgainOperation);
        Invoke(askAgainOperation, askAgain, ClipSeconds(voice.Clip) + AskAgainAfter);
    }

    /// <summary>A press on one of the pictures.</summary>
    public void Choose(FindChoice choice)
    {
        if (!asking || round is null || choice.slide == 0 || WasSwipe())
        {
            return;
        }

        CancelInvoke(helpOperation);
        CancelInvoke(askAgainOperation);
        if (choice.slide == round.Asked)
        {
            Found(choice);
            return;
        }

        tries++;
        level.Missed();
        Say(categoryName + choice.slide + "t", categoryName + choice.slide + "p");
        if (tries >= TriesBeforeShowing)
        {
            asking = false;
            planner.Missed(round.Asked);
            After(ClipSeconds(voice.Clip) + 0.2, ShowAnswer);
        }
        else
        {
            Invoke(helpOperation, helpFindIt, HelpDelay);
        }
    }

    /// <summary>The asked picture wiggles, for a child who pressed another one.</summary>
    public void helpFindIt() => AskedChoice()?.Wiggle();

    /// <summary>
    /// The home button: counts a return and goes to the home screen, as the slide screen does; while the
    /// child is to stay in the category it goes back to the category's slides instead.
    /// </summary>
    public void OpenMainScene()
    {
        if (GrownUpSettings.StayInCategory.On)
        {
            ScreenManager.Load(ScreenNames.SlideScene);
            return;
        }

        HomeReturns.GoHome();
    }

    public void nextStep()
    {
        var step = pendingStep;
        pendingStep = null;
        step?.Invoke();
    }

    private void Found(FindChoice choice)
    {
        asking = false;
        if (tries == 0)
        {
            level.FoundAtFirstTry();
        }
        else
        {
            planner.Missed(round!.Asked);
        }

        WordsMet.Found(categoryName, choice.slide);
        Spotlight(choice);
        choice.PlayTapAnimation();
        Say(categoryName + choice.slide + "p");
        var wordEnds = Math.Max(ClipSeconds(voice.Clip), 0.6) + 0.15;
        After(wordEnds, () =>
        {
            var sound = Assets.LoadClip(categoryName + choice.slide + "a");
            if (sound is null)
            {
                Cheer(choice);
                return;
            }

            sounds.Clip = sound;
            sounds.Volume = Loudness.Sounds;
            sounds.Play();
            After(Math.Min(sound.Length, MostSoundSeconds), () =>
            {
                sounds.Stop();
                Cheer(choice);
            });
        });
    }

    private void Cheer(FindChoice choice)
    {
        sounds.Clip = Assets.LoadClip(CheerClip);
        sounds.Volume = Loudness.Sounds;
        sounds.Play();
        stars.Burst(choice.GameObject.LayoutRect.Center);
        After(FindStars.BurstSeconds + 0.3, StartRound);
    }

    private void ShowAnswer()
    {
        var asked = AskedChoice();
        if (asked is null)
        {
            StartRound();
            return;
        }

        Spotlight(asked);
        asked.PlayTapAnimation();
        Say(categoryName + asked.slide + "p");
        After(Math.Max(ClipSeconds(voice.Clip), 0.6) + 1.8, StartRound);
    }

    private void Spotlight(FindChoice chosen)
    {
        foreach (var c in choices)
        {
            c.Dim(!ReferenceEquals(c, chosen));
        }

        chosen.ShowWord(Content.SlideTables.Word(categoryName, chosen.slide));
    }

    private FindChoice? AskedChoice() => round is null ? null : Array.Find(choices, c => c.slide == round.Asked);

    // A line without its clip falls back to the plain word, so the game still asks and answers.
    private void Say(string clipName, string? fallback = null)
    {
        voice.Clip = Assets.LoadClip(clipName) ?? Assets.LoadClip(fallback);
        voice.Volume = Loudness.Words;
        voice.Play();
    }

    // One step of a sequence at a time: every new round or answer cancels whatever was still to come.
    private void After(double seconds, Action step)
    {
        CancelInvoke(stepOperation);
        pendingStep = step;
        Invoke(stepOperation, nextStep, seconds);
    }

    private bool WasSwipe()
        => pressedAt is { } from && PlayerInput.TouchCount > 0 && Vector2.Distance(from, PlayerInput.GetTouch(0).Position) > MostPressTravel;

    private static double ClipSeconds(AudioClip? clip) => clip?.Length ?? 0;

    /// <summary>Puts the round's cards where they go on the canvas as it is now (after the window changed shape).</summary>
    public void placeChoices()
    {
        if (round is not { } r)
        {
            return;
        }

        var (places, size) = ChoicePlaces(r.Pictures.Count, Engine.Canvas);
        for (var i = 0; i < r.Pictures.Count && i < choices.Length; i++)
        {
            choices[i].Place(places[i], size);
        }
    }

    /// <summary>
    /// Where a round's cards stand (stage pixels) and how large their pictures are: one row across
    /// the middle of a 16:9 canvas; on a taller one the columns and rows that make the pictures largest
    /// under the top controls, an incomplete last row centred.
    /// </summary>
    public static (Vector2[] Places, float Size) ChoicePlaces(int count, Vector2 canvas)
    {
        if (canvas.Y <= LayoutKit.Stage.Y + 1)
        {
            return ([.. Enumerable.Range(0, count).Select(i => new Vector2(Column(i, count), FindSceneLayout.RowY))], PictureSize(count));
        }

        var k = MainSceneLayout.UiScale(canvas);
        var top = (100 + (SlideSceneLayout.ButtonSize / 2) + 30) * k;
        var room = new Vector2(canvas.X, canvas.Y - top - 40);
        var best = (Columns: 1, Rows: count, Size: 0f);
        for (var columns = 1; columns <= count; columns++)
        {
            var rows = (count + columns - 1) / columns;

            // A card is its picture and 70 px of edge; its word hangs 160 px under it.
            var size = MathF.Min((room.X / columns) - 110, (room.Y / rows) - 230);
            if (size > best.Size)
            {
                best = (columns, rows, size);
            }
        }

        var stage = CanvasRect.Stage(canvas, LayoutKit.Stage).Min;
        var cell = new Vector2(room.X / best.Columns, room.Y / best.Rows);
        var places = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var row = i / best.Columns;
            var inRow = Math.Min(best.Columns, count - (row * best.Columns));
            var column = i % best.Columns;
            var x = (canvas.X / 2) + ((column - ((inRow - 1) / 2f)) * cell.X);
            var y = top + (cell.Y * row) + ((cell.Y - 160) / 2);
            places[i] = new Vector2(x, y) - stage;
        }

        return (places, best.Size);
    }

    private static float PictureSize(int count) => count switch
    {
        2 => 560,
        3 => 470,
        _ => 360,
    };

    private static float Column(int i, int count)
    {
        var spacing = count switch
        {
            2 => 760f,
            3 => 590f,
            _ => 450f,
        };
        return 960 + ((i - ((count - 1) / 2f)) * spacing);
    }
}
