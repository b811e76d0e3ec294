using PictureWords.Platform.Core;

namespace PictureWords.Platform.Ui;

/// <summary>While its object is shown, presses and keys reach only the panel and what it contains.</summary>
public sealed class ModalPanel : Component, IPointerTarget
{
    public bool AcceptsPointer => IsAlive;

    public void PointerDown()
    {
    }

    public void PointerUp(bool inside)
    {
    }
}
