using System.IO.Compression;

namespace PictureWords.PackageTests.Harness;

/// <summary>
/// The win-x64 package exactly as scripts/package makes it, unzipped into a folder of its own, and a
/// fresh Wine prefix to start it in, on a display and sound server of its own. Made once for all tests.
/// </summary>
public sealed class WindowsPackage : IDisposable
{
    private static readonly TimeSpan PackageTimeout = TimeSpan.FromMinutes(8);
    private static readonly TimeSpan PrefixTimeout = TimeSpan.FromMinutes(3);

    private readonly string root;
    private readonly Lazy<Desktop> desktop;

    public WindowsPackage()
    {
        root = Directory.CreateTempSubdirectory("picture-words-windows-test-").FullName;
        desktop = new Lazy<Desktop>(() => new Desktop().Started());
        Prefix = Path.Combine(root, "prefix");
        if (Tools.MissingWith(PackageNeeds.Windows) is not null)
        {
            Folder = ProgramPath = "";
            return;
        }

        try
        {
            Folder = MakeAndUnpack();
            ProgramPath = Path.Combine(Folder, "PictureWords.exe");
            MakePrefix();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The unpacked package's top folder.</summary>
    public string Folder { get; }

    public string ProgramPath { get; }

    /// <summary>The Wine prefix: the Windows user's folders live under its drive_c.</summary>
    public string Prefix { get; }

    /// <summary>Where the program keeps its preferences and log inside the prefix.</summary>
    public string SettingsFolder => Path.Combine(Prefix, "drive_c", "users", Environment.UserName, "AppData", "Roaming", "PictureWords");

    /// <summary>Seconds each step of making the fixture took, for the test's output.</summary>
    public string Timings { get; private set; } = "";

    public Desktop Desktop => desktop.Value;

    /// <summary>Starts PictureWords.exe under Wine, with the address opener and the prefix of this fixture.</summary>
    public RunningProgram Start()
        => new(Desktop, NewFolder, "wine", [ProgramPath], WineEnvironment(), Path.Combine(SettingsFolder, "picture-words.log"));

    public string NewFolder(string name)
    {
        var path = Path.Combine(root, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(path);
        return path;
    }

    public void Dispose()
    {
        if (Directory.Exists(Prefix) && Tools.Find("wineserver") is not null)
        {
            // The prefix's wineserver outlives its programs for a few seconds; end it with the prefix.
            try
            {
                ChildProcess.Run("wineserver", ["-k"], WineEnvironment(), 20);
            }
            catch (TimeoutException)
            {
            }
        }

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
        catch (UnauthorizedAccessException)
        {
        }
    }

    private Dictionary<string, string?> WineEnvironment() => new()
    {
        ["WINEPREFIX"] = Prefix,
        ["WINEDEBUG"] = "-all",
        ["WINEARCH"] = "win64",
    };

    private string MakeAndUnpack()
    {
        var started = DateTime.UtcNow;
        var repository = PublishedProgram.RepositoryRoot();
        var output = Path.Combine(root, "packages");
        var (exitCode, log, errors) = ChildProcess.Run(
            "bash",
            [Path.Combine(repository, "scripts", "package"), "--out", output, "win-x64", "--", "-p:PrivacyPolicyUrl=" + PublishedProgram.PrivacyPolicyUrl, "-p:UseSharedCompilation=false"],
            // Build servers would outlive the test run holding its output pipes.
            new Dictionary<string, string?> { ["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1", ["DOTNET_NOLOGO"] = "1", ["MSBUILDDISABLENODEREUSE"] = "1" },
            PackageTimeout.TotalSeconds);
        if (exitCode != 0)
        {
            throw new InvalidOperationException("scripts/package win-x64 failed:\n" + log + errors);
        }

        var zip = Directory.GetFiles(output, "picture-words-*-win-x64.zip").Single();
        var unpacked = Path.Combine(root, "unpacked");
        ZipFile.ExtractToDirectory(zip, unpacked);
        var top = Directory.GetDirectories(unpacked).Single();
        Timings += $"package {(DateTime.UtcNow - started).TotalSeconds:F0} s";
        return top;
    }

    private void MakePrefix()
    {
        var started = DateTime.UtcNow;
        var environment = WineEnvironment();

        // Without mscoree and mshtml Wine does not offer to download Mono and Gecko while it boots.
        environment["WINEDLLOVERRIDES"] = "mscoree,mshtml=";
        environment["DISPLAY"] = null;
        Run("wineboot", ["-i"], environment);
        Run("wineserver", ["-w"], environment);

        // A crash gives a log line, not a dialog that would hold the process open.
        Run("wine", ["reg", "add", @"HKCU\Software\Wine\WineDbg", "/v", "ShowCrashDialog", "/t", "REG_DWORD", "/d", "0", "/f"], WineEnvironment());
        Run("wineserver", ["-w"], WineEnvironment());
        Timings += $", prefix {(DateTime.UtcNow - started).TotalSeconds:F0} s";
    }

    private static void Run(string program, string[] arguments, Dictionary<string, string?> environment)
    {
        var (exitCode, output, errors) = ChildProcess.Run(program, arguments, environment, PrefixTimeout.TotalSeconds);
        if (exitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed ({exitCode}):\n{output}{errors}");
        }
    }
}
