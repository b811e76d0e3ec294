using System.Runtime.InteropServices;
using PictureWords.Platform.Logging;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// The child lock's hold on the keyboard under Windows: a low-level keyboard hook that swallows the
/// Windows keys, Alt+Tab, Alt+Esc, Ctrl+Esc and Alt+F4 while our window is in front. The hook runs on
/// the main thread, inside the message pumping raylib does at every poll. Ctrl+Alt+Del never reaches
/// any program.
/// </summary>
internal sealed unsafe partial class WindowsKeyboardHook : IDisposable
{
    private const int WhKeyboardLl = 13;
    private const int VkTab = 0x09;
    private const int VkControl = 0x11;
    private const int VkMenu = 0x12;
    private const int VkEscape = 0x1B;
    private const int VkLeftWindows = 0x5B;
    private const int VkRightWindows = 0x5C;
    private const int VkF4 = 0x73;
    private const uint LlkhfAltDown = 0x20;

    private static IntPtr window;

    private readonly DebugLog log;
    private IntPtr hook;
    private bool reportedFailure;

    private WindowsKeyboardHook(DebugLog log) => this.log = log;

    public static WindowsKeyboardHook? Create(DebugLog log) => OperatingSystem.IsWindows() ? new WindowsKeyboardHook(log) : null;

    public void Start()
    {
        if (hook != IntPtr.Zero)
        {
            return;
        }

        window = (IntPtr)RL.GetWindowHandle();
        hook = SetWindowsHookExW(WhKeyboardLl, &Filter, GetModuleHandleW(IntPtr.Zero), 0);
        if (hook == IntPtr.Zero && !reportedFailure)
        {
            reportedFailure = true;
            log.Error("The child lock could not hook the keyboard (error " + Marshal.GetLastPInvokeError() + ").");
        }
    }

    public void Stop()
    {
        if (hook != IntPtr.Zero)
        {
            _ = UnhookWindowsHookEx(hook);
            hook = IntPtr.Zero;
        }
    }

    public void Dispose() => Stop();

    /// <summary>Whether a key going down is one of the system's shortcuts the lock holds back.</summary>
    internal static bool Swallows(uint virtualKey, bool altDown, bool controlDown) => virtualKey switch
    {
        VkLeftWindows or VkRightWindows => true,
        VkTab => altDown,
        VkEscape => altDown || controlDown,
        VkF4 => altDown,
        _ => false,
    };

    [UnmanagedCallersOnly]
    private static IntPtr Filter(int code, IntPtr message, IntPtr data)
    {
        if (code >= 0 && GetForegroundWindow() == window)
        {
            var info = (KeyboardInfo*)data;

            // The flag alone is not enough: Wine, for one, leaves it off while Alt is held.
            var alt = (info->Flags & LlkhfAltDown) != 0 || (GetAsyncKeyState(VkMenu) & 0x8000) != 0;
            var control = (GetAsyncKeyState(VkControl) & 0x8000) != 0;
            if (Swallows(info->VirtualKey, alt, control))
            {
                return 1;
            }
        }

        return CallNextHookEx(IntPtr.Zero, code, message, data);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct KeyboardInfo
    {
        public uint VirtualKey;
        public uint ScanCode;
        public uint Flags;
        public uint Time;
        public nuint ExtraInfo;
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial IntPtr SetWindowsHookExW(int hookId, delegate* unmanaged<int, IntPtr, IntPtr, IntPtr> filter, IntPtr module, uint threadId);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool UnhookWindowsHookEx(IntPtr hook);

    [LibraryImport("user32.dll")]
    private static partial IntPtr CallNextHookEx(IntPtr hook, int code, IntPtr message, IntPtr data);

    [LibraryImport("user32.dll")]
    private static partial IntPtr GetForegroundWindow();

    [LibraryImport("user32.dll")]
    private static partial short GetAsyncKeyState(int virtualKey);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetModuleHandleW(IntPtr name);
}
