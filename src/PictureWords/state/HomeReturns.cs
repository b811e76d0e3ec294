using PictureWords.Platform;
using PictureWords.Platform.Core;
using PictureWords.Screens;

namespace PictureWords.State;

/// <summary>A press of a home button: counted, stored at once, and the home screen opened.</summary>
public static class HomeReturns
{
    public static void GoHome()
    {
        var count = Prefs.HasKey(PrefKeys.homeButtonTabCount) ? Prefs.GetInt(PrefKeys.homeButtonTabCount) + 1 : 1;
        Prefs.SetInt(PrefKeys.homeButtonTabCount, count);
        Prefs.Save();
        ScreenManager.Load(ScreenNames.MainScene);
    }
}
