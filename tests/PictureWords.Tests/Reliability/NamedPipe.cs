using System.Diagnostics;

namespace PictureWords.Tests.Reliability;

internal static class NamedPipe
{
    /// <summary>Puts a named pipe at the path; opening it to read waits until someone writes.</summary>
    public static void Create(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
