/*
 * Checks the lock that keeps a second copy of the program from running, using a temporary folder
 * for each test. A refused copy gets null and leaves a request that the holder picks up through
 * RaiseRequested; disposing the holder frees the lock.
 */
using PictureWords.Platform.Safety;

namespace PictureWords.Tests.Platform.Safety;

public sealed class SingleInstanceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("picture-words-single-").FullName;

    [Fact]
    public void ASecondCopyIsTurnedAwayAsksTheFirstToTheFrontOnceAndMayStartOnceTheFirstHasGone()
    {
        using (var first = SingleInstance.TryAcquire(folder, "picture-words", out var before))
        {
            Assert.NotNull(first);
            Assert.False(before);
            Assert.False(first.RaiseRequested());

            Assert.Null(SingleInstance.TryAcquire(folder, "picture-words", out var another));
            Assert.True(another);
            Assert.True(first.RaiseRequested());
            // Reading the request clears it, so one refused start raises the window once.
            Assert.False(first.RaiseRequested());
        }

        using var next = SingleInstance.TryAcquire(folder, "picture-words", out var stillAnother);
        Assert.NotNull(next);
        Assert.False(stillAnother);
    }

    [Fact]
    public void AFolderThatCannotBeMadeLetsTheProgramRunWithoutTheLock()
    {
        var blocked = Path.Combine(folder, "file");
        // A file stands where a parent folder is needed, so the folder cannot be created. The
        // result is null as for a second copy, and only the out value tells the two apart.
        File.WriteAllText(blocked, "");
        Assert.Null(SingleInstance.TryAcquire(Path.Combine(blocked, "config"), "picture-words", out var another));
        Assert.False(another);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
