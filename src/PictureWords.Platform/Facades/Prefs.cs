namespace PictureWords.Platform;

/// <summary>The stored preferences of the running game: integers and texts by key.</summary>
public static class Prefs
{
    private static Preferences.PreferenceStore Store => Engine.Current.Services.Preferences;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>The text under the key; an absent key reads as the empty text.</summary>
    public static string GetString(string key) => Store.GetString(key);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Writes the values to disk now.</summary>
    public static void Save() => Store.Flush();
}
