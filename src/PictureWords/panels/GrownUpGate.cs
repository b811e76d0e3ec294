using System.Numerics;
using PictureWords.Platform;
using PictureWords.Platform.Core;
using PictureWords.Platform.Input;
using PictureWords.Platform.Links;
using PictureWords.Platform.Timing;
using PictureWords.Platform.Ui;

namespace PictureWords.Panels;

/// <summary>
/// Stands between every link and the browser while the home screen exists: an address is opened only
/// after someone holds a target for three seconds, and the target sits somewhere else each time, so a
/// toddler's taps and a resting finger do not get through. Cancelling opens nothing.
/// </summary>
public sealed class GrownUpGate : Component, ILinkGate
{
    public const double RequiredHoldSeconds = 3.0;
    public const string Instruction = "Grown-ups: hold the button for 3 seconds";

    // Frame times are whole ticks, so a hold of exactly three seconds can end a hair short of them.
    private const double HoldTolerance = 0.001;

    // Screen elements, assigned by the layout. The gate's own object is the modal panel.
    public GameObject holdTarget = null!;
    public PointerEvents holdEvents = null!;
    public Image fillImage = null!;
    public Button cancelButton = null!;

    /// <summary>Where the target may sit, as positions within its parent; a different one each time.</summary>
    public Vector2[] holdPlaces = [];

    private Action<bool>? waiting;
    private double? pressedAt;
    private int lastPlace = -1;

    /// <summary>True while a request waits for the grown-up.</summary>
    public bool IsAsking => waiting is not null;

    /// <summary>Seconds the target has been held in this press; 0 when it is not held.</summary>
    public double HeldSeconds => pressedAt is { } t ? FrameTime.Time - t : 0;

    protected override void Awake()
    {
        Engine.Current.Services.Links.Gate = this;
        holdEvents.OnPointerDown.AddListener(HoldStarted);
        holdEvents.OnPointerUp.AddListener(HoldEnded);
        cancelButton.OnClick.AddListener(Cancel);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        var links = Engine.Current.Services.Links;
        if (ReferenceEquals(links.Gate, this))
        {
            links.Gate = null;
        }

        Decide(false);
    }

    public void Ask(string address, Action<bool> decided)
    {
        // A second request replaces the first; only the one the grown-up sees can be let through.
        Decide(false);
        waiting = decided;
        MoveTarget();
        HoldEnded();
        GameObject.SetActive(true);
    }

    public void Cancel() => Decide(false);

    protected override void Update()
    {
        if (pressedAt is null)
        {
            return;
        }

        // Sliding off the target ends the hold, as lifting the finger does.
        if (PlayerInput.TouchCount == 0 || !holdTarget.DrawnRect.Contains(PlayerInput.GetTouch(0).Position))
        {
            HoldEnded();
            return;
        }

        var held = HeldSeconds;
        fillImage.FillAmount = (float)Math.Min(1, held / RequiredHoldSeconds);
        if (held >= RequiredHoldSeconds - HoldTolerance)
        {
            Decide(true);
        }
    }

    private void HoldStarted()
    {
        if (waiting is not null)
        {
            pressedAt = FrameTime.Time;
        }
    }

    private void HoldEnded()
    {
        pressedAt = null;
        fillImage.FillAmount = 0;
    }

    private void MoveTarget()
    {
        if (holdPlaces.Length == 0)
        {
            return;
        }

        int place;
        if (lastPlace < 0 || holdPlaces.Length == 1)
        {
            place = RandomNumbers.Range(0, holdPlaces.Length);
        }
        else
        {
            // Any place but the last one.
            place = RandomNumbers.Range(0, holdPlaces.Length - 1);
            if (place >= lastPlace)
            {
                place++;
            }
        }

        lastPlace = place;
        holdTarget.Position = holdPlaces[place];
    }

    private void Decide(bool passed)
    {
        var decided = waiting;
        waiting = null;
        HoldEnded();
        if (IsAlive && !GameObject.IsDestroyed)
        {
            GameObject.SetActive(false);
        }

        decided?.Invoke(passed);
    }
}
