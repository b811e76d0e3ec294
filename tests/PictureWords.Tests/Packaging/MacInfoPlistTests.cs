using System.Xml;
using System.Xml.Linq;
using PictureWords.Screens;
using PictureWords.Tests.Content;

namespace PictureWords.Tests.Packaging;

/// <summary>
/// The Info.plist scripts/package puts in the macOS app bundle: a property list Finder and the
/// system can read, naming the program and icon the bundle holds, and the sentence the system shows
/// when it asks the grown-up for the microphone (without it, macOS ends a program that records).
/// </summary>
public class MacInfoPlistTests
{
    private static readonly string Template = Path.Combine(RepositoryPaths.Root, "packaging", "macos", "Info.plist");

    /// <summary>The top dictionary's keys and values, failing on anything a property list may not hold.</summary>
    private static Dictionary<string, XElement> Read(string path)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        using var reader = XmlReader.Create(path, settings);
        var plist = XDocument.Load(reader).Root!;
        Assert.Equal("plist", plist.Name.LocalName);
        var dict = Assert.Single(plist.Elements());
        Assert.Equal("dict", dict.Name.LocalName);
        var items = dict.Elements().ToList();
        Assert.True(items.Count % 2 == 0, "a key without a value");
        var entries = new Dictionary<string, XElement>(StringComparer.Ordinal);
        for (var i = 0; i < items.Count; i += 2)
        {
            Assert.Equal("key", items[i].Name.LocalName);
            Assert.NotEqual("key", items[i + 1].Name.LocalName);
            Assert.True(entries.TryAdd(items[i].Value, items[i + 1]), "the key " + items[i].Value + " is there twice");
        }

        return entries;
    }

    public static TheoryData<string, string> Strings => new()
    {
        // The program's file in Contents/MacOS, and the icon scripts/package writes to Contents/Resources.
        { "CFBundleExecutable", typeof(PictureWordsGame).Assembly.GetName().Name! },
        { "CFBundleIconFile", "PictureWords" },
        { "CFBundlePackageType", "APPL" },
        { "CFBundleName", "Picture Words" },
        // The same id as the Linux desktop entry's.
        { "CFBundleIdentifier", Path.GetFileNameWithoutExtension(Directory.GetFiles(Path.Combine(RepositoryPaths.Root, "packaging", "linux"), "*.desktop").Single()) },
        { "CFBundleShortVersionString", "@VERSION@" },
        { "CFBundleVersion", "@VERSION@" },
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void TheBundleIsDescribedAsWhatItHolds(string key, string value)
    {
        var entries = Read(Template);
        Assert.True(entries.TryGetValue(key, out var element), "no " + key);
        Assert.Equal(("string", value), (element.Name.LocalName, element.Value));
    }

    [Fact]
    public void TheMicrophoneIsAskedForWithWhenItIsOnAndThatNothingLeavesTheMac()
    {
        var entries = Read(Template);
        Assert.True(entries.TryGetValue("NSMicrophoneUsageDescription", out var usage), "no microphone usage text: macOS ends the program when it records");
        Assert.Equal("string", usage.Name.LocalName);
        var text = usage.Value;

        // It names the button that opens the microphone as the program shows it, and the promise of the settings.
        Assert.Contains("only while a grown-up presses " + OurWordsLayout.StartCaption, text, StringComparison.Ordinal);
        Assert.Contains("nothing is sent anywhere", text, StringComparison.Ordinal);
    }
}
