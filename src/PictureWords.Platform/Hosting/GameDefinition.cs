using PictureWords.Platform.Core;

namespace PictureWords.Platform.Hosting;

/// <summary>What a game gives a host: its screens, where it starts, and how to reset its process-wide values.</summary>
public sealed class GameDefinition
{
    public required string Title { get; init; }

    public required IReadOnlyList<IScreenLayout> Layouts { get; init; }

    public string FirstScreen { get; init; } = "MainScene";

    /// <summary>Puts every process-wide value back to its initial value, as a new process would have it.</summary>
    public Action ResetProcessValues { get; init; } = static () => { };

    /// <summary>The stored switch (1 = on) that starts the window in full screen; none for a game without it.</summary>
    public string? StartFullScreenKey { get; init; }

    /// <summary>Every text the game can show, so the host's fonts carry all of their characters.</summary>
    public IReadOnlyList<string> Texts { get; init; } = [];
}
