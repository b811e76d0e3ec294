namespace PictureWords.Family;

/// <summary>
/// Where an export goes: a folder the grown-up walks to (its sub-folders and the exports already
/// in it, a page of tiles at a time, up as far as the disk's top, and on Windows the list of
/// drives above that) and the file name they type. The name is checked here to be one file in that
/// folder and nothing else: it is outside input that becomes a path.
/// </summary>
public sealed class ExportChooser
{
    public const int TilesPerPage = 10;
    public const int MaxEntries = 2000;
    public const int MaxNameLength = 100;
    public const string Extension = ".zip";
    public const string DefaultName = "Picture Words - our words";

    public const string NoName = "Type a name for the file.";
    public const string NameTooLong = "The name is too long. Use at most 100 letters.";
    public const string BadLetters = "A file name cannot hold / \\ : * ? \" < > | or begin with a dot.";
    public const string SystemName = "The system keeps this name for itself. Choose another name.";
    public const string FolderOfThatName = "There is a folder with this name here. Choose another name.";
    public const string FolderGone = "This folder is not there any more. Choose another folder.";
    public const string Unreadable = "This folder cannot be read. Choose another folder.";

    /// <summary>The folder shown when the drives of the computer are listed (Windows, above a drive's top).</summary>
    public const string Drives = "";

    private static readonly System.Buffers.SearchValues<char> forbidden = System.Buffers.SearchValues.Create("/\\:*?\"<>|");

    // Names Windows gives to devices, with or without an extension: a file of that name cannot be made there.
    private static readonly string[] deviceNames =
    [
        "CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    private List<Entry> entries = [];

    /// <summary>Opens on <paramref name="start"/>, or the nearest folder above it that is there (a Pictures folder never made, say).</summary>
    public ExportChooser(string start)
    {
        var folder = Path.GetFullPath(start);
        while (!Directory.Exists(folder) && Path.GetDirectoryName(folder) is { } parent)
        {
            folder = parent;
        }

        Open(folder);
    }

    /// <summary>The folder the export goes into, or <see cref="Drives"/> while the drives are listed.</summary>
    public string Folder { get; private set; } = Drives;

    /// <summary>The name as typed, without the extension.</summary>
    public string Name { get; set; } = DefaultName;

    public int Page { get; private set; }

    public int PageCount => Math.Max(1, (entries.Count + TilesPerPage - 1) / TilesPerPage);

    public bool CanGoUp => Folder != Drives && (Path.GetDirectoryName(Folder) is not null || OperatingSystem.IsWindows());

    /// <summary>The tiles of the page shown.</summary>
    public IReadOnlyList<Entry> Tiles => entries.Skip(Page * TilesPerPage).Take(TilesPerPage).ToList();

    /// <summary>A line for the grown-up when the folder cannot be listed.</summary>
    public string? Problem { get; private set; }

    public void Open(string folder)
    {
        Page = 0;
        Problem = null;
        entries = [];
        if (folder == Drives)
        {
            Folder = Drives;
            entries = [.. DriveInfo.GetDrives().Where(d => IsReady(d)).Select(d => new Entry(d.RootDirectory.FullName, d.Name, true))];
            return;
        }

        Folder = Path.GetFullPath(folder);
        try
        {
            var options = new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = FileAttributes.Hidden | FileAttributes.System };
            var folders = Directory.EnumerateDirectories(Folder, "*", options)
                .Order(StringComparer.CurrentCultureIgnoreCase)
                .Select(d => new Entry(d, Path.GetFileName(d), true));
            var exports = Directory.EnumerateFiles(Folder, "*" + Extension, options)
                .Where(f => string.Equals(Path.GetExtension(f), Extension, StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.CurrentCultureIgnoreCase)
                .Select(f => new Entry(f, Path.GetFileName(f), false));
            entries = [.. folders.Concat(exports).Take(MaxEntries)];
        }
        catch (DirectoryNotFoundException)
        {
            Problem = FolderGone;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Problem = Unreadable;
        }
    }

    public void Up()
    {
        if (!CanGoUp)
        {
            return;
        }

        Open(Path.GetDirectoryName(Folder) ?? Drives);
    }

    public void Turn(int pages) => Page = Math.Clamp(Page + pages, 0, PageCount - 1);

    /// <summary>A tile pressed: a folder opens; an export already there gives its name, to be replaced.</summary>
    public void Choose(Entry entry)
    {
        if (entry.IsFolder)
        {
            Open(entry.Path);
        }
        else
        {
            Name = Path.GetFileNameWithoutExtension(entry.Name);
        }
    }

    /// <summary>The whole path of the file to write, or null with the sentence that says what is wrong.</summary>
    public string? Target(out string? problem)
    {
        problem = NameProblem(Name);
        if (problem is not null)
        {
            return null;
        }

        if (Folder == Drives)
        {
            problem = FolderGone;
            return null;
        }

        var path = Path.Combine(Folder, FileName(Name));
        if (Directory.Exists(path))
        {
            problem = FolderOfThatName;
            return null;
        }

        if (!Directory.Exists(Folder))
        {
            problem = FolderGone;
            return null;
        }

        return path;
    }

    /// <summary>The file's name for a typed name: trimmed (Windows drops trailing dots and spaces), ".zip" added where missing.</summary>
    public static string FileName(string typed)
    {
        var name = typed.Trim().TrimEnd('.', ' ');
        return name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? name : name + Extension;
    }

    /// <summary>Null when the typed name makes one plain file name on every system; else why not.</summary>
    public static string? NameProblem(string typed)
    {
        var name = typed.Trim().TrimEnd('.', ' ');
        if (name.Length == 0)
        {
            return NoName;
        }

        if (name.Length > MaxNameLength)
        {
            return NameTooLong;
        }

        if (name.StartsWith('.') || name.IndexOfAny(forbidden) >= 0 || name.Any(char.IsControl))
        {
            return BadLetters;
        }

        var stem = name.Split('.')[0].TrimEnd();
        return deviceNames.Contains(stem, StringComparer.OrdinalIgnoreCase) ? SystemName : null;
    }

    private static bool IsReady(DriveInfo drive)
    {
        try
        {
            return drive.IsReady;
        }
        catch (IOException)
        {
            return false;
        }
    }

    public sealed record Entry(string Path, string Name, bool IsFolder);
}
