using System.Reflection;

namespace PictureWords.Testing.Desktop;

/// <summary>
/// The program's own build output. The test project references the program, so building the tests
/// builds it, once per run, into the program's folder; the tests start it from there.
/// </summary>
public static class ProgramBuild
{
    private static readonly Lazy<string> OutputFolder = new(Locate);

    /// <summary>bin/&lt;configuration&gt;/net10.0 of src/PictureWords.</summary>
    public static string Folder => OutputFolder.Value;

    public static string ResourceRoot => Path.Combine(Folder, "resources");

    /// <summary>The program and its leading arguments: the native launcher, or dotnet with the assembly.</summary>
    public static (string Program, string[] Arguments) Command => CommandIn(Folder);

    /// <summary>The same for a copy of the build in <paramref name="folder"/>.</summary>
    public static (string Program, string[] Arguments) CommandIn(string folder)
    {
        var apphost = Path.Combine(folder, "PictureWords");
        return File.Exists(apphost) ? (apphost, []) : ("dotnet", [Path.Combine(folder, "PictureWords.dll")]);
    }

    private static string Locate()
    {
        var configuration = typeof(ProgramBuild).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        while (here is not null && !File.Exists(Path.Combine(here.FullName, "PictureWords.slnx")))
        {
            here = here.Parent;
        }

        Assert.True(here is not null, "The repository (PictureWords.slnx) was not found above " + AppContext.BaseDirectory);
        var folder = Path.Combine(here!.FullName, "src", "PictureWords", "bin", configuration, "net10.0");
        Assert.True(File.Exists(Path.Combine(folder, "PictureWords.dll")), $"The program is not built: no {folder}/PictureWords.dll");
        return folder;
    }
}
