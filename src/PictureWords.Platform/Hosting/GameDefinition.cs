using PictureWords.Platform.Core;
using PictureWords.Platform.Resources;

namespace PictureWords.Platform.Hosting;

/// <summary>
/// What a game gives a host: who it is (its names and its font), its screens, where it starts, and
/// how to reset its process-wide values. The engine keeps no name of its own.
/// </summary>
public sealed class GameDefinition
{
    public required ProgramNames Names { get; init; }

    /// <summary>The name the user sees: the window's title.</summary>
    public string Title => Names.Title;

    public required IReadOnlyList<IScreenLayout> Layouts { get; init; }

    public required string FirstScreen { get; init; }

    /// <summary>
    /// The canvas the screens are laid out on, in canvas pixels; a window narrower than its shape
    /// gets a taller canvas of the same width (<see cref="CanvasRect.For"/>).
    /// </summary>
    public required System.Numerics.Vector2 Stage { get; init; }

    /// <summary>The font of a text that names none.</summary>
    public required string DefaultFont { get; init; }

    /// <summary>Puts every process-wide value back to its initial value, as a new process would have it.</summary>
    public Action ResetProcessValues { get; init; } = static () => { };

    /// <summary>The stored switch (1 = on) that starts the window in full screen; none for a game without it.</summary>
    public string? StartFullScreenKey { get; init; }

    /// <summary>Every text the game can show, so the host's fonts carry all of their characters.</summary>
    public IReadOnlyList<string> Texts { get; init; } = [];

    /// <summary>Pictures the game can draw at any size (backgrounds from their descriptions), by name.</summary>
    public IReadOnlyDictionary<string, PicturePainter> PaintedPictures { get; init; } = new Dictionary<string, PicturePainter>();
}

/// <summary>What the program is called: to the user, and in the system's folders and files.</summary>
public sealed record ProgramNames
{
    /// <summary>The name the user sees: the window's title and the program's own messages.</summary>
    public required string Title { get; init; }

    /// <summary>
    /// The name in lower case with hyphens: the config, data and cache folders on Linux, the log and
    /// lock files beside the preferences, and the log's lines on the console.
    /// </summary>
    public required string FileName { get; init; }

    /// <summary>The name as one word in capitals: the folders on Windows and macOS.</summary>
    public required string FolderName { get; init; }
}
