using PictureWords.Platform.Preferences;

namespace PictureWords.Tests.Platform.Services;

public sealed class AppPathsTests
{
    [NeedsTheory(Need.Linux)]
    [InlineData(null, null, "/home/kid/.config/picture-words", "/home/kid/.cache/picture-words")]
    [InlineData("/xdg/conf", "/xdg/cache", "/xdg/conf/picture-words", "/xdg/cache/picture-words")]
    [InlineData("", "", "/home/kid/.config/picture-words", "/home/kid/.cache/picture-words")]
    [InlineData("relative/conf", "./cache", "/home/kid/.config/picture-words", "/home/kid/.cache/picture-words")]
    [InlineData("~/conf", "/xdg/cache", "/home/kid/.config/picture-words", "/xdg/cache/picture-words")]
    public void LinuxFoldersFollowTheXdgVariables(string? configHome, string? cacheHome, string config, string cache)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/kid" };
        if (configHome != null)
        {
            env["XDG_CONFIG_HOME"] = configHome;
        }

        if (cacheHome != null)
        {
            env["XDG_CACHE_HOME"] = cacheHome;
        }

        Assert.Equal(config, AppPaths.ConfigFolder(env));
        Assert.Equal(cache, AppPaths.CacheFolder(env));
        Assert.Equal(config + "/preferences.json", AppPaths.PreferencesFile(env));
    }

    [NeedsTheory(Need.Linux)]
    [InlineData(null, "/home/kid/.local/share/picture-words")]
    [InlineData("/xdg/data", "/xdg/data/picture-words")]
    [InlineData("rel/data", "/home/kid/.local/share/picture-words")]
    public void TheFamilysOwnFilesLiveInTheXdgDataFolder(string? dataHome, string expected)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/kid", ["XDG_DATA_HOME"] = dataHome };
        Assert.Equal(expected, AppPaths.DataFolder(env));
    }

    [NeedsFact(Need.Linux)]
    public void WithoutAnEnvironmentGivenTheProcessEnvironmentIsRead()
    {
        using var folder = new TempFolder();
        var saved = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", folder.Root);
            Assert.Equal(Path.Combine(folder.Root, "picture-words"), AppPaths.ConfigFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved);
        }
    }
}
