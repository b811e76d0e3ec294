using System.Diagnostics;

namespace PictureWords.Platform.Imaging;

/// <summary>Gives back the memory a photo's work left behind, once that work is over.</summary>
public static class PhotoMemory
{
    /// <summary>
    /// Framing a camera's photo leaves megabytes of previews, squares and PNG buffers in the large
    /// object heap. The collector reuses that space but keeps it resident: three photos framed one
    /// after another held about 50 MB more than before the first. A compacting collection that
    /// decommits what is free gives it back; with the photo's own pixels outside the managed heap it
    /// takes a few milliseconds. Called after the grown-up keeps or gives up a photo, never while
    /// the child plays. How long it took, in milliseconds.
    /// </summary>
    public static double GiveBack()
    {
        var started = Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }
}
