namespace PictureWords.Platform.Preferences;

/// <summary>
/// Where the program keeps its files on each desktop system. Each folder is returned without a
/// trailing separator and is not created here; whoever writes into it creates it.
/// </summary>
public static class AppPaths
{
    public const string PreferencesFileName = "preferences.json";
    public const string LogFileName = "picture-words.log";

    /// <param name="env">Stands in for the process environment when given (tests); a key that is
    /// absent from it counts as unset.</param>
    public static string ConfigFolder(IReadOnlyDictionary<string, string?>? env = null)
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(
                Variable(env, "APPDATA") ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
                "PictureWords");
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Home(env), "Library", "Application Support", "PictureWords");
        }

        return Path.Combine(XdgBase(env, "XDG_CONFIG_HOME", ".config"), "picture-words");
    }

    /// <summary>
    /// Where the family's own photos, recordings and words are kept: beside the preferences on
    /// Windows and macOS, in the XDG data folder on Linux.
    /// </summary>
    public static string DataFolder(IReadOnlyDictionary<string, string?>? env = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return ConfigFolder(env);
        }

        return Path.Combine(XdgBase(env, "XDG_DATA_HOME", Path.Combine(".local", "share")), "picture-words");
    }

    /// <summary>
    /// The user's own Pictures folder: the Pictures known folder on Windows, ~/Pictures on macOS, and
    /// on Linux the XDG_PICTURES_DIR of user-dirs.dirs (in the user's language), else ~/Pictures.
    /// </summary>
    public static string PicturesFolder(IReadOnlyDictionary<string, string?>? env = null)
    {
        if (OperatingSystem.IsWindows())
        {
            return Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        }

        var home = Home(env);
        if (!OperatingSystem.IsMacOS())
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

    public static string CacheFolder(IReadOnlyDictionary<string, string?>? env = null)
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(
                Variable(env, "LOCALAPPDATA") ?? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
                "PictureWords",
                "cache");
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Home(env), "Library", "Caches", "PictureWords");
        }

        return Path.Combine(XdgBase(env, "XDG_CACHE_HOME", ".cache"), "picture-words");
    }

    public static string PreferencesFile(IReadOnlyDictionary<string, string?>? env = null) =>
        Path.Combine(ConfigFolder(env), PreferencesFileName);

    public static string LogFile(IReadOnlyDictionary<string, string?>? env = null) =>
        Path.Combine(ConfigFolder(env), LogFileName);

    private static string XdgBase(IReadOnlyDictionary<string, string?>? env, string name, string homeFallback)
    {
        // The XDG base directory rules say a relative value is invalid and must be ignored.
        var value = Variable(env, name);
        if (value != null && Path.IsPathFullyQualified(value))
        {
            return value;
        }

        return Path.Combine(Home(env), homeFallback);
    }

    private static string Home(IReadOnlyDictionary<string, string?>? env)
    {
        var home = Variable(env, "HOME");
        if (home != null && Path.IsPathFullyQualified(home))
        {
            return home;
        }

        // A relative HOME would put the files wherever the program happens to be started (a shared
        // /tmp, say); like a relative XDG path it is ignored, and the user database's home used.
        home = OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : PasswdHome.Find();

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
