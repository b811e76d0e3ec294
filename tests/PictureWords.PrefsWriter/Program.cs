using PictureWords.Platform.Logging;
using PictureWords.Platform.Preferences;

namespace PictureWords.PrefsWriter;

/// <summary>
/// Saves preferences over and over, each save a new generation, and prints each generation number
/// once its save has returned, so the test that kills this process knows what must have survived.
/// Every value of a generation is derived from its number, so a file that mixes two saves, or holds
/// half of one, shows up as a mismatch.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: PictureWords.PrefsWriter <preferences file>");
            return 2;
        }

        var store = new PreferenceStore(args[0], new DebugLog(Console.Error, null));
        var generation = store.GetInt(Expected.GenerationKey);
        var output = Console.Out;
        while (true)
        {
            generation++;
            store.SetInt(Expected.GenerationKey, generation);
            store.SetString(Expected.TextKey, Expected.Text(generation));
            store.SetInt(Expected.EchoKey, Expected.Echo(generation));
            if (!store.Flush())
            {
                return 1;
            }

            output.WriteLine(generation);
            output.Flush();
        }
    }
}
