using System.Formats.Tar;
using System.IO.Compression;

namespace PictureWords.PackageTests.Harness;

/// <summary>
/// The osx-arm64 package exactly as scripts/package makes it, each entry of its archive as a Mac
/// would unpack it (name, kind, permissions, bytes). Made once for all its tests; nothing of it can
/// be started here.
/// </summary>
public sealed class MacPackage : IDisposable
{
    public const string Rid = "osx-arm64";
    private static readonly TimeSpan PackageTimeout = TimeSpan.FromMinutes(10);

    private readonly string root;

    public MacPackage()
    {
        root = Directory.CreateTempSubdirectory("picture-words-mac-test-").FullName;
        try
        {
            var started = DateTime.UtcNow;
            var output = Path.Combine(root, "packages");
            var (exitCode, log, errors) = ChildProcess.Run(
                "bash",
                [Path.Combine(PublishedProgram.RepositoryRoot(), "scripts", "package"), "--out", output, Rid, "--", "-p:UseSharedCompilation=false"],
                // Build servers would outlive the test run holding its output pipes.
                new Dictionary<string, string?> { ["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1", ["DOTNET_NOLOGO"] = "1", ["MSBUILDDISABLENODEREUSE"] = "1" },
                PackageTimeout.TotalSeconds);
            if (exitCode != 0)
            {
                throw new InvalidOperationException($"scripts/package {Rid} failed:\n" + log + errors);
            }

            var archive = Directory.GetFiles(output, $"picture-words-*-{Rid}.tar.gz").Single();
            ArchiveName = Path.GetFileName(archive);
            using var file = File.OpenRead(archive);
            using var gzip = new GZipStream(file, CompressionMode.Decompress);
            using var reader = new TarReader(gzip);
            while (reader.GetNextEntry(copyData: true) is { } entry)
            {
                byte[]? bytes = null;
                if (entry.DataStream is { } data)
                {
                    using var copy = new MemoryStream();
                    data.CopyTo(copy);
                    bytes = copy.ToArray();
                }

                Entries[entry.Name.TrimEnd('/')] = new Entry(entry.EntryType, entry.Mode, bytes);
            }

            Timings = $"package {(DateTime.UtcNow - started).TotalSeconds:F0} s";
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The archive's file name: picture-words-VERSION-osx-arm64.tar.gz.</summary>
    public string ArchiveName { get; } = "";

    /// <summary>Every entry by its path in the archive, without a trailing slash.</summary>
    public Dictionary<string, Entry> Entries { get; } = new(StringComparer.Ordinal);

    public string Timings { get; } = "";

    public void Dispose()
    {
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

    public sealed record Entry(TarEntryType Type, UnixFileMode Mode, byte[]? Bytes);
}
