using PictureWords.Platform.Core;

namespace PictureWords.Platform.Imaging;

/// <summary>
/// Work that would cost frames (decoding a camera's photo, making thumbnails) done on a worker
/// thread; the game looks at <see cref="IsDone"/> on its frames and takes the result there.
/// </summary>
public sealed class BackgroundWork<T> : IPendingResult
{
    private readonly Task<T> task;

    public BackgroundWork(Func<T> work) => task = Task.Run(work);

    public bool IsDone => task.IsCompleted;

    /// <summary>The result once done; a fault in the work itself surfaces here, on the main thread.</summary>
    public T Result => task.GetAwaiter().GetResult();

    /// <summary>Waits for the result; for tests and for the end of a run, never on a frame.</summary>
    public T Wait()
    {
        task.Wait();
        return Result;
    }
}
