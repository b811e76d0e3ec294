using PictureWords.Platform;

namespace PictureWords.State;

/// <summary>
/// One grown-up's choice kept under its own key in the preferences: a whole number with a default and
/// the values it may take. A stored value it may not take (written by hand, or by a later version)
/// reads as the default, so a damaged file never leaves a setting in a state the page cannot show.
/// Each change is written to disk at once.
/// </summary>
public sealed class StoredSetting(string key, int defaultValue, Func<int, bool> allowed)
{
    public StoredSetting(string key, int defaultValue, int min, int max)
        : this(key, defaultValue, v => v >= min && v <= max)
    {
    }

    public string Key { get; } = key;

    public int Default { get; } = defaultValue;

    public int Value
    {
        get
        {
            if (!Prefs.HasKey(Key))
            {
                return Default;
            }

            var stored = Prefs.GetInt(Key, Default);
            return allowed(stored) ? stored : Default;
        }

        set
        {
            if (!allowed(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Not a value of " + Key);
            }

            Prefs.SetInt(Key, value);
            Prefs.Save();
        }
    }

    public bool On
    {
        get => Value != 0;
        set => Value = value ? 1 : 0;
    }

    /// <summary>An on/off choice stored as 1 or 0.</summary>
    public static StoredSetting Switch(string key, bool defaultOn = false) => new(key, defaultOn ? 1 : 0, 0, 1);

    /// <summary>A choice among listed numbers.</summary>
    public static StoredSetting OneOf(string key, int defaultValue, params int[] values) => new(key, defaultValue, values.Contains);
}
