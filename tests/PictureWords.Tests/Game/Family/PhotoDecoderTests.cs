/*
 * Checks how photo files are decoded, cropped to a square and written back as PNG. The pictures
 * come mostly from PhotoFixtures, half red and half blue, so the colour at a spot tells which part
 * of the photo landed there. That helper runs ImageMagick's convert, which must be installed.
 * Decode gives either a photo and a null error, or null and a sentence to show.
 */
using System.Buffers.Binary;
using PictureWords.Platform.Imaging;

namespace PictureWords.Tests.Game.Family;

public class PhotoDecoderTests
{
    // Each orientation as the colour the framed square shows at its top and at its left, for a
    // photo stored left half red, right half blue.
    [Theory]
    [InlineData("jpg", 0, "red", "red")]
    [InlineData("png", 0, "red", "red")]
    [InlineData("jpg", 3, "blue", "blue")]
    [InlineData("jpg", 6, "red", "red")]
    [InlineData("jpg", 8, "blue", "blue")]
    public void APhotoIsShownTheWayTheCameraHeldIt(string format, int orientation, string top, string left)
    {
        var photo = PhotoDecoder.Decode(PhotoFixtures.HalfAndHalf(format, orientation: orientation), out var error);
        Assert.Null(error);
        Assert.NotNull(photo);
        // Orientations 6 and 8 are quarter turns, so the stored 40 x 20 comes out as 20 x 40 and
        // the colours meet between top and bottom instead of left and right.
        var turned = orientation is 6 or 8;
        Assert.Equal(turned ? 20 : 40, photo!.Width);
        Assert.Equal(turned ? 40 : 20, photo.Height);

        // Zoomed to the whole square of the long side's middle: a 2 x 2 picture of its quarters.
        var square = SquareCrop.Centered.Render(photo, 2);
        string Colour(int x, int y)
        {
            // Four bytes a pixel in rows of two: pixel (1, 0) starts at byte 4, with red first and
            // blue two bytes on. The wide thresholds allow for JPEG loss.
            var i = ((y * 2) + x) * 4;
            return square[i] > 150 && square[i + 2] < 100 ? "red" : square[i + 2] > 150 && square[i] < 100 ? "blue" : "other";
        }

        if (turned)
        {
            Assert.Equal(top, Colour(0, 0));
            Assert.NotEqual(top, Colour(0, 1));
        }
        else
        {
            Assert.Equal(left, Colour(0, 0));
            Assert.NotEqual(left, Colour(1, 0));
        }
    }

    [Fact]
    public void AMovedAndZoomedSquareStaysInsideThePhoto()
    {
        var photo = PhotoDecoder.Decode(PhotoFixtures.HalfAndHalf("png", 400, 200), out _)!;

        // Pushed past the right edge at double zoom: the square of 100 px ends at the edge, all blue.
        var crop = new SquareCrop(5f, 0.5f, 2).Kept(photo);
        // The short side of 200 divided by the zoom of 2 gives 100, and 400 - 100 leaves 300 as
        // the furthest left edge, beyond the colour change at 200.
        Assert.Equal(100, crop.Side(photo), 3);
        Assert.Equal(300, crop.Origin(photo).Left, 3);
        var pixels = crop.Render(photo, 16);
        Assert.All(Enumerable.Range(0, 16 * 16), i => Assert.True(pixels[(i * 4) + 2] > 200 && pixels[i * 4] < 50));
        Assert.Equal(SquareCrop.SlideSize * SquareCrop.SlideSize * 4, crop.Render(photo).Length);
    }

    /// <summary>
    /// The bytes are made by functions, so convert runs inside the test and not while the cases are
    /// listed. The halved files keep their headers, which is why they count as incomplete and not
    /// as no photo.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> BadFiles => new()
    {
        { "text with a .jpg name", () => "not a picture at all"u8.ToArray(), PhotoDecoder.NotAPhoto },
        { "empty file", () => [], PhotoDecoder.NotAPhoto },
        { "JPEG cut in half", () => Half(PhotoFixtures.HalfAndHalf("jpg", 200, 100)), PhotoDecoder.Incomplete },
        { "PNG cut in half", () => Half(PhotoFixtures.HalfAndHalf("png", 200, 100)), PhotoDecoder.Incomplete },
        { "PNG claiming 10000 x 6000", () => Resized(PhotoFixtures.HalfAndHalf("png"), 10000, 6000), PhotoDecoder.TooLarge },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatIsNoUsablePhotoGivesAPlainSentence(string what, Func<byte[]> make, string expected)
    {
        Assert.Null(PhotoDecoder.Decode(make(), out var error));
        Assert.True(expected == error, what + ": " + error);
    }

    [Fact]
    public void ThePngWrittenForASlideReadsBackPixelForPixel()
    {
        // Unequal sides would show up a swap of width and height, and random alpha values show
        // that colours survive under any transparency.
        var rgba = new byte[7 * 5 * 4];
        new Random(3).NextBytes(rgba);
        var photo = PhotoDecoder.Decode(PngEncoder.Encode(rgba, 7, 5), out var error);
        Assert.Null(error);
        Assert.Equal(rgba, photo!.Rgba);
    }

    [Fact]
    public void APhotoLetGoWhileAWorkerReadsItStaysWholeUntilTheWorkerIsDone()
    {
        var photo = PhotoDecoder.Decode(PhotoFixtures.HalfAndHalf("png", 400, 200), out _)!;
        var before = SquareCrop.Centered.Render(photo, 8);
        // Hold must come before Dispose. The pixels then outlive Dispose until Release, while a
        // new Hold is already refused; a second Dispose at the end must do nothing.
        photo.Hold();
        photo.Dispose();
        Assert.Equal(before, SquareCrop.Centered.Render(photo, 8));
        Assert.Throws<ObjectDisposedException>(photo.Hold);

        photo.Release();
        Assert.Throws<ObjectDisposedException>(() => photo.Rgba.Length);
        photo.Dispose();
    }

    private static byte[] Half(byte[] bytes) => bytes[..(bytes.Length / 2)];

    // A 50-megapixel photo is refused from its header alone, so the test needs no such file.
    private static byte[] Resized(byte[] png, int width, int height)
    {
        var copy = png.ToArray();
        // A PNG's header stores width at byte 16 and height at byte 20, both big-endian. The
        // header's checksum is not renewed, so the size has to be refused in spite of it.
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(20), height);
        return copy;
    }
}
