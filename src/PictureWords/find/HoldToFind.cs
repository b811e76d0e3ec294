using PictureWords.Platform.Core;
using PictureWords.Platform.Input;
using PictureWords.Platform.Timing;
using PictureWords.Platform.Ui;

namespace PictureWords.Find;

/// <summary>
/// A home-screen card held for two seconds opens the finding game of its category instead of its
/// slides. The card's small magnifier fills while the finger stays down; lifting the finger or
/// sliding off the card before then leaves the card an ordinary button.
/// </summary>
public sealed class HoldToFind : Component
{
    public const double HoldSeconds = 2.0;

    // The gauge stays empty for a moment, so that an ordinary press shows nothing.
    private const double quietSeconds = 0.3;

    // Screen elements, assigned by the layout.
    public Image gauge = null!;
    public Action open = () => { };

    private double? pressedAt;

    public void PointerDown() => pressedAt = FrameTime.Time;

    public void PointerUp() => Release();

    protected override void Update()
    {
        if (pressedAt is not { } t0)
        {
            return;
        }

        if (PlayerInput.TouchCount == 0 || !GameObject.DrawnRect.Contains(PlayerInput.GetTouch(0).Position))
        {
            Release();
            return;
        }

        var held = FrameTime.Time - t0;
        gauge.FillAmount = (float)Math.Clamp((held - quietSeconds) / (HoldSeconds - quietSeconds), 0, 1);
        if (held >= HoldSeconds - 0.001)
        {
            Release();
            open();
        }
    }

    private void Release()
    {
        pressedAt = null;
        gauge.FillAmount = 0;
    }
}
