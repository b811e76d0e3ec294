using System.Numerics;
using PictureWords.Panels;
using PictureWords.Platform.Core;
using PictureWords.Platform.Input;
using PictureWords.Platform.Ui;
using static PictureWords.Screens.LayoutKit;
using static PictureWords.Screens.PanelLayout;

namespace PictureWords.Screens;

/// <summary>
/// The rating panel: five stars, a kind question, "Rate us" and "Not now". The rating component sits on
/// an always-active holder around the panel, so it starts with every home screen and "LaunchCount"
/// counts home-screen starts; dismissing hides the holder and with it the panel.
/// </summary>
internal static class RatePanelLayout
{
    public const string Title = "Do you like Picture Words?";
    public const string Subtitle = "A kind review helps us make more for little ones.";
    public const string AcceptCaption = "Rate us";
    public const string DismissCaption = "Not now";
    public static readonly Vector2 CardSize = new(1120, 700);

    public static IEnumerable<string> Texts => [Title, Subtitle, AcceptCaption, DismissCaption];

    /// <summary>Builds the holder with the rating component and the panel inside it; returns the panel.</summary>
    public static GameObject Build(Screen screen, out RateManager rateManager)
    {
        var holder = Fill(screen, "rateManager");
        rateManager = holder.AddComponent(new RateManager());

        var panel = Fill(screen, "ratePanel", holder);
        Modal(screen, panel);
        var card = Card(screen, panel, CardSize, Rose);

        for (var i = 0; i < 5; i++)
        {
            // A gentle arch: the middle star sits highest and biggest.
            var fromMiddle = Math.Abs(i - 2);
            var size = 130 - (fromMiddle * 12);
            var star = Place(screen, "star" + (i + 1), new Vector2((CardSize.X / 2) + ((i - 2) * 150), 130 + (fromMiddle * fromMiddle * 8)), new Vector2(size, size), card);
            Picture(star, "ui_star");
        }

        Text(Place(screen, "title", new Vector2(CardSize.X / 2, 305), new Vector2(CardSize.X - 100, 100), card), Title, 74, Ink);
        Text(Place(screen, "subtitle", new Vector2(CardSize.X / 2, 400), new Vector2(CardSize.X - 140, 70), card), Subtitle, 44, Ink.WithAlpha(0.8f), BodyFont);

        var manager = rateManager;
        PillButton(screen, card, "rateButton", new Vector2(320, 570), new Vector2(440, 136), AcceptCaption, Green, Color.White, () =>
        {
            manager.showRequestReview();

            // Answered: the panel goes away; the three days it has just set stay.
            panel.SetActive(false);
        }, "ui_star");
        var dismiss = PillButton(screen, card, "notNowButton", new Vector2(800, 570), new Vector2(400, 136), DismissCaption, Soft, Ink, manager.hideSelf);
        dismiss.GameObject.AddComponent(new KeyBinding(Key.Escape));
        return panel;
    }
}
