using PictureWords.Input;

namespace PictureWords.Panels;

/// <summary>Grown-up controls that loosen a limit wait for the screen's gate; tightening needs none.</summary>
public static class GrownUpCheck
{
    /// <summary>
    /// Runs <paramref name="onPassed"/> once the gate is passed. A held button asks on every frame: the
    /// check already up is the one. Nothing moves under the check, not even a swipe on the slides.
    /// </summary>
    public static void Confirm(Action onPassed)
    {
        if (GrownUpGate.Instance is not { } gate)
        {
            GrownUpGate.Confirm(onPassed);
            return;
        }

        if (gate.IsAsking)
        {
            return;
        }

        SwipeControl.youCanSwipeNow = false;
        gate.Ask(passed =>
        {
            SwipeControl.youCanSwipeNow = true;
            if (passed)
            {
                onPassed();
            }
        });
    }

    /// <summary>A switch's change: turning it on (tighter) happens at once, turning it off (looser) after the gate.</summary>
    public static void Tighten(bool on, Action<bool> set)
    {
        if (on)
        {
            set(true);
        }
        else
        {
            Confirm(() => set(false));
        }
    }
}
