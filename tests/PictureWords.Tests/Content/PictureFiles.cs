/*
 * Decodes PNG resources by running ImageMagick's command-line programs and keeps the results in a
 * static dictionary shared by the tests. A read looks in the dictionary first; on a miss it asks
 * identify for the size, has convert write raw pixels to its standard output, and stores both
 * together. The size has to come separately because raw pixel data has no header.
 */
using System.Diagnostics;
using System.Globalization;

namespace PictureWords.Tests.Content;

/// <summary>Resource pictures read as plain pixel arrays through ImageMagick, each file once per test run.</summary>
internal static class PictureFiles
{
    /// <summary>
    /// The channel count is part of the key, since the same picture read as RGB and as RGBA gives
    /// arrays of different layout. Callers receive the stored array itself, so they must not write
    /// to it.
    /// </summary>
    private static readonly Dictionary<(string, int), (int Width, int Height, byte[] Pixels)> Decoded = [];
    private static readonly Lock Gate = new();

    /// <summary>The picture's pixels, row by row, 3 bytes a pixel (RGB) or 4 (RGBA, alpha not premultiplied).</summary>
    public static (int Width, int Height, byte[] Pixels) Read(string name, int channels)
    {
        lock (Gate)
        {
            if (Decoded.TryGetValue((name, channels), out var known))
            {
                return known;
            }
        }

        var file = Path.Combine(RepositoryPaths.Resources, "pictures", name + ".png");
        var size = Magick("identify", "-format", "%w %h", file).Split(' ');
        var psi = new ProcessStartInfo("convert") { RedirectStandardOutput = true, UseShellExecute = false };
        // A depth of 8 makes each channel one byte, whatever the PNG holds. Four channels select
        // RGBA and any other number gives RGB.
        foreach (var a in new[] { file, "-depth", "8", (channels == 4 ? "rgba:-" : "rgb:-") })
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        using var bytes = new MemoryStream();
        // The bytes are copied from the underlying stream because the text reader would decode
        // them as characters and corrupt them.
        p.StandardOutput.BaseStream.CopyTo(bytes);
        p.WaitForExit();
        var decoded = (int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture), bytes.ToArray());
        lock (Gate)
        {
            // Decoding runs outside the lock, so other readers need not wait for it. Assigning by
            // key replaces an entry that another thread stored meanwhile, where Add would throw.
            Decoded[(name, channels)] = decoded;
        }

        return decoded;
    }

    internal static string Magick(string program, params string[] arguments)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        // Output is drained before the wait, as a program blocked on a full pipe would never exit.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
