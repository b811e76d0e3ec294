using PictureWords.Platform.Core;
using PictureWords.Platform.Ui;

namespace PictureWords.Input;

/// <summary>
/// The round sound badge beside the slide's picture looks like a button, so it is one: a tap plays the
/// slide's sound, as a tap on the picture does. It takes presses only while it is shown (the slide has
/// a sound).
/// </summary>
public sealed class SoundBadge : Component
{
    // Assigned by the layout.
    public Image badge = null!;
    public Button button = null!;

    protected override void Update() => button.Enabled = badge.Enabled;
}
