/*
 * Writes a temporary resources folder for the engine tests, with valid and malformed pictures and
 * animations. The first read of ResourceRoot runs Make through a Lazy, and later reads get the
 * same path, so a test that changes the folder changes it for the others too. Png and BigEndian
 * build the picture headers by hand.
 */
namespace PictureWords.Tests.Platform.Engine;

/// <summary>A tiny resources folder made once per test run: one picture, one clip, one animation.</summary>
internal static class Fixture
{
    private static readonly Lazy<string> Root = new(Make);

    public static string ResourceRoot => Root.Value;

    private static string Make()
    {
        var root = Directory.CreateTempSubdirectory("picture-words-fixture-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "pictures"));
        Directory.CreateDirectory(Path.Combine(root, "audio"));
        Directory.CreateDirectory(Path.Combine(root, "animations"));
        File.WriteAllBytes(Path.Combine(root, "pictures", "dot.png"), Png(200, 100));
        File.WriteAllBytes(Path.Combine(root, "pictures", "big.png"), Png(1024, 1024));
        // Shorter than a PNG signature, so reading its header has to fail; bad.json does the same
        // for animations.
        File.WriteAllBytes(Path.Combine(root, "pictures", "broken.png"), [1, 2, 3]);
        File.WriteAllText(Path.Combine(root, "animations", "nod.json"), """
            { "name": "nod", "duration": 1.0, "tracks": { "y": [[0, 0], [0.5, -40, "smooth"], [1.0, 0, "smooth"]] } }
            """);
        File.WriteAllText(Path.Combine(root, "animations", "moves.json"), """
            { "name": "moves", "states": { "0": "nod" } }
            """);
        File.WriteAllText(Path.Combine(root, "animations", "bad.json"), "{ not json");
        return root;
    }

    /// <summary>Just enough of a PNG for the header reader: signature and IHDR.</summary>
    public static byte[] Png(int width, int height)
    {
        // After the signature, 13 is the IHDR data length: four bytes each for width and height
        // and five for the settings.
        var bytes = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 };
        bytes.AddRange("IHDR"u8.ToArray());
        bytes.AddRange(BigEndian(width));
        bytes.AddRange(BigEndian(height));
        // Eight bits per channel, RGBA, three zero settings, then four zero bytes in place of the
        // checksum, so this suits only a reader that does not verify it.
        bytes.AddRange(new byte[] { 8, 6, 0, 0, 0, 0, 0, 0, 0 });
        return [.. bytes];
    }

    /// <summary>
    /// Most significant byte first, as PNG requires: 1024 becomes 0, 0, 4, 0.
    /// </summary>
    private static byte[] BigEndian(int v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];
}
