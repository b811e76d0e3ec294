using System.Globalization;
using PictureWords.Platform.Logging;
using PictureWords.Platform.Resources;
using PictureWords.Platform.Storage;

namespace PictureWords.Family;

/// <summary>
/// A family's own photos, voices and words, kept in one folder per slide beside a small index.
/// A change is written into a new folder first and the index is then replaced whole, so a full
/// disk or a process killed half-way leaves the old slide as it was; the old folder goes once the
/// new index is on disk. The shipped resources are never touched.
/// </summary>
public sealed class OurWordsStore
{
    public const int MaxFamilySlides = 60;
    public const string IndexFileName = "index.json";
    public const string PhotoFileName = "photo.png";
    public const string VoiceFileName = "voice.wav";
    public const string FamilyCategory = "family";

    private const string DamagedMarker = ".damaged-";
    private readonly DebugLog log;
    private OurWordsIndex index = new();
    private readonly List<string> applied = [];

    public OurWordsStore(string root, DebugLog log)
    {
        Root = Path.GetFullPath(root);
        this.log = log;
        Load();
    }

    public string Root { get; }

    public string IndexPath => Path.Combine(Root, IndexFileName);

    /// <summary>Built-in slides the family changed, by picture name ("animals3").</summary>
    public IReadOnlyDictionary<string, OurSlide> Slides => index.Slides;

    /// <summary>The family's own book, in order; its slide n is shown as "family" + n.</summary>
    public IReadOnlyList<OurSlide> Family => index.Family;

    /// <summary>Raised after every change that reached the disk.</summary>
    public event Action? Changed;

    /// <summary>The family's entry for a slide by its picture name, built-in or of their own book.</summary>
    public OurSlide? Find(string slideKey)
    {
        if (index.Slides.TryGetValue(slideKey, out var slide))
        {
            return slide;
        }

        return FamilyNumber(slideKey) is { } n && n <= index.Family.Count ? index.Family[n - 1] : null;
    }

    public string PhotoPath(OurSlide slide) => Path.Combine(Root, slide.Folder, PhotoFileName);

    public string VoicePath(OurSlide slide) => Path.Combine(Root, slide.Folder, VoiceFileName);

    /// <summary>
    /// Changes what the family gave for a built-in slide or a slide of their book; a part given as
    /// null stays as it is. Returns null when it is on disk, else a sentence for the grown-up.
    /// </summary>
    public string? Change(string slideKey, byte[]? photoPng = null, byte[]? voiceWav = null, string? word = null, bool dropVoice = false)
    {
        if (word is not null && !OurWordsIndex.IsWord(word))
        {
            return "The word must be 1 to " + OurWordsIndex.MaxWordLength + " letters.";
        }

        var old = Find(slideKey);
        var isFamily = FamilyNumber(slideKey) is { } n && n <= index.Family.Count;
        if (old is null && !isFamily && !ResourceName.IsValid(slideKey))
        {
            return "There is no such slide.";
        }

        return Save(old, photoPng, voiceWav, word, dropVoice, (next, made) =>
        {
            if (made.IsEmpty)
            {
                next.Slides.Remove(slideKey);
            }
            else if (isFamily)
            {
                next.Family[FamilyNumber(slideKey)!.Value - 1] = made;
            }
            else
            {
                next.Slides[slideKey] = made;
            }
        });
    }

    /// <summary>Adds a slide to the end of the family's book; a photo is needed, the rest is optional.</summary>
    public string? AddFamilySlide(byte[] photoPng, string word, byte[]? voiceWav = null)
    {
        if (index.Family.Count >= MaxFamilySlides)
        {
            return "The family book is full (" + MaxFamilySlides + " slides).";
        }

        if (!OurWordsIndex.IsWord(word))
        {
            return "The word must be 1 to " + OurWordsIndex.MaxWordLength + " letters.";
        }

        return Save(null, photoPng, voiceWav, word, false, (next, made) => next.Family.Add(made));
    }

    /// <summary>Puts a built-in slide back as shipped, or takes a slide out of the family's book.</summary>
    public string? PutBack(string slideKey)
    {
        var old = Find(slideKey);
        if (old is null)
        {
            return null;
        }

        var next = index.Copy();
        if (!next.Slides.Remove(slideKey))
        {
            next.Family.RemoveAt(FamilyNumber(slideKey)!.Value - 1);
        }

        return Commit(next, [old.Folder]);
    }

    /// <summary>Every slide as shipped and the family's book empty.</summary>
    public string? PutBackAll()
    {
        var folders = index.All.Select(s => s.Folder).ToList();
        return Commit(new OurWordsIndex { NextFolder = index.NextFolder }, folders);
    }

    /// <summary>
    /// Takes another index and its files in place of this one's (an import); the folders named in
    /// it must already be whole in <see cref="Root"/>.
    /// </summary>
    internal string? Replace(OurWordsIndex next, IEnumerable<string> foldersToDrop) => Commit(next, foldersToDrop);

    internal long TakeFolderNumber() => index.NextFolder++;

    /// <summary>Makes the family's files stand in for the resources of their slides.</summary>
    public void Apply(ResourceOverrides overrides)
    {
        foreach (var name in applied)
        {
            overrides.Remove(name);
        }

        applied.Clear();
        foreach (var (key, slide) in index.Slides)
        {
            Add(overrides, key, slide);
        }

        for (var i = 0; i < index.Family.Count; i++)
        {
            Add(overrides, FamilyCategory + (i + 1).ToString(CultureInfo.InvariantCulture), index.Family[i]);
        }
    }

    /// <summary>The number of a family slide from its picture name ("family3" gives 3).</summary>
    public static int? FamilyNumber(string slideKey)
        => slideKey.StartsWith(FamilyCategory, StringComparison.Ordinal)
            && int.TryParse(slideKey.AsSpan(FamilyCategory.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1
            ? n
            : null;

    private void Add(ResourceOverrides overrides, string key, OurSlide slide)
    {
        applied.Add(key);
        applied.Add(key + "p");
        if (slide.Photo is { } photo)
        {
            overrides.SetPicture(key, PhotoPath(slide), photo.Length, photo.Sha256);
        }

        if (slide.Voice is { } voice)
        {
            overrides.SetClip(key + "p", VoicePath(slide), voice.Length, voice.Sha256);
        }
    }

    private string? Save(OurSlide? old, byte[]? photoPng, byte[]? voiceWav, string? word, bool dropVoice, Action<OurWordsIndex, OurSlide> place)
    {
        var next = index.Copy();
        var folder = "w" + next.NextFolder.ToString(CultureInfo.InvariantCulture);
        next.NextFolder++;
        var folderPath = Path.Combine(Root, folder);
        try
        {
            Directory.CreateDirectory(folderPath);
            var photo = WritePart(folderPath, PhotoFileName, photoPng, old?.Photo, old is null ? null : PhotoPath(old));
            var voice = dropVoice ? null : WritePart(folderPath, VoiceFileName, voiceWav, old?.Voice, old is null ? null : VoicePath(old));
            place(next, new OurSlide(folder, word ?? old?.Word, photo, voice));
        }
        catch (Exception exception) when (IsDiskTrouble(exception))
        {
            TryDeleteFolder(folderPath);
            return Failed(exception);
        }

        var result = Commit(next, old is null ? [] : [old.Folder]);
        if (result is not null)
        {
            TryDeleteFolder(folderPath);
        }

        return result;
    }

    // A part not given is carried over from the old folder, read back and checked on the way.
    private static FileStamp? WritePart(string folder, string fileName, byte[]? given, FileStamp? oldStamp, string? oldPath)
    {
        var content = given;
        if (content is null && oldStamp is not null && oldPath is not null)
        {
            content = Platform.Files.RegularFile.ReadAll(oldPath, oldStamp.Length, out _);
            if (content is null || content.Length != oldStamp.Length || FileStamp.Of(content) != oldStamp)
            {
                // A damaged old part is dropped rather than copied: the original stands in for it.
                return null;
            }
        }

        if (content is null)
        {
            return null;
        }

        AtomicFile.WriteNew(Path.Combine(folder, fileName), content);
        return FileStamp.Of(content);
    }

    private string? Commit(OurWordsIndex next, IEnumerable<string> foldersToDrop)
    {
        try
        {
            AtomicFile.Write(IndexPath, next.ToJson());
        }
        catch (Exception exception) when (IsDiskTrouble(exception))
        {
            return Failed(exception);
        }

        index = next;
        foreach (var folder in foldersToDrop)
        {
            TryDeleteFolder(Path.Combine(Root, folder));
        }

        Changed?.Invoke();
        return null;
    }

    private string Failed(Exception exception)
    {
        log.Error("Own words not saved in " + Root + ": " + exception.Message);
        return Platform.Storage.DiskFault.IsFull(exception) || exception is IOException { HResult: 0x70 or unchecked((int)0x80070070) } || exception.Message.Contains("space", StringComparison.OrdinalIgnoreCase)
            ? "The disk is full. Nothing was changed."
            : "This could not be saved. Nothing was changed.";
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(IndexPath);
            if (!info.Exists)
            {
                return;
            }

            // Too large, or not a regular file at all (a named pipe would hold the start): damaged.
            bytes = Platform.Files.RegularFile.ReadAll(IndexPath, OurWordsIndex.MaxFileBytes, out _) ?? [];
        }
        catch (Exception exception) when (IsDiskTrouble(exception))
        {
            log.Error("Own words cannot be read, the original slides are used: " + exception.Message);
            return;
        }

        var read = OurWordsIndex.FromJson(bytes, what => log.Error("Own words: " + what + " is damaged, the original is used."));
        if (read is null)
        {
            var aside = IndexPath + DamagedMarker + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            log.Error("Own words index is damaged, the original slides are used; it was moved to " + aside + ".");
            try
            {
                File.Move(IndexPath, aside);
            }
            catch (Exception exception) when (IsDiskTrouble(exception))
            {
            }

            return;
        }

        index = read;
        RemoveLeftovers();
    }

    // Folders no index names are what a save left behind when it was stopped half-way.
    private void RemoveLeftovers()
    {
        var named = new HashSet<string>(index.All.Select(s => s.Folder), StringComparer.Ordinal);
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(Root))
            {
                var name = Path.GetFileName(folder);
                if (name.StartsWith('w') && !named.Contains(name))
                {
                    TryDeleteFolder(folder);
                }
            }

            foreach (var file in Directory.EnumerateFiles(Root, IndexFileName + AtomicFile.TempMarker + "*"))
            {
                File.Delete(file);
            }
        }
        catch (Exception exception) when (IsDiskTrouble(exception))
        {
        }
    }

    private static void TryDeleteFolder(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
        }
        catch (Exception exception) when (IsDiskTrouble(exception))
        {
        }
    }

    private static bool IsDiskTrouble(Exception exception) => exception is IOException or UnauthorizedAccessException or System.Security.SecurityException;
}
