using System.Runtime.InteropServices;

namespace PictureWords.Platform.Imaging;

/// <summary>
/// A decoded photo: its pixels as stored (8-bit RGBA) and the orientation to show them in. Width
/// and height are the shown ones, so a camera's portrait photo is taller than wide.
/// </summary>
/// <remarks>
/// A camera's photo is tens of megabytes of pixels. Held in the managed heap, each one framed or
/// made into a thumbnail stayed resident long after it was let go (the collector keeps the large
/// object heap's space for later), so the pixels live in native memory instead and
/// <see cref="Dispose"/> gives them back at once. A reader on another thread <see cref="Hold"/>s
/// them first: a Dispose meanwhile frees them only once that reader is done.
/// </remarks>
public sealed unsafe class Photo : IDisposable
{
    private readonly Lock gate = new();
    private byte* pixels;
    private int readers;
    private bool letGo;

    /// <summary>Takes over <paramref name="rgba"/>, memory from <see cref="Marshal.AllocHGlobal(int)"/>.</summary>
    internal Photo(byte* rgba, int storedWidth, int storedHeight, int orientation)
    {
        pixels = rgba;
        StoredWidth = storedWidth;
        StoredHeight = storedHeight;
        Orientation = orientation is >= 1 and <= 8 ? orientation : 1;
        GC.AddMemoryPressure(ByteCount);
    }

    ~Photo() => Free();

    public int StoredWidth { get; }

    public int StoredHeight { get; }

    public int Orientation { get; }

    private long ByteCount => (long)StoredWidth * StoredHeight * 4;

    private bool Turned => Orientation >= 5;

    public int Width => Turned ? StoredHeight : StoredWidth;

    public int Height => Turned ? StoredWidth : StoredHeight;

    /// <summary>The pixels, row by row as stored; there until the photo is let go and its last reader is done.</summary>
    public ReadOnlySpan<byte> Rgba
    {
        get
        {
            var at = pixels;
            ObjectDisposedException.ThrowIf(at == null, this);
            return new ReadOnlySpan<byte>(at, (int)ByteCount);
        }
    }

    /// <summary>Keeps the pixels for a reader on another thread until it calls <see cref="Release"/>.</summary>
    public void Hold()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(letGo, this);
            readers++;
        }
    }

    public void Release()
    {
        lock (gate)
        {
            if (--readers == 0 && letGo)
            {
                Free();
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (letGo)
            {
                return;
            }

            letGo = true;
            if (readers == 0)
            {
                Free();
            }
        }

        // A reader still holding the pixels frees them when it is done.
        GC.SuppressFinalize(this);
    }

    /// <summary>Where the pixel shown at (x, y) is stored.</summary>
    public int StoredIndex(int x, int y)
    {
        int sx, sy;
        var w = StoredWidth;
        var h = StoredHeight;
        switch (Orientation)
        {
            case 2: (sx, sy) = (w - 1 - x, y); break;
            case 3: (sx, sy) = (w - 1 - x, h - 1 - y); break;
            case 4: (sx, sy) = (x, h - 1 - y); break;
            case 5: (sx, sy) = (y, x); break;
            case 6: (sx, sy) = (y, h - 1 - x); break;
            case 7: (sx, sy) = (w - 1 - y, h - 1 - x); break;
            case 8: (sx, sy) = (w - 1 - y, x); break;
            default: (sx, sy) = (x, y); break;
        }

        return ((sy * w) + sx) * 4;
    }

    // Once, from Dispose (or the last reader after it) or from the finalizer of a photo never disposed.
    private void Free()
    {
        var at = pixels;
        if (at == null)
        {
            return;
        }

        pixels = null;
        Marshal.FreeHGlobal((IntPtr)at);
        GC.RemoveMemoryPressure(ByteCount);
    }
}
