/*
 * Records mono samples from the Windows wave driver. Open creates an event and a device handle and
 * passes both to a Stream, which owns them until Dispose. The Stream gives the driver a ring of
 * unmanaged buffers; the driver fills them in order and signals the event. Read copies each full
 * buffer into a queue, gives the buffer back, and serves the caller from the queue, so read sizes
 * need not match buffer sizes.
 */
using System.Runtime.InteropServices;

namespace PictureWords.Platform.Audio.Microphones;

/// <summary>
/// The default input on Windows through waveIn (winmm): a ring of 20 ms buffers handed to the
/// driver, each read waits for the next one to come back full.
/// </summary>
internal sealed partial class WaveInMicrophone : IMicrophone
{
    /// <summary>
    /// Eight buffers of 20 ms let a reader fall about 160 ms behind before the driver has nowhere
    /// to write.
    /// </summary>
    private const int BufferCount = 8;

    public IMicrophoneStream? Open(int sampleRate, out string? error)
    {
        try
        {
            var format = new WaveFormat
            {
                FormatTag = 1,
                Channels = 1,
                SamplesPerSecond = (uint)sampleRate,
                AverageBytesPerSecond = (uint)sampleRate * 2,
                BlockAlign = 2,
                BitsPerSample = 16,
            };
            // The driver holds only the raw handle of this event, so the event must outlive the
            // device. The Stream keeps it and disposes it after closing; on a failed open it is
            // disposed here.
            var ready = new AutoResetEvent(false);
            var result = waveInOpen(out var handle, uint.MaxValue, ref format, ready.SafeWaitHandle.DangerousGetHandle(), IntPtr.Zero, 0x50000 /* CALLBACK_EVENT */);
            if (result != 0)
            {
                ready.Dispose();
                error = "No microphone could be opened (waveIn error " + result + ").";
                return null;
            }

            error = null;
            return new Stream(handle, ready, sampleRate / 50);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            error = "No microphone could be opened.";
            return null;
        }
    }

    [LibraryImport("winmm.dll")]
    private static partial int waveInOpen(out IntPtr handle, uint device, ref WaveFormat format, IntPtr callback, IntPtr instance, uint flags);

    [LibraryImport("winmm.dll")]
    private static partial int waveInPrepareHeader(IntPtr handle, IntPtr header, int size);

    [LibraryImport("winmm.dll")]
    private static partial int waveInUnprepareHeader(IntPtr handle, IntPtr header, int size);

    [LibraryImport("winmm.dll")]
    private static partial int waveInAddBuffer(IntPtr handle, IntPtr header, int size);

    [LibraryImport("winmm.dll")]
    private static partial int waveInStart(IntPtr handle);

    [LibraryImport("winmm.dll")]
    private static partial int waveInReset(IntPtr handle);

    [LibraryImport("winmm.dll")]
    private static partial int waveInClose(IntPtr handle);

    [StructLayout(LayoutKind.Sequential)]
    private struct WaveFormat
    {
        public ushort FormatTag;
        public ushort Channels;
        public uint SamplesPerSecond;
        public uint AverageBytesPerSecond;
        public ushort BlockAlign;
        public ushort BitsPerSample;
        public ushort Size;
    }

    /// <summary>
    /// Shared with the driver in unmanaged memory, so the field order and sizes must match the
    /// native header. The code works on copies and writes them back.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct WaveHeader
    {
        public IntPtr Data;
        public uint BufferLength;
        public uint BytesRecorded;
        public IntPtr User;
        public uint Flags;
        public uint Loops;
        public IntPtr Next;
        public IntPtr Reserved;
    }

    private sealed class Stream : IMicrophoneStream
    {
        /// <summary>
        /// The bit the driver sets in Flags once a buffer has been returned.
        /// </summary>
        private const uint Done = 1;
        private readonly IntPtr handle;
        private readonly AutoResetEvent ready;
        private readonly IntPtr[] headers = new IntPtr[BufferCount];
        /// <summary>
        /// Samples copied out but not yet asked for. With 320-sample buffers, a read of 480 takes
        /// two buffers and leaves 160 here for the next read.
        /// </summary>
        private readonly Queue<short> heard = new();
        /// <summary>
        /// The buffer due back next. Buffers are filled in the order they were queued, so walking
        /// the ring keeps the samples in time order.
        /// </summary>
        private int next;
        private bool closed;
        private bool disposed;

        public Stream(IntPtr handle, AutoResetEvent ready, int samplesPerBuffer)
        {
            this.handle = handle;
            this.ready = ready;
            var size = Marshal.SizeOf<WaveHeader>();
            for (var i = 0; i < BufferCount; i++)
            {
                // Header and data both live in unmanaged memory, because the driver keeps their
                // addresses and writes to them between calls.
                var header = new WaveHeader { Data = Marshal.AllocHGlobal(samplesPerBuffer * 2), BufferLength = (uint)(samplesPerBuffer * 2) };
                headers[i] = Marshal.AllocHGlobal(size);
                Marshal.StructureToPtr(header, headers[i], false);
                // A buffer is queued only if its header was prepared. The loop goes on after a
                // refusal so that each slot holds valid pointers, which Dispose reads and frees.
                closed |= waveInPrepareHeader(handle, headers[i], size) != 0 || waveInAddBuffer(handle, headers[i], size) != 0;
            }

            // A driver that refuses the buffers or the start gives a stream whose reads fail at once.
            closed |= waveInStart(handle) != 0;
        }

        public bool Read(Span<short> into)
        {
            var size = Marshal.SizeOf<WaveHeader>();
            while (heard.Count < into.Length)
            {
                if (closed)
                {
                    return false;
                }

                // Copied afresh on each pass, since the driver changes the header in the meantime.
                // The flag is tested before waiting because one signal can stand for several
                // finished buffers.
                var header = Marshal.PtrToStructure<WaveHeader>(headers[next]);
                if ((header.Flags & Done) == 0)
                {
                    // A wake-up does not prove that this buffer is full, as the driver also
                    // signals other events such as the opening, so the loop checks the flag again.
                    // A second without any signal fails the read.
                    if (!ready.WaitOne(1000))
                    {
                        return false;
                    }

                    continue;
                }

                // Sized by what was recorded, not by the buffer's capacity, as a buffer may come
                // back partly filled.
                var samples = new short[header.BytesRecorded / 2];
                Marshal.Copy(header.Data, samples, 0, samples.Length);
                foreach (var s in samples)
                {
                    heard.Enqueue(s);
                }

                // Only the done bit is cleared: the driver's other flags, such as the one marking
                // the header prepared, must survive for the buffer to be queued again.
                header.Flags &= ~Done;
                header.BytesRecorded = 0;
                Marshal.StructureToPtr(header, headers[next], false);
                if (waveInAddBuffer(handle, headers[next], size) != 0)
                {
                    return false;
                }

                next = (next + 1) % BufferCount;
            }

            for (var i = 0; i < into.Length; i++)
            {
                into[i] = heard.Dequeue();
            }

            return true;
        }

        public void Dispose()
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            closed = true;
            var size = Marshal.SizeOf<WaveHeader>();
            // The reset makes the driver hand back the buffers it still holds. Only then may they
            // be unprepared and freed, and only then can the device be closed.
            _ = waveInReset(handle);
            foreach (var pointer in headers)
            {
                // The data pointer is kept only in the header, so it is read out before the
                // header's memory is freed.
                var header = Marshal.PtrToStructure<WaveHeader>(pointer);
                _ = waveInUnprepareHeader(handle, pointer, size);
                Marshal.FreeHGlobal(header.Data);
                Marshal.FreeHGlobal(pointer);
            }

            _ = waveInClose(handle);
            ready.Dispose();
        }
    }
}
