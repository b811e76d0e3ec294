using PictureWords.Platform.Hosting;

namespace PictureWords.Platform.Preferences;

/// <summary>The desktop systems whose folders differ.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where the program keeps its files on each desktop system, in folders named after the program
/// (<see cref="ProgramNames"/>). Each folder is returned without a trailing separator and is not
/// created here; whoever writes into it creates it.
/// </summary>
/// <param name="names">The program's names: the folders are called after them.</param>
/// <param name="env">Stands in for the process environment when given (tests); a key that is
/// absent from it counts as unset.</param>
/// <param name="system">The system whose rules apply; by default the one running.</param>
public sealed class AppPaths(ProgramNames names, IReadOnlyDictionary<string, string?>? env = null, DesktopSystem? system = null)
{
    public const string PreferencesFileName = "preferences.json";

    private readonly DesktopSystem system = system ?? (OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux);

    /// <summary>The log beside the preferences.</summary>
    public static string LogFileName(ProgramNames names)
    {
        ArgumentNullException.ThrowIfNull(names);
        return names.FileName + ".log";
    }

    public string ConfigFolder()
    {
        if (system == DesktopSystem.Windows)
        {
            return Path.Combine(
                Variable(env, "APPDATA") ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
                names.FolderName);
        }

        if (system == DesktopSystem.MacOS)
        {
            return Path.Combine(Home(env), "Library", "Application Support", names.FolderName);
        }

        return Path.Combine(XdgBase(env, "XDG_CONFIG_HOME", ".config"), names.FileName);
    }

    /// <summary>
    /// Where the family's own photos, recordings and words are kept: beside the preferences on
    /// Windows and macOS, in the XDG data folder on Linux.
    /// </summary>
    public string DataFolder()
    {
        if (system != DesktopSystem.Linux)
        {
            return ConfigFolder();
        }

        return Path.Combine(XdgBase(env, "XDG_DATA_HOME", Path.Combine(".local", "share")), names.FileName);
    }

    /// <summary>
    /// The user's own Pictures folder: the Pictures known folder on Windows, ~/Pictures on macOS, and
    /// on Linux the XDG_PICTURES_DIR of user-dirs.dirs (in the user's language), else ~/Pictures.
    /// </summary>
    public string PicturesFolder()
    {
        if (system == DesktopSystem.Windows)
        {
            return Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        }

        var home = Home(env);
        if (system == DesktopSystem.Linux)
        {
            var dirs = Path.Combine(XdgBase(env, "XDG_CONFIG_HOME", ".config"), "user-dirs.dirs");
            try
            {
                foreach (var line in File.Exists(dirs) ? File.ReadLines(dirs) : [])
                {
                    // The file's own form: XDG_PICTURES_DIR="$HOME/Bilder", or an absolute path.
                    var trimmed = line.Trim();
                    if (!trimmed.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
                    {
                        continue;
                    }

                    var value = trimmed["XDG_PICTURES_DIR=".Length..].Trim('"');
                    value = value.StartsWith("$HOME", StringComparison.Ordinal) ? home + value[5..] : value;
                    if (Path.IsPathFullyQualified(value) && Path.GetFullPath(value) != Path.GetFullPath(home))
                    {
                        return value.TrimEnd('/');
                    }
                }
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        return Path.Combine(home, "Pictures");
    }

    public string CacheFolder()
    {
        if (system == DesktopSystem.Windows)
        {
            return Path.Combine(
                Variable(env, "LOCALAPPDATA") ?? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
                names.FolderName,
                "cache");
        }

        if (system == DesktopSystem.MacOS)
        {
            return Path.Combine(Home(env), "Library", "Caches", names.FolderName);
        }

        return Path.Combine(XdgBase(env, "XDG_CACHE_HOME", ".cache"), names.FileName);
    }

    public string PreferencesFile() => Path.Combine(ConfigFolder(), PreferencesFileName);

    public string LogFile() => Path.Combine(ConfigFolder(), LogFileName(names));

    private string XdgBase(IReadOnlyDictionary<string, string?>? env, string name, string homeFallback)
    {
        // The XDG base directory rules say a relative value is invalid and must be ignored.
        var value = Variable(env, name);
        if (value != null && Path.IsPathFullyQualified(value))
        {
            return value;
        }

        return Path.Combine(Home(env), homeFallback);
    }

    private string Home(IReadOnlyDictionary<string, string?>? env)
    {
        var home = Variable(env, "HOME");
        if (home != null && Path.IsPathFullyQualified(home))
        {
            return home;
        }

        // A relative HOME would put the files wherever the program happens to be started (a shared
        // /tmp, say); like a relative XDG path it is ignored, and the user database's home used.
        home = system == DesktopSystem.Windows ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : PasswdHome.Find();

        // With no home at all (a bare service account) the temp folder at least is writable.
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }

    private static string? Variable(IReadOnlyDictionary<string, string?>? env, string name)
    {
        string? value;
        if (env == null)
        {
            value = Environment.GetEnvironmentVariable(name);
        }
        else if (!env.TryGetValue(name, out value))
        {
            value = null;
        }

        return string.IsNullOrEmpty(value) ? null : value;
    }
}
