using PictureWords.Platform.Core;
using PictureWords.Platform.Ui;
using PictureWords.State;

namespace PictureWords.Input;

/// <summary>
/// On every screen: hands the stored child lock to the window as the screen is built, and while the
/// lock is on switches off the keys that a toddler mashing the keyboard must not reach.
/// </summary>
public sealed class ChildLockKeeper : Component
{
    /// <summary>Keys idle while the lock is on (the slide screen's S for sound), assigned by the layout.</summary>
    public KeyBinding[] idleWhileLocked = [];

    protected override void Awake()
    {
        ChildLock.Apply();
        var locked = ChildLock.On;
        foreach (var binding in idleWhileLocked)
        {
            binding.Enabled = !locked;
        }
    }
}
