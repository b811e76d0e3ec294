namespace PictureWords.Platform.Resources;

/// <summary>
/// Files that stand in for resources of the same name (a family's own photo or voice for a slide).
/// Each file comes with its length and SHA-256, checked the first time it is used, so a file that
/// was damaged or cut short on disk is never shown or played: the resource of that name is.
/// Every replacement gets a new file name within the store, so the hosts' caches, which go by
/// name, can never show an older file.
/// </summary>
public sealed class ResourceOverrides
{
    private readonly Dictionary<string, Entry> pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> fonts = new(StringComparer.Ordinal);
    private int generation;

    /// <summary>A font file of the system under a resource name, for words the shipped fonts cannot show.</summary>
    public void SetFont(string name, string path) => fonts[name] = path;

    internal bool TryFont(string name, out string path) => fonts.TryGetValue(name, out path!);

    public void SetPicture(string name, string path, long length, string sha256) => pictures[name] = new Entry(path, length, sha256, ++generation);

    public void SetClip(string name, string path, long length, string sha256) => clips[name] = new Entry(path, length, sha256, ++generation);

    /// <summary>The resource of that name is the shipped one again, picture and clip.</summary>
    public void Remove(string name)
    {
        pictures.Remove(name);
        clips.Remove(name);
    }

    public void Clear()
    {
        pictures.Clear();
        clips.Clear();
        generation++;
    }

    public int PictureCount => pictures.Count;

    public int ClipCount => clips.Count;

    internal bool TryPicture(string name, out Entry entry) => pictures.TryGetValue(name, out entry!);

    internal bool TryClip(string name, out Entry entry) => clips.TryGetValue(name, out entry!);

    /// <summary>A file standing in for a resource; <see cref="Generation"/> makes its cache name unique.</summary>
    internal sealed record Entry(string Path, long Length, string Sha256, int Generation)
    {
        /// <summary>Not a valid resource name, so it can never meet a shipped resource in a cache.</summary>
        public string CacheName(string name) => name + "~" + Generation;

        public bool IsWhole()
        {
            try
            {
                var info = new FileInfo(Path);
                if (!info.Exists || info.Length != Length)
                {
                    return false;
                }

                using var stream = Files.RegularFile.OpenRead(Path, out _);
                if (stream is null)
                {
                    return false;
                }

                var hash = System.Security.Cryptography.SHA256.HashData(stream);
                return string.Equals(Convert.ToHexStringLower(hash), Sha256, StringComparison.Ordinal);
            }
            catch (IOException)
            {
                return false;
            }
            catch (UnauthorizedAccessException)
            {
                return false;
            }
        }
    }
}
