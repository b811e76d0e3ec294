/*
 * Packs the store's index, photos and recordings into a zip, and unpacks such a zip back into the
 * store. Export builds the archive in memory and passes the finished bytes to Write. Import works
 * in stages: CheckNames passes every entry name, the index is parsed, then Unpack checks each
 * slide and writes it to a newly numbered folder. The store's index stays as it was until Replace
 * is called at the end, so a failure before or in that call is undone by deleting the folders made
 * so far. Both directions return null for success or a sentence to show.
 */
using System.Globalization;
using System.IO.Compression;
using PictureWords.Platform.Imaging;
using PictureWords.Platform.Resources;
using PictureWords.Platform.Storage;

namespace PictureWords.Family;

/// <summary>
/// The family's own words as one .zip, to take to another computer: the index and each slide's
/// folder. An import trusts nothing in the file: every name, size, photo and recording is checked
/// before it is used, and a file that fails any check changes nothing here.
/// </summary>
public static class OurWordsArchive
{
    /// <summary>
    /// 209,715,200 bytes. It caps the sum of the sizes an import's entries declare, and also each
    /// single file that ReadStored loads for an export.
    /// </summary>
    public const long MaxUnpackedBytes = 200L * 1024 * 1024;
    public const string NotAnExport = "This file is not a Picture Words export.";
    public const string UnsafeNames = "This file has names that point outside its own folder, so it was not opened.";
    public const string Links = "This file holds links to other files, so it was not opened.";
    public const string Duplicates = "This file holds the same name twice, so it was not opened.";
    public const string TooLarge = "This file unpacks to more than 200 MB, so it was not opened.";
    public const string Damaged = "A photo or recording in this file is damaged, so nothing was imported.";
    public const string BookFull = "The family book would have more than 60 slides.";
    public const string FolderNotWritable = "This folder cannot be written to, so nothing was saved. Choose another folder.";
    public const string NoRoom = "There is no room on this disk for the export, so nothing was saved.";

    /// <summary>Writes the export whole or not at all; null when done, else a sentence.</summary>
    public static string? Export(OurWordsStore store, string zipPath)
    {
        try
        {
            // Built in memory so that a stored file that cannot be read stops the export before
            // the target path is touched.
            using var buffer = new MemoryStream();
            // The inner block must end before the buffer is used: disposing the archive writes the
            // zip's central directory. leaveOpen keeps the buffer usable after that.
            using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
            {
                Add(zip, OurWordsStore.IndexFileName, ReadStored(store.IndexPath));
                foreach (var slide in store.Slides.Values.Concat(store.Family))
                {
                    if (slide.Photo is not null)
                    {
                        Add(zip, slide.Folder + "/" + OurWordsStore.PhotoFileName, ReadStored(store.PhotoPath(slide)));
                    }

                    if (slide.Voice is not null)
                    {
                        Add(zip, slide.Folder + "/" + OurWordsStore.VoiceFileName, ReadStored(store.VoicePath(slide)));
                    }
                }
            }

            // GetBuffer returns the whole backing array, which can be longer than what was
            // written, so it is cut to Length.
            return Write(zipPath, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        }
        catch (FileNotFoundException)
        {
            return "There is nothing of your own to export yet.";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return "The export could not be written: " + exception.Message;
        }
    }

    // Written whole or not at all, so a file of the same name stays as it was when this fails.
    private static string? Write(string zipPath, ReadOnlySpan<byte> bytes)
    {
        // An IOException that is neither a read-only nor a full disk matches no handler here and
        // reaches the one in Export, which adds the system's message.
        try
        {
            AtomicFile.Write(zipPath, bytes);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return FolderNotWritable;
        }
        catch (IOException exception) when (DiskFault.IsReadOnly(exception))
        {
            return FolderNotWritable;
        }
        catch (IOException exception) when (DiskFault.IsFull(exception))
        {
            return NoRoom;
        }
    }

    /// <summary>
    /// Brings an export in: added to what is here (slides it changed take its version), or in place
    /// of everything here. Null when done, else the sentence saying why nothing changed.
    /// </summary>
    public static string? Import(OurWordsStore store, string zipPath, bool replace)
    {
        ZipArchive zip;
        try
        {
            // Only a regular file: a named pipe chosen by mistake would otherwise hold the program.
            var file = Platform.Files.RegularFile.OpenRead(zipPath, out _);
            if (file is null)
            {
                return NotAnExport;
            }

            zip = new ZipArchive(file, ZipArchiveMode.Read, leaveOpen: false);
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return NotAnExport;
        }

        // The archive owns the file stream, so leaving this block on any path also closes the
        // chosen file.
        using (zip)
        {
            // Must come before the dictionary below: ToDictionary throws on a repeated key, and
            // this check has already refused repeats.
            if (CheckNames(zip) is { } refused)
            {
                return refused;
            }

            var entries = zip.Entries.ToDictionary(e => e.FullName, StringComparer.Ordinal);
            if (!entries.TryGetValue(OurWordsStore.IndexFileName, out var indexEntry) || indexEntry.Length > OurWordsIndex.MaxFileBytes)
            {
                return NotAnExport;
            }

            // Set by the callback FromJson is given. One skipped item refuses the whole import,
            // rather than bringing in part of it without saying so.
            var skipped = false;
            var theirs = OurWordsIndex.FromJson(Read(indexEntry, OurWordsIndex.MaxFileBytes) ?? [], _ => skipped = true);
            if (theirs is null || skipped)
            {
                return NotAnExport;
            }

            // Replacing starts from an empty index but still takes its folder number from the
            // store, because the old folders are on disk until the new index is in place.
            var next = replace ? new OurWordsIndex { NextFolder = store.TakeFolderNumber() } : CopyOf(store);
            if (next.Family.Count + theirs.Family.Count > OurWordsStore.MaxFamilySlides)
            {
                return BookFull;
            }

            // Two lists for two outcomes: made holds the new folders to delete if the import
            // fails, dropped the old folders handed to Replace because the new index no longer
            // uses them.
            var made = new List<string>();
            var dropped = replace ? store.Slides.Values.Concat(store.Family).Select(s => s.Folder).ToList() : [];
            try
            {
                foreach (var (key, slide) in theirs.Slides)
                {
                    if (next.Slides.TryGetValue(key, out var ours))
                    {
                        // Both sides changed this slide and theirs wins, so our folder falls out
                        // of use.
                        dropped.Add(ours.Folder);
                    }

                    next.Slides[key] = Unpack(store, next, slide, entries, made);
                }

                foreach (var slide in theirs.Family)
                {
                    // Family slides have no key to match on, so they are appended; adding the same
                    // export twice gives each of them twice.
                    next.Family.Add(Unpack(store, next, slide, entries, made));
                }
            }
            catch (RefusedException refusal)
            {
                RemoveFolders(store, made);
                return refusal.Message;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                RemoveFolders(store, made);
                return exception.Message.Contains("space", StringComparison.OrdinalIgnoreCase)
                    ? "The disk is full. Nothing was imported."
                    : "The import could not be saved. Nothing was changed.";
            }

            // The point where the import takes effect. If it reports an error, the store still
            // needs its old folders, so only the new ones are removed.
            var error = store.Replace(next, dropped);
            if (error is not null)
            {
                RemoveFolders(store, made);
            }

            return error;
        }
    }

    // Only the names an export has: the index, and a photo and a recording in plain folders.
    private static string? CheckNames(ZipArchive zip)
    {
        // Ignores case, so "w1/a" and "W1/a" count as one name. That is stricter than the ordinal
        // lookup Import builds afterwards.
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        long total = 0;
        foreach (var entry in zip.Entries)
        {
            var name = entry.FullName;
            if (name.StartsWith('/') || name.Contains('\\', StringComparison.Ordinal) || name.Contains(':', StringComparison.Ordinal)
                || name.Split('/').Any(part => part is ".." or "."))
            {
                return UnsafeNames;
            }

            // The upper bits of a zip entry's external attributes are its Unix mode.
            if (((entry.ExternalAttributes >> 16) & 0xF000) == 0xA000)
            {
                // A symbolic link with mode 0xA1FF leaves 0xA000 after the mask; a regular file
                // with 0x81A4 leaves 0x8000 and goes on.
                return Links;
            }

            if (!seen.Add(name))
            {
                return Duplicates;
            }

            // Adds up declared sizes only, before anything is unpacked. Read later holds each
            // entry to its limit while inflating.
            total += entry.Length;
            if (total > MaxUnpackedBytes)
            {
                return TooLarge;
            }

            // A bare folder entry such as "w3/" splits into "w3" and an empty part, so it is
            // refused too.
            var parts = name.Split('/');
            var known = name == OurWordsStore.IndexFileName
                || (parts.Length == 2 && ResourceName.IsValid(parts[0]) && parts[1] is OurWordsStore.PhotoFileName or OurWordsStore.VoiceFileName);
            if (!known)
            {
                return NotAnExport;
            }
        }

        return null;
    }

    /// <summary>
    /// Checks everything before creating anything, so a refused slide leaves no folder of its own.
    /// The folder name from the zip serves only to look up entries; the slide returned carries the
    /// new local name.
    /// </summary>
    private static OurSlide Unpack(OurWordsStore store, OurWordsIndex next, OurSlide slide, Dictionary<string, ZipArchiveEntry> entries, List<string> made)
    {
        var photo = Part(entries, slide.Folder, OurWordsStore.PhotoFileName, slide.Photo);
        var voice = Part(entries, slide.Folder, OurWordsStore.VoiceFileName, slide.Voice);
        if (photo is not null)
        {
            using var decoded = PhotoDecoder.Decode(photo, out _);
            // A side of exactly 4096 pixels is accepted, 4097 is not.
            if (decoded is null || decoded.Width > 4096 || decoded.Height > 4096)
            {
                throw new RefusedException(Damaged);
            }
        }

        if (voice is not null && !IsRecording(voice))
        {
            throw new RefusedException(Damaged);
        }

        // With NextFolder at 7 this slide goes into "w7" and the next one into "w8".
        var folder = "w" + next.NextFolder.ToString(CultureInfo.InvariantCulture);
        next.NextFolder++;
        var path = Path.Combine(store.Root, folder);
        Directory.CreateDirectory(path);
        // Noted before the files are written, so that a write failing halfway still gets this
        // folder removed.
        made.Add(folder);
        if (photo is not null)
        {
            AtomicFile.WriteNew(Path.Combine(path, OurWordsStore.PhotoFileName), photo);
        }

        if (voice is not null)
        {
            AtomicFile.WriteNew(Path.Combine(path, OurWordsStore.VoiceFileName), voice);
        }

        return slide with { Folder = folder };
    }

    private static bool IsRecording(byte[] voice)
    {
        using var stream = new MemoryStream(voice);
        // The lower bound is exclusive and the upper inclusive: a length of 0.05 is refused, 30 is
        // accepted.
        return WavInfo.TryRead(stream, out var length, out _, out _) && length > 0.05 && length <= 30;
    }

    /// <summary>
    /// Null means the index lists no such part; an entry present in the zip without a stamp is
    /// never read. A listed part that is missing, or differs in length or hash, throws and so ends
    /// the whole import.
    /// </summary>
    private static byte[]? Part(Dictionary<string, ZipArchiveEntry> entries, string folder, string file, FileStamp? stamp)
    {
        if (stamp is null)
        {
            return null;
        }

        if (!entries.TryGetValue(folder + "/" + file, out var entry) || entry.Length != stamp.Length
            || Read(entry, stamp.Length) is not { } bytes || FileStamp.Of(bytes) != stamp)
        {
            throw new RefusedException(Damaged);
        }

        return bytes;
    }

    private static byte[] ReadStored(string path)
    {
        var bytes = Platform.Files.RegularFile.ReadAll(path, MaxUnpackedBytes, out var problem);
        // No bytes and no problem means the file is not there, which Export reports as having
        // nothing to export; a stated problem becomes an IOException and gets the other sentence.
        return bytes ?? throw (problem is null ? new FileNotFoundException(null, path) : new IOException(path + " cannot be read: " + problem));
    }

    // Reads no more than the entry says it holds: a file that inflates past its header is refused.
    private static byte[]? Read(ZipArchiveEntry entry, long limit)
    {
        try
        {
            using var stream = entry.Open();
            using var copy = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                // Tested before copying, so the copy never grows past the limit, whatever the
                // entry inflates to.
                if (copy.Length + read > limit)
                {
                    return null;
                }

                copy.Write(buffer, 0, read);
            }

            return copy.ToArray();
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>
    /// Fills new collections so that the import can change them without touching the store's own.
    /// The slides themselves are immutable records and can be shared.
    /// </summary>
    private static OurWordsIndex CopyOf(OurWordsStore store)
    {
        var copy = new OurWordsIndex { NextFolder = store.TakeFolderNumber() };
        foreach (var (key, slide) in store.Slides)
        {
            copy.Slides[key] = slide;
        }

        copy.Family.AddRange(store.Family);
        return copy;
    }

    private static void Add(ZipArchive zip, string name, byte[] content)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.Fastest);
        using var stream = entry.Open();
        stream.Write(content);
    }

    /// <summary>
    /// Does what it can: a folder that cannot be deleted is passed over, so the rest are still
    /// tried and the caller still returns the reason the import failed.
    /// </summary>
    private static void RemoveFolders(OurWordsStore store, IEnumerable<string> folders)
    {
        foreach (var folder in folders)
        {
            try
            {
                Directory.Delete(Path.Combine(store.Root, folder), recursive: true);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>
    /// Carries a sentence for the grown-up from Unpack or Part up to Import. Not being an
    /// IOException, it stays apart from disk failures, which get their own wording.
    /// </summary>
    private sealed class RefusedException(string message) : Exception(message);
}
