/*
 * Lists the horizontal placements for text; a Label starts with Center.
 */
namespace PictureWords.Platform.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
