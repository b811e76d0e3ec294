/*
 * Finds the repository by climbing from the test's build folder until a folder holds the solution
 * file, so tests can read the resources and the content sheet where they are edited, not as build
 * copies.
 */
namespace PictureWords.Tests.Content;

internal static class RepositoryPaths
{
    /// <summary>The repository's root, found upwards from the test's build output.</summary>
    public static string Root { get; } = FindRoot();

    public static string Resources => Path.Combine(Root, "src", "PictureWords", "resources");

    public static string Sheet => Path.Combine(Root, "tools", "content", "slides.tsv");

    private static string FindRoot()
    {
        // Parent is null at the top of the drive, which ends the climb and leads to the throw.
        // Root is set while the type initializes, so a failed search reaches the caller as a
        // TypeInitializationException.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PictureWords.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
