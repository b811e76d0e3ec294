/*
 * Records mono samples from the sound server with blocking calls. Open connects with the wanted
 * sample format and wraps the native connection in a Stream, or turns the failure into a sentence
 * for the caller. From then on the Stream owns the connection: Read blocks in the native library
 * until the span is full, and Dispose closes it.
 */
using System.Runtime.InteropServices;

namespace PictureWords.Platform.Audio.Microphones;

/// <summary>
/// The default input on Linux through the PulseAudio simple API (libpulse-simple), which PipeWire
/// serves too. The user's default source is recorded; the server is PULSE_SERVER's unless one is given.
/// The sound server lists the recording under <paramref name="programName"/>.
/// </summary>
public sealed partial class PulseMicrophone(string programName, string? server = null) : IMicrophone
{
    private const string Library = "libpulse-simple.so.0";

    public IMicrophoneStream? Open(int sampleRate, out string? error)
    {
        try
        {
            var format = new SampleSpec { Format = 3, Rate = (uint)sampleRate, Channels = 1 };

            // Small fragments: the take's end is judged on what has been heard, 20 ms at a time.
            var attributes = new BufferAttributes { MaxLength = uint.MaxValue, TLength = uint.MaxValue, PreBuffer = uint.MaxValue, MinRequest = uint.MaxValue, FragmentSize = (uint)(sampleRate / 50 * 2) };
            var handle = pa_simple_new(server, programName, 2, null, "Recording a word", ref format, IntPtr.Zero, ref attributes, out var code);
            if (handle == IntPtr.Zero)
            {
                error = "No microphone could be opened (" + Describe(code) + ").";
                return null;
            }

            error = null;
            return new Stream(handle);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // The libraries are loaded at the first native call, not when the object is made, so a
            // missing one surfaces here, including one first needed by Describe.
            error = "No microphone could be opened: PulseAudio (or PipeWire's PulseAudio service) is not installed.";
            return null;
        }
    }

    private static string Describe(int code)
    {
        // The text belongs to the library, so it comes back as a raw pointer and is copied, never
        // freed.
        var text = pa_strerror(code);
        return text == IntPtr.Zero ? "error " + code : Marshal.PtrToStringUTF8(text) ?? "error " + code;
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr pa_simple_new(string? server, string name, int direction, string? device, string streamName, ref SampleSpec format, IntPtr channelMap, ref BufferAttributes attributes, out int error);

    [LibraryImport(Library)]
    private static unsafe partial int pa_simple_read(IntPtr simple, void* data, nuint bytes, out int error);

    [LibraryImport(Library)]
    private static partial void pa_simple_free(IntPtr simple);

    [LibraryImport("libpulse.so.0")]
    private static partial IntPtr pa_strerror(int error);

    [StructLayout(LayoutKind.Sequential)]
    private struct SampleSpec
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct BufferAttributes
    {
        public uint MaxLength;
        public uint TLength;
        public uint PreBuffer;
        public uint MinRequest;
        public uint FragmentSize;
    }

    private sealed class Stream(IntPtr handle) : IMicrophoneStream
    {
        /// <summary>
        /// Takes over the constructor's parameter so that Dispose can zero it; zero means closed.
        /// </summary>
        private IntPtr handle = handle;

        public unsafe bool Read(Span<short> into)
        {
            if (handle == IntPtr.Zero)
            {
                return false;
            }

            // Pinned for the whole blocking call, since native code writes straight into the span.
            // The size is in bytes: 480 samples ask for 960.
            fixed (short* data = into)
            {
                return pa_simple_read(handle, data, (nuint)(into.Length * 2), out _) == 0;
            }
        }

        public void Dispose()
        {
            if (handle != IntPtr.Zero)
            {
                pa_simple_free(handle);
                handle = IntPtr.Zero;
            }
        }
    }
}
