using PictureWords.Platform.Core;
using PictureWords.Platform.Timing;
using PictureWords.Platform.Ui;

namespace PictureWords.Input;

/// <summary>
/// A control that acts only after it has been held for a second, with a gauge that fills while the
/// finger stays down and a hint panel that shows while pressing. Once the second has passed the
/// action runs on every frame until release, so whatever it is connected to must tolerate that.
/// </summary>
public sealed class LongClickButton : Component
{
    private const string removePanelOperation = nameof(RemovePressHoldPanel);

    /// <summary>Seconds of holding before the action runs; fixed, not for the layout to change.</summary>
    public readonly float requiredHoldTime = 1.0f;

    public bool pointerDown;

    public float pointerDownTimer;

    public ClickEvent? onLongClick = new();

    // Screen elements, assigned by the layout.
    public GameObject pressHoldPanel = null!;
    public Image fillImage = null!;

    public void PointerDown()
    {
        if (pressHoldPanel.ActiveSelf)
        {
            CancelInvoke(removePanelOperation);
        }
        else
        {
            pressHoldPanel.SetActive(true);
        }

        pointerDown = true;
    }

    public void PointerUp() => Reset();

    protected override void Update()
    {
        if (!pointerDown)
        {
            return;
        }

        pointerDownTimer += (float)FrameTime.DeltaTime;
        if (pointerDownTimer >= requiredHoldTime)
        {
            onLongClick?.Invoke();
        }

        fillImage.FillAmount = pointerDownTimer / requiredHoldTime;
    }

    public void RemovePressHoldPanel() => pressHoldPanel.SetActive(false);

    public void Reset()
    {
        Invoke(removePanelOperation, RemovePressHoldPanel, 1.0);
        pointerDown = false;
        pointerDownTimer = 0;
        fillImage.FillAmount = pointerDownTimer / requiredHoldTime;
    }
}
