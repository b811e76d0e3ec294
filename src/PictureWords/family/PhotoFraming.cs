using PictureWords.Platform.Imaging;
using PictureWords.Platform.Storage;

namespace PictureWords.Family;

/// <summary>
/// A photo being framed: the decoded photo, a preview of it for the screen (made with it on the
/// worker) and the square the grown-up moves and zooms. Disposing it lets the photo's pixels go.
/// </summary>
public sealed class PhotoFraming(Photo photo, string previewPath, int previewWidth, int previewHeight) : IDisposable
{
    public const int PreviewSize = 1024;
    public const float ZoomStep = 1.25f;

    public Photo Photo { get; } = photo;

    public string PreviewPath { get; } = previewPath;

    public int PreviewWidth { get; } = previewWidth;

    public int PreviewHeight { get; } = previewHeight;

    public SquareCrop Crop { get; private set; } = SquareCrop.Centered;

    /// <summary>Decodes a photo file and writes its preview; a sentence for the grown-up when it cannot be used.</summary>
    public static (PhotoFraming? Framing, string? Error) Open(string path, string previewPath)
    {
        if (PhotoDecoder.Decode(path, out var error) is not { } photo)
        {
            return (null, error);
        }

        var scale = Math.Min(1f, (float)PreviewSize / Math.Max(photo.Width, photo.Height));
        var w = Math.Max(1, (int)(photo.Width * scale));
        var h = Math.Max(1, (int)(photo.Height * scale));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(previewPath)!);
            AtomicFile.Write(previewPath, PngEncoder.Encode(Preview(photo, w, h), w, h));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            photo.Dispose();
            return (null, "There is no room to open this photo.");
        }

        return (new PhotoFraming(photo, previewPath, w, h), null);
    }

    /// <summary>Moves the square by a part of the photo's width and height.</summary>
    public void Move(float dx, float dy) => Crop = new SquareCrop(Crop.CenterX + dx, Crop.CenterY + dy, Crop.Zoom).Kept(Photo);

    public void Zoom(float factor) => Crop = new SquareCrop(Crop.CenterX, Crop.CenterY, Math.Clamp(Crop.Zoom * factor, 1, SquareCrop.MaxZoom)).Kept(Photo);

    /// <summary>The framed square as the PNG of a slide picture.</summary>
    public byte[] RenderSlide() => PngEncoder.Encode(Crop.Render(Photo), SquareCrop.SlideSize, SquareCrop.SlideSize);

    /// <summary>
    /// <see cref="RenderSlide"/> on the worker, as it is slow; the photo's pixels stay for it even
    /// if the framing is let go before it is done.
    /// </summary>
    public BackgroundWork<byte[]> RenderSlideOnWorker()
    {
        Photo.Hold();
        return new BackgroundWork<byte[]>(() =>
        {
            try
            {
                return RenderSlide();
            }
            finally
            {
                Photo.Release();
            }
        });
    }

    public void Dispose() => Photo.Dispose();

    /// <summary>The square on the preview, in parts of its width and height.</summary>
    public (float Left, float Top, float Width, float Height) FrameOnPreview()
    {
        var (left, top) = Crop.Origin(Photo);
        var side = Crop.Side(Photo);
        return (left / Photo.Width, top / Photo.Height, side / Photo.Width, side / Photo.Height);
    }

    private static byte[] Preview(Photo photo, int w, int h)
    {
        var output = new byte[w * h * 4];
        var source = photo.Rgba;
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Min(photo.Height - 1, (int)((y + 0.5f) * photo.Height / h));
            for (var x = 0; x < w; x++)
            {
                var sx = Math.Min(photo.Width - 1, (int)((x + 0.5f) * photo.Width / w));
                source.Slice(photo.StoredIndex(sx, sy), 4).CopyTo(output.AsSpan(((y * w) + x) * 4));
            }
        }

        return output;
    }
}
