using System.Numerics;
using PictureWords.Platform;
using PictureWords.Platform.Core;
using PictureWords.Platform.Links;
using PictureWords.Platform.Timing;
using PictureWords.Platform.Ui;
using PictureWords.State;

namespace PictureWords.Panels;

/// <summary>
/// Stands between a toddler and everything for grown-ups: every link, and every control that loosens
/// a limit. It asks for four numbers named in words, tapped in order on a keypad whose keys move
/// every time (or typed); only someone who reads gets through. A wrong digit starts over with new
/// numbers, wrong answers in a row make it rest for a while, and Cancel or Escape opens nothing.
/// </summary>
public sealed class GrownUpGate : Component, ILinkGate
{
    public const string WrongMessage = "Not quite. Here are new numbers.";

    /// <summary>What a grown-up control hands the gate where a link hands its address.</summary>
    public const string ControlRequest = "grown-up control";

    private static GrownUpGate? instance;

    // Screen elements, assigned by the layout. The gate's own object is the modal panel.
    public Label instruction = null!;
    public Label statusText = null!;
    public Label restText = null!;
    public GameObject keypad = null!;

    /// <summary>The key of each digit, by digit.</summary>
    public Button[] keys = [];

    /// <summary>Where the keys may sit within the keypad, one place each.</summary>
    public Vector2[] keyPlaces = [];

    /// <summary>One dot per digit asked, filled as they are tapped.</summary>
    public Image[] progressDots = [];

    public Color dotEmpty = Color.White;
    public Color dotFilled = Color.Black;
    public Button cancelButton = null!;

    private Action<bool>? waiting;
    private bool resting;

    /// <summary>The gate of the current screen, if it has one.</summary>
    public static GrownUpGate? Instance => Singleton.Live(instance);

    /// <summary>True while a request waits for the grown-up.</summary>
    public bool IsAsking => waiting is not null;

    /// <summary>The question on the keypad now; none while resting or not asking.</summary>
    public GateChallenge? Challenge { get; private set; }

    /// <summary>True while wrong answers keep the keypad away.</summary>
    public bool IsResting => resting;

    /// <summary>
    /// Runs <paramref name="onPassed"/> once the grown-up has passed the gate; a cancelled gate runs
    /// nothing. On a screen without a gate nothing runs either.
    /// </summary>
    public static void Confirm(Action onPassed)
    {
        ArgumentNullException.ThrowIfNull(onPassed);

        // The same gate as the links': whatever stands before them stands before the grown-ups' controls.
        if (WebLinks.Gate is not { } gate)
        {
            Log.Error("No grown-up gate on this screen, so a grown-up control did nothing.");
            return;
        }

        gate.Ask(ControlRequest, passed =>
        {
            if (passed)
            {
                onPassed();
            }
        });
    }

    internal static void ResetInstance() => instance = null;

    protected override void Awake()
    {
        instance = this;
        WebLinks.InstallGate(this);
        for (var digit = 0; digit < keys.Length; digit++)
        {
            var pressed = digit;
            keys[digit].OnClick.AddListener(() => Press(pressed));
        }

        cancelButton.OnClick.AddListener(Cancel);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        WebLinks.RemoveGate(this);

        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }

        Decide(false);
    }

    /// <summary>A link waits here; the address itself is not shown, the gate is the same for all.</summary>
    public void Ask(string address, Action<bool> decided) => Ask(decided);

    /// <summary>Shows the gate; <paramref name="decided"/> is called once, true only when it was passed.
    /// A second request replaces the first: only the one the grown-up sees can be let through.</summary>
    public void Ask(Action<bool> decided)
    {
        Decide(false);
        waiting = decided;
        GameObject.SetActive(true);
        statusText.Text = "";
        ShowRestOrKeypad(force: true);
    }

    public void Cancel() => Decide(false);

    protected override void Update()
    {
        if (waiting is not null)
        {
            ShowRestOrKeypad(force: false);
        }
    }

    /// <summary>A digit from its key or the keyboard.</summary>
    public void Press(int digit)
    {
        if (waiting is null || resting || Challenge is not { } challenge)
        {
            return;
        }

        if (!challenge.Press(digit))
        {
            var rests = GateThrottle.Wrong(FrameTime.Time);
            NewChallenge();
            statusText.Text = WrongMessage;
            if (rests)
            {
                ShowRestOrKeypad(force: false);
            }

            return;
        }

        ShowProgress();
        if (challenge.IsPassed)
        {
            GateThrottle.Passed();
            Decide(true);
        }
    }

    private void ShowRestOrKeypad(bool force)
    {
        var left = GateThrottle.RestLeft(FrameTime.Time);
        if (left > 0)
        {
            if (!resting || force)
            {
                resting = true;
                Challenge = null;
                keypad.SetActive(false);
                restText.GameObject.SetActive(true);
                instruction.Text = "";
                statusText.Text = "";
                ShowProgress();
            }

            var message = GateThrottle.RestMessage(left);
            if (restText.Text != message)
            {
                restText.Text = message;
            }

            return;
        }

        if (resting || force || Challenge is null)
        {
            resting = false;
            statusText.Text = "";
            restText.GameObject.SetActive(false);
            keypad.SetActive(true);
            NewChallenge();
        }
    }

    private void NewChallenge()
    {
        var challenge = GateChallenge.New();
        Challenge = challenge;
        instruction.Text = challenge.Instruction;
        PlaceKeys();
        ShowProgress();
    }

    /// <summary>Puts every key in its place for the question asked (after the keypad was laid out again).</summary>
    public void PlaceKeys()
    {
        if (Challenge is not { } challenge)
        {
            return;
        }

        for (var digit = 0; digit < keys.Length; digit++)
        {
            keys[digit].GameObject.Position = keyPlaces[challenge.PlaceOf(digit)];
        }
    }

    private void ShowProgress()
    {
        var entered = Challenge?.Entered ?? 0;
        for (var i = 0; i < progressDots.Length; i++)
        {
            progressDots[i].Color = i < entered ? dotFilled : dotEmpty;
        }
    }

    private void Decide(bool passed)
    {
        var decided = waiting;
        waiting = null;
        Challenge = null;
        if (IsAlive && !GameObject.IsDestroyed)
        {
            GameObject.SetActive(false);
        }

        decided?.Invoke(passed);
    }
}
