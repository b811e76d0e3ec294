/*
 * Holds the index in memory and turns it to and from JSON. OurWordsStore keeps one instance as its
 * current state: it changes a Copy, writes that copy's ToJson to disk, and only then makes it
 * current. On loading, FromJson checks the outer shape first and then each entry through Read and
 * ReadStamp, so one bad slide can be skipped while the others are kept. Write and Read must agree
 * on property names and on leaving out absent parts.
 */
using System.Text.Json;
using PictureWords.Platform.Resources;

namespace PictureWords.Family;

/// <summary>
/// The small index of a family's own words: which slides they changed, the slides of their own
/// book in order, and the number the next folder is named with. Read with every value checked,
/// since the file is outside the program's hands between runs.
/// </summary>
public sealed class OurWordsIndex
{
    /// <summary>
    /// Counted in UTF-16 units by string.Length, so an emoji made of a surrogate pair uses two of
    /// the 40.
    /// </summary>
    public const int MaxWordLength = 40;
    public const int MaxFileBytes = 1024 * 1024;

    public Dictionary<string, OurSlide> Slides { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Position is identity here: slide n sits at index n - 1, so removing one renumbers those
    /// after it.
    /// </summary>
    public List<OurSlide> Family { get; } = [];

    /// <summary>
    /// OurWordsStore names a folder "w" plus this number and then raises it, so 7 gives "w7" and
    /// leaves 8. It has to move on with each folder, or a new save would land in a folder already
    /// in use.
    /// </summary>
    public long NextFolder { get; set; } = 1;

    public OurWordsIndex Copy()
    {
        // The dictionary and list are new but the OurSlide objects are shared. That is enough
        // because the store swaps whole entries and does not alter one in place.
        var copy = new OurWordsIndex { NextFolder = NextFolder };
        foreach (var (key, slide) in Slides)
        {
            copy.Slides[key] = slide;
        }

        copy.Family.AddRange(Family);
        return copy;
    }

    public IEnumerable<OurSlide> All => Slides.Values.Concat(Family);

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes into the
        // buffer, which must happen before ToArray.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", 1);
            writer.WriteNumber("nextFolder", NextFolder);
            writer.WriteStartObject("slides");
            // Sorting by key makes the bytes depend on the content and not on the order in which
            // slides were changed.
            foreach (var (key, slide) in Slides.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                writer.WritePropertyName(key);
                Write(writer, slide);
            }

            writer.WriteEndObject();
            writer.WriteStartArray("family");
            foreach (var slide in Family)
            {
                Write(writer, slide);
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Null when the text is not an index at all; entries that make no sense are left out.</summary>
    public static OurWordsIndex? FromJson(ReadOnlySpan<byte> json, Action<string> reportSkipped)
    {
        try
        {
            using var document = JsonDocument.Parse(json.ToArray());
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || version.GetInt32() != 1)
            {
                return null;
            }

            var index = new OurWordsIndex();
            // A missing number, zero, a negative or a fraction leaves the default of 1. A value
            // that is not a JSON number makes TryGetInt64 throw, and the whole result is then
            // null.
            if (root.TryGetProperty("nextFolder", out var next) && next.TryGetInt64(out var n) && n > 0)
            {
                index.NextFolder = n;
            }

            if (root.TryGetProperty("slides", out var slides) && slides.ValueKind == JsonValueKind.Object)
            {
                foreach (var property in slides.EnumerateObject())
                {
                    if (ResourceName.IsValid(property.Name) && Read(property.Value) is { } slide)
                    {
                        index.Slides[property.Name] = slide;
                    }
                    else
                    {
                        reportSkipped(property.Name);
                    }
                }
            }

            if (root.TryGetProperty("family", out var family) && family.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in family.EnumerateArray())
                {
                    // Entries after a skipped one move up: from good, bad, good, the third becomes
                    // family2.
                    if (index.Family.Count < OurWordsStore.MaxFamilySlides && Read(item) is { Photo: not null } slide)
                    {
                        index.Family.Add(slide);
                    }
                    else
                    {
                        reportSkipped("family slide " + (index.Family.Count + 1));
                    }
                }
            }

            return index;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>A word a family may give: not empty, not too long, no control characters.</summary>
    public static bool IsWord(string? word)
        => !string.IsNullOrWhiteSpace(word) && word.Length <= MaxWordLength && !word.Any(char.IsControl);

    private static void Write(Utf8JsonWriter writer, OurSlide slide)
    {
        writer.WriteStartObject();
        writer.WriteString("folder", slide.Folder);
        if (slide.Word is not null)
        {
            writer.WriteString("word", slide.Word);
        }

        WriteStamp(writer, "photo", slide.Photo);
        WriteStamp(writer, "voice", slide.Voice);
        writer.WriteEndObject();
    }

    private static void WriteStamp(Utf8JsonWriter writer, string name, FileStamp? stamp)
    {
        if (stamp is null)
        {
            return;
        }

        writer.WriteStartObject(name);
        writer.WriteNumber("length", stamp.Length);
        writer.WriteString("sha256", stamp.Sha256);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Returns null to have the whole entry skipped; a missing word or stamp is fine, a malformed
    /// one is not.
    /// </summary>
    private static OurSlide? Read(JsonElement element)
    {
        // The store joins this name to its root to read and delete folders, so it is checked
        // before anything else.
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty("folder", out var folderValue) || folderValue.ValueKind != JsonValueKind.String
            || folderValue.GetString() is not { } folder || !ResourceName.IsValid(folder))
        {
            return null;
        }

        string? word = null;
        if (element.TryGetProperty("word", out var wordValue))
        {
            // Anything but a string becomes null, which IsWord refuses, so an explicit JSON null
            // rejects the entry while an absent word does not.
            word = wordValue.ValueKind == JsonValueKind.String ? wordValue.GetString() : null;
            if (!IsWord(word))
            {
                return null;
            }
        }

        if (!ReadStamp(element, "photo", out var photo) || !ReadStamp(element, "voice", out var voice))
        {
            return null;
        }

        var slide = new OurSlide(folder, word, photo, voice);
        return slide.IsEmpty ? null : slide;
    }

    /// <summary>
    /// True with a null stamp means the part is absent; false means it is there but malformed.
    /// </summary>
    private static bool ReadStamp(JsonElement element, string name, out FileStamp? stamp)
    {
        stamp = null;
        if (!element.TryGetProperty(name, out var value))
        {
            return true;
        }

        // A SHA-256 hash is 32 bytes, hence exactly 64 hex digits.
        if (value.ValueKind != JsonValueKind.Object
            || !value.TryGetProperty("length", out var length) || !length.TryGetInt64(out var bytes) || bytes <= 0
            || !value.TryGetProperty("sha256", out var hash) || hash.ValueKind != JsonValueKind.String
            || hash.GetString() is not { Length: 64 } sha || !sha.All(Uri.IsHexDigit))
        {
            return false;
        }

        // Lower case gives each hash one spelling, whichever case the file used.
        stamp = new FileStamp(bytes, sha.ToLowerInvariant());
        return true;
    }
}
