namespace PictureWords.Testing.Desktop;

/// <summary>The whole screen as `import -window root` took it, with where the program's window was.</summary>
public sealed class Screenshot
{
    public Screenshot(Bitmap screen, WindowView window, double takenAt, string? savedAs)
    {
        Screen = screen;
        Window = window;
        TakenAt = takenAt;
        SavedAs = savedAs;
    }

    public Bitmap Screen { get; }

    public WindowView Window { get; }

    public double TakenAt { get; }

    public string? SavedAs { get; }

    public override string ToString() => SavedAs ?? $"screenshot at {TakenAt:F3}";
}
