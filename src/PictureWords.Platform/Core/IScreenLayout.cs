namespace PictureWords.Platform.Core;

/// <summary>Builds a screen's object tree: objects, rectangles, components and their wiring.</summary>
public interface IScreenLayout
{
    string Name { get; }

    void Build(Screen screen);
}
