namespace PictureWords.Platform.Ui;

/// <summary>What an image draws when it has no picture: nothing, or a plain shape in its colour.</summary>
public enum ImageShape
{
    None,
    Rectangle,
    RoundedRectangle,
    Circle,
}
