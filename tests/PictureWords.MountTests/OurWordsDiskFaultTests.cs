/*
 * Builds a family word store and its export in an ordinary temp folder, then imports that export
 * into a second store on a 600 KB tmpfs. The import, and then an oversized photo change, must each
 * return their disk-full message. Snapshots taken around both compare the store's files, and a
 * reopened store confirms the old slide.
 */
using PictureWords.Family;
using PictureWords.Platform.Logging;
using PictureWords.Tests.Game.Family;

namespace PictureWords.MountTests;

/// <summary>The family's own words on a small disk that fills up in the middle of an import or a save.</summary>
public sealed class OurWordsDiskFaultTests
{
    [NeedsFact(Checks = [typeof(TmpfsMount)])]
    public void ADiskThatFillsUpDuringAnImportOrASaveLeavesTheOldSlidesWhole()
    {
        using var disk = Tmpfs.Mount(600);
        var folder = Fixtures.TempFolder();
        try
        {
            // The source store and zip stay off the small disk, so only the importing store uses
            // up its space.
            var zip = Path.Combine(folder, "big.zip");
            var from = new OurWordsStore(Path.Combine(folder, "from"), new DebugLog(null, null));
            for (var i = 0; i < 4; i++)
            {
                Assert.Null(from.AddFamilySlide(Fixtures.Png(200, 200, (byte)i), "Slide " + i, Fixtures.Wav(1.5)));
            }

            Assert.Null(OurWordsArchive.Export(from, zip));

            var log = new DebugLog(null, null);
            var store = new OurWordsStore(Path.Combine(disk.Root, "ours"), log);
            Assert.Null(store.Change("animals1", Fixtures.Png(), null, "Rex"));
            var before = Snapshot(store.Root);
            Assert.Equal("The disk is full. Nothing was imported.", OurWordsArchive.Import(store, zip, replace: true));
            Assert.Equal(before, Snapshot(store.Root));
            Assert.Equal("The disk is full. Nothing was changed.", store.Change("animals1", photoPng: Noise(700)));
            Assert.Equal(before, Snapshot(store.Root));

            // A new store on the same folder shows what can be loaded from disk, not just what the
            // first still holds in memory.
            var reopened = new OurWordsStore(store.Root, log);
            Assert.Equal("Rex", reopened.Slides["animals1"].Word);
            Assert.Equal(File.ReadAllBytes(store.PhotoPath(store.Slides["animals1"])), File.ReadAllBytes(reopened.PhotoPath(reopened.Slides["animals1"])));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A photo that does not pack: about 2 MB for 700 px.
    private static byte[] Noise(int size)
    {
        // Four bytes per pixel: 700 × 700 × 4 = 1,960,000 random bytes, over three times the
        // disk's 614,400.
        var rgba = new byte[size * size * 4];
        new Random(5).NextBytes(rgba);
        return PictureWords.Platform.Imaging.PngEncoder.Encode(rgba, size, size);
    }

    /// <summary>
    /// Sorted because enumeration order is not guaranteed; leftover, missing or altered files
    /// change the text, but empty folders do not.
    /// </summary>
    private static string Snapshot(string root)
        => string.Join("\n", Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order()
            .Select(f => Path.GetRelativePath(root, f) + " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))));
}
