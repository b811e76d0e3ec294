using System.Numerics;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Files;
using PictureWords.Platform.Resources;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// The pictures' textures, kept within a byte budget and made at the size the window needs them:
/// decoded on worker threads when asked for ahead (or when a frame needs several at once), else
/// when first drawn. Every picture is decoded by the same routine either way.
/// </summary>
internal sealed partial class TextureCache : IDisposable
{
    private const long SmallPicturePixels = 256 * 256;
    private readonly ResourceStore resources;
    private readonly ByteBoundedCache<Texture2D> textures;
    private readonly HashSet<uint> opaqueTextures = [];
    private readonly HashSet<uint> loadedFull = [];
    private readonly HashSet<uint> unsized = [];
    private readonly Dictionary<(int Width, int Height), (Vector2 Drawn, bool Cover)> drawnSizeBySource = [];
    private readonly Dictionary<string, (Picture Picture, Task<Decoded?> Task)> decoding = new(StringComparer.Ordinal);
    // Pictures whose header looked right but whose pixels raylib could not decode: reported once,
    // then never decoded again on every frame they would be drawn.
    private readonly HashSet<string> broken = new(StringComparer.Ordinal);
    // Pictures drawn since the last whole redraw: a new texture for one of them changes pixels that
    // the kept frame still holds.
    private readonly HashSet<string> shown = new(StringComparer.Ordinal);
    private long frame;
    private Task decodeChain = Task.CompletedTask;

    public TextureCache(ResourceStore resources, long budgetBytes)
    {
        this.resources = resources;
        textures = new ByteBoundedCache<Texture2D>(budgetBytes, t =>
        {
            opaqueTextures.Remove(t.Id);
            loadedFull.Remove(t.Id);
            unsized.Remove(t.Id);
            RL.UnloadTexture(t);
        });
    }

    /// <summary>Textures made since the start, for the benchmarks' frame log.</summary>
    public int Loaded { get; private set; }

    /// <summary>
    /// Set when a picture already on screen got a new texture (a sharper or smaller copy): the kept
    /// frame then no longer matches what a redraw would give, so the next frame is drawn whole.
    /// </summary>
    public bool PicturesReplaced { get; private set; }

    /// <summary>The next frames start from nothing kept.</summary>
    public void BeginWholeFrame()
    {
        PicturesReplaced = false;
        shown.Clear();
    }

    /// <summary>A frame begins drawing: what it uses counts as used last.</summary>
    public void BeginFrame() => textures.BeginFrame(++frame);

    public bool IsOpaque(Texture2D texture) => opaqueTextures.Contains(texture.Id);

    /// <summary>
    /// The texture to draw a picture command with, made now if need be (null when the picture is
    /// missing or cannot be decoded). The picture then counts as shown in the kept frame.
    /// </summary>
    public Texture2D? ForDrawing(in DrawCommand c, CanvasTransform view)
    {
        if (c.PictureName is not { } name
            || ((c.CoverWindow ? PaintedTexture(name, view.WindowSize) : null) ?? Texture(name, DrawnPixels(c, view), c.CoverWindow)) is not { } texture)
        {
            return null;
        }

        shown.Add(name);
        return texture;
    }

    /// <summary>
    /// Starts decoding a picture, scaled and with its mipmaps, on a worker thread; the texture is
    /// made between frames. It is scaled for the size that pictures of its size were last drawn at.
    /// </summary>
    public void Prefetch(Picture picture)
    {
        if (PrefetchPainted(picture) || broken.Contains(picture.Name) || decoding.ContainsKey(picture.Name) || textures.TryGet(picture.Name, out _))
        {
            return;
        }

        var hint = drawnSizeBySource.GetValueOrDefault((picture.Width, picture.Height));
        StartDecode(picture, hint.Drawn, hint.Cover);
    }

    /// <summary>
    /// Pictures a frame needs and nobody asked for ahead (the first frame of the home screen has
    /// fifteen) are decoded side by side on worker threads, instead of one after another as each is
    /// drawn; drawing then waits for each in turn.
    /// </summary>
    public void DecodeMissing(IReadOnlyList<DrawCommand> commands, CanvasTransform view)
    {
        List<(string Name, Picture Picture, LoadPlan Plan)>? missing = null;
        foreach (var c in commands)
        {
            if (c.Kind != DrawKind.Picture || c.PictureName is not { } name || broken.Contains(name) || decoding.ContainsKey(name)
                || textures.TryGet(name, out _) || (c.CoverWindow && HasPainted(name)) || resources.LoadPicture(name) is not { } picture)
            {
                continue;
            }

            var drawn = DrawnPixels(c, view);
            drawnSizeBySource[(picture.Width, picture.Height)] = (drawn, c.CoverWindow);
            missing ??= [];
            if (!missing.Exists(m => m.Name == name))
            {
                missing.Add((name, picture, Plan(picture, drawn, c.CoverWindow)));
            }
        }

        if (missing is not { Count: > 1 })
        {
            return;
        }

        foreach (var (name, picture, plan) in missing)
        {
            var path = picture.Path;
            decoding[name] = (picture, Task.Run(() => Decode(path, plan, onWorker: true)));
        }
    }

    /// <summary>Turns one picture decoded ahead into a texture; between frames, when there is time.</summary>
    public bool UploadOnePrefetched()
    {
        if (UploadOnePainted())
        {
            return true;
        }

        foreach (var (name, (picture, task)) in decoding)
        {
            if (task.IsCompleted)
            {
                decoding.Remove(name);
                Upload(picture, task.Result);
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        foreach (var (_, task) in decoding.Values)
        {
            if (task.Result is { } d)
            {
                RL.UnloadImage(d.Image);
            }
        }

        decoding.Clear();
        DisposePainted();
        textures.Clear();
    }

    private void StartDecode(Picture picture, Vector2 drawn, bool cover)
    {
        var path = picture.Path;
        var plan = Plan(picture, drawn, cover);
        if (drawn.X <= 0)
        {
            plan = plan with { Unsized = true };
        }

        // One at a time: a decoded picture is several megabytes until it is a texture, and a few
        // decoded at once would be what sets the process's peak memory.
        var task = decodeChain.ContinueWith(_ => Decode(path, plan, onWorker: true), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        decodeChain = task;
        decoding[picture.Name] = (picture, task);
    }

    /// <summary>
    /// The size a texture is made at. A picture that covers the window is made at the window's size,
    /// without mipmaps, as it is drawn pixel for pixel; any other is halved while it still has at
    /// least the pixels it is drawn with, so it stays sharp when an animation swells it a little.
    /// </summary>
    private static LoadPlan Plan(Picture picture, Vector2 drawn, bool cover)
    {
        if (cover)
        {
            var w = (int)MathF.Ceiling(drawn.X);
            var h = (int)MathF.Ceiling(drawn.Y);
            return drawn.X > 0 && w < picture.Width * 0.9f && h < picture.Height * 0.9f
                ? new LoadPlan(w, h, false, false)
                : new LoadPlan(picture.Width, picture.Height, false, true);
        }

        var halvings = Halvings(picture, drawn);
        return new LoadPlan(picture.Width >> halvings, picture.Height >> halvings, true, halvings == 0);
    }

    /// <summary>
    /// How many times a picture can be halved and still have at least as many pixels as it is drawn
    /// with: textures are kept at the size the window needs (a 1024 px slide picture drawn 427 px
    /// wide keeps 512 px), which under software OpenGL is a quarter of the memory and of the upload.
    /// </summary>
    private static int Halvings(Picture picture, Vector2 drawn)
    {
        var halvings = 0;
        while (drawn.X > 0 && drawn.Y > 0
            && (picture.Width >> (halvings + 1)) >= drawn.X && (picture.Height >> (halvings + 1)) >= drawn.Y
            && (Math.Min(picture.Width, picture.Height) >> (halvings + 1)) >= 16)
        {
            halvings++;
        }

        return halvings;
    }

    // The margin keeps a picture that only swells in an animation from being loaded again; a
    // background only moves with the window's size.
    private bool Enough(Texture2D texture, Vector2 drawn, bool cover)
    {
        var margin = cover ? 1.05f : 1.5f;
        return loadedFull.Contains(texture.Id) || (drawn.X <= texture.Width * margin && drawn.Y <= texture.Height * margin);
    }

    private Texture2D? Texture(string name, Vector2 drawn, bool cover)
    {
        // One drawn much larger than it was loaded for (the window grew) is loaded again, sharper.
        if (textures.TryGet(name, out var texture) && Enough(texture, drawn, cover))
        {
            if (drawn.X > 0 && unsized.Remove(texture.Id) && resources.LoadPicture(name) is { } full)
            {
                // Decoded ahead before any picture of its size had been drawn, so at full size:
                // from now on its size is known, and a smaller copy replaces it between frames.
                drawnSizeBySource[(full.Width, full.Height)] = (drawn, cover);
                if (Plan(full, drawn, cover).Width < texture.Width && !decoding.ContainsKey(name))
                {
                    StartDecode(full, drawn, cover);
                }
            }
            else if (drawn.X > 0 && resources.LoadPicture(name) is { } seen)
            {
                drawnSizeBySource[(seen.Width, seen.Height)] = (drawn, cover);
            }

            return texture;
        }

        if (broken.Contains(name))
        {
            return null;
        }

        // A picture asked for ahead may still be decoding: waiting for it is quicker than starting over.
        if (decoding.Remove(name, out var started))
        {
            var ready = Upload(started.Picture, started.Task.Result);
            if ((ready is { } r && Enough(r, drawn, cover)) || broken.Contains(name))
            {
                return ready;
            }
        }

        var picture = resources.LoadPicture(name);
        if (picture is null)
        {
            return null;
        }

        if (drawn.X > 0)
        {
            drawnSizeBySource[(picture.Width, picture.Height)] = (drawn, cover);
        }

        return Upload(picture, Decode(picture.Path, Plan(picture, drawn, cover), onWorker: false));
    }

    /// <summary>
    /// Reads a picture's file into pixels at the planned size. On a worker its mipmaps are made here
    /// too; on the main thread only a small picture's (an icon's), as for a large one the GPU makes
    /// them quicker from the texture, and for a small one the GL call costs more than the work.
    /// </summary>
    private static Decoded? Decode(string path, LoadPlan plan, bool onWorker)
    {
        // raylib gets the bytes, not the path, so nothing swapped in after the store's check is opened.
        if (RegularFile.ReadAll(path, ResourceStore.MaxFileBytes, out _) is not { } bytes)
        {
            return null;
        }

        var image = RL.LoadImageFromMemory(Path.GetExtension(path).ToLowerInvariant(), bytes);
        if (!RL.IsImageValid(image))
        {
            return null;
        }

        if (plan.Width != image.Width || plan.Height != image.Height)
        {
            RL.ImageResize(ref image, plan.Width, plan.Height);
        }

        var opaque = IsOpaque(image);
        var mipmapsHere = plan.Mipmaps && (onWorker || (long)plan.Width * plan.Height <= SmallPicturePixels);
        if (mipmapsHere)
        {
            RL.ImageMipmaps(ref image);
        }

        return new Decoded(image, opaque, plan.Full, plan.Unsized, MipmapsOnGpu: plan.Mipmaps && !mipmapsHere);
    }

    private Texture2D? Upload(Picture picture, Decoded? decoded)
    {
        if (decoded is not { } d)
        {
            if (broken.Add(picture.Name))
            {
                resources.ReportBadFile?.Invoke($"Picture cannot be decoded: {picture.Path}");
            }

            return null;
        }

        var texture = RL.LoadTextureFromImage(d.Image);
        RL.UnloadImage(d.Image);
        if (!RL.IsTextureValid(texture))
        {
            return null;
        }

        if (d.MipmapsOnGpu)
        {
            RL.GenTextureMipmaps(ref texture);
        }

        Keep(picture, texture, d.Opaque, d.Full);
        if (d.Unsized)
        {
            unsized.Add(texture.Id);
        }

        return texture;
    }

    private void Keep(Picture picture, Texture2D texture, bool opaque, bool full)
    {
        if (shown.Contains(picture.Name))
        {
            PicturesReplaced = true;
        }

        if (opaque)
        {
            opaqueTextures.Add(texture.Id);
        }

        if (full)
        {
            loadedFull.Add(texture.Id);
        }

        var mipmapped = texture.Mipmaps > 1;
        RL.SetTextureFilter(texture, mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        textures.Add(picture.Name, texture, (long)texture.Width * texture.Height * 4 * (mipmapped ? 4 : 3) / 3);
        Loaded++;
    }

    private static unsafe bool IsOpaque(Image image)
    {
        if (image.Data is null)
        {
            return false;
        }

        switch (image.Format)
        {
            case PixelFormat.UncompressedR8G8B8:
            case PixelFormat.UncompressedGrayscale:
                return true;
            case PixelFormat.UncompressedR8G8B8A8:
                var span = new ReadOnlySpan<uint>(image.Data, image.Width * image.Height);
                foreach (var pixel in span)
                {
                    // Little-endian RGBA: alpha is the top byte.
                    if (pixel < 0xFF000000u)
                    {
                        return false;
                    }
                }

                return true;
            default:
                return false;
        }
    }

    /// <summary>The size, in window pixels, that the whole picture is drawn at (a cropped one counts whole).</summary>
    private Vector2 DrawnPixels(in DrawCommand c, CanvasTransform view)
    {
        if (!c.CoverWindow)
        {
            return c.Rect.Size * view.Scale;
        }

        if (resources.LoadPicture(c.PictureName) is not { } p)
        {
            return Vector2.Zero;
        }

        var scale = MathF.Max(view.WindowSize.X / p.Width, view.WindowSize.Y / p.Height);
        return new Vector2(p.Width, p.Height) * scale;
    }

    private readonly record struct Decoded(Image Image, bool Opaque, bool Full, bool Unsized, bool MipmapsOnGpu);

    private readonly record struct LoadPlan(int Width, int Height, bool Mipmaps, bool Full, bool Unsized = false);
}
