using System.Globalization;
using PictureWords.Platform.Imaging;
using PictureWords.Platform.Resources;

namespace PictureWords.Family;

/// <summary>
/// The in-program picture chooser: the photos and sub-folders of one folder, a page of tiles at a
/// time, each photo's thumbnail made on a worker (one at a time, kept in a cache folder, so the
/// next visit shows it at once). The chooser never leaves the folder it was opened on.
/// </summary>
public sealed class PhotoChooser(string top, string cacheFolder, ResourceOverrides overrides)
{
    public const int TilesPerPage = 10;
    public const int ThumbnailSize = 192;
    public const int MaxEntries = 2000;
    public const string ThumbnailName = "ourwordsThumb";

    private static readonly string[] photoExtensions = [".jpg", ".jpeg", ".png", ".jpe"];
    private static readonly string[] archiveExtensions = [".zip"];
    private readonly Dictionary<string, string?> thumbnails = new(StringComparer.Ordinal);

    // Which thumbnail file each tile's picture name stands for now, so a tile is only given a new
    // picture (and the window a new texture) when its photo changes.
    private readonly Dictionary<string, string> tileFiles = new(StringComparer.Ordinal);
    private BackgroundWork<(string Path, string? Thumbnail)>? making;
    private List<Entry> entries = [];

    public string Top { get; } = Path.GetFullPath(top);

    /// <summary>True while the chooser lists exports (.zip) to import instead of photos.</summary>
    public bool Archives { get; set; }

    public string Folder { get; private set; } = Path.GetFullPath(top);

    public int Page { get; private set; }

    public int PageCount => Math.Max(1, (entries.Count + TilesPerPage - 1) / TilesPerPage);

    public bool CanGoUp => !string.Equals(Folder, Top, StringComparison.Ordinal);

    /// <summary>The tiles of the page shown.</summary>
    public IReadOnlyList<Entry> Tiles => entries.Skip(Page * TilesPerPage).Take(TilesPerPage).ToList();

    /// <summary>A line for the grown-up when the folder is missing or empty.</summary>
    public string? Problem { get; private set; }

    public void Open(string? folder = null)
    {
        Folder = folder is null ? Top : Path.GetFullPath(folder);
        Page = 0;
        Problem = null;
        entries = [];
        try
        {
            if (!Directory.Exists(Folder))
            {
                Problem = "There is no Pictures folder. Drop a photo on the window instead.";
                return;
            }

            var options = new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = FileAttributes.Hidden | FileAttributes.System };
            var folders = Directory.EnumerateDirectories(Folder, "*", options)
                .Where(d => !IsLink(d))
                .Order(StringComparer.CurrentCultureIgnoreCase)
                .Select(d => new Entry(d, Path.GetFileName(d), true));
            var photos = Directory.EnumerateFiles(Folder, "*", options)
                .Where(f => (Archives ? archiveExtensions : photoExtensions).Contains(Path.GetExtension(f).ToLowerInvariant()))
                .Order(StringComparer.CurrentCultureIgnoreCase)
                .Select(f => new Entry(f, Path.GetFileName(f), false));
            entries = [.. folders.Concat(photos).Take(MaxEntries)];
            if (entries.Count == 0)
            {
                Problem = Archives ? "No exports here. An export is a .zip file made by Picture Words." : "No photos here. JPEG and PNG photos are shown.";
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Problem = "This folder cannot be read.";
        }
    }

    public void Up()
    {
        if (CanGoUp && Path.GetDirectoryName(Folder) is { } parent)
        {
            Open(parent);
        }
    }

    public void Turn(int pages) => Page = Math.Clamp(Page + pages, 0, PageCount - 1);

    /// <summary>The picture name that shows the thumbnail of a tile, or null while it is being made (or cannot be).</summary>
    public string? ThumbnailOf(int tile)
    {
        var tiles = Tiles;
        if (tile >= tiles.Count || tiles[tile].IsFolder || !thumbnails.TryGetValue(tiles[tile].Path, out var file) || file is null)
        {
            return null;
        }

        var name = ThumbnailName + tile.ToString(CultureInfo.InvariantCulture);
        if (!tileFiles.TryGetValue(name, out var shown) || shown != file)
        {
            overrides.SetPicture(name, file, new FileInfo(file).Length, Sha(file));
            tileFiles[name] = file;
        }

        return name;
    }

    /// <summary>Goes up by one each time a thumbnail comes in, so whoever shows the tiles knows to show them again.</summary>
    public int Arrivals { get; private set; }

    /// <summary>Once a frame: takes a finished thumbnail and starts the next one of the page.</summary>
    public void Update()
    {
        if (making is { IsDone: true } done)
        {
            var (path, thumbnail) = done.Result;
            thumbnails[path] = thumbnail;
            making = null;
            Arrivals++;
        }

        if (making is null && !Archives && Tiles.FirstOrDefault(t => !t.IsFolder && !thumbnails.ContainsKey(t.Path)) is { } next)
        {
            var cache = cacheFolder;
            making = new BackgroundWork<(string, string?)>(() => (next.Path, MakeThumbnail(next.Path, cache)));
        }
    }

    /// <summary>Waits for the thumbnails of the page; for tests.</summary>
    public void WaitForPage()
    {
        while (!Archives && Tiles.Any(t => !t.IsFolder && !thumbnails.ContainsKey(t.Path)))
        {
            making?.Wait();
            Update();
        }
    }

    private static string? MakeThumbnail(string path, string cacheFolder)
    {
        try
        {
            var info = new FileInfo(path);
            var key = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(
                System.Text.Encoding.UTF8.GetBytes(path + "|" + info.Length + "|" + info.LastWriteTimeUtc.Ticks)))[..24];
            var file = Path.Combine(cacheFolder, "thumb-" + key + ".png");
            if (File.Exists(file))
            {
                return file;
            }

            using var photo = PhotoDecoder.Decode(path, out _);
            if (photo is null)
            {
                return null;
            }

            Directory.CreateDirectory(cacheFolder);
            var pixels = SquareCrop.Centered.Render(photo, ThumbnailSize);
            Platform.Storage.AtomicFile.Write(file, PngEncoder.Encode(pixels, ThumbnailSize, ThumbnailSize));
            return file;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new DirectoryInfo(path).LinkTarget is not null;
        }
        catch (IOException)
        {
            return true;
        }
    }

    private static string Sha(string file)
    {
        using var stream = Platform.Files.RegularFile.OpenRead(file, out var problem)
            ?? throw new IOException("The photo cannot be read: " + (problem ?? "it is gone"));
        return Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(stream));
    }

    public sealed record Entry(string Path, string Name, bool IsFolder);
}
