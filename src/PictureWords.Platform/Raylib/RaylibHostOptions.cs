namespace PictureWords.Platform.Raylib;

public sealed class RaylibHostOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The resources folder; by default the one beside the executable.</summary>
    public string? ResourceRoot { get; init; }

    /// <summary>The folder of the preferences file and the log; by default the user's config folder.</summary>
    public string? ConfigFolder { get; init; }

    /// <summary>
    /// Bytes of textures kept. Textures are scaled to the size they are drawn at, so at 1280x720 a
    /// slide with the two either side of it (decoded ahead) takes about 27 MB and the home screen
    /// 10 MB; past the budget the least recently drawn go (under software OpenGL, textures are
    /// resident memory of the process).
    /// </summary>
    public long TextureBudgetBytes { get; init; } = Hosting.Budgets.TextureBytes;

    /// <summary>For the benchmarks: a file that gets one line of timings a frame.</summary>
    public string? FrameLog { get; init; }

    /// <summary>For the start-up benchmarks: end in order as soon as the first frame is drawn.</summary>
    public bool ExitAfterFirstFrame { get; init; }

    /// <summary>For the window tests: a file that gets one line a drawn frame, naming everything drawn.</summary>
    public string? DrawRecord { get; init; }

    /// <summary>For the window tests: a file where every partly drawn frame is compared with a whole redraw.</summary>
    public string? DamageCheck { get; init; }

    /// <summary>
    /// The options a started program takes from its environment: the opt-in records above, each off
    /// unless its PICTUREWORDS_ variable is set. Read once, at start.
    /// </summary>
    public static RaylibHostOptions FromEnvironment(string prefix = "PICTUREWORDS_") => new()
    {
        FrameLog = Variable(prefix + "FRAME_LOG"),
        ExitAfterFirstFrame = Variable(prefix + "EXIT_AFTER_FIRST_FRAME") == "1",
        DrawRecord = Variable(prefix + "DRAW_RECORD"),
        DamageCheck = Variable(prefix + "DAMAGE_CHECK"),
    };

    private static string? Variable(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } value ? value : null;
}
