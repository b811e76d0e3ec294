/*
 * Turns one input snapshot into calls on controls: Dispatch handles the first touch, then each
 * pressed key. A touch that begins is hit-tested by TopmostTarget and the object found is kept in
 * pressed; the end or cancel of the touch goes through Release, which tells that same object
 * whether the finger was still over it. Keys skip the press state and click a bound button
 * directly. Both paths first look for a modal panel and ignore objects outside it.
 */
using PictureWords.Platform.Core;
using PictureWords.Platform.Input;

namespace PictureWords.Platform.Ui;

/// <summary>
/// Sends the first touch's press and release to the topmost enabled, interactable control under it,
/// and keys to the buttons bound to them. A shown modal panel keeps both from what lies beneath it.
/// </summary>
public sealed class EventRouter
{
    /// <summary>
    /// Object that took the current press, or null when none is held; it outlives a single Dispatch
    /// because press and release usually arrive in different snapshots.
    /// </summary>
    private GameObject? pressed;

    public void Dispatch(Screen screen, InputSnapshot input)
    {
        if (input.Touches.Count > 0)
        {
            var touch = input.Touches[0];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    // Ends a press whose release never arrived, with inside false, so the old
                    // control stops looking pressed without being clicked.
                    Release(screen, null);
                    pressed = TopmostTarget(screen, touch.Position);
                    if (pressed is not null)
                    {
                        // A press reaches every live target on the object, so a Button and a
                        // PointerEvents placed together both react.
                        foreach (var target in Targets(pressed))
                        {
                            target.PointerDown();
                        }
                    }

                    break;
                case TouchPhase.Ended:
                    Release(screen, touch.Position);
                    break;
                case TouchPhase.Canceled:
                    Release(screen, null);
                    break;
            }
        }

        // The modal is looked up again for each key, so a panel opened by one key's click already
        // limits the next key in the same snapshot.
        foreach (var key in input.KeysPressed)
        {
            PressKey(screen, key);
        }
    }

    /// <summary>Forgets a press whose screen went away.</summary>
    public void Reset() => pressed = null;

    /// <summary>The object whose control would take a press at <paramref name="point"/>, if any.</summary>
    public static GameObject? TopmostTarget(Screen screen, System.Numerics.Vector2 point)
    {
        var scope = TopmostModal(screen);
        GameObject? hit = null;
        screen.VisitActive(o =>
        {
            if (scope is not null && !IsWithin(o, scope))
            {
                return;
            }

            if (!o.DrawnRect.Contains(point))
            {
                return;
            }

            foreach (var target in Targets(o))
            {
                if (target.AcceptsPointer)
                {
                    // Later visits overwrite earlier ones, so the last match wins; this relies on
                    // VisitActive going from the bottom object to the top. The return leaves only
                    // this object's visit, not the walk.
                    hit = o;
                    return;
                }
            }
        });
        return hit;
    }

    private void Release(Screen screen, System.Numerics.Vector2? at)
    {
        var obj = pressed;
        // Cleared before the targets are called, so a listener that leads back here finds no press
        // held and cannot release it twice.
        pressed = null;
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        // Settled once, before any listener can change the screen. Pressing A and releasing over B
        // gives A inside false and B nothing; a control that stopped accepting the pointer
        // meanwhile is not found either, unless another target on its object still accepts.
        var inside = at is { } p && ReferenceEquals(TopmostTarget(screen, p), obj);
        foreach (var target in Targets(obj))
        {
            target.PointerUp(inside);
        }
    }

    private static void PressKey(Screen screen, Key key)
    {
        var scope = TopmostModal(screen);
        // Gathered first and clicked after the walk, so a listener that shows or removes objects
        // does not disturb the visit.
        var buttons = new List<Button>();
        screen.VisitActive(o =>
        {
            if (scope is not null && !IsWithin(o, scope))
            {
                return;
            }

            var binding = o.GetComponent<KeyBinding>();
            if (binding is { Enabled: true, IsAlive: true } && binding.Keys.Contains(key) && o.GetComponent<Button>() is { } button)
            {
                buttons.Add(button);
            }
        });

        // One key presses one button: the topmost that can take it.
        for (var i = buttons.Count - 1; i >= 0; i--)
        {
            // A button that cannot take the press is passed over, and the key falls to the next
            // one below it.
            if (buttons[i].AcceptsPointer)
            {
                buttons[i].Click();
                return;
            }
        }
    }

    private static GameObject? TopmostModal(Screen screen)
    {
        GameObject? modal = null;
        screen.VisitActive(o =>
        {
            if (o.GetComponent<ModalPanel>() is { Enabled: true, IsAlive: true })
            {
                modal = o;
            }
        });
        return modal;
    }

    /// <summary>
    /// An object counts as within itself, so the modal's own object stays reachable.
    /// </summary>
    private static bool IsWithin(GameObject o, GameObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private static IEnumerable<IPointerTarget> Targets(GameObject o)
    {
        foreach (var c in o.Components)
        {
            if (c is IPointerTarget target && c.IsAlive)
            {
                yield return target;
            }
        }
    }
}
