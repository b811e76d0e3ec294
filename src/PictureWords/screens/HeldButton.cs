using System.Numerics;
using PictureWords.Input;
using PictureWords.Platform.Core;
using PictureWords.Platform.Ui;
using static PictureWords.Screens.LayoutKit;

namespace PictureWords.Screens;

/// <summary>
/// A round button that acts only after a one-second hold, with a ring that fills and a "Hold to open"
/// hint, so a toddler's tap does nothing. The held button repeats its action on every frame.
/// </summary>
internal static class HeldButton
{
    public const string HoldHint = "Hold to open";

    /// <param name="prefix">Start of the parts' names: "settings" gives "settingsTrack", "settingsFill", "settingsIcon".</param>
    public static GameObject Build(Screen screen, string name, string prefix, string hintName, Vector2 center, Vector2 hintCenter, string pictureName, Action onHeld, GameObject? parent = null)
    {
        var button = Place(screen, name, center, new Vector2(150, 150), parent);
        var events = button.AddComponent(new PointerEvents());
        Shape(Place(screen, prefix + "Track", new Vector2(75, 75), new Vector2(150, 150), button), ImageShape.Circle, Color.FromHex(0xFFFFFF, 0.55f));
        var gauge = Place(screen, prefix + "Fill", new Vector2(75, 75), new Vector2(150, 150), button)
            .AddComponent(new Image { Shape = ImageShape.Circle, Color = Color.FromHex(0xFFC23D), FillMethod = FillMethod.Radial, FillAmount = 0 });
        Picture(Place(screen, prefix + "Icon", new Vector2(75, 75), new Vector2(118, 118), button), pictureName);

        var hint = Place(screen, hintName, hintCenter, new Vector2(300, 72), parent);
        Shape(hint, ImageShape.RoundedRectangle, Ink.WithAlpha(0.85f), 36);
        Text(Place(screen, "hintText", new Vector2(150, 36), new Vector2(280, 60), hint), HoldHint, 40, Color.White, BodyFont);
        hint.SetActive(false);

        var longClick = button.AddComponent(new LongClickButton { pressHoldPanel = hint, fillImage = gauge });
        longClick.onLongClick?.AddListener(onHeld);
        events.OnPointerDown.AddListener(longClick.PointerDown);
        events.OnPointerUp.AddListener(longClick.PointerUp);
        return button;
    }
}
