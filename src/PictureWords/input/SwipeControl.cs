using System.Numerics;
using PictureWords.Platform.Core;
using PictureWords.Platform.Input;
using PictureWords.Platform.Timing;
using PictureWords.Slides;

namespace PictureWords.Input;

/// <summary>
/// Turns horizontal swipes on the slide screen into slide changes, keeps the tap animation locked
/// while a finger is down, and unlocks it shortly after a plain tap.
/// </summary>
public sealed class SwipeControl : Component
{
    private const string unlockOperation = nameof(unlockAnimation);

    /// <summary>False while the question dialog is shown: swipes are then ignored.</summary>
    public static bool youCanSwipeNow { get; set; } = true;

    /// <summary>A touch counts as a swipe only if it lasted less than this, in seconds.</summary>
    public float maxTime = 0.5f;

    /// <summary>A touch counts as a swipe only if it moved farther than this, in canvas pixels.</summary>
    public float minSwipeDist = 120;

    public float starTime { get; private set; }

    public float endTime { get; private set; }

    public Vector3 startPos { get; private set; }

    public Vector3 endPos { get; private set; }

    public float swipeDistance { get; private set; }

    public float swipeTime { get; private set; }

    protected override void Update()
    {
        if (PlayerInput.TouchCount <= 0 || GameManagerSlide.autoPlay)
        {
            return;
        }

        GameManagerSlide.youCanAnimateNow = false;
        var touch = PlayerInput.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            starTime = (float)FrameTime.Time;
            startPos = new Vector3(touch.Position, 0);
        }
        else if (touch.Phase == TouchPhase.Ended)
        {
            endTime = (float)FrameTime.Time;
            endPos = new Vector3(touch.Position, 0);
            swipeDistance = (endPos - startPos).Length();
            swipeTime = endTime - starTime;
            if (swipeTime < maxTime && swipeDistance > minSwipeDist)
            {
                if (youCanSwipeNow && !GameManagerSlide.autoPlay)
                {
                    swipe();
                }
            }
            else if (!GameManagerSlide.autoPlay)
            {
                Invoke(unlockOperation, unlockAnimation, 0.1);
            }
        }
    }

    public void swipe()
    {
        var dx = endPos.X - startPos.X;
        if (dx > 0)
        {
            GameManagerSlide.Instance?.UpdateImage(-1);
        }
        else if (dx < 0)
        {
            GameManagerSlide.Instance?.UpdateImage(1);
        }
    }

    public void unlockAnimation() => GameManagerSlide.youCanAnimateNow = true;
}
