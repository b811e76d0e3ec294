using System.Runtime.InteropServices;

namespace PictureWords.Platform.Raylib;

/// <summary>How the C heap that raylib and the GL driver share gives memory back.</summary>
internal static partial class NativeMemory
{
    private const int MmapThreshold = -3;

    /// <summary>
    /// Pictures are decoded into, and under software OpenGL kept as textures in, blocks of several
    /// megabytes. glibc serves such blocks from its heap once one of them has been freed (its mmap
    /// threshold climbs to the largest freed block), and then a long session's freed textures stay
    /// resident. A fixed threshold of 1 MB keeps every such block a mapping of its own, returned
    /// to the system when it is freed.
    /// </summary>
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallOpt(MmapThreshold, 1024 * 1024);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
            // Not glibc (musl has no mallopt): its allocator already maps large blocks.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
