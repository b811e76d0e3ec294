using System.Numerics;
using PictureWords.Home;
using PictureWords.Platform.Audio;
using PictureWords.Platform.Core;
using PictureWords.Platform.Ui;
using static PictureWords.Screens.LayoutKit;

namespace PictureWords.Screens;

/// <summary>
/// The rest at the end of the screen time: a calm night over the whole window with the moon, the
/// sleeping face and "Time to rest", and in the corner a held button for the grown-up.
/// </summary>
internal static class GoodnightLayout
{
    public const string RestText = "Time to rest";
    public static readonly Color Night = Color.FromHex(0x1E2350);

    private static readonly Vector2[] stars = [new(260, 180), new(520, 110), new(380, 330), new(1340, 130), new(1180, 260), new(1760, 420), new(180, 560), new(1650, 640)];

    public static IEnumerable<string> Texts => [RestText];

    /// <summary>The watch alone, for a screen that sends the child home to rest.</summary>
    public static GoodnightWatch Watch(Screen screen) => screen.CreateObject("goodnightWatch").AddComponent(new GoodnightWatch());

    /// <summary>The rest panel over the home screen, hidden until the time is up, and its watch.</summary>
    public static GoodnightWatch Build(Screen screen)
    {
        var watch = Watch(screen);
        var panel = Fill(screen, "restPanel");
        panel.AddComponent(new ModalPanel());
        Fill(screen, "night", panel).AddComponent(new Image { Shape = ImageShape.Rectangle, Color = Night, CoverWindow = true });
        foreach (var (at, i) in stars.Select((s, i) => (s, i)))
        {
            Shape(Place(screen, "nightStar", at, new Vector2(18 + (i % 3 * 6), 18 + (i % 3 * 6)), panel), ImageShape.Circle, Paper.WithAlpha(0.75f));
        }

        Picture(Place(screen, "moon", new Vector2(1560, 230), new Vector2(240, 240), panel), "outside11");
        Picture(Place(screen, "sleepingFace", new Vector2(960, 470), new Vector2(480, 480), panel), "actions2");
        Text(Place(screen, "timeToRestText", new Vector2(960, 840), new Vector2(1200, 160), panel), RestText, 120, Paper);
        HeldButton.Build(screen, "wakeButton", "wake", "wakeHoldPanel", new Vector2(1820, 980), new Vector2(1700, 870), "ui_settings", watch.askToWake, panel);

        watch.voice = panel.AddComponent(new AudioSource());
        watch.restPanel = panel;
        panel.SetActive(false);
        return watch;
    }
}
