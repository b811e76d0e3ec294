namespace PictureWords.Tools.Art;

// Andika comes from the Debian package fonts-sil-andika; its licence text is taken from the package's
// copyright file, where Debian keeps the full SIL Open Font License.
static class Fonts
{
    public const string Package = "fonts-sil-andika";
    const string FontDir = "/usr/share/fonts/truetype/andika";
    const string CopyrightFile = "/usr/share/doc/fonts-sil-andika/copyright";
    public static readonly string[] Files = ["Andika-Regular.ttf", "Andika-Bold.ttf"];

    public static string PackageVersion()
    {
        var start = new System.Diagnostics.ProcessStartInfo("dpkg-query", ["-W", "-f=${Version}", Package])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = System.Diagnostics.Process.Start(start)!;
        var version = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        if (process.ExitCode != 0 || version.Length == 0)
            throw new InvalidOperationException($"the Debian package {Package} is not installed: apt-get install {Package}");
        return version;
    }

    public static void Copy(RepoPaths paths)
    {
        Directory.CreateDirectory(paths.Fonts);
        foreach (var file in Files)
        {
            var source = Path.Combine(FontDir, file);
            if (!File.Exists(source))
                throw new InvalidOperationException($"{source} is missing: apt-get install {Package}");
            File.Copy(source, Path.Combine(paths.Fonts, file), overwrite: true);
        }
        Directory.CreateDirectory(paths.Licenses);
        File.WriteAllText(Path.Combine(paths.Licenses, "OFL.txt"), LicenceText(File.ReadAllLines(CopyrightFile)));
    }

    public static string FontPath(RepoPaths paths, string file) => Path.Combine(paths.Fonts, file);

    // The stand-alone "License: OFL-..." paragraph of a machine-readable copyright file, unfolded:
    // continuation lines lose their leading space and a lone "." stands for an empty line. The licence's
    // name also appears in the Files paragraphs, but with no text under it.
    static string LicenceText(string[] lines)
    {
        for (var i = 0; i + 1 < lines.Length; i++)
        {
            if (!lines[i].StartsWith("License: OFL", StringComparison.Ordinal) || !lines[i + 1].StartsWith(' ')) continue;
            var text = new List<string>();
            for (var j = i + 1; j < lines.Length && lines[j].StartsWith(' '); j++)
            {
                var body = lines[j][1..];
                text.Add(body == "." ? "" : body);
            }
            if (text.Any(l => l.Contains("SIL OPEN FONT LICENSE", StringComparison.Ordinal)))
                return string.Join("\n", text) + "\n";
        }
        throw new InvalidOperationException($"{CopyrightFile} holds no SIL Open Font License text");
    }
}
