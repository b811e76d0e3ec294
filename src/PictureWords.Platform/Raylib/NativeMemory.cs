using System.Runtime.InteropServices;

namespace PictureWords.Platform.Raylib;

/// <summary>How the C heap that raylib and the GL driver share gives memory back.</summary>
internal static partial class NativeMemory
{
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    /// <summary>
    /// glibc gives each thread that allocates its own heap arena, and each keeps its freed blocks:
    /// with the GL driver's fifteen render threads and the picture decoders that came to about
    /// 10 MB of resident memory in a tour of the slides. Two arenas are enough for a program whose
    /// allocations come from a handful of threads at a time. Set before the window and the workers
    /// start their threads.
    /// </summary>
    public static void FewArenas() => Set(ArenaMax, 2);

    /// <summary>
    /// Pictures are decoded into, and under software OpenGL kept as textures in, blocks of hundreds
    /// of kilobytes to megabytes, and clips are decoded into blocks of a few hundred kilobytes.
    /// glibc serves such blocks from its heap once one of them has been freed (its mmap threshold
    /// climbs to the largest freed block), and then a long session's freed textures and clips stay
    /// resident, the heap fragmented. A fixed threshold of 128 KB keeps every such block a mapping
    /// of its own, returned to the system when it is freed.
    /// </summary>
    public static void ReturnLargeBlocks() => Set(MmapThreshold, 128 * 1024);

    private static void Set(int parameter, int value)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallOpt(parameter, value);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
            // Not glibc (musl has no mallopt): its allocator already maps large blocks.
        }
    }

    /// <summary>
    /// Gives the free pages inside the C heap back to the system. Freed small blocks (the GL
    /// driver's shader compilations, small textures) otherwise stay resident; a few milliseconds,
    /// so it is done on a still screen.
    /// </summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
