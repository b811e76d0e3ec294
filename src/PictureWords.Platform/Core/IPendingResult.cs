namespace PictureWords.Platform.Core;

/// <summary>Something a sequence can wait for without blocking the main loop.</summary>
public interface IPendingResult
{
    bool IsDone { get; }
}
