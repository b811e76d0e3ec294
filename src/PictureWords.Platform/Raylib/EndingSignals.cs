using System.Runtime.InteropServices;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// Every signal that would end the program and can be caught (a log-out's SIGHUP, SIGTERM, Ctrl+C,
/// SIGQUIT, SIGUSR1/2, SIGALRM) asks for the orderly end instead, so the preferences are saved and
/// the window closed. A signal the program was started with ignored (nohup, say) stays ignored.
/// </summary>
internal sealed partial class EndingSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private int requested;

    private EndingSignals()
    {
    }

    public bool Requested => Volatile.Read(ref requested) != 0;

    public static EndingSignals Register()
    {
        var signals = new EndingSignals();
        List<PosixSignal> endings = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];
        if (OperatingSystem.IsLinux())
        {
            endings.AddRange([(PosixSignal)10, (PosixSignal)12, (PosixSignal)14]);
        }
        else if (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
        {
            endings.AddRange([(PosixSignal)30, (PosixSignal)31, (PosixSignal)14]);
        }

        foreach (var signal in endings)
        {
            if (IsIgnored(signal))
            {
                continue;
            }

            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    Volatile.Write(ref signals.requested, 1);
                }));
            }
            catch (Exception exception) when (exception is PlatformNotSupportedException or IOException)
            {
                // A signal this system does not have.
            }
        }

        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private static unsafe bool IsIgnored(PosixSignal signal)
    {
        var number = signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            PosixSignal.SIGQUIT => 3,
            PosixSignal.SIGTERM => 15,
            _ => (int)signal,
        };

        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return false;
        }

        try
        {
            // struct sigaction starts with the handler on both systems; SIG_IGN is 1.
            var action = stackalloc byte[512];
            var result = OperatingSystem.IsLinux() ? LinuxSigaction(number, IntPtr.Zero, (IntPtr)action) : MacSigaction(number, IntPtr.Zero, (IntPtr)action);
            return result == 0 && *(IntPtr*)action == 1;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "sigaction")]
    private static partial int LinuxSigaction(int signal, IntPtr action, IntPtr old);

    [LibraryImport("libc", EntryPoint = "sigaction")]
    private static partial int MacSigaction(int signal, IntPtr action, IntPtr old);
}
