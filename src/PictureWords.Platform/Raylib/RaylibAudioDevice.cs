using PictureWords.Platform.Audio;
using PictureWords.Platform.Files;
using PictureWords.Platform.Resources;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// Sound through raylib: short clips are decoded once and kept in a byte-bounded cache, long or
/// looping ones stream. Without a device every call is silent, and that is logged once.
/// raylib is handed the file's bytes, read here through <see cref="RegularFile"/>, never the path: a
/// file swapped for a named pipe after the store checked it cannot hold the frame thread.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const double StreamLongerThan = 20;
    // Decoded clips are float stereo (about 0.4 MB a second): this keeps the last twenty or so words
    // and sounds, plenty for going back and forth, without holding every clip of a long session.
    private readonly ByteBoundedCache<Raylib_cs.Sound> sounds = new(8L * 1024 * 1024, static s => RL.UnloadSound(s));
    /// <summary>
    /// Keyed by the number Play returned; an entry owns its stream or alias until Release frees it.
    /// </summary>
    private readonly Dictionary<int, Voice> voices = [];

    // Clips whose file raylib could not decode: asking again would only fail again, every time.
    private readonly HashSet<string> undecodable = new(StringComparer.Ordinal);

    // Clips asked for ahead (the words of the slides either side), decoded on worker threads into
    // raylib waves, oldest first; a few at most, so clips asked for and never played do not pile up.
    private const int AheadAtMost = 4;
    private readonly List<(string Name, Task<Raylib_cs.Wave?> Wave)> ahead = [];
    private readonly Logging.DebugLog log;
    private int nextVoice = 1;
    private long frame;
    private bool disposed;

    public RaylibAudioDevice(Logging.DebugLog log)
    {
        this.log = log;
        RL.InitAudioDevice();
        IsAvailable = RL.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            log.Error("No sound device could be opened; the program runs silent.");
        }
    }

    public bool IsAvailable { get; }

    public int Play(AudioClip clip, bool loop, float volume)
    {
        if (!IsAvailable || undecodable.Contains(clip.Name))
        {
            return 0;
        }

        Voice voice;
        if (loop || clip.Length > StreamLongerThan)
        {
            if (ReadClip(clip) is not { } bytes)
            {
                return Undecodable(clip);
            }

            var (music, data) = OpenStream(clip, bytes);
            if (!RL.IsMusicValid(music))
            {
                Free(data);
                return Undecodable(clip);
            }

            music.Looping = loop;
            RL.SetMusicVolume(music, volume);
            RL.PlayMusicStream(music);
            voice = new Voice(clip.Name, null, music, data);
        }
        else
        {
            if (!sounds.TryGet(clip.Name, out var sound))
            {
                if (TakeAhead(clip.Name) is { } ready)
                {
                    sound = FromWave(ready);
                }
                else
                {
                    if (ReadClip(clip) is not { } bytes)
                    {
                        return Undecodable(clip);
                    }

                    sound = FromWave(RL.LoadWaveFromMemory(FileType(clip), bytes));
                }

                if (!RL.IsSoundValid(sound))
                {
                    return Undecodable(clip);
                }

                sounds.Add(clip.Name, sound, clip.DecodedBytes);
            }

            var alias = RL.LoadSoundAlias(sound);
            RL.SetSoundVolume(alias, volume);
            RL.PlaySound(alias);
            voice = new Voice(clip.Name, alias, null, 0);
        }

        var id = nextVoice++;
        voices[id] = voice;
        return id;
    }

    /// <summary>
    /// Decodes a short clip on a worker thread, so that playing it does not cost its frame the
    /// decoding (a spoken word takes several milliseconds to decode). Only a hint.
    /// </summary>
    public void Prefetch(AudioClip clip)
    {
        if (!IsAvailable || disposed || clip.Length > StreamLongerThan || undecodable.Contains(clip.Name) || sounds.Contains(clip.Name)
            || ahead.Exists(a => a.Name == clip.Name))
        {
            return;
        }

        if (ahead.Count >= AheadAtMost)
        {
            Forget(ahead[0].Wave);
            ahead.RemoveAt(0);
        }

        // A file that cannot be read here is left to Play, which says so in the log.
        var path = clip.Path;
        var type = FileType(clip);
        ahead.Add((clip.Name, Task.Run(() =>
        {
            if (RegularFile.ReadAll(path, ResourceStore.MaxFileBytes, out _) is not { } bytes)
            {
                return (Raylib_cs.Wave?)null;
            }

            var wave = RL.LoadWaveFromMemory(type, bytes);
            if (RL.IsWaveValid(wave))
            {
                return wave;
            }

            RL.UnloadWave(wave);
            return (Raylib_cs.Wave?)null;
        })));
    }

    public void Stop(int voice)
    {
        // Taking the voice out first means a second Stop, or one for 0 or a voice that already
        // ended, does nothing.
        if (voices.Remove(voice, out var v))
        {
            Release(v);
        }
    }

    public bool IsPlaying(int voice)
        => voices.TryGetValue(voice, out var v) && (v.Sound is { } s ? RL.IsSoundPlaying(s) : RL.IsMusicStreamPlaying(v.Music!.Value));

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            if (v.Sound is { } s)
            {
                RL.SetSoundVolume(s, volume);
            }
            else
            {
                RL.SetMusicVolume(v.Music!.Value, volume);
            }
        }
    }

    public void Update()
    {
        if (!IsAvailable)
        {
            return;
        }

        sounds.BeginFrame(++frame);
        // Loops over a copy because finished voices are removed on the way.
        foreach (var (id, v) in voices.ToArray())
        {
            if (v.Music is { } music)
            {
                RL.UpdateMusicStream(music);
                // A looping stream is left alone here and lasts until Stop or Dispose.
                if (!music.Looping && !RL.IsMusicStreamPlaying(music))
                {
                    voices.Remove(id);
                    Release(v);
                }
            }
            else if (v.Sound is { } sound)
            {
                if (RL.IsSoundPlaying(sound))
                {
                    // Keeps the decoded clip out of reach of eviction while it is heard.
                    sounds.TryGet(v.Clip, out _);
                }
                else
                {
                    voices.Remove(id);
                    Release(v);
                }
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var v in voices.Values)
        {
            Release(v);
        }

        voices.Clear();
        foreach (var (_, wave) in ahead)
        {
            if (wave.Result is { } w)
            {
                RL.UnloadWave(w);
            }
        }

        ahead.Clear();
        sounds.Clear();

        // The device itself is left open for the end of the process to close, which is at once.
        // raylib's CloseAudioDevice waits for miniaudio's PulseAudio thread, and that thread notices
        // only when the sound server next asks for data: in the first two seconds after the device
        // opens that can be more than a second away (an exit right after the first frame took 2.0 s
        // instead of 0.4 s), and from a server that died it never comes. This is only called as the
        // program ends.
    }

    // The clip's wave decoded ahead, waiting for it if it is still being decoded (no slower than
    // decoding it here); null when it was not asked for ahead or did not decode.
    private Raylib_cs.Wave? TakeAhead(string name)
    {
        var at = ahead.FindIndex(a => a.Name == name);
        if (at < 0)
        {
            return null;
        }

        var task = ahead[at].Wave;
        ahead.RemoveAt(at);
        return task.Result;
    }

    private static Raylib_cs.Sound FromWave(Raylib_cs.Wave wave)
    {
        var sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        return sound;
    }

    private static void Forget(Task<Raylib_cs.Wave?> wave)
        => wave.ContinueWith(static t =>
        {
            if (t.Result is { } w)
            {
                RL.UnloadWave(w);
            }
        }, TaskScheduler.Default);

    /// <summary>
    /// Remembers the clip by name, so its error is logged once, and returns the 0 that Play hands
    /// on.
    /// </summary>
    private int Undecodable(AudioClip clip)
    {
        undecodable.Add(clip.Name);
        log.Error("Sound file cannot be decoded, so it stays silent: " + clip.Path);
        return 0;
    }

    private byte[]? ReadClip(AudioClip clip)
    {
        var bytes = RegularFile.ReadAll(clip.Path, ResourceStore.MaxFileBytes, out var problem);
        if (bytes is null)
        {
            log.Error("Sound file cannot be read (" + (problem ?? "it is gone") + "): " + clip.Path);
        }

        return bytes;
    }

    private static string FileType(AudioClip clip) => Path.GetExtension(clip.Path).ToLowerInvariant();

    // A stream decodes from its bytes as it plays, so they live in native memory until it is unloaded.
    private static unsafe (Raylib_cs.Music Music, nint Data) OpenStream(AudioClip clip, byte[] bytes)
    {
        var data = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)Math.Max(1, bytes.Length));
        bytes.CopyTo(new Span<byte>(data, bytes.Length));
        var type = System.Text.Encoding.ASCII.GetBytes(FileType(clip) + "\0");
        fixed (byte* typeName = type)
        {
            return (RL.LoadMusicStreamFromMemory((sbyte*)typeName, data, bytes.Length), (nint)data);
        }
    }

    private static unsafe void Free(nint data)
    {
        if (data != 0)
        {
            System.Runtime.InteropServices.NativeMemory.Free((void*)data);
        }
    }

    private static void Release(Voice v)
    {
        if (v.Music is { } music)
        {
            RL.StopMusicStream(music);
            RL.UnloadMusicStream(music);
            Free(v.StreamData);
        }
        else if (v.Sound is { } sound)
        {
            RL.StopSound(sound);
            RL.UnloadSoundAlias(sound);
        }
    }

    private sealed record Voice(string Clip, Raylib_cs.Sound? Sound, Raylib_cs.Music? Music, nint StreamData);
}
