/*
 * Tells picture, shape and text commands apart, as DrawList's queries do.
 */
namespace PictureWords.Platform.Drawing;

public enum DrawKind
{
    Picture,
    Shape,
    Text,
}
