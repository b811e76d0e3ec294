using PictureWords.Platform.Core;
using PictureWords.Platform.Resources;
using PictureWords.Screens;

namespace PictureWords.Home;

/// <summary>
/// Has the slide screen's control pictures decoded while the home screen is up: they are the same
/// for every category, so a press on a card leaves only its first slide's picture and background
/// to get ready in the moment the finger is down. Asked for a second after the home screen opens,
/// once its own pictures have been drawn and their sizes are known.
/// </summary>
public sealed class SlideControlsAhead : Component
{
    private const string prefetchOperation = nameof(Prefetch);

    protected override void Start() => Invoke(prefetchOperation, Prefetch, 1);

    private void Prefetch()
    {
        foreach (var control in SlideSceneLayout.ControlPictures)
        {
            Assets.Prefetch(control);
        }
    }
}
