/*
 * Exports a family's own slides to a .zip, imports them elsewhere and compares the two stores,
 * then feeds the import a table of bad archives. `Export`, `Import` and the store's changing
 * methods return null on success and a sentence on failure, which is why the tests assert null or
 * an expected constant. The bad archives are built by hand with `Entry` and `Slide`, each wrong in
 * one chosen way. Every test works in its own temporary folder and deletes it at the end.
 */
using System.IO.Compression;
using PictureWords.Family;
using PictureWords.Platform.Logging;

namespace PictureWords.Tests.Game.Family;

public class ArchiveTests
{
    [Fact]
    public void AnExportImportedIntoAFreshProfileGivesTheSameSlidesByteForByte()
    {
        var folder = Fixtures.TempFolder();
        try
        {
            var zip = Path.Combine(folder, "ours.zip");
            var from = new OurWordsStore(Path.Combine(folder, "from"), new DebugLog(null, null));
            // The four slides cover the mixes an export must carry: photo, voice and word
            // together, a word alone, and family slides with and without a voice.
            Assert.Null(from.Change("animals3", Fixtures.Png(red: 1), Fixtures.Wav(), "Squirrely"));
            Assert.Null(from.Change("food2", word: "Brot"));
            Assert.Null(from.AddFamilySlide(Fixtures.Png(red: 2), "Grandma", Fixtures.Wav(1.2)));
            Assert.Null(from.AddFamilySlide(Fixtures.Png(red: 3), "Biscuit"));
            Assert.Null(OurWordsArchive.Export(from, zip));

            var to = new OurWordsStore(Path.Combine(folder, "to"), new DebugLog(null, null));
            // This slide exists only in the target, so the comparison below fails unless replace:
            // true clears it out.
            Assert.Null(to.AddFamilySlide(Fixtures.Png(red: 4), "Old one"));
            Assert.Null(OurWordsArchive.Import(to, zip, replace: true));
            AssertSame(from, to);

            // A new process reads the same from disk; importing again with "add" doubles only the book.
            var reopened = new OurWordsStore(to.Root, new DebugLog(null, null));
            AssertSame(from, reopened);
            // Built-in slides are stored by key, so adding them again leaves 2, while family
            // slides are appended: 2 + 2 = 4.
            Assert.Null(OurWordsArchive.Import(reopened, zip, replace: false));
            Assert.Equal(4, reopened.Family.Count);
            Assert.Equal(2, reopened.Slides.Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each case holds a description for the failure message, a builder that fills the archive, and
    /// the sentence expected back. The 201 MB recording is all zeros, so it packs into a small file
    /// and only its unpacked size is over the limit. Cases made by `Slide` have an index and
    /// allowed names, so they get as far as having their contents judged.
    /// </summary>
    public static TheoryData<string, Action<string, ZipArchive>, string> BadFiles => new()
    {
        { "a path that climbs out", (_, z) => Entry(z, "../evil/photo.png", Fixtures.Png()), OurWordsArchive.UnsafeNames },
        { "an absolute path", (_, z) => Entry(z, "/etc/photo.png", Fixtures.Png()), OurWordsArchive.UnsafeNames },
        { "a Windows path", (_, z) => Entry(z, "w1\\..\\..\\photo.png", Fixtures.Png()), OurWordsArchive.UnsafeNames },
        { "a link", (_, z) => Entry(z, "w1/photo.png", "../../../etc/passwd"u8.ToArray()).ExternalAttributes = unchecked((int)0xA1FF0000), OurWordsArchive.Links },
        { "a name twice", (_, z) => { Entry(z, "w1/photo.png", Fixtures.Png()); Entry(z, "w1/photo.png", Fixtures.Png()); }, OurWordsArchive.Duplicates },
        { "more than 200 MB unpacked", (_, z) => Entry(z, "w1/voice.wav", new byte[201 * 1024 * 1024]), OurWordsArchive.TooLarge },
        { "a stranger's file", (_, z) => Entry(z, "notes.txt", "hello"u8.ToArray()), OurWordsArchive.NotAnExport },
        { "no index", (_, z) => Entry(z, "w1/photo.png", Fixtures.Png()), OurWordsArchive.NotAnExport },
        { "an empty recording", (_, z) => Slide(z, Fixtures.Png(), []), OurWordsArchive.Damaged },
        { "text where the recording is", (_, z) => Slide(z, Fixtures.Png(), "not a sound at all"u8.ToArray()), OurWordsArchive.Damaged },
        { "text where the photo is", (_, z) => Slide(z, "not a picture"u8.ToArray(), null), OurWordsArchive.Damaged },
        { "a photo cut in half", (_, z) => Slide(z, Fixtures.Png(64, 64)[..200], null), OurWordsArchive.Damaged },
        { "a photo of 10000 x 6000", (_, z) => Slide(z, Huge(), null), OurWordsArchive.Damaged },
        { "a photo not matching its stamp", (_, z) => Slide(z, Fixtures.Png(), null, stampOf: Fixtures.Png(red: 9)), OurWordsArchive.Damaged },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsRefusedWithASentenceAndChangesNothing(string what, Action<string, ZipArchive> build, string expected)
    {
        var folder = Fixtures.TempFolder();
        try
        {
            var zip = Path.Combine(folder, "bad.zip");
            // The archive has to be disposed before the import reads it, since the zip's directory
            // is written only on closing.
            using (var archive = ZipFile.Open(zip, ZipArchiveMode.Create))
            {
                build(folder, archive);
            }

            var store = new OurWordsStore(Path.Combine(folder, "ours"), new DebugLog(null, null));
            // Gives the store something to lose; with an empty one, "changes nothing" would prove
            // little.
            Assert.Null(store.Change("animals1", Fixtures.Png(), null, "Rex"));
            var before = Snapshot(store.Root);
            // Both modes run against the same store, so a refusal in the first must not have left
            // anything behind for the second.
            foreach (var replace in new[] { false, true })
            {
                var result = OurWordsArchive.Import(store, zip, replace);
                Assert.True(expected == result, what + ": " + result);
            }

            Assert.Equal(before, Snapshot(store.Root));
            // Reads the slide through a new store, which shows that the files on disk still load
            // and not just that memory is unchanged.
            Assert.Equal("Rex", new OurWordsStore(store.Root, new DebugLog(null, null)).Slides["animals1"].Word);
            // Where "../evil/photo.png" would land if it were unpacked relative to the store's
            // folder.
            Assert.False(File.Exists(Path.Combine(folder, "evil", "photo.png")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void AssertSame(OurWordsStore from, OurWordsStore to)
    {
        Assert.Equal(from.Slides.Keys.Order(), to.Slides.Keys.Order());
        // Built-in slides are paired by key and family slides by position, so the order of the
        // family book is checked too.
        var pairs = from.Slides.Keys.Select(k => (from.Slides[k], to.Slides[k])).Concat(from.Family.Zip(to.Family));
        // Zip stops at the shorter list, so without this count a missing family slide would go
        // unnoticed.
        Assert.Equal(from.Family.Count, to.Family.Count);
        foreach (var (a, b) in pairs)
        {
            Assert.Equal(a.Word, b.Word);
            Assert.Equal(a.Photo, b.Photo);
            Assert.Equal(a.Voice, b.Voice);
            if (a.Photo is not null)
            {
                Assert.Equal(File.ReadAllBytes(from.PhotoPath(a)), File.ReadAllBytes(to.PhotoPath(b)));
            }

            if (a.Voice is not null)
            {
                Assert.Equal(File.ReadAllBytes(from.VoicePath(a)), File.ReadAllBytes(to.VoicePath(b)));
            }
        }
    }

    /// <summary>
    /// The stream is closed on return, which a zip being created needs before its next entry can be
    /// opened. The entry is handed back so that a caller can still set its attributes, as the link
    /// case does.
    /// </summary>
    private static ZipArchiveEntry Entry(ZipArchive zip, string name, byte[] content)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.Fastest);
        using var stream = entry.Open();
        stream.Write(content);
        return entry;
    }

    // A whole export of one family slide, its index stamped with what it claims to hold.
    private static void Slide(ZipArchive zip, byte[] photo, byte[]? voice, byte[]? stampOf = null)
    {
        var index = new OurWordsIndex();
        // Stamps are normally taken from the very bytes that are stored, so a broken photo agrees
        // with its stamp and must be refused for its content. Passing stampOf makes the two
        // disagree instead.
        index.Family.Add(new OurSlide("w7", "Grandma", StampOf(stampOf ?? photo), voice is null ? null : StampOf(voice)));
        Entry(zip, OurWordsStore.IndexFileName, index.ToJson());
        Entry(zip, "w7/" + OurWordsStore.PhotoFileName, photo);
        if (voice is not null)
        {
            Entry(zip, "w7/" + OurWordsStore.VoiceFileName, voice);
        }
    }

    // An empty content still needs a stamp the index will take, so that the recording itself is what fails.
    private static FileStamp StampOf(byte[] content) => content.Length == 0 ? new FileStamp(1, new string('0', 64)) : FileStamp.Of(content);

    /// <summary>
    /// Makes a PNG that claims 10000 x 6000 pixels while holding the data of an 8 x 8 one. A PNG
    /// starts with an 8 byte signature, then 4 bytes of length and 4 of type, so the width is at
    /// byte 16 and the height at byte 20, both big-endian.
    /// </summary>
    private static byte[] Huge()
    {
        var png = Fixtures.Png();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 10000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 6000);
        return png;
    }

    /// <summary>
    /// One line for each file, with its relative path and SHA-256 hash, sorted so that the order of
    /// enumeration does not matter. Empty folders leave no trace in it.
    /// </summary>
    internal static string Snapshot(string root)
        => string.Join("\n", Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order()
            .Select(f => Path.GetRelativePath(root, f) + " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))));
}
