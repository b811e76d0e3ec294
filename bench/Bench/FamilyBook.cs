using PictureWords.Family;
using PictureWords.Platform.Imaging;
using PictureWords.Platform.Logging;

namespace Bench;

/// <summary>
/// A profile whose family book is full: sixty "Our family" slides, each a 1024 px photo, written
/// through the program's own store into a data folder the game is then started with.
/// </summary>
public static class FamilyBook
{
    /// <summary>Makes the book under <paramref name="dataHome"/> (what XDG_DATA_HOME is set to) and returns the game's data folder.</summary>
    public static string Make(string dataHome)
    {
        var dataFolder = Path.Combine(dataHome, "picture-words");
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }

        var store = new OurWordsStore(Path.Combine(dataFolder, OurWords.FolderName), new DebugLog(null, null));
        for (var i = 0; i < OurWordsStore.MaxFamilySlides; i++)
        {
            if (store.AddFamilySlide(Photo(i), "Word " + (i + 1)) is { } refused)
            {
                throw new InvalidOperationException("the family book refused slide " + (i + 1) + ": " + refused);
            }
        }

        return dataFolder;
    }

    // Like a photo as far as the decoder and the memory are concerned: every pixel its own (noise
    // over a gradient, so it packs as badly as a camera's picture), a different one for every slide.
    private static byte[] Photo(int seed)
    {
        const int size = 1024;
        var random = new Random(seed);
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var at = ((y * size) + x) * 4;
                rgba[at] = (byte)((x / 4) + random.Next(48));
                rgba[at + 1] = (byte)((y / 4) + random.Next(48));
                rgba[at + 2] = (byte)((seed * 37) + random.Next(48));
                rgba[at + 3] = 255;
            }
        }

        return PngEncoder.Encode(rgba, size, size);
    }
}
