using System.Buffers.Binary;

// Usage: IconPack ico|icns OUTPUT PNG...
// Both formats can hold PNG data as it is, so the icons are packed without being decoded; each PNG
// must be square, and for .icns one of the sizes the format has a PNG slot for.
if (args.Length < 3 || args[0] is not ("ico" or "icns"))
{
    Console.Error.WriteLine("usage: IconPack ico|icns OUTPUT PNG...");
    return 2;
}

var images = new List<(int Size, byte[] Png)>();
foreach (var path in args[2..])
{
    var png = File.ReadAllBytes(path);
    if (!TryReadSize(png, out var width, out var height) || width != height)
    {
        Console.Error.WriteLine($"IconPack: {path} is not a square PNG");
        return 1;
    }

    images.Add((width, png));
}

images.Sort((a, b) => a.Size.CompareTo(b.Size));
try
{
    File.WriteAllBytes(args[1], args[0] == "ico" ? Ico(images) : Icns(images));
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("IconPack: " + e.Message);
    return 1;
}

return 0;

static bool TryReadSize(byte[] png, out int width, out int height)
{
    ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    width = height = 0;
    if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(signature) || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8))
    {
        return false;
    }

    width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
    height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
    return width > 0;
}

// ICONDIR, then one ICONDIRENTRY per image, then the PNGs; a size of 256 is written as 0.
static byte[] Ico(List<(int Size, byte[] Png)> images)
{
    var headerLength = 6 + (16 * images.Count);
    var output = new byte[headerLength + images.Sum(i => i.Png.Length)];
    var span = output.AsSpan();
    BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);
    BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
    var offset = headerLength;
    for (var i = 0; i < images.Count; i++)
    {
        var (size, png) = images[i];
        if (size > 256)
        {
            throw new ArgumentException($"an .ico holds images up to 256 px, not {size}");
        }

        var entry = span[(6 + (16 * i))..];
        entry[0] = entry[1] = (byte)(size == 256 ? 0 : size);
        BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
        BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
        png.CopyTo(span[offset..]);
        offset += png.Length;
    }

    return output;
}

// "icns" and the file length, then per image a four-letter type, its length and the PNG.
static byte[] Icns(List<(int Size, byte[] Png)> images)
{
    var types = new Dictionary<int, string> { [16] = "icp4", [32] = "icp5", [64] = "icp6", [128] = "ic07", [256] = "ic08", [512] = "ic09", [1024] = "ic10" };
    var chosen = new List<(string Type, byte[] Png)>();
    foreach (var (size, png) in images)
    {
        // 48 px has no PNG slot in the format; the larger images cover it.
        if (types.TryGetValue(size, out var type))
        {
            chosen.Add((type, png));
        }
    }

    if (chosen.Count == 0)
    {
        throw new ArgumentException("none of the images has a size an .icns holds as PNG");
    }

    var output = new byte[8 + chosen.Sum(c => 8 + c.Png.Length)];
    var span = output.AsSpan();
    "icns"u8.CopyTo(span);
    BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)output.Length);
    var offset = 8;
    foreach (var (type, png) in chosen)
    {
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(span[offset..]);
        BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(8 + png.Length));
        png.CopyTo(span[(offset + 8)..]);
        offset += 8 + png.Length;
    }

    return output;
}
