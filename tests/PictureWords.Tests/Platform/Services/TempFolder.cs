namespace PictureWords.Tests.Platform.Services;

/// <summary>A fresh folder under the system temp folder, removed with everything in it.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Root = Directory.CreateTempSubdirectory("picture-words-services-").FullName;
    }

    public string Root { get; }

    public string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    /// <summary>Names of the entries directly inside <paramref name="folder"/> (the root by default), sorted.</summary>
    public string[] Entries(string? folder = null) =>
        Directory.EnumerateFileSystemEntries(folder ?? Root).Select(Path.GetFileName).Select(name => name!).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not worth failing a test over.
        }
    }
}
