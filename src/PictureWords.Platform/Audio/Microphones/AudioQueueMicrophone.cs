using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PictureWords.Platform.Audio.Microphones;

/// <summary>
/// The default input on macOS through an AudioToolbox input queue: a few 20 ms buffers handed to
/// the queue, each one that comes back full is copied out on the queue's own thread and handed
/// back, and a read waits for enough of what was heard. The system asks the grown-up for the
/// microphone the first time a queue starts, with the usage text of the app bundle's Info.plist.
/// </summary>
internal sealed unsafe partial class AudioQueueMicrophone : IMicrophone
{
    private const string Library = "/System/Library/Frameworks/AudioToolbox.framework/AudioToolbox";
    private const int BufferCount = 4;

    public IMicrophoneStream? Open(int sampleRate, out string? error)
    {
        Stream? stream = null;
        try
        {
            stream = new Stream(sampleRate / 50);
            var format = Format(sampleRate);
            var status = AudioQueueNewInput(&format, &Heard, (void*)GCHandle.ToIntPtr(stream.Self), IntPtr.Zero, IntPtr.Zero, 0, out var queue);
            if (status != 0)
            {
                stream.Dispose();
                error = "No microphone could be opened (AudioQueue error " + status + ").";
                return null;
            }

            stream.Queue = queue;
            var bytes = (uint)(sampleRate / 50 * 2);
            for (var i = 0; i < BufferCount && status == 0; i++)
            {
                status = AudioQueueAllocateBuffer(queue, bytes, out var buffer);
                if (status == 0)
                {
                    status = AudioQueueEnqueueBuffer(queue, buffer, 0, IntPtr.Zero);
                }
            }

            if (status == 0)
            {
                status = AudioQueueStart(queue, IntPtr.Zero);
            }

            if (status != 0)
            {
                stream.Dispose();
                error = "No microphone could be opened (AudioQueue error " + status + ").";
                return null;
            }

            error = null;
            return stream;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            stream?.Dispose();
            error = "No microphone could be opened.";
            return null;
        }
    }

    /// <summary>16-bit signed mono linear PCM at <paramref name="sampleRate"/>, packed, native byte order.</summary>
    internal static StreamFormat Format(int sampleRate) => new()
    {
        SampleRate = sampleRate,
        FormatId = LinearPcm,
        FormatFlags = SignedInteger | Packed,
        BytesPerPacket = 2,
        FramesPerPacket = 1,
        BytesPerFrame = 2,
        ChannelsPerFrame = 1,
        BitsPerChannel = 16,
    };

    /// <summary>The samples a buffer that came back holds; an odd last byte is no sample.</summary>
    internal static ReadOnlySpan<short> Samples(QueueBuffer* buffer)
        => new(buffer->AudioData, (int)Math.Min(buffer->AudioDataByteSize, buffer->AudioDataBytesCapacity) / 2);

    // 'lpcm', kLinearPCMFormatFlagIsSignedInteger, kLinearPCMFormatFlagIsPacked.
    internal const uint LinearPcm = 0x6C70636D;
    internal const uint SignedInteger = 1 << 2;
    internal const uint Packed = 1 << 3;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Heard(void* user, IntPtr queue, QueueBuffer* buffer, void* startTime, uint packetCount, void* packets)
    {
        if (GCHandle.FromIntPtr((IntPtr)user).Target is not Stream stream)
        {
            return;
        }

        // The queue's own thread: copy what was heard, then give the buffer back unless closing.
        if (stream.Pipe.Write(Samples(buffer)))
        {
            _ = AudioQueueEnqueueBuffer(queue, (IntPtr)buffer, 0, IntPtr.Zero);
        }
    }

    [LibraryImport(Library)]
    private static partial int AudioQueueNewInput(StreamFormat* format, delegate* unmanaged[Cdecl]<void*, IntPtr, QueueBuffer*, void*, uint, void*, void> callback, void* user, IntPtr runLoop, IntPtr runLoopMode, uint flags, out IntPtr queue);

    [LibraryImport(Library)]
    private static partial int AudioQueueAllocateBuffer(IntPtr queue, uint bytes, out IntPtr buffer);

    [LibraryImport(Library)]
    private static partial int AudioQueueEnqueueBuffer(IntPtr queue, IntPtr buffer, uint packetCount, IntPtr packets);

    [LibraryImport(Library)]
    private static partial int AudioQueueStart(IntPtr queue, IntPtr startTime);

    [LibraryImport(Library)]
    private static partial int AudioQueueStop(IntPtr queue, [MarshalAs(UnmanagedType.U1)] bool immediate);

    [LibraryImport(Library)]
    private static partial int AudioQueueDispose(IntPtr queue, [MarshalAs(UnmanagedType.U1)] bool immediate);

    /// <summary>AudioStreamBasicDescription.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct StreamFormat
    {
        public double SampleRate;
        public uint FormatId;
        public uint FormatFlags;
        public uint BytesPerPacket;
        public uint FramesPerPacket;
        public uint BytesPerFrame;
        public uint ChannelsPerFrame;
        public uint BitsPerChannel;
        public uint Reserved;
    }

    /// <summary>AudioQueueBuffer, as the queue hands it to the callback.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct QueueBuffer
    {
        public uint AudioDataBytesCapacity;
        public void* AudioData;
        public uint AudioDataByteSize;
        public void* UserData;
        public uint PacketDescriptionCapacity;
        public void* PacketDescriptions;
        public uint PacketDescriptionCount;
    }

    private sealed class Stream : IMicrophoneStream
    {
        private bool disposed;

        public Stream(int samplesPerBuffer)
        {
            Pipe = new SamplePipe(samplesPerBuffer * BufferCount * 50);
            Self = GCHandle.Alloc(this);
        }

        public GCHandle Self { get; }

        public SamplePipe Pipe { get; }

        public IntPtr Queue { get; set; }

        public bool Read(Span<short> into) => Pipe.Read(into, TimeSpan.FromSeconds(1));

        public void Dispose()
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            Pipe.Close();
            if (Queue != IntPtr.Zero)
            {
                // Stopped and disposed at once: the microphone is off when Dispose returns, and the
                // callback is not called again, so the handle it goes by can go.
                _ = AudioQueueStop(Queue, immediate: true);
                _ = AudioQueueDispose(Queue, immediate: true);
            }

            Self.Free();
        }
    }
}
