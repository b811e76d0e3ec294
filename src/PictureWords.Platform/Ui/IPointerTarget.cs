namespace PictureWords.Platform.Ui;

/// <summary>A component that takes pointer presses on its object's rectangle.</summary>
public interface IPointerTarget
{
    /// <summary>False lets the press go to what lies beneath.</summary>
    bool AcceptsPointer { get; }

    void PointerDown();

    /// <summary>The press ended; <paramref name="inside"/> tells whether it ended over this control.</summary>
    void PointerUp(bool inside);
}
