/*
 * Keeps a table of voices and a log of events, both timed by the supplied clock. Play enters a
 * voice and returns its number, which Stop, IsPlaying and SetVolume take. Whether an unlooped
 * voice is audible follows from its start time and clip length, so the queries do not wait for
 * Update, which just drops voices that have run out. A clip that ends by itself logs no event.
 */
using PictureWords.Platform.Audio;
using PictureWords.Platform.Resources;

namespace PictureWords.Platform.Headless;

/// <summary>Plays nothing; remembers what started and stopped, and when, on the frame clock.</summary>
public sealed class RecordingAudioDevice(Func<double> now, bool available = true) : IAudioDevice
{
    private readonly Dictionary<int, (AudioClip Clip, double Started, bool Loop, float Volume)> voices = [];
    private readonly List<SoundEvent> events = [];
    private readonly List<int> finished = [];
    /// <summary>
    /// Starts at 1 because Play returns 0 when no device is available.
    /// </summary>
    private int nextVoice = 1;

    public bool IsAvailable { get; } = available;

    public IReadOnlyList<SoundEvent> Events => events;

    public IEnumerable<SoundEvent> Started => events.Where(e => e.Kind == SoundEventKind.Started);

    public int Play(AudioClip clip, bool loop, float volume)
    {
        if (!IsAvailable)
        {
            return 0;
        }

        var voice = nextVoice++;
        voices[voice] = (clip, now(), loop, volume);
        events.Add(new SoundEvent(now(), SoundEventKind.Started, clip.Name, loop, volume, voice));
        return voice;
    }

    public void Stop(int voice)
    {
        // An unknown or already removed voice is ignored and logs nothing.
        if (voices.Remove(voice, out var v))
        {
            events.Add(new SoundEvent(now(), SoundEventKind.Stopped, v.Clip.Name, v.Loop, 0, voice));
        }
    }

    /// <summary>
    /// The end is exclusive: a 2 s clip started at 10 plays at 11.9 but not at 12, matching the
    /// test in Update.
    /// </summary>
    public bool IsPlaying(int voice)
        => voices.TryGetValue(voice, out var v) && (v.Loop || now() < v.Started + v.Clip.Length);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v) && v.Volume != volume)
        {
            // The start time is kept, so a volume change does not prolong the clip.
            voices[voice] = v with { Volume = volume };
            events.Add(new SoundEvent(now(), SoundEventKind.VolumeChanged, v.Clip.Name, v.Loop, volume, voice));
        }
    }

    public void Update()
    {
        if (voices.Count == 0)
        {
            return;
        }

        var t = now();
        foreach (var (voice, v) in voices)
        {
            if (!v.Loop && t >= v.Started + v.Clip.Length)
            {
                finished.Add(voice);
            }
        }

        // Removal waits until the walk over the voices is over; the list is reused between calls.
        foreach (var voice in finished)
        {
            voices.Remove(voice);
        }

        finished.Clear();
    }

    /// <summary>Clips audible now.</summary>
    public IEnumerable<string> Playing => voices.Values.Where(v => v.Loop || now() < v.Started + v.Clip.Length).Select(v => v.Clip.Name);

    /// <summary>The loudness a clip plays at now, or null when it is not playing.</summary>
    public float? VolumeOf(string clipName)
    {
        foreach (var v in voices.Values)
        {
            if (v.Clip.Name == clipName && (v.Loop || now() < v.Started + v.Clip.Length))
            {
                return v.Volume;
            }
        }

        return null;
    }

    /// <summary>
    /// Empties the log alone; voices go on playing.
    /// </summary>
    public void ClearEvents() => events.Clear();
}
