using System.Diagnostics;

namespace PictureWords.Tests.Reliability;

/// <summary>
/// The addresses a packager gives the build are checked with the program's own rules before they are
/// compiled in. MSBuild decodes %XX escapes in -p: values, so "%20" arrives as a space (an address the
/// program would refuse to open): the build must stop and say how to write it instead.
/// </summary>
public sealed class BuildAddressTests
{
    public static TheoryData<string, bool> Addresses => new()
    {
        { "https://example.org/picture%20words", false },
        { "https://example.org/picture%2520words", true },
        { "https://someone@example.org/", false },
        { "ftp://example.org/", false },
        { "https://example.org/store?id=12&lang=en", true },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public async Task TheBuildRefusesAnAddressTheProgramWouldRefuse(string given, bool accepted)
    {
        var project = Path.Combine(RepositoryRoot(), "src", "PictureWords", "PictureWords.csproj");
        var start = new ProcessStartInfo("dotnet", ["msbuild", project, "-t:CheckAddresses", "-nologo", "-v:q", "-p:StorePageUrl=" + given])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var msbuild = Process.Start(start)!;
        var errors = msbuild.StandardError.ReadToEndAsync();
        var text = await msbuild.StandardOutput.ReadToEndAsync() + await errors;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        await msbuild.WaitForExitAsync(timeout.Token);

        if (accepted)
        {
            Assert.True(msbuild.ExitCode == 0, text);
        }
        else
        {
            Assert.NotEqual(0, msbuild.ExitCode);
            Assert.Contains("StorePageUrl", text, StringComparison.Ordinal);
            Assert.Contains("is not an address the program would open", text, StringComparison.Ordinal);
            Assert.Contains("%25", text, StringComparison.Ordinal);
        }
    }

    private static string RepositoryRoot()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        while (here is not null && !File.Exists(Path.Combine(here.FullName, "PictureWords.slnx")))
        {
            here = here.Parent;
        }

        Assert.NotNull(here);
        return here.FullName;
    }
}
