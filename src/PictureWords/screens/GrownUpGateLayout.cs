using System.Numerics;
using PictureWords.Panels;
using PictureWords.Platform.Core;
using PictureWords.Platform.Input;
using PictureWords.Platform.Ui;
using static PictureWords.Screens.LayoutKit;
using static PictureWords.Screens.PanelLayout;

namespace PictureWords.Screens;

/// <summary>
/// The grown-up gate: an instruction, a hold target with a ring that fills over three seconds, and a
/// cancel button. It must be the last object of its screen, so that it lies above every other panel.
/// </summary>
internal static class GrownUpGateLayout
{
    public const string CancelCaption = "Cancel";
    public const float TargetSize = 230;
    public static readonly Vector2 CardSize = new(1300, 860);

    /// <summary>Six places in the card, clear of the instruction and of the cancel button.</summary>
    public static readonly Vector2[] HoldPlaces =
    [
        new(250, 330), new(650, 330), new(1050, 330),
        new(250, 570), new(650, 570), new(1050, 570),
    ];

    public static IEnumerable<string> Texts => [GrownUpGate.Instruction, CancelCaption];

    public static GrownUpGate Build(Screen screen)
    {
        var gateObject = Fill(screen, "grownUpGate");
        Modal(screen, gateObject, 0.7f);
        var card = Card(screen, gateObject, CardSize, Mint);
        Text(Place(screen, "instruction", new Vector2(CardSize.X / 2, 120), new Vector2(CardSize.X - 140, 150), card), GrownUpGate.Instruction, 64, Ink);

        var target = Place(screen, "holdTarget", HoldPlaces[0], new Vector2(TargetSize, TargetSize), card);
        var events = target.AddComponent(new PointerEvents());
        Shape(Place(screen, "holdTrack", new Vector2(TargetSize / 2, TargetSize / 2), new Vector2(TargetSize, TargetSize), target), ImageShape.Circle, Soft);
        var fill = Place(screen, "holdFill", new Vector2(TargetSize / 2, TargetSize / 2), new Vector2(TargetSize, TargetSize), target)
            .AddComponent(new Image { Shape = ImageShape.Circle, Color = Color.FromHex(0xFFB627), FillMethod = FillMethod.Radial, FillAmount = 0 });
        Picture(Place(screen, "holdIcon", new Vector2(TargetSize / 2, TargetSize / 2), new Vector2(TargetSize - 44, TargetSize - 44), target), "ui_hold");

        var cancel = PillButton(screen, card, "cancelButton", new Vector2(CardSize.X / 2, 770), new Vector2(380, 110), CancelCaption, Soft, Ink, null);
        cancel.GameObject.AddComponent(new KeyBinding(Key.Escape));

        return gateObject.AddComponent(new GrownUpGate
        {
            holdTarget = target,
            holdEvents = events,
            fillImage = fill,
            cancelButton = cancel,
            holdPlaces = HoldPlaces,
        });
    }
}
