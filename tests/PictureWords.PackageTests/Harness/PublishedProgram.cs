namespace PictureWords.PackageTests.Harness;

/// <summary>
/// The program published for linux-x64 as scripts/package publishes it, with addresses of the
/// tests' own, then moved to a folder of its own (with a space in its name) and the build left
/// behind deleted, so nothing can be found by a path the build knew. Made once for all tests, with
/// the display and sound servers they share.
/// </summary>
public sealed class PublishedProgram : IDisposable
{
    /// <summary>Given at build time, so a link that opens it proves the address reached the program.</summary>
    public const string PrivacyPolicyUrl = "https://package-test.invalid/privacy-policy";

    private static readonly TimeSpan PublishTimeout = TimeSpan.FromMinutes(5);

    private readonly string root;
    private readonly Lazy<Desktop> desktop;

    public PublishedProgram()
    {
        root = Directory.CreateTempSubdirectory("picture-words-package-test-").FullName;
        desktop = new Lazy<Desktop>(() => new Desktop().Started());
        if (Tools.MissingWith(PackageNeeds.Linux) is not null)
        {
            // The tests skip; publishing would only cost time.
            Folder = ProgramPath = "";
            return;
        }

        try
        {
            Folder = Publish();
        }
        catch
        {
            Dispose();
            throw;
        }

        ProgramPath = Path.Combine(Folder, "PictureWords");
    }

    /// <summary>Where the published files now are.</summary>
    public string Folder { get; }

    public string ProgramPath { get; }

    public Desktop Desktop => desktop.Value;

    /// <summary>A new empty folder under this fixture's own, removed with it.</summary>
    public string NewFolder(string name)
    {
        var path = Path.Combine(root, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(path);
        return path;
    }

    public void Dispose()
    {
        if (desktop.IsValueCreated)
        {
            desktop.Value.Dispose();
        }

        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string Publish()
    {
        var build = Path.Combine(root, "build");
        var publish = Path.Combine(root, "publish");
        var (exitCode, stdout, stderr) = ChildProcess.Run(
            "dotnet",
            [
                "publish", Path.Combine(RepositoryRoot(), "src", "PictureWords"),
                "-c", "Release", "-r", "linux-x64", "-o", publish, "--artifacts-path", build,
                // Build servers would outlive the test run holding its output pipes.
                "--disable-build-servers", "-nologo", "-p:PrivacyPolicyUrl=" + PrivacyPolicyUrl,
            ],
            new Dictionary<string, string?> { ["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1", ["DOTNET_NOLOGO"] = "1" },
            PublishTimeout.TotalSeconds);
        if (exitCode != 0)
        {
            throw new InvalidOperationException("dotnet publish -r linux-x64 failed:\n" + stdout + stderr);
        }

        var folder = Path.Combine(root, "unpacked", "Picture Words");
        CopyTree(publish, folder);
        Directory.Delete(publish, recursive: true);
        Directory.Delete(build, recursive: true);
        return folder;
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            var target = Path.Combine(to, Path.GetFileName(file));
            File.Copy(file, target);
            if (OperatingSystem.IsLinux())
            {
                File.SetUnixFileMode(target, File.GetUnixFileMode(file));
            }
        }

        foreach (var dir in Directory.EnumerateDirectories(from))
        {
            CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }

    internal static string RepositoryRoot()
    {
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
