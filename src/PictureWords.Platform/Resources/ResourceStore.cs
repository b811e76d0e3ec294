using System.Globalization;
using PictureWords.Platform.Animation;
using PictureWords.Platform.Files;

namespace PictureWords.Platform.Resources;

/// <summary>
/// Finds resources by exact name under the resources folder. A name that is not there, or is not a
/// valid name, gives nothing, never an exception. Lookups are remembered, found or not.
/// </summary>
public sealed class ResourceStore(string root)
{
    /// <summary>No picture, clip, animation or font of the program comes near this; a file beyond it
    /// is not one of them, and decoders would spend seconds and gigabytes on it.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    private const long MaxTextBytes = 1_000_000;

    private readonly Dictionary<string, Picture?> pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationClip?> animations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorController?> animators = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontAsset?> fonts = new(StringComparer.Ordinal);

    // Stand-in files already checked, by their cache name: the picture or clip, or null for a file
    // that turned out damaged (its resource is used instead, and that was logged once).
    private readonly Dictionary<string, Picture?> overridePictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> overrideClips = new(StringComparer.Ordinal);

    public string Root { get; } = root;

    /// <summary>Called with a line of text when a file is there but cannot be used.</summary>
    public Action<string>? ReportBadFile { get; set; }

    /// <summary>Names looked up so far that gave nothing, by folder ("pictures/x").</summary>
    public IEnumerable<string> MissingNames =>
        Missing("pictures", pictures).Concat(Missing("audio", clips)).Concat(Missing("animations", animations))
            .Concat(Missing("animations", animators)).Concat(Missing("fonts", fonts));

    /// <summary>The host's way of getting a picture ready ahead of its first frame; none on the headless host.</summary>
    public Action<Picture>? PrefetchPicture { get; set; }

    /// <summary>Asks for a picture to be made ready before it is shown; a name that is not there does nothing.</summary>
    public void Prefetch(string? name)
    {
        if (PrefetchPicture is { } prefetch && LoadPicture(name) is { } picture)
        {
            prefetch(picture);
        }
    }

    /// <summary>The host's way of decoding a clip ahead of its playing; none on the headless host.</summary>
    public Action<AudioClip>? PrefetchClip { get; set; }

    /// <summary>Asks for a clip to be decoded before it is played; a name that is not there does nothing.</summary>
    public void PrefetchSound(string? name)
    {
        if (PrefetchClip is { } prefetch && LoadClip(name) is { } clip)
        {
            prefetch(clip);
        }
    }

    /// <summary>Files that stand in for resources of the same name; consulted before the resources folder.</summary>
    public ResourceOverrides Overrides { get; } = new();

    public Picture? LoadPicture(string? name)
    {
        if (name is not null && overridePictures.TryGetValue(name, out var issued) && issued is not null)
        {
            return issued;
        }

        if (ResourceName.IsValid(name) && Overrides.TryPicture(name!, out var entry))
        {
            var cacheName = entry.CacheName(name!);
            if (!overridePictures.TryGetValue(cacheName, out var picture))
            {
                picture = entry.IsWhole() && PngInfo.TryRead(entry.Path, out var w, out var h) ? new Picture(cacheName, entry.Path, w, h) : null;
                overridePictures[cacheName] = picture;
                if (picture is null)
                {
                    ReportBadFile?.Invoke($"Own picture for {name} is damaged or missing, the original is shown: {entry.Path}");
                }
            }

            if (picture is not null)
            {
                return picture;
            }
        }

        return LoadShippedPicture(name);
    }

    /// <summary>Shipped pictures that can also be drawn at any size, by name.</summary>
    public IReadOnlyDictionary<string, PicturePainter> Painters { get; set; } = new Dictionary<string, PicturePainter>();

    private Picture? LoadShippedPicture(string? name)
        => Lookup(pictures, name, "pictures", ".png", (n, path, stream) =>
            PngInfo.TryRead(stream, out var w, out var h) ? new Picture(n, path, w, h) { Painter = Painters.GetValueOrDefault(n) } : null);

    public AudioClip? LoadClip(string? name)
    {
        if (name is not null && overrideClips.TryGetValue(name, out var issued) && issued is not null)
        {
            return issued;
        }

        if (ResourceName.IsValid(name) && Overrides.TryClip(name!, out var entry))
        {
            var cacheName = entry.CacheName(name!);
            if (!overrideClips.TryGetValue(cacheName, out var clip))
            {
                clip = entry.IsWhole() && WavInfo.TryRead(entry.Path, out var length, out var rate, out var channels)
                    ? new AudioClip(cacheName, entry.Path, length, rate, channels)
                    : null;
                overrideClips[cacheName] = clip;
                if (clip is null)
                {
                    ReportBadFile?.Invoke($"Own recording for {name} is damaged or missing, the original is played: {entry.Path}");
                }
            }

            if (clip is not null)
            {
                return clip;
            }
        }

        return LoadShippedClip(name);
    }

    private AudioClip? LoadShippedClip(string? name)
        => Lookup(clips, name, "audio", ".ogg", (n, path, stream) =>
            OggInfo.TryRead(stream, out var length, out var rate, out var channels) ? new AudioClip(n, path, length, rate, channels) : null);

    public AnimationClip? LoadAnimation(string? name)
        => Lookup(animations, name, "animations", ".json", (n, _, stream) => AnimationJson.ReadClip(n, ReadText(stream)));

    public AnimatorController? LoadAnimator(string? name)
        => Lookup(animators, name, "animations", ".json", (n, _, stream) => AnimationJson.ReadAnimator(n, ReadText(stream)));

    public FontAsset? LoadFont(string? name)
        => name is not null && Overrides.TryFont(name, out var path) ? new FontAsset(name, path) : Lookup(fonts, name, "fonts", ".ttf", (n, path, _) => new FontAsset(n, path));

    /// <summary>
    /// Opens the file (only a regular file, and none larger than any real resource, so a stray huge
    /// file is never handed to a decoder) and reads what the kind needs from it. Whatever goes wrong
    /// in reading a file that is there makes it a bad file: reported once, then nothing.
    /// </summary>
    private T? Lookup<T>(Dictionary<string, T?> cache, string? name, string folder, string extension, Func<string, string, FileStream, T?> load)
        where T : class
    {
        if (!ResourceName.IsValid(name))
        {
            return null;
        }

        if (cache.TryGetValue(name!, out var known))
        {
            return known;
        }

        var path = Path.Combine(Root, folder, name + extension);
        T? value = null;
        try
        {
            using var stream = RegularFile.OpenRead(path, out var problem);
            if (problem != null)
            {
                Bad(path, problem);
            }
            else if (stream == null)
            {
                // Simply not there.
            }
            else if (stream.Length > MaxFileBytes)
            {
                Bad(path, "larger than " + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
            }
            else
            {
                value = load(name!, path, stream);
                if (value == null)
                {
                    Bad(path, null);
                }
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            value = null;
            Bad(path, exception.GetType().Name);
        }

        cache[name!] = value;
        return value;
    }

    private static IEnumerable<string> Missing<T>(string folder, Dictionary<string, T?> cache)
        where T : class
        => cache.Where(e => e.Value is null).Select(e => folder + "/" + e.Key);

    private void Bad(string path, string? why)
        => ReportBadFile?.Invoke($"Resource file cannot be used: {path}" + (why == null ? string.Empty : " (" + why + ")"));

    private static string ReadText(FileStream stream)
    {
        if (stream.Length > MaxTextBytes)
        {
            throw new IOException("Animation file too large.");
        }

        using var reader = new StreamReader(stream, leaveOpen: true);
        return reader.ReadToEnd();
    }
}
