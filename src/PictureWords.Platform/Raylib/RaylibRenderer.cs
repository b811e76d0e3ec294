using System.Numerics;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Resources;
using PictureWords.Platform.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>Draws a draw list with raylib: textures from a byte-bounded cache, fonts loaded once.</summary>
internal sealed partial class RaylibRenderer : IDisposable
{
    private const int FontLoadSize = 128;
    private const long SmallPicturePixels = 256 * 256;
    private readonly ResourceStore resources;
    private readonly ByteBoundedCache<Texture2D> textures;
    private readonly HashSet<uint> opaqueTextures = [];
    private readonly HashSet<uint> loadedFull = [];
    private readonly HashSet<uint> unsized = [];
    private readonly Dictionary<(int Width, int Height), (Vector2 Drawn, bool Cover)> drawnSizeBySource = [];
    private readonly Dictionary<string, (Picture Picture, Task<Decoded?> Task)> decoding = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Font?> fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<FontRaster?>> fontsAhead = new(StringComparer.Ordinal);
    private int[] codepoints;
    // Pictures whose header looked right but whose pixels raylib could not decode: reported once,
    // then never decoded again on every frame they would be drawn.
    private readonly HashSet<string> broken = new(StringComparer.Ordinal);
    // Pictures drawn since the last whole redraw: a new texture for one of them changes pixels that
    // the kept frame still holds.
    private readonly HashSet<string> shown = new(StringComparer.Ordinal);
    private readonly SmoothShapes shapes = new();
    private long frame;
    private Task decodeChain = Task.CompletedTask;

    public RaylibRenderer(ResourceStore resources, IEnumerable<string> texts, long textureBudgetBytes)
    {
        this.resources = resources;
        textures = new ByteBoundedCache<Texture2D>(textureBudgetBytes, t =>
        {
            opaqueTextures.Remove(t.Id);
            loadedFull.Remove(t.Id);
            unsized.Remove(t.Id);
            RL.UnloadTexture(t);
        });
        var set = new SortedSet<int>();
        for (var c = 32; c < 127; c++)
        {
            set.Add(c);
        }

        foreach (var text in texts)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.Value >= 32)
                {
                    set.Add(rune.Value);
                }
            }
        }

        codepoints = [.. set];
        var fontFolder = Path.Combine(resources.Root, "fonts");
        if (Directory.Exists(fontFolder))
        {
            foreach (var file in Directory.EnumerateFiles(fontFolder, "*.ttf"))
            {
                if (resources.LoadFont(Path.GetFileNameWithoutExtension(file)) is { } asset)
                {
                    fontsAhead[asset.Name] = FontRaster.Start(asset.Path, FontLoadSize, codepoints);
                }
            }
        }
    }

    /// <summary>Textures made since the start, for the benchmarks' frame log.</summary>
    public int TexturesLoaded { get; private set; }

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

    public void Draw(DrawList list, CanvasTransform view, Raylib_cs.Color clearColor) => Draw(list, view, clearColor, null);

    /// <summary>
    /// Draws the list, or only the commands that reach into <paramref name="region"/> (the caller
    /// clips to it): a command outside the region would draw nothing inside it.
    /// </summary>
    public void Draw(DrawList list, CanvasTransform view, Raylib_cs.Color clearColor, PixelRect? region)
    {
        textures.BeginFrame(++frame);
        var commands = list.Commands;
        var first = 0;
        if (region is null)
        {
            DecodeMissing(commands, view);
        }

        // Under software OpenGL every pixel costs: a background that covers the window with an
        // opaque picture replaces the clear, and is drawn without blending, which saves reading
        // back the whole window (about a quarter of a slide's frame).
        if (commands.Count > 0 && commands[0] is { Kind: DrawKind.Picture, CoverWindow: true, Rotation: 0, FillMethod: not FillMethod.Horizontal } cover
            && cover.Color.A >= 1 && cover.PictureName is { } coverName && Texture(coverName, DrawnPixels(cover, view), cover: true) is { } coverTexture && opaqueTextures.Contains(coverTexture.Id))
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            DrawPicture(cover, view);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            first = 1;
        }
        else
        {
            RL.ClearBackground(clearColor);
        }

        for (var i = first; i < commands.Count; i++)
        {
            var command = commands[i];
            if (region is { } r && !Bounds(command, view).Overlaps(r))
            {
                continue;
            }

            switch (command.Kind)
            {
                case DrawKind.Picture:
                    DrawPicture(command, view);
                    break;
                case DrawKind.Shape:
                    DrawShape(command, view);
                    break;
                case DrawKind.Text:
                    DrawText(command, view);
                    break;
            }
        }
    }

    /// <summary>
    /// Starts decoding a picture, scaled and with its mipmaps, on a worker thread; the texture is
    /// made between frames. It is scaled for the size that pictures of its size were last drawn at.
    /// </summary>
    public void Prefetch(Picture picture)
    {
        if (broken.Contains(picture.Name) || decoding.ContainsKey(picture.Name) || textures.TryGet(picture.Name, out _))
        {
            return;
        }

        var hint = drawnSizeBySource.GetValueOrDefault((picture.Width, picture.Height));
        StartDecode(picture, hint.Drawn, hint.Cover);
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
        var task = decodeChain.ContinueWith(_ => Decode(path, plan), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        decodeChain = task;
        decoding[picture.Name] = (picture, task);
    }

    /// <summary>
    /// Pictures a frame needs and nobody asked for ahead (the first frame of the home screen has
    /// fifteen) are decoded side by side on worker threads, instead of one after another as each is
    /// drawn; drawing then waits for each in turn.
    /// </summary>
    private void DecodeMissing(IReadOnlyList<DrawCommand> commands, CanvasTransform view)
    {
        List<(string Name, Picture Picture, LoadPlan Plan)>? missing = null;
        foreach (var c in commands)
        {
            if (c.Kind != DrawKind.Picture || c.PictureName is not { } name || broken.Contains(name) || decoding.ContainsKey(name)
                || textures.TryGet(name, out _) || resources.LoadPicture(name) is not { } picture)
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
            decoding[name] = (picture, Task.Run(() => Decode(path, plan)));
        }
    }

    /// <summary>Turns one picture decoded ahead into a texture; between frames, when there is time.</summary>
    public bool UploadOnePrefetched()
    {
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
        foreach (var ahead in fontsAhead.Values)
        {
            if (ahead.Result?.Finish() is { } unused)
            {
                RL.UnloadFont(unused);
            }
        }

        fontsAhead.Clear();
        textures.Clear();
        shapes.Dispose();
        foreach (var font in fonts.Values)
        {
            if (font is { } f)
            {
                RL.UnloadFont(f);
            }
        }

        fonts.Clear();
    }

    /// <summary>
    /// How many times a picture can be halved and still have at least as many pixels as it is drawn
    /// with: textures are kept at the size the window needs (a 1024 px slide picture drawn 427 px
    /// wide keeps 512 px), which under software OpenGL is a quarter of the memory and of the upload.
    /// </summary>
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

    private Texture2D? Texture(string name, Vector2 drawn, bool cover = false)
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

        var image = RL.LoadImage(picture.Path);
        if (!RL.IsImageValid(image))
        {
            return Broken(picture);
        }

        var plan = Plan(picture, drawn, cover);
        if (plan.Width != image.Width || plan.Height != image.Height)
        {
            RL.ImageResize(ref image, plan.Width, plan.Height);
        }

        var opaque = IsOpaque(image);
        if (plan.Mipmaps && (long)plan.Width * plan.Height <= SmallPicturePixels)
        {
            RL.ImageMipmaps(ref image);
        }

        texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (!RL.IsTextureValid(texture))
        {
            return null;
        }

        // Large pictures get their mipmaps quicker from the GPU; for small ones (icons) the GL call
        // costs more than the work, and the CPU is quicker.
        if (plan.Mipmaps && (long)plan.Width * plan.Height > SmallPicturePixels)
        {
            RL.GenTextureMipmaps(ref texture);
        }

        return Keep(picture, texture, opaque, plan.Full);
    }

    private static Decoded? Decode(string path, LoadPlan plan)
    {
        var image = RL.LoadImage(path);
        if (!RL.IsImageValid(image))
        {
            return null;
        }

        if (plan.Width != image.Width || plan.Height != image.Height)
        {
            RL.ImageResize(ref image, plan.Width, plan.Height);
        }

        var opaque = IsOpaque(image);
        if (plan.Mipmaps)
        {
            RL.ImageMipmaps(ref image);
        }

        return new Decoded(image, opaque, plan.Full, plan.Unsized);
    }

    private Texture2D? Broken(Picture picture)
    {
        if (broken.Add(picture.Name))
        {
            resources.ReportBadFile?.Invoke($"Picture cannot be decoded: {picture.Path}");
        }

        return null;
    }

    private Texture2D? Upload(Picture picture, Decoded? decoded)
    {
        if (decoded is not { } d)
        {
            return Broken(picture);
        }

        var texture = RL.LoadTextureFromImage(d.Image);
        RL.UnloadImage(d.Image);
        if (!RL.IsTextureValid(texture))
        {
            return null;
        }

        var kept = Keep(picture, texture, d.Opaque, d.Full);
        if (d.Unsized)
        {
            unsized.Add(kept.Id);
        }

        return kept;
    }

    private Texture2D Keep(Picture picture, Texture2D texture, bool opaque, bool full)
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
        TexturesLoaded++;
        return texture;
    }

    private static unsafe bool IsOpaque(Raylib_cs.Image image)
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

    private Font? FontFor(string? name)
    {
        name ??= "Andika-Bold";
        if (fonts.TryGetValue(name, out var font))
        {
            return font;
        }

        font = null;
        if (fontsAhead.Remove(name, out var ahead))
        {
            font = ahead.Result?.Finish();
        }
        else if (resources.LoadFont(name) is { } asset)
        {
            var loaded = RL.LoadFontEx(asset.Path, FontLoadSize, codepoints, codepoints.Length);
            if (RL.IsFontValid(loaded) && loaded.Texture.Id != 0)
            {
                var atlas = loaded.Texture;
                RL.GenTextureMipmaps(ref atlas);
                RL.SetTextureFilter(atlas, TextureFilter.Trilinear);
                loaded.Texture = atlas;
                font = loaded;
            }
        }

        fonts[name] = font;
        return font;
    }

    private void DrawPicture(in DrawCommand c, CanvasTransform view)
    {
        if (c.PictureName is null || Texture(c.PictureName, DrawnPixels(c, view), c.CoverWindow) is not { } texture)
        {
            return;
        }

        shown.Add(c.PictureName);

        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        Rectangle dest;
        if (c.CoverWindow)
        {
            // Fill the whole window without stretching: crop the picture's longer side.
            var windowAspect = view.WindowSize.X / view.WindowSize.Y;
            var pictureAspect = texture.Width / (float)texture.Height;
            if (pictureAspect > windowAspect)
            {
                var w = texture.Height * windowAspect;
                source = new Rectangle((texture.Width - w) / 2, 0, w, texture.Height);
            }
            else
            {
                var h = texture.Width / windowAspect;
                source = new Rectangle(0, (texture.Height - h) / 2, texture.Width, h);
            }

            dest = new Rectangle(view.WindowSize.X / 2, view.WindowSize.Y / 2, view.WindowSize.X, view.WindowSize.Y);
        }
        else
        {
            var center = view.ToWindow(c.Rect.Center);
            var size = c.Rect.Size * view.Scale;
            dest = new Rectangle(center.X, center.Y, size.X, size.Y);
        }

        if (c.FillMethod == FillMethod.Horizontal)
        {
            source.Width *= c.FillAmount;
            dest.X -= dest.Width * (1 - c.FillAmount) / 2;
            dest.Width *= c.FillAmount;
        }

        if (c.Mirrored)
        {
            source.Width = -source.Width;
        }

        RL.DrawTexturePro(texture, source, dest, new Vector2(dest.Width / 2, dest.Height / 2), c.Rotation, ToRaylib(c.Color));
    }

    private void DrawShape(in DrawCommand c, CanvasTransform view)
    {
        var min = c.CoverWindow ? Vector2.Zero : view.ToWindow(c.Rect.Min);
        var size = c.CoverWindow ? view.WindowSize : c.Rect.Size * view.Scale;
        var color = ToRaylib(c.Color);
        var rect = new Rectangle(min.X, min.Y, size.X, size.Y);
        switch (c.Shape)
        {
            case ImageShape.Circle when c.FillMethod == FillMethod.Radial:
                if (c.FillAmount > 0)
                {
                    shapes.Sector(min + (size / 2), MathF.Min(size.X, size.Y) / 2, c.FillAmount, color);
                }

                break;
            case ImageShape.Circle:
                shapes.Circle(min + (size / 2), MathF.Min(size.X, size.Y) / 2, color);
                break;
            case ImageShape.RoundedRectangle:
                shapes.RoundedRectangle(rect, c.CornerRadius * view.Scale, color);
                break;
            default:
                RL.DrawRectangleRec(rect, color);
                break;
        }
    }

    private void DrawText(in DrawCommand c, CanvasTransform view)
    {
        if (Layout(c, view) is not { } layout)
        {
            return;
        }

        var color = ToRaylib(c.Color);
        var outline = ToRaylib(c.OutlineColor);
        foreach (var (line, at, _) in layout.Lines)
        {
            if (outline.A > 0 && layout.OutlineWidth > 0.5f)
            {
                // Sixteen offset copies keep the outline's corners round at large sizes.
                for (var i = 0; i < 16; i++)
                {
                    var angle = i * MathF.PI / 8;
                    RL.DrawTextEx(layout.Font, line, at + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * layout.OutlineWidth), layout.Size, layout.Spacing, outline);
                }
            }

            RL.DrawTextEx(layout.Font, line, at, layout.Size, layout.Spacing, color);
        }
    }

    /// <summary>Where each line of a text is drawn, in window pixels.</summary>
    private TextPlacement? Layout(in DrawCommand c, CanvasTransform view)
    {
        if (c.Text is null)
        {
            return null;
        }

        LearnLetters(c.Text);
        if (FontFor(c.FontName) is not { } font)
        {
            return null;
        }

        var size = c.FontSize * view.Scale;
        if (size < 1)
        {
            return null;
        }

        var spacing = size * 0.02f;
        var maxWidth = c.Rect.Size.X * view.Scale;
        var lines = TextLayout.Lines(c.Text, c.Wrap ? maxWidth : float.PositiveInfinity, s => RL.MeasureTextEx(font, s, size, spacing).X);
        var lineHeight = size * 1.12f;
        var rectMin = view.ToWindow(c.Rect.Min);
        var rectSize = c.Rect.Size * view.Scale;
        var y = rectMin.Y + ((rectSize.Y - (lines.Count * lineHeight)) / 2);
        var placed = new List<(string, Vector2, float)>(lines.Count);
        foreach (var line in lines)
        {
            var width = RL.MeasureTextEx(font, line, size, spacing).X;
            var x = c.Alignment switch
            {
                TextAlign.Left => rectMin.X,
                TextAlign.Right => rectMin.X + rectSize.X - width,
                _ => rectMin.X + ((rectSize.X - width) / 2),
            };
            placed.Add((VisualOrder(line), new Vector2(x, y + ((lineHeight - size) / 2)), width));
            y += lineHeight;
        }

        return new TextPlacement(font, size, spacing, c.OutlineWidth * view.Scale, placed);
    }

    /// <summary>
    /// The window pixels a command can touch, with a margin for what spills past its rectangle:
    /// smooth edges, an outline, glyphs reaching past a line's box, a picture turned by an animation.
    /// </summary>
    public PixelRect Bounds(in DrawCommand c, CanvasTransform view)
    {
        if (c.CoverWindow)
        {
            return new PixelRect(0, 0, (int)MathF.Ceiling(view.WindowSize.X), (int)MathF.Ceiling(view.WindowSize.Y));
        }

        if (c.Kind == DrawKind.Text)
        {
            if (Layout(c, view) is not { } layout)
            {
                return default;
            }

            var spill = (layout.Size * 0.25f) + (c.OutlineColor.A > 0 ? layout.OutlineWidth : 0);
            var box = default(PixelRect);
            foreach (var (_, at, width) in layout.Lines)
            {
                box = box.Union(PixelRect.Around(at.X - spill, at.Y - spill, at.X + width + spill, at.Y + layout.Size + spill, 2));
            }

            return box;
        }

        var center = view.ToWindow(c.Rect.Center);
        var half = c.Rect.Size * view.Scale / 2;
        if (c.Kind == DrawKind.Picture && c.Rotation != 0)
        {
            var (sin, cos) = MathF.SinCos(c.Rotation * MathF.PI / 180);
            half = new Vector2((MathF.Abs(half.X * cos)) + MathF.Abs(half.Y * sin), MathF.Abs(half.X * sin) + MathF.Abs(half.Y * cos));
        }

        var margin = 3 + (int)(MathF.Max(half.X, half.Y) * 0.02f);
        return PixelRect.Around(center.X - half.X, center.Y - half.Y, center.X + half.X, center.Y + half.Y, margin);
    }

    private readonly record struct TextPlacement(Font Font, float Size, float Spacing, float OutlineWidth, List<(string Text, Vector2 At, float Width)> Lines);

    private readonly record struct Decoded(Raylib_cs.Image Image, bool Opaque, bool Full, bool Unsized);

    private readonly record struct LoadPlan(int Width, int Height, bool Mipmaps, bool Full, bool Unsized = false);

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

    private static Raylib_cs.Color ToRaylib(Ui.Color c)
        => new(
            (byte)Math.Clamp(MathF.Round(c.R * 255), 0, 255),
            (byte)Math.Clamp(MathF.Round(c.G * 255), 0, 255),
            (byte)Math.Clamp(MathF.Round(c.B * 255), 0, 255),
            (byte)Math.Clamp(MathF.Round(c.A * 255), 0, 255));
}
