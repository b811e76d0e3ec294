using System.ComponentModel;
using System.Diagnostics;
using PictureWords.Platform.Logging;

namespace PictureWords.Platform.Links;

/// <summary>
/// Opens an address with <c>xdg-open</c> (Linux and other Unix), <c>open</c> (macOS) or the Windows
/// shell. The address is passed as one argument straight to the program, never through a command
/// shell, and the opener does not wait for it.
/// </summary>
public sealed class SystemOpener : ISystemOpener
{
    private readonly DebugLog log;
    private readonly string? program;

    public SystemOpener(DebugLog log)
        : this(log, program: null)
    {
    }

    /// <param name="program">Replaces the system's opener (tests); it is started with the address as
    /// its only argument on every system.</param>
    internal SystemOpener(DebugLog log, string? program)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        this.program = program;
    }

    public void Open(string absoluteUri)
    {
        // The link service has already checked it; checking again keeps this class safe on its own.
        if (!LinkService.IsAllowed(absoluteUri, out var uri))
        {
            log.Error("Refused address: " + absoluteUri);
            return;
        }

        var address = uri!.AbsoluteUri;
        var process = new Process { StartInfo = StartInfo(address), EnableRaisingEvents = true };

        // Raised once the child has exited, so the runtime has reaped it; all that is left is our handle.
        process.Exited += (_, _) => process.Dispose();
        try
        {
            process.Start();
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            log.Error("Could not open " + address + " with " + process.StartInfo.FileName + ": " + exception.Message);
            process.Dispose();
        }
    }

    private ProcessStartInfo StartInfo(string address)
    {
        ProcessStartInfo info;
        if (program != null)
        {
            info = new ProcessStartInfo(program);
            info.ArgumentList.Add(address);
        }
        else if (OperatingSystem.IsWindows())
        {
            // ShellExecute hands an http(s) address to the default browser without any command shell.
            info = new ProcessStartInfo(address) { UseShellExecute = true };
            return info;
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
            info.ArgumentList.Add(address);
        }

        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }
}
