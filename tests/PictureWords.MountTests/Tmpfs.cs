using System.Diagnostics;

namespace PictureWords.MountTests;

/// <summary>
/// A small tmpfs mounted on a fresh temp folder for one test, unmounted and removed after it. The
/// tests run as root, who may write into any folder whatever its mode, so a full or read-only
/// disk has to be a real file system.
/// </summary>
internal sealed class Tmpfs : IDisposable
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    private Tmpfs(string root) => Root = root;

    public string Root { get; }

    /// <summary>Why no tmpfs can be mounted here, or null when one can.</summary>
    public static string? WhyUnavailable => Unavailable.Value;

    public static Tmpfs Mount(int kilobytes)
    {
        var root = Directory.CreateTempSubdirectory("picture-words-tmpfs-").FullName;
        string? result;
        try
        {
            result = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tmpfs", root);
        }
        catch
        {
            Directory.Delete(root);
            throw;
        }

        if (result is not null)
        {
            Directory.Delete(root);
            throw new InvalidOperationException("mount failed: " + result);
        }

        return new Tmpfs(root);
    }

    public string PathOf(string name) => Path.Combine(Root, name);

    public void MakeReadOnly() => Remount("ro");

    public void MakeWritable() => Remount("rw");

    /// <summary>Writes one file that takes every byte left, so the next write fails with "no space".</summary>
    public string Fill()
    {
        var filler = PathOf("filler");
        var block = new byte[4096];
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write);
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // The disk is full.
        }

        return filler;
    }

    public void Dispose()
    {
        if (Run("umount", Root) is not null)
        {
            Run("umount", "-l", Root);
        }

        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Remount(string mode)
    {
        var result = Run("mount", "-o", "remount," + mode, Root);
        if (result is not null)
        {
            throw new InvalidOperationException($"remount {mode} failed: {result}");
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "tmpfs mounts are a Linux thing";
        }

        try
        {
            using var probe = Mount(64);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return "this machine does not allow mounting a tmpfs (" + e.Message.Trim() + ")";
        }
    }

    /// <returns>Null on success, else what the command said.</returns>
    private static string? Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        var said = process.StandardError.ReadToEnd() + process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"exit {process.ExitCode}: {said}";
    }
}
