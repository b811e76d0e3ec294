/*
 * Forwards each load by name to the resource store of the current engine, so callers need no store
 * of their own.
 */
using PictureWords.Platform.Animation;

namespace PictureWords.Platform.Resources;

/// <summary>The running game's resources, by exact name.</summary>
public static class Assets
{
    /// <summary>
    /// Fetched anew on each access, so a load goes to whichever engine is current at that moment.
    /// </summary>
    private static ResourceStore Store => Engine.Current.Resources;

    public static Picture? LoadPicture(string? name) => Store.LoadPicture(name);

    public static AudioClip? LoadClip(string? name) => Store.LoadClip(name);

    public static AnimationClip? LoadAnimation(string? name) => Store.LoadAnimation(name);

    public static AnimatorController? LoadAnimator(string? name) => Store.LoadAnimator(name);

    public static FontAsset? LoadFont(string? name) => Store.LoadFont(name);
}
