using PictureWords.Platform.Resources;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// Backgrounds the game can draw from their descriptions are drawn again at the window's own size
/// when the window needs more pixels than their files have (full HD, 4K, a tall window), on a worker,
/// once for each size. Until the drawing is done the file is shown as it always was. Only the part the
/// window shows is drawn, so a texture is exactly the window's size. These textures are kept apart
/// from the pictures' budget, which one 4K background would fill on its own: at most three, the one
/// shown and the slides either side of it, each the size of the window.
/// </summary>
internal sealed partial class TextureCache
{
    private const int PaintedKept = 3;
    private ByteBoundedCache<Texture2D>? paintedTextures;
    private readonly Dictionary<string, (Picture Picture, int Width, int Height, Task<Raylib_cs.Image?> Task)> painting = new(StringComparer.Ordinal);
    private readonly HashSet<string> paintFailed = new(StringComparer.Ordinal);
    private Task paintChain = Task.CompletedTask;
    private (int Width, int Height) window;

    private ByteBoundedCache<Texture2D> painted => paintedTextures ??= new(0, t =>
    {
        opaqueTextures.Remove(t.Id);
        RL.UnloadTexture(t);
    });

    /// <summary>The window's size in pixels when it needs a background drawn for it; none while its file is enough.</summary>
    private static (int Width, int Height)? PaintSize(Picture picture, System.Numerics.Vector2 windowSize)
    {
        int w = (int)MathF.Ceiling(windowSize.X), h = (int)MathF.Ceiling(windowSize.Y);
        return picture.DrawnFor(w, h) ? (w, h) : null;
    }

    /// <summary>The background drawn for this window, or null to show the file: the drawing is started if it is not yet.</summary>
    private Texture2D? PaintedTexture(string name, System.Numerics.Vector2 windowSize)
    {
        painted.BeginFrame(frame);
        if (paintFailed.Contains(name) || resources.LoadPicture(name) is not { Painter: not null } picture)
        {
            return null;
        }

        // Remembered for drawing ahead; none while the files are enough for this window.
        window = PaintSize(picture, windowSize) ?? default;
        if (window.Width == 0)
        {
            return null;
        }

        var size = window;
        var has = painted.TryGet(name, out var texture);
        if (has && texture.Width == size.Width && texture.Height == size.Height)
        {
            return texture;
        }

        StartPainting(picture, size);

        // While the window changes size, the last drawing (cropped to the new shape) is sharper than the file.
        return has ? texture : null;
    }

    private bool HasPainted(string name) => painted.TryGet(name, out var t) && t.Width == window.Width && t.Height == window.Height;

    /// <summary>A picture asked for ahead is drawn ahead, at the size of the window last drawn.</summary>
    private bool PrefetchPainted(Picture picture)
    {
        if (picture.Painter is null || window.Width == 0 || paintFailed.Contains(picture.Name)
            || PaintSize(picture, new System.Numerics.Vector2(window.Width, window.Height)) is not { } size)
        {
            return false;
        }

        if (!HasPainted(picture.Name))
        {
            StartPainting(picture, size);
        }

        return true;
    }

    private void StartPainting(Picture picture, (int Width, int Height) size)
    {
        if (painting.ContainsKey(picture.Name))
        {
            return;
        }

        var painter = picture.Painter!;
        var (w, h) = size;

        // The whole picture is scaled to cover the window, as its file is, and the window's part of it is drawn.
        var (fullWidth, fullHeight, area) = PaintArea.Covering(picture.Width, picture.Height, w, h);

        // One at a time: each drawing already uses a few threads.
        var task = paintChain.ContinueWith(_ => Paint(painter, fullWidth, fullHeight, area), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        paintChain = task;
        painting[picture.Name] = (picture, w, h, task);
    }

    private static unsafe Raylib_cs.Image? Paint(PicturePainter painter, int fullWidth, int fullHeight, PaintArea area)
    {
        var bytes = (long)area.Columns * area.Rows * 4;
        var data = (nint)RL.MemAlloc((uint)bytes);
        if (data == 0)
        {
            return null;
        }

        try
        {
            var rowBytes = area.Columns * 4;
            painter(fullWidth, fullHeight, area, (first, rgba) =>
            {
                if (first < 0 || (long)first * rowBytes + rgba.Length > bytes)
                {
                    throw new ArgumentOutOfRangeException(nameof(first), "rows outside the picture");
                }

                rgba.CopyTo(new Span<byte>((byte*)data + ((long)first * rowBytes), rgba.Length));
            });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            RL.MemFree((void*)data);
            return null;
        }

        return new Raylib_cs.Image { Data = (void*)data, Width = area.Columns, Height = area.Rows, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Turns one finished drawing into a texture; false when none is finished.</summary>
    private bool UploadOnePainted()
    {
        foreach (var (name, (picture, w, h, task)) in painting)
        {
            if (!task.IsCompleted)
            {
                continue;
            }

            painting.Remove(name);
            if (task.Result is not { } image)
            {
                // Shown from its file from now on; a drawing that failed once would fail again.
                paintFailed.Add(name);
                resources.ReportBadFile?.Invoke($"Picture could not be drawn at {w}x{h}, its file is shown: {picture.Name}");
                return true;
            }

            var texture = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            if (!RL.IsTextureValid(texture))
            {
                paintFailed.Add(name);
                return true;
            }

            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            opaqueTextures.Add(texture.Id);
            if (shown.Contains(name))
            {
                PicturesReplaced = true;
            }

            painted.BudgetBytes = PaintedKept * (long)window.Width * window.Height * 4;
            painted.Add(name, texture, (long)texture.Width * texture.Height * 4);
            Loaded++;
            return true;
        }

        return false;
    }

    private void DisposePainted()
    {
        foreach (var (_, _, _, task) in painting.Values)
        {
            if (task.Result is { } image)
            {
                RL.UnloadImage(image);
            }
        }

        painting.Clear();
        painted.Clear();
    }
}
