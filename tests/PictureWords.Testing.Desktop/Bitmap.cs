/*
 * Turns picture files into a flat RGBA byte array and answers questions about its pixels. Load has
 * ImageMagick's convert write the file to its standard output as PAM, and FromNetpbm parses those
 * bytes; SavePng goes the other way through a temporary PAM file. Everything else works on the one
 * array, stored row by row from the top with four bytes per pixel, so pixel (x, y) starts at (y *
 * Width + x) * 4.
 */
using System.Globalization;
using System.Text;

namespace PictureWords.Testing.Desktop;

/// <summary>An 8-bit RGBA picture in memory, read through ImageMagick as Netpbm.</summary>
public sealed class Bitmap
{
    /// <summary>
    /// Keeps the array it is given, not a copy, so later changes by the caller show in the picture.
    /// </summary>
    public Bitmap(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>Any picture file ImageMagick reads.</summary>
    public static Bitmap Load(string path)
    {
        Assert.True(File.Exists(path), "No picture file " + path);
        return FromNetpbm(ChildProcess.RunForBytes("convert", [path, "-depth", "8", "pam:-"]));
    }

    /// <summary>Reads P6 (RGB) or P7 (GRAYSCALE, RGB, RGB_ALPHA, GRAYSCALE_ALPHA) data.</summary>
    public static Bitmap FromNetpbm(byte[] data)
    {
        // Read position shared by Token, which moves it through the header, and At, which uses it
        // as the start of the pixel data.
        var at = 0;
        // Skips whitespace and # comments, returns the next word and stops on the whitespace after
        // it. At the end of the data it returns an empty string.
        string Token()
        {
            while (at < data.Length && (char.IsWhiteSpace((char)data[at]) || data[at] == '#'))
            {
                if (data[at] == '#')
                {
                    while (at < data.Length && data[at] != '\n')
                    {
                        at++;
                    }
                }
                else
                {
                    at++;
                }
            }

            var start = at;
            while (at < data.Length && !char.IsWhiteSpace((char)data[at]))
            {
                at++;
            }

            return Encoding.ASCII.GetString(data, start, at - start);
        }

        var magic = Token();
        int width, height, depth, maxval;
        if (magic == "P6")
        {
            width = int.Parse(Token(), CultureInfo.InvariantCulture);
            height = int.Parse(Token(), CultureInfo.InvariantCulture);
            maxval = int.Parse(Token(), CultureInfo.InvariantCulture);
            depth = 3;
        }
        else if (magic == "P7")
        {
            width = height = depth = 0;
            maxval = 255;
            // A header cut off before ENDHDR yields an empty token, which reaches the default case
            // and throws, so the loop cannot run forever.
            for (var token = Token(); token != "ENDHDR"; token = Token())
            {
                switch (token)
                {
                    case "WIDTH": width = int.Parse(Token(), CultureInfo.InvariantCulture); break;
                    case "HEIGHT": height = int.Parse(Token(), CultureInfo.InvariantCulture); break;
                    case "DEPTH": depth = int.Parse(Token(), CultureInfo.InvariantCulture); break;
                    case "MAXVAL": maxval = int.Parse(Token(), CultureInfo.InvariantCulture); break;
                    // The tuple type is read only to step past it; the channel layout comes from
                    // DEPTH.
                    case "TUPLTYPE": _ = Token(); break;
                    default: throw new FormatException("Unexpected PAM header word " + token);
                }
            }
        }
        else
        {
            throw new FormatException("Not Netpbm data: " + magic);
        }

        // Exactly one whitespace byte separates header and pixels. Skipping more would swallow
        // pixel bytes that happen to equal a space or newline.
        at++;
        var wide = maxval > 255;
        // Takes an index counted as if each sample were one byte; for wide data the distance from
        // the start is doubled. The value is scaled to 0-255 with rounding: with a maximum of
        // 65535, 32768 becomes 128.
        byte At(int index)
        {
            // Two bytes a sample, most significant first, when the maximum needs them.
            if (!wide)
            {
                return data[index];
            }

            var offset = at + ((index - at) * 2);
            var v = (data[offset] << 8) | data[offset + 1];
            return (byte)((v * 255 + (maxval / 2)) / maxval);
        }

        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var p = at + (i * depth);
            // One and two channels are grey, repeated into red, green and blue; layouts without
            // alpha become opaque.
            var (r, g, b, a) = depth switch
            {
                1 => (At(p), At(p), At(p), (byte)255),
                2 => (At(p), At(p), At(p), At(p + 1)),
                3 => (At(p), At(p + 1), At(p + 2), (byte)255),
                _ => (At(p), At(p + 1), At(p + 2), At(p + 3)),
            };
            rgba[(i * 4) + 0] = r;
            rgba[(i * 4) + 1] = g;
            rgba[(i * 4) + 2] = b;
            rgba[(i * 4) + 3] = a;
        }

        return new Bitmap(width, height, rgba);
    }

    /// <summary>Straight (not premultiplied) colour at a point, bilinear, clamped at the edges; 0 to 1.</summary>
    public (float R, float G, float B, float A) Sample(float x, float y)
    {
        // Pixel centres lie at half coordinates, so 0.5 is exactly column 0. An x of 2.0 becomes
        // 1.5 and blends columns 1 and 2 equally.
        x = Math.Clamp(x - 0.5f, 0, Width - 1);
        y = Math.Clamp(y - 0.5f, 0, Height - 1);
        var x0 = (int)x;
        var y0 = (int)y;
        var x1 = Math.Min(x0 + 1, Width - 1);
        var y1 = Math.Min(y0 + 1, Height - 1);
        var fx = x - x0;
        var fy = y - y0;
        float r = 0, g = 0, b = 0, a = 0;
        // Colours are weighted by alpha as well as by distance, so the hidden colour of a
        // transparent pixel does not bleed in. Halfway between opaque red and fully transparent
        // green, the result is pure red with alpha 0.5.
        void Add(int px, int py, float w)
        {
            var i = ((py * Width) + px) * 4;
            var alpha = Rgba[i + 3] / 255f * w;
            r += Rgba[i] / 255f * alpha;
            g += Rgba[i + 1] / 255f * alpha;
            b += Rgba[i + 2] / 255f * alpha;
            a += alpha;
        }

        Add(x0, y0, (1 - fx) * (1 - fy));
        Add(x1, y0, fx * (1 - fy));
        Add(x0, y1, (1 - fx) * fy);
        Add(x1, y1, fx * fy);
        // Dividing by the summed alpha undoes that weighting; where nearly nothing is opaque,
        // transparent black avoids a division by zero.
        return a <= 1e-6 ? (0, 0, 0, 0) : (r / a, g / a, b / a, a);
    }

    /// <summary>
    /// Ignores alpha and needs a point inside the picture, unlike Sample, which clamps.
    /// </summary>
    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>How many different colours there are: a few on an empty screen, thousands on a drawn one.</summary>
    public int Colours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            // Alpha is left out of the key, so pixels that differ only in transparency count as
            // one colour.
            seen.Add(Rgba[i] | (Rgba[i + 1] << 8) | (Rgba[i + 2] << 16));
        }

        return seen.Count;
    }

    /// <summary>
    /// Right and Bottom are exclusive, and the area is cut to the picture: Left -10 and Right 30
    /// give columns 0 to 29. An area wholly outside, or with Right before Left, gives an empty
    /// bitmap.
    /// </summary>
    public Bitmap Crop((int Left, int Top, int Right, int Bottom) area)
    {
        var left = Math.Clamp(area.Left, 0, Width);
        var top = Math.Clamp(area.Top, 0, Height);
        var width = Math.Clamp(area.Right, left, Width) - left;
        var height = Math.Clamp(area.Bottom, top, Height) - top;
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            Array.Copy(Rgba, (((top + y) * Width) + left) * 4, rgba, y * width * 4, width * 4);
        }

        return new Bitmap(width, height, rgba);
    }

    /// <summary>Saves as PNG, for a person to look at.</summary>
    public void SavePng(string path)
    {
        var header = Encoding.ASCII.GetBytes($"P7\nWIDTH {Width}\nHEIGHT {Height}\nDEPTH 4\nMAXVAL 255\nTUPLTYPE RGB_ALPHA\nENDHDR\n");
        var pam = Path.ChangeExtension(path, ".pam");
        // The block closes the file before convert opens it, so all bytes have been written by
        // then.
        using (var file = File.Create(pam))
        {
            file.Write(header);
            file.Write(Rgba);
        }

        ChildProcess.Run("convert", [pam, path]);
        File.Delete(pam);
    }
}
