using PictureWords.Platform.Animation;

namespace PictureWords.Platform.Resources;

/// <summary>The running game's resources, by exact name.</summary>
public static class Assets
{
    private static ResourceStore Store => Engine.Current.Resources;

    public static Picture? LoadPicture(string? name) => Store.LoadPicture(name);

    /// <summary>
    /// Gets a picture ready that is likely to be shown soon (the raylib host decodes it on a worker
    /// thread), so that showing it does not cost the frame the decoding. Only a hint: a picture
    /// that is shown without it is loaded then.
    /// </summary>
    public static void Prefetch(string? name) => Store.Prefetch(name);

    /// <summary>The same for a clip: decoded ahead on the raylib host, so that starting it costs its frame nothing.</summary>
    public static void PrefetchSound(string? name) => Store.PrefetchSound(name);

    public static AudioClip? LoadClip(string? name) => Store.LoadClip(name);

    public static AnimationClip? LoadAnimation(string? name) => Store.LoadAnimation(name);

    public static AnimatorController? LoadAnimator(string? name) => Store.LoadAnimator(name);

    public static FontAsset? LoadFont(string? name) => Store.LoadFont(name);

    /// <summary>The user's own files that stand in for shipped resources of the same name.</summary>
    public static ResourceOverrides Overrides => Store.Overrides;
}
