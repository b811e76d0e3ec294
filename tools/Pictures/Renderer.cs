using SkiaSharp;
using Svg.Skia;

namespace PictureWords.Tools.Pictures;

static class Renderer
{
    const int MeasureSize = 1024;
    // Faint glows and anti-aliasing fringes should not count as the subject's edge.
    const byte OpaqueAlpha = 12;

    public static byte[] Render(string svgText, int size, int box)
    {
        using var bitmap = RenderBitmap(svgText, size, box);
        return Quantiser.Quantise(Png.Encode(bitmap));
    }

    // The subject is measured where it is actually opaque, then scaled so its larger side fills
    // the box and centred, so every picture sits the same way on its slide whatever the source's padding.
    public static SKBitmap RenderBitmap(string svgText, int size, int box)
    {
        using var svg = new SKSvg();
        var picture = svg.FromSvg(FilterCopies.Unshare(svgText)) ?? throw new InvalidOperationException("SVG did not load");
        var cull = picture.CullRect;

        var measureScale = MeasureSize / Math.Max(cull.Width, cull.Height);
        SKRect bounds;
        using (var probe = Draw(picture, MeasureSize, measureScale, -cull.Left, -cull.Top, 0, 0))
        {
            var px = OpaqueBounds(probe) ?? throw new InvalidOperationException("the picture is empty");
            bounds = new SKRect(
                px.Left / measureScale + cull.Left, px.Top / measureScale + cull.Top,
                px.Right / measureScale + cull.Left, px.Bottom / measureScale + cull.Top);
        }

        // Blurred shadows and filter regions do not always scale with the drawing, so the subject drawn at its
        // final size can come out larger or off centre; measure it there and draw it again until it fits.
        for (var attempt = 0; ; attempt++)
        {
            var scale = box / Math.Max(bounds.Width, bounds.Height);
            var bitmap = Draw(picture, size, scale, -bounds.MidX, -bounds.MidY, size / 2f, size / 2f);
            var got = OpaqueBounds(bitmap) ?? throw new InvalidOperationException("the picture is empty");
            var side = Math.Max(got.Width, got.Height);
            if (attempt == 3 || (Math.Abs(side - box) <= 2 && Math.Abs(got.MidX - size / 2) <= 2 && Math.Abs(got.MidY - size / 2) <= 2))
                return bitmap;
            bitmap.Dispose();
            bounds = new SKRect(
                (got.Left - size / 2f) / scale + bounds.MidX, (got.Top - size / 2f) / scale + bounds.MidY,
                (got.Right - size / 2f) / scale + bounds.MidX, (got.Bottom - size / 2f) / scale + bounds.MidY);
        }
    }

    /// <summary>
    /// Canvas calls apply to a point in reverse: first dx and dy in SVG units, then the scale, then
    /// cx and cy in pixels. The caller owns the returned bitmap and must dispose of it.
    /// </summary>
    static SKBitmap Draw(SKPicture picture, int size, float scale, float dx, float dy, float cx, float cy)
    {
        // OpaqueBounds depends on this format: four bytes per pixel with alpha last.
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(cx, cy);
        canvas.Scale(scale);
        canvas.Translate(dx, dy);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>
    /// Returns null when no pixel reaches OpaqueAlpha. maxY needs no test because rows are visited
    /// in rising order.
    /// </summary>
    static SKRectI? OpaqueBounds(SKBitmap bitmap)
    {
        var span = bitmap.GetPixelSpan();
        int w = bitmap.Width, h = bitmap.Height;
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (var y = 0; y < h; y++)
        {
            var row = span.Slice(y * w * 4, w * 4);
            for (var x = 0; x < w; x++)
            {
                if (row[x * 4 + 3] < OpaqueAlpha) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                maxY = y;
            }
        }
        // Right and bottom are exclusive, hence the + 1: a lone pixel at (5, 7) gives (5, 7, 6,
        // 8), one wide and one high.
        return maxX < 0 ? null : new SKRectI(minX, minY, maxX + 1, maxY + 1);
    }
}

static class Png
{
    public static byte[] Encode(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels() ?? throw new InvalidOperationException("bitmap has no pixels");
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }
}

// Full-colour PNGs of the whole set would take about 40 MB; a 256-colour palette with alpha keeps
// the gradients smooth at about a third of that. pngquant (Debian package "pngquant") is deterministic
// with fixed options and one thread.
static class Quantiser
{
    /// <summary>
    /// The final "-" makes pngquant read standard input and write the result to standard output.
    /// </summary>
    public static readonly string[] Arguments = ["--speed", "1", "--strip", "256", "-"];

    public static byte[] Quantise(byte[] png)
    {
        var start = new System.Diagnostics.ProcessStartInfo("pngquant")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in Arguments) start.ArgumentList.Add(a);
        start.Environment["OMP_NUM_THREADS"] = "1";
        System.Diagnostics.Process process;
        try
        {
            process = System.Diagnostics.Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // Start throws Win32Exception when the executable cannot be launched.
            throw new InvalidOperationException("pngquant is not installed: apt-get install pngquant", e);
        }
        using (process)
        {
            var output = new MemoryStream();
            // Both readers must start before the input is written. Otherwise pngquant could block
            // on a full output pipe while this thread blocks on Write. Closing the input marks its
            // end, and waiting for the copy ensures that output is complete before it is returned.
            var copy = process.StandardOutput.BaseStream.CopyToAsync(output);
            var errors = process.StandardError.ReadToEndAsync();
            process.StandardInput.BaseStream.Write(png);
            process.StandardInput.Close();
            copy.Wait();
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"pngquant failed ({process.ExitCode}): {errors.Result}");
            return output.ToArray();
        }
    }
}
