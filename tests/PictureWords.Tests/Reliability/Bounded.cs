namespace PictureWords.Tests.Reliability;

/// <summary>Runs a piece of a test on a thread of its own, so that one that hangs fails the case instead of the whole run.</summary>
internal static class Bounded
{
    public static T Run<T>(Func<T> work, string what, double seconds = 120)
    {
        T? result = default;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception exception)
            {
                failure = exception;
            }
        })
        { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(seconds)), $"{what} hung (still running after {seconds} s)");
        Assert.Null(failure);
        return result!;
    }

    public static void Run(Action work, string what, double seconds = 120) => Run(() =>
    {
        work();
        return true;
    }, what, seconds);
}
