/*
 * Checks the contents of the macOS archive as data, without running anything from it. The
 * MacPackage fixture is shared by the tests in this class and offers the archive's entries keyed
 * by path, each with a type, a mode and perhaps bytes. Tests build their keys from Top and
 * Contents, which are derived from the archive's name, so a wrongly named top folder makes the
 * lookups fail. File turns a key into bytes and Value reads one string out of Info.plist; both
 * fail the test when there is nothing to return.
 */
using System.Buffers.Binary;
using System.Formats.Tar;
using System.Text;
using System.Text.RegularExpressions;
using PictureWords.PackageTests.Harness;

namespace PictureWords.PackageTests;

/// <summary>
/// The macOS package as a parent unpacks it: an app bundle Finder opens, with the program, raylib
/// and the resources inside it, its Info.plist filled in for this version, and the microphone
/// device built in. It is checked file by file; it was never started on a Mac here.
/// </summary>
public sealed class MacPackageTests(MacPackage package, ITestOutputHelper output) : IClassFixture<MacPackage>
{
    // Mach-O, 64-bit, for arm64 (mach-o/loader.h, mach/machine.h).
    private const uint MachO64 = 0xFEEDFACF;
    /// <summary>
    /// The 64-bit flag 0x01000000 combined with CPU type 12, ARM.
    /// </summary>
    private const uint Arm64 = 0x0100000C;

    /// <summary>
    /// Cuts the last seven characters without checking them, so the archive's name has to end in
    /// .tar.gz.
    /// </summary>
    private string Top => package.ArchiveName[..^".tar.gz".Length];

    private string Contents => Top + "/Picture Words.app/Contents";

    /// <summary>
    /// Paths are relative to Top and have no trailing slash, even for folders. Folders need the
    /// execute bits to be entered; the libraries are loaded rather than started, so they go
    /// without.
    /// </summary>
    public static TheoryData<string, TarEntryType, UnixFileMode> Layout => new()
    {
        { "Picture Words.app/Contents/Info.plist", TarEntryType.RegularFile, Plain },
        { "Picture Words.app/Contents/PkgInfo", TarEntryType.RegularFile, Plain },
        { "Picture Words.app/Contents/MacOS/PictureWords", TarEntryType.RegularFile, Runnable },
        { "Picture Words.app/Contents/MacOS/libraylib.dylib", TarEntryType.RegularFile, Plain },
        { "Picture Words.app/Contents/MacOS/libHarfBuzzSharp.dylib", TarEntryType.RegularFile, Plain },
        { "Picture Words.app/Contents/MacOS/resources/pictures", TarEntryType.Directory, Runnable },
        { "Picture Words.app/Contents/MacOS/resources/fonts", TarEntryType.Directory, Runnable },
        { "Picture Words.app/Contents/Resources/PictureWords.icns", TarEntryType.RegularFile, Plain },
        { "README.txt", TarEntryType.RegularFile, Plain },
        { "LICENSE.txt", TarEntryType.RegularFile, Plain },
    };

    /// <summary>
    /// rw-r--r--, octal 644; Runnable adds the three execute bits, giving 755.
    /// </summary>
    private const UnixFileMode Plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode Runnable = Plain | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    [Theory]
    [MemberData(nameof(Layout))]
    public void TheArchiveHoldsAnAppBundleLaidOutAsFinderReadsIt(string path, TarEntryType type, UnixFileMode mode)
    {
        output.WriteLine(package.Timings);
        // The listing leaves out the many files under MacOS/resources; the match is
        // case-sensitive, so Contents/Resources still shows.
        Assert.True(package.Entries.TryGetValue(Top + "/" + path, out var entry), $"the package has no {path}; it holds:\n  " + string.Join("\n  ", package.Entries.Keys.Where(k => !k.Contains("/resources/", StringComparison.Ordinal))));
        Assert.Equal((type, mode), (entry.Type, entry.Mode));
    }

    [Fact]
    public void TheBundlesFilesAreWhatTheirNamesSay()
    {
        // Compares the whole file, so even a trailing newline fails.
        Assert.Equal("APPL????", Encoding.ASCII.GetString(File(Contents + "/PkgInfo")));
        Assert.Equal("icns", Encoding.ASCII.GetString(File(Contents + "/Resources/PictureWords.icns"), 0, 4));
        foreach (var binary in new[] { "MacOS/PictureWords", "MacOS/libraylib.dylib" })
        {
            var bytes = File(Contents + "/" + binary);
            // Read little-endian, the file must begin CF FA ED FE and then 0C 00 00 01. A
            // universal binary starts with another magic number and fails here.
            Assert.True(BinaryPrimitives.ReadUInt32LittleEndian(bytes) == MachO64 && BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)) == Arm64, binary + " is not a 64-bit arm64 Mach-O file");
        }

        Assert.Contains(package.Entries.Keys, k => k.StartsWith(Contents + "/MacOS/resources/pictures/", StringComparison.Ordinal) && k.EndsWith(".png", StringComparison.Ordinal));
    }

    [Fact]
    public void TheInfoPlistIsFilledInForThisVersionAndNamesTheBundlesOwnFiles()
    {
        var plist = Encoding.UTF8.GetString(File(Contents + "/Info.plist"));
        // The part between the prefix and the runtime identifier: 1.2.0 when the name is
        // picture-words-1.2.0- followed by Rid.
        var version = Top["picture-words-".Length..^("-" + MacPackage.Rid).Length];
        // Written out in full because this class's own File method hides the type.
        var template = System.IO.File.ReadAllText(Path.Combine(PublishedProgram.RepositoryRoot(), "packaging", "macos", "Info.plist"));
        Assert.Equal(template.Replace("@VERSION@", version, StringComparison.Ordinal), plist);
        Assert.Equal(version, Value(plist, "CFBundleShortVersionString"));
        Assert.True(package.Entries.ContainsKey(Contents + "/MacOS/" + Value(plist, "CFBundleExecutable")), "CFBundleExecutable names no program in Contents/MacOS");
        // The plist must give the icon's name without its extension, since .icns is added here.
        Assert.True(package.Entries.ContainsKey(Contents + "/Resources/" + Value(plist, "CFBundleIconFile") + ".icns"), "CFBundleIconFile names no icon in Contents/Resources");
        // macOS ends an app that uses the microphone without this text.
        Assert.False(string.IsNullOrWhiteSpace(Value(plist, "NSMicrophoneUsageDescription")));
    }

    [Fact]
    public void TheProgramCarriesTheMacMicrophone()
    {
        // The trimmer keeps what the program can reach: the AudioQueue device's imports are in it.
        var program = File(Contents + "/MacOS/PictureWords");
        foreach (var import in new[] { "AudioQueueNewInput", "AudioQueueEnqueueBuffer", "AudioQueueDispose" })
        {
            Assert.True(program.AsSpan().IndexOf(Encoding.ASCII.GetBytes(import)) >= 0, "the program does not carry " + import);
        }
    }

    /// <summary>
    /// An entry without bytes fails in the same way as a missing one.
    /// </summary>
    private byte[] File(string path)
        => package.Entries.TryGetValue(path, out var entry) && entry.Bytes is { } bytes ? bytes : throw new Xunit.Sdk.XunitException("the package has no file " + path);

    private static string Value(string plist, string key)
    {
        // The string must directly follow its key, with only white space between. An empty string
        // still matches and gives "", and entities such as &amp; stay undecoded.
        var match = Regex.Match(plist, "<key>" + Regex.Escape(key) + @"</key>\s*<string>([^<]*)</string>");
        Assert.True(match.Success, "Info.plist has no string " + key);
        return match.Groups[1].Value;
    }
}
