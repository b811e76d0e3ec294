/*
 * Starts the real program in fresh user folders with the display and sound variables set to null,
 * and checks how it ends: exit code 1, a word about the display on stderr and no preferences file.
 */
using PictureWords.WindowTests.Harness;

namespace PictureWords.WindowTests.Window;

/// <summary>Started where there is no display, the program says so and ends.</summary>
public sealed class NoDisplayTests
{
    private readonly ITestOutputHelper output;

    public NoDisplayTests(ITestOutputHelper output) => this.output = output;

    // Needs nothing but the program: no X server, no sound server.
    [Fact]
    public void WithoutADisplayItSaysSoOnStderrAndExitsWith1()
    {
        using var user = new UserFolders();
        var environment = new Dictionary<string, string?>(user.Environment)
        {
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
            ["PULSE_SERVER"] = null,
        };
        var (program, arguments) = ProgramBuild.Command;
        using var child = ChildProcess.Start(program, arguments, environment, user.Work);
        // The limit turns a hang into a failure, and the exit code can be judged only after the
        // end.
        Assert.True(child.WaitForExit(60), "the program is still running without a display");
        output.WriteLine($"exit code {child.ExitCode}\nstderr:\n{child.Stderr}\nlog:\n{user.Log}");

        Assert.Equal(1, child.ExitCode);
        Assert.Contains("display", child.Stderr, StringComparison.OrdinalIgnoreCase);
        // A crash could mention the display too, so .NET's report of an uncaught exception must be
        // absent.
        Assert.DoesNotContain("Unhandled exception", child.Stderr, StringComparison.Ordinal);
        Assert.False(File.Exists(user.PreferencesFile), "nothing is stored by a run that never opened");
    }
}
