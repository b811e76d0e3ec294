using System.Numerics;
using PictureWords.Home;
using PictureWords.Panels;
using PictureWords.Platform.Core;
using PictureWords.Platform.Input;
using PictureWords.Platform.Ui;
using static PictureWords.Screens.LayoutKit;
using static PictureWords.Screens.PanelLayout;

namespace PictureWords.Screens;

/// <summary>The question dialog: a card with the question in friendly type and a big Yes and No.</summary>
internal static class QuestionDialogLayout
{
    public const string YesCaption = "Yes";
    public const string NoCaption = "No";
    public static readonly Vector2 CardSize = new(1160, 790);

    public static IEnumerable<string> Texts =>
        [YesCaption, NoCaption, GameManager.ratingQuestionText, GameManager.rateUsText, GameManager.otherAppsText];

    /// <summary>Builds the dialog on <paramref name="panel"/>, which the home screen keeps inactive until its start.</summary>
    public static QuestionDialogUI Build(Screen screen, GameObject panel)
    {
        Modal(screen, panel);
        var card = Card(screen, panel, CardSize, Sunny, "ui_star");

        var message = Text(Place(screen, "messageText", new Vector2(CardSize.X / 2, 255), new Vector2(CardSize.X - 140, 360), card), "", 60, Ink, BodyFont);
        var yes = CaptionedIconButton(screen, card, "yesBtn", new Vector2(360, 565), 190, "ui_yes", YesCaption);
        var no = CaptionedIconButton(screen, card, "noBtn", new Vector2(800, 565), 190, "ui_no", NoCaption);
        no.GameObject.AddComponent(new KeyBinding(Key.Escape));

        // The dialog connects its own buttons when it is created.
        return panel.AddComponent(new QuestionDialogUI
        {
            messageText = message,
            yesBtn = yes,
            noBtn = no,
            normalFont = BodyFont,
        });
    }
}
