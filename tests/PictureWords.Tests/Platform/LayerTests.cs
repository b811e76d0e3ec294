using PictureWords.Tests.Content;

namespace PictureWords.Tests.Platform;

/// <summary>
/// The layers, read from the source: raylib is reached only from the raylib host's folder, the
/// headless host knows nothing of raylib, the game names a host only where the program starts, and
/// it reaches the running engine through its components and the facades, never the global; in the
/// engine only the facades read the global.
/// </summary>
public class LayerTests
{
    [Theory]
    [InlineData("src/PictureWords.Platform", "Raylib_cs", "src/PictureWords.Platform/Raylib/")]
    [InlineData("src/PictureWords.Platform/Headless", "Raylib", null)]
    [InlineData("src/PictureWords", "Raylib", "src/PictureWords/Program.cs")]
    [InlineData("src/PictureWords", "Engine.Current", null)]
    [InlineData("src/PictureWords.Platform", "Engine.Current.", "src/PictureWords.Platform/Facades/")]
    public void NoSourceFileReachesPastItsLayer(string folder, string word, string? allowed)
    {
        var root = RepositoryPaths.Root;
        var offenders = Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(root, path).Replace('\\', '/'))
            .Where(path => !path.Contains("/obj/", StringComparison.Ordinal) && !path.Contains("/bin/", StringComparison.Ordinal))
            .Where(path => allowed is null || !path.StartsWith(allowed, StringComparison.Ordinal))
            .Where(path => File.ReadAllText(Path.Combine(root, path)).Contains(word, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(offenders.Count == 0, $"{word} appears outside its layer in: {string.Join(", ", offenders)}");
    }
}
