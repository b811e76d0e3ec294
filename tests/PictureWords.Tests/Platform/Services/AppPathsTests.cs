/*
 * Checks where preferences, data, cache and log are placed on each desktop system. The paths are
 * worked out from the game's own names and a dictionary that stands for the environment, so most
 * cases do not depend on the machine's settings. The last test passes no dictionary and has to
 * change the real process environment for a moment.
 */
using PictureWords.Platform.Hosting;
using PictureWords.Platform.Preferences;

namespace PictureWords.Tests.Platform.Services;

public sealed class AppPathsTests
{
    /// <summary>
    /// Taken from the real game definition, not made up here, so changing the game's names in a way
    /// that moves a family's folders fails these tests.
    /// </summary>
    private static readonly ProgramNames Names = PictureWordsGame.Definition().Names;

    private static AppPaths For(Dictionary<string, string?>? env) => new(Names, env);

    /// <summary>
    /// The folders the game's names give on each system are the ones earlier versions wrote to, so a
    /// family's preferences and own words are still found: config, data and cache folder, then the
    /// log beside the preferences.
    /// </summary>
    [NeedsTheory(Need.Linux)]
    [InlineData(DesktopSystem.Linux, "/home/kid/.config/picture-words", "/home/kid/.local/share/picture-words", "/home/kid/.cache/picture-words", "picture-words.log")]
    [InlineData(DesktopSystem.Windows, "/appdata/PictureWords", "/appdata/PictureWords", "/localappdata/PictureWords/cache", "picture-words.log")]
    [InlineData(DesktopSystem.MacOS, "/home/kid/Library/Application Support/PictureWords", "/home/kid/Library/Application Support/PictureWords", "/home/kid/Library/Caches/PictureWords", "picture-words.log")]
    public void TheGamesNamesKeepTheFoldersItHasAlwaysUsed(DesktopSystem system, string config, string data, string cache, string log)
    {
        // The variables of all three systems are present each time, so the system argument has to
        // decide which are used. Windows, for example, must take APPDATA for config and data but
        // LOCALAPPDATA for the cache, although HOME is set too.
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/kid", ["APPDATA"] = "/appdata", ["LOCALAPPDATA"] = "/localappdata" };
        var paths = new AppPaths(Names, env, system);
        // Applied to both sides of each comparison, so a difference in slash style alone does not
        // fail the test.
        static string Native(string path) => path.Replace('/', Path.DirectorySeparatorChar);

        Assert.Equal(Native(config), Native(paths.ConfigFolder()));
        Assert.Equal(Native(data), Native(paths.DataFolder()));
        Assert.Equal(Native(cache), Native(paths.CacheFolder()));
        Assert.Equal(Path.Combine(paths.ConfigFolder(), "preferences.json"), paths.PreferencesFile());
        Assert.Equal(Path.Combine(paths.ConfigFolder(), log), paths.LogFile());
    }

    [NeedsTheory(Need.Linux)]
    [InlineData(null, null, "/home/kid/.config/picture-words", "/home/kid/.cache/picture-words")]
    [InlineData("/xdg/conf", "/xdg/cache", "/xdg/conf/picture-words", "/xdg/cache/picture-words")]
    [InlineData("", "", "/home/kid/.config/picture-words", "/home/kid/.cache/picture-words")]
    [InlineData("relative/conf", "./cache", "/home/kid/.config/picture-words", "/home/kid/.cache/picture-words")]
    [InlineData("~/conf", "/xdg/cache", "/home/kid/.config/picture-words", "/xdg/cache/picture-words")]
    public void LinuxFoldersFollowTheXdgVariables(string? configHome, string? cacheHome, string config, string cache)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/kid" };
        // A null leaves the key out, which keeps an unset variable apart from an empty one. Both
        // end in the default under HOME, as do relative values and "~/conf", since the tilde is
        // not expanded and the path is therefore not absolute.
        if (configHome != null)
        {
            env["XDG_CONFIG_HOME"] = configHome;
        }

        if (cacheHome != null)
        {
            env["XDG_CACHE_HOME"] = cacheHome;
        }

        // The two variables are judged separately: with "~/conf" and "/xdg/cache" the config
        // folder falls back while the cache folder follows its variable.
        Assert.Equal(config, For(env).ConfigFolder());
        Assert.Equal(cache, For(env).CacheFolder());
        Assert.Equal(config + "/preferences.json", For(env).PreferencesFile());
    }

    [NeedsTheory(Need.Linux)]
    [InlineData(null, "/home/kid/.local/share/picture-words")]
    [InlineData("/xdg/data", "/xdg/data/picture-words")]
    [InlineData("rel/data", "/home/kid/.local/share/picture-words")]
    public void TheFamilysOwnFilesLiveInTheXdgDataFolder(string? dataHome, string expected)
    {
        // Here an unset variable is a key with a null value, which must give the same default as a
        // missing key.
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/kid", ["XDG_DATA_HOME"] = dataHome };
        Assert.Equal(expected, For(env).DataFolder());
    }

    [NeedsFact(Need.Linux)]
    public void WithoutAnEnvironmentGivenTheProcessEnvironmentIsRead()
    {
        using var folder = new TempFolder();
        // The variable belongs to the whole process, so its value is kept and put back in the
        // finally block even when the assertion fails. A saved null removes the variable again.
        var saved = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", folder.Root);
            Assert.Equal(Path.Combine(folder.Root, "picture-words"), For(null).ConfigFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved);
        }
    }
}
