namespace PictureWords.Platform.Safety;

/// <summary>
/// One copy of the program per user: the first start holds an exclusive lock on a file in the user's
/// configuration folder for as long as it runs. The system lets go of it when the process ends, however
/// it ends (a crash, kill -9), so no stale lock is left behind. A second start finds the file locked,
/// leaves a note asking the first to come to the front, and ends.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    /// <summary>What a second start prints before it ends.</summary>
    public static string AlreadyRunning(string title) => title + " is already running; its window was asked to come to the front.";

    private readonly FileStream lockFile;
    private readonly string raisePath;
    private DateTime lastRaise;

    private SingleInstance(FileStream lockFile, string raisePath)
    {
        this.lockFile = lockFile;
        this.raisePath = raisePath;
        lastRaise = RaiseStamp();
    }

    /// <summary>
    /// The lock of this user's only copy, or null when another copy holds it (that copy is then asked to
    /// come to the front). Where the folder cannot be written at all the program runs without the lock.
    /// </summary>
    /// <param name="fileName">The program's name for its files: the lock is fileName.lock, the note fileName.raise.</param>
    public static SingleInstance? TryAcquire(string configFolder, string fileName, out bool anotherRuns)
    {
        anotherRuns = false;
        var raisePath = Path.Combine(configFolder, fileName + ".raise");
        var lockPath = Path.Combine(configFolder, fileName + ".lock");
        try
        {
            Directory.CreateDirectory(configFolder);
            var stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new SingleInstance(stream, raisePath);
        }
        catch (IOException) when (File.Exists(lockPath))
        {
            anotherRuns = true;
            try
            {
                File.WriteAllText(raisePath, DateTime.UtcNow.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>True once for each time a later start asked this copy to come to the front.</summary>
    public bool RaiseRequested()
    {
        var stamp = RaiseStamp();
        if (stamp == lastRaise)
        {
            return false;
        }

        lastRaise = stamp;
        return true;
    }

    public void Dispose() => lockFile.Dispose();

    private DateTime RaiseStamp()
    {
        try
        {
            return File.Exists(raisePath) ? File.GetLastWriteTimeUtc(raisePath) : DateTime.MinValue;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return lastRaise;
        }
    }
}
