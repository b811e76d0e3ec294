namespace PictureWords.Testing.Desktop;

/// <summary>Screenshots kept for a person to look at, beside the test assembly, new for each run.</summary>
public static class Artifacts
{
    private static readonly Lazy<string> Root = new(() =>
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots");
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
        return folder;
    });

    public static string Folder => Root.Value;

    public static string PathFor(string name) => Path.Combine(Folder, Safe(Path.GetFileNameWithoutExtension(name)) + Path.GetExtension(name));

    public static string Safe(string text) => new([.. text.Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '-')]);
}
