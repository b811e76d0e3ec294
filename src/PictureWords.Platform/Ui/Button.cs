using PictureWords.Platform.Core;

namespace PictureWords.Platform.Ui;

/// <summary>A control that fires its click listeners when a press is released over it.</summary>
public sealed class Button : Component, IPointerTarget
{
    public ClickEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>True while a press that began on the button is held.</summary>
    public bool IsPressed { get; private set; }

    public bool AcceptsPointer => IsAlive && Enabled && Interactable;

    public void PointerDown() => IsPressed = true;

    public void PointerUp(bool inside)
    {
        IsPressed = false;
        if (inside && AcceptsPointer)
        {
            Click();
        }
    }

    /// <summary>What a release over the button or its key does.</summary>
    public void Click()
    {
        if (AcceptsPointer && GameObject.ActiveInHierarchy)
        {
            OnClick.Invoke();
        }
    }

    protected override void Update()
    {
        if (!Interactable)
        {
            IsPressed = false;
        }
    }
}
