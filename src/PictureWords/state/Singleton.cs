using PictureWords.Platform;
using PictureWords.Platform.Core;

namespace PictureWords.State;

/// <summary>Registration of the components that keep a process-wide instance.</summary>
public static class Singleton
{
    public const string DuplicateMessage = "More than one instance of a singleton";

    /// <summary>A registered instance whose object has been destroyed counts as absent.</summary>
    public static T? Live<T>(T? registered)
        where T : Component
        => registered is { IsAlive: true } && !registered.GameObject.IsDestroyed ? registered : null;

    /// <summary>Registers <paramref name="self"/>, logging an error first if a live instance is already there.</summary>
    public static void Register<T>(ref T? slot, T self)
        where T : Component
    {
        if (Live(slot) is not null)
        {
            Log.Error(DuplicateMessage);
        }

        slot = self;
    }
}
