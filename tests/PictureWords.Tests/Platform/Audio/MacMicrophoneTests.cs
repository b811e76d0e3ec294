/*
 * Checks the parts of the macOS microphone that run without AudioToolbox. Layout and format tests
 * compare the structures with fixed numbers, and the buffer test builds a QueueBuffer by hand over
 * a pinned array. The remaining tests use SamplePipe, which one thread writes while another reads:
 * a read blocks until enough samples are there, the time runs out or the pipe is closed. The last
 * test opens the real class on Linux and expects a message in place of a microphone.
 */
using System.Runtime.InteropServices;
using PictureWords.Platform.Audio.Microphones;

namespace PictureWords.Tests.Platform.Audio;

/// <summary>
/// What of the macOS microphone can be checked away from a Mac: the structures handed to
/// AudioToolbox laid out as its headers lay them out, the samples taken from a buffer the queue
/// hands back, and the pipe from the queue's thread to the reader of a take.
/// </summary>
public unsafe class MacMicrophoneTests
{
    // AudioStreamBasicDescription and AudioQueueBuffer (AudioToolbox/AudioQueue.h, CoreAudioTypes.h)
    // on a 64-bit Mac: field, offset.
    public static TheoryData<Type, string, int> Offsets => new()
    {
        { typeof(AudioQueueMicrophone.StreamFormat), nameof(AudioQueueMicrophone.StreamFormat.SampleRate), 0 },
        { typeof(AudioQueueMicrophone.StreamFormat), nameof(AudioQueueMicrophone.StreamFormat.FormatId), 8 },
        { typeof(AudioQueueMicrophone.StreamFormat), nameof(AudioQueueMicrophone.StreamFormat.FormatFlags), 12 },
        { typeof(AudioQueueMicrophone.StreamFormat), nameof(AudioQueueMicrophone.StreamFormat.BytesPerPacket), 16 },
        { typeof(AudioQueueMicrophone.StreamFormat), nameof(AudioQueueMicrophone.StreamFormat.FramesPerPacket), 20 },
        { typeof(AudioQueueMicrophone.StreamFormat), nameof(AudioQueueMicrophone.StreamFormat.BytesPerFrame), 24 },
        { typeof(AudioQueueMicrophone.StreamFormat), nameof(AudioQueueMicrophone.StreamFormat.ChannelsPerFrame), 28 },
        { typeof(AudioQueueMicrophone.StreamFormat), nameof(AudioQueueMicrophone.StreamFormat.BitsPerChannel), 32 },
        { typeof(AudioQueueMicrophone.QueueBuffer), nameof(AudioQueueMicrophone.QueueBuffer.AudioDataBytesCapacity), 0 },
        { typeof(AudioQueueMicrophone.QueueBuffer), nameof(AudioQueueMicrophone.QueueBuffer.AudioData), 8 },
        { typeof(AudioQueueMicrophone.QueueBuffer), nameof(AudioQueueMicrophone.QueueBuffer.AudioDataByteSize), 16 },
        { typeof(AudioQueueMicrophone.QueueBuffer), nameof(AudioQueueMicrophone.QueueBuffer.UserData), 24 },
        { typeof(AudioQueueMicrophone.QueueBuffer), nameof(AudioQueueMicrophone.QueueBuffer.PacketDescriptionCapacity), 32 },
        { typeof(AudioQueueMicrophone.QueueBuffer), nameof(AudioQueueMicrophone.QueueBuffer.PacketDescriptions), 40 },
        { typeof(AudioQueueMicrophone.QueueBuffer), nameof(AudioQueueMicrophone.QueueBuffer.PacketDescriptionCount), 48 },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void TheStructuresHandedToAudioToolboxAreLaidOutAsItsHeadersSay(Type type, string field, int offset)
    {
        // Offsets follow from alignment: in QueueBuffer a 4-byte count is followed by 4 bytes of
        // padding before an 8-byte pointer, so AudioData sits at 8 and UserData at 24. A field of
        // the wrong width or order would make native code read its neighbour.
        Assert.Equal(offset, (int)Marshal.OffsetOf(type, field));
        // The total size is checked too, because the offsets cannot show what follows the last
        // field: BitsPerChannel ends at 36 of 40 bytes, and PacketDescriptionCount at 52 of 56.
        Assert.Equal(type == typeof(AudioQueueMicrophone.StreamFormat) ? 40 : 56, Marshal.SizeOf(type));
    }

    [Fact]
    public void TheQueueIsAskedFor16BitMonoAtTheTakesRate()
    {
        var format = AudioQueueMicrophone.Format(48000);
        Assert.Equal(48000, format.SampleRate);
        // The id is four characters packed into a number with the first in the highest byte.
        // GetBytes on a little-endian machine puts the lowest byte first, so the bytes are
        // reversed before being read as text.
        Assert.Equal("lpcm", System.Text.Encoding.ASCII.GetString(BitConverter.GetBytes(format.FormatId).Reverse().ToArray()));
        Assert.Equal(AudioQueueMicrophone.SignedInteger | AudioQueueMicrophone.Packed, format.FormatFlags);
        // These values depend on one another: one channel of 16 bits makes a 2-byte frame, and
        // with one frame to a packet the packet is 2 bytes as well.
        Assert.Equal((1u, 16u, 2u, 2u, 1u), (format.ChannelsPerFrame, format.BitsPerChannel, format.BytesPerFrame, format.BytesPerPacket, format.FramesPerPacket));
    }

    // Bytes the queue says it filled, bytes the buffer holds: the samples read from it.
    [Theory]
    [InlineData(8, 8, 4)]
    [InlineData(7, 8, 3)]
    [InlineData(0, 8, 0)]
    [InlineData(64, 8, 4)]
    public void ABufferThatCameBackGivesTheWholeSamplesItHolds(uint filled, uint capacity, int expected)
    {
        short[] data = [1000, -2000, 3000, short.MinValue];
        // The buffer holds a raw pointer into the array, so the array is pinned until the samples
        // have been copied out; otherwise the garbage collector could move it.
        fixed (short* samples = data)
        {
            var buffer = new AudioQueueMicrophone.QueueBuffer { AudioData = samples, AudioDataByteSize = filled, AudioDataBytesCapacity = capacity };
            // The smaller of filled and capacity counts, halved and rounded down: 7 bytes give 3
            // samples with the odd byte dropped, and 64 claimed bytes in an 8-byte buffer give 4.
            Assert.Equal(data[..expected], AudioQueueMicrophone.Samples(&buffer).ToArray());
        }
    }

    [Fact]
    public void WhatTheQueuesThreadHearsIsReadInOrderInTheSizesTheTakeAsks()
    {
        // The pipe has room for more than the 24000 samples written, so a slow reader loses none.
        // Steps of 7 give them all different values, even where the cast wraps, so a swapped or
        // missing piece would show.
        var pipe = new SamplePipe(48000);
        var heard = Enumerable.Range(0, 960 * 25).Select(i => (short)(i * 7)).ToArray();
        var written = true;
        var writer = new Thread(() =>
        {
            for (var at = 0; at < heard.Length; at += 960)
            {
                written &= pipe.Write(heard.AsSpan(at, 960));
                Thread.Sleep(1);
            }
        });
        writer.Start();

        var read = new List<short>();
        var chunk = new short[1000];
        // Reads of 1000 do not line up with writes of 960, so a read has to join samples from two
        // buffers. Twenty-four reads take all 24000.
        while (read.Count + chunk.Length <= heard.Length)
        {
            Assert.True(pipe.Read(chunk, TimeSpan.FromSeconds(10)));
            read.AddRange(chunk);
        }

        // The writer must have ended before its flag is read, as it may still be changing it.
        writer.Join();
        Assert.True(written);
        Assert.Equal(heard[..read.Count], read);
    }

    [Fact]
    public void AClosedPipeEndsTheReadAndTakesNoMoreBuffers()
    {
        var pipe = new SamplePipe(100);
        Assert.True(pipe.Write([1, 2, 3]));
        // Three samples cannot fill a request for four, so the read gives up after 50 ms and
        // returns false.
        Assert.False(pipe.Read(new short[4], TimeSpan.FromMilliseconds(50)), "a read waited out with too little heard");

        bool? ended = null;
        // Ten samples are more than were ever written, and 30 s is far beyond the 5 s allowed for
        // the join, so only closing the pipe can end this read in time. The pause below gives the
        // thread a chance to be waiting when that happens.
        var waiting = new Thread(() => ended = pipe.Read(new short[10], TimeSpan.FromSeconds(30)));
        waiting.Start();
        Thread.Sleep(50);
        pipe.Close();
        Assert.True(waiting.Join(TimeSpan.FromSeconds(5)), "closing did not end a waiting read");
        Assert.False(ended);
        Assert.False(pipe.Write([4]), "a closed pipe asked for the buffer back");
    }

    [Fact]
    public void AReaderThatFallsBehindLosesTheOldestSamples()
    {
        var pipe = new SamplePipe(4);
        // Six samples go into a pipe that holds four: 1 and 2 are dropped, yet the write still
        // returns true, so the queue gets its buffer back. The read needs no waiting time because
        // four samples are already there.
        Assert.True(pipe.Write([1, 2, 3, 4, 5, 6]));
        var into = new short[4];
        Assert.True(pipe.Read(into, TimeSpan.Zero));
        Assert.Equal([3, 4, 5, 6], into);
    }

    [NeedsFact(Need.Linux)]
    public void AwayFromAMacOpeningTheMicrophoneGivesASentence()
    {
        // Opening has to fail by returning null and a readable message; an exception here would
        // fail the test.
        Assert.Null(new AudioQueueMicrophone().Open(48000, out var error));
        Assert.Equal("No microphone could be opened.", error);
    }
}
