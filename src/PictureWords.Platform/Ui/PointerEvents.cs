using PictureWords.Platform.Core;

namespace PictureWords.Platform.Ui;

/// <summary>Pointer-down and pointer-up events of a control, for controls that act on press or hold.</summary>
public sealed class PointerEvents : Component, IPointerTarget
{
    public ClickEvent OnPointerDown { get; } = new();

    public ClickEvent OnPointerUp { get; } = new();

    public bool AcceptsPointer => IsAlive && Enabled;

    public void PointerDown() => OnPointerDown.Invoke();

    public void PointerUp(bool inside) => OnPointerUp.Invoke();
}
