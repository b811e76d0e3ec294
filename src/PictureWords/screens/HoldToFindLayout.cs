using System.Numerics;
using PictureWords.Find;
using PictureWords.Platform.Core;
using PictureWords.Platform.Ui;
using static PictureWords.Screens.LayoutKit;

namespace PictureWords.Screens;

/// <summary>The second way into the finding game: a small pink magnifier in a home card's corner that fills while the card is held.</summary>
internal static class HoldToFindLayout
{
    public const float BadgeSize = 66;
    public static readonly Color GaugeColor = Color.FromHex(0xF0629F);

    public static HoldToFind Attach(Screen screen, GameObject card, PointerEvents events, Action open)
    {
        var badge = Place(screen, "findBadge", new Vector2(card.Size.X - 40, 40), new Vector2(BadgeSize + 16, BadgeSize + 16), card);
        var gauge = badge.AddComponent(new Image { Shape = ImageShape.Circle, Color = GaugeColor, FillMethod = FillMethod.Radial, FillAmount = 0 });
        Picture(Place(screen, "findIcon", new Vector2((BadgeSize + 16) / 2, (BadgeSize + 16) / 2), new Vector2(BadgeSize, BadgeSize), badge), "ui_find");
        var hold = card.AddComponent(new HoldToFind { gauge = gauge, open = open });
        events.OnPointerDown.AddListener(hold.PointerDown);
        events.OnPointerUp.AddListener(hold.PointerUp);
        return hold;
    }
}
