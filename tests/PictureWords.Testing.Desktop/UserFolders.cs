using System.Text.Json.Nodes;

namespace PictureWords.Testing.Desktop;

/// <summary>
/// One user of the program: a temporary home with its own config, cache and data folders, a working folder
/// away from the repository, and a stand-in for <c>xdg-open</c> that writes down what it was asked to open.
/// The same user can start the program several times.
/// </summary>
public sealed class UserFolders : IDisposable
{
    public UserFolders()
    {
        Root = Directory.CreateTempSubdirectory("picture-words-user-").FullName;
        Directory.CreateDirectory(Home);
        Directory.CreateDirectory(Config);
        Directory.CreateDirectory(Cache);
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Work);
        Directory.CreateDirectory(Bin);
        var opener = Path.Combine(Bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$*\" >> '{OpenedLog}'\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    public string Root { get; }

    public string Home => Path.Combine(Root, "home");

    public string Config => Path.Combine(Root, "config");

    public string Cache => Path.Combine(Root, "cache");

    public string Data => Path.Combine(Root, "data");

    public string Work => Path.Combine(Root, "work");

    public string Bin => Path.Combine(Root, "bin");

    /// <summary>Every address handed to xdg-open, one a line.</summary>
    public string OpenedLog => Path.Combine(Root, "xdg-open.txt");

    public string PreferencesFile => Path.Combine(Config, "picture-words", "preferences.json");

    public string LogFile => Path.Combine(Config, "picture-words", "picture-words.log");

    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["HOME"] = Home,
        ["XDG_CONFIG_HOME"] = Config,
        ["XDG_CACHE_HOME"] = Cache,
        ["XDG_DATA_HOME"] = Data,
        ["PATH"] = Bin + Path.PathSeparator + System.Environment.GetEnvironmentVariable("PATH"),
    };

    /// <summary>
    /// The user's Pictures folder, named in user-dirs.dirs as a German desktop names it (so a program
    /// that falls back to ~/Pictures finds nothing); made by <see cref="UsePictures"/>.
    /// </summary>
    public string Pictures => Path.Combine(Home, "Bilder");

    /// <summary>The data folder where the program keeps a family's own photos and recordings.</summary>
    public string OurWords => Path.Combine(Data, "picture-words", "our-words");

    /// <summary>Makes the Pictures folder and names it in user-dirs.dirs; its path.</summary>
    public string UsePictures()
    {
        Directory.CreateDirectory(Pictures);
        File.WriteAllText(Path.Combine(Config, "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        return Pictures;
    }

    public string[] OpenedAddresses => File.Exists(OpenedLog) ? File.ReadAllLines(OpenedLog) : [];

    public string Log => File.Exists(LogFile) ? File.ReadAllText(LogFile) : "";

    /// <summary>The preferences file as JSON; null while there is none.</summary>
    public JsonObject? Preferences()
    {
        if (!File.Exists(PreferencesFile))
        {
            return null;
        }

        return JsonNode.Parse(File.ReadAllText(PreferencesFile)) as JsonObject
            ?? throw new InvalidOperationException("The preferences file is not a JSON object: " + File.ReadAllText(PreferencesFile));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
