using System.Diagnostics;
using System.Globalization;
using Bench;

// bench/run builds the programs and calls this with the folder of the builds. Options:
//   --out DIR          the builds: DIR/floor-{jit,r2r,aot}/Floor and DIR/game-{jit,r2r,aot}/PictureWords
//   --results FILE     where the figures go (bench/RESULTS.md)
//   --only a,b         some of: startup, window, memory, headless (all by default)
//   --session VARIANT  the game build driven in the window (default: the fastest to start)
//   --quick            fewer runs and presses, two tours and two simulated hours: for trying the bench
//   --command TEXT     the command line to name in the results
//   --before COMMIT    also measure the builds of the game at that commit: DIR/before-{jit,aot}/PictureWords
var options = Options.Parse(args);

// A display and a sound server of the bench's own, the window tests' desktop, which every program
// the bench starts inherits; and a display with a 3840x2160 screen for the full-screen memory tours.
using var desktop = new Desktop().Started();
using var desktop4K = Desktop.WithScreen(3840, 2160).Started();
foreach (var (name, value) in desktop.Environment)
{
    Environment.SetEnvironmentVariable(name, value);
}

var work = Path.Combine(options.Out, "work");
if (Directory.Exists(work))
{
    Directory.Delete(work, recursive: true);
}

Directory.CreateDirectory(work);
string[] builds = ["jit", "r2r", "aot"];
var variants = builds.Where(v => File.Exists(FloorExe(v)) && File.Exists(GameExe(v))).ToList();
if (variants.Count == 0)
{
    Console.Error.WriteLine($"bench: no builds under {options.Out}");
    return 2;
}

// The floor draws the game's own picture and font, taken from the first variant found, so all
// floor builds load the same files.
var gameResources = Path.Combine(Path.GetDirectoryName(GameExe(variants[0]))!, "resources");
var floorPicture = Path.Combine(gameResources, "pictures", "animals1.png");
var floorFont = Path.Combine(gameResources, "fonts", "Andika-Bold.ttf");
var floorArgs = new[] { floorPicture, floorFont };

var (renderer, version) = GlInfo(FloorExe(variants[0]), floorArgs);
var results = new RunResults
{
    Machine = Machine.Describe(renderer, version),
    Command = options.Command,
    When = DateTime.UtcNow,
};
Console.WriteLine($"bench: {results.Machine}");

string sessionVariant = options.Session ?? (variants.Contains("aot") ? "aot" : "jit");
results.BeforeCommit = options.Before;
if (options.Runs("startup"))
{
    var runs = options.Quick ? 5 : 20;
    var seenRuns = options.Quick ? 3 : 10;
    var startLayout = GameLayout.Read();
    foreach (var v in variants)
    {
        Console.WriteLine($"bench: start-up, {v}");
        var floor = Startup.Measure("floor-" + v, FloorExe(v), floorArgs, work, runs);
        var game = Startup.Measure("game-" + v, GameExe(v), [], work, runs);
        var before = File.Exists(BeforeExe(v)) ? Startup.Measure("before-" + v, BeforeExe(v), [], work, runs) : null;
        results.Startup.Add((v, floor, game, before));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench:   floor {floor.Seconds.Median * 1000:F0} ms, game {game.Seconds.Median * 1000:F0} ms"));

        // As a user sees it: the floor's picture, the home screen's fifteen card pictures.
        var floorSeen = SeenStartup.Measure("floor-" + v, FloorExe(v), floorArgs, work, seenRuns, [(new System.Numerics.Vector2(640, 160), new System.Numerics.Vector2(640, 640))]);
        var gameSeen = SeenStartup.Measure("game-" + v, GameExe(v), [], work, seenRuns, startLayout.CardPictures);
        var beforeSeen = File.Exists(BeforeExe(v)) ? SeenStartup.Measure("before-" + v, BeforeExe(v), [], work, seenRuns, startLayout.CardPictures) : null;
        results.Seen.Add((v, floorSeen, gameSeen, beforeSeen));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench:   seen: floor {floorSeen.Seconds.Median * 1000:F0} ms, game {gameSeen.Seconds.Median * 1000:F0} ms, before {beforeSeen?.Seconds.Median * 1000:F0} ms"));
    }

    if (options.Session is null)
    {
        sessionVariant = variants.Contains("aot") ? "aot" : results.Startup.MinBy(x => x.Game.Seconds.Median).Variant;
    }
}

results.SessionVariant = sessionVariant;
GameLayout? layout = null;
// Memory needs the floor session too, because the report sets the game's peak against the floor's.
if (options.Runs("window") || options.Runs("memory"))
{
    layout = GameLayout.Read();
    Console.WriteLine("bench: floor session");
    results.Floor = FloorSession.Run(FloorExe(sessionVariant), floorPicture, floorFont, work);
}

// Saves the start-up and floor figures before the longer parts begin.
Report.Write(options.Results, results);

// Each part is written as soon as it is done, and one that fails leaves the others standing.
void Part(string name, Action run)
{
    // The expected failures, such as a screen that does not open or a program that cannot start,
    // become a line in the report; any other exception ends the run.
    try
    {
        run();
    }
    catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
    {
        Console.Error.WriteLine($"bench: {name} failed: {e}");
        results.Failures.Add($"{name}: {e.Message}");
    }

    Report.Write(options.Results, results);
}

var programs = new List<(string Name, string Exe)> { ("now", GameExe(sessionVariant)) };
if (File.Exists(BeforeExe(sessionVariant)))
{
    programs.Add(("before", BeforeExe(sessionVariant)));
}

if (options.Runs("window"))
{
    foreach (var (name, exe) in programs)
    {
        Console.WriteLine($"bench: game session, {name} ({sessionVariant})");
        Part($"window session ({name})", () => results.Sessions[name] = GameSession.Run(exe, layout!, work, options.Quick ? 5 : 15, options.Quick ? 10 : 40, options.Quick ? 5 : 20, name));
    }
}

if (options.Runs("headless"))
{
    Console.WriteLine("bench: headless");
    Part("headless", () => results.Headless = HeadlessBench.Run(options.Quick ? 20_000 : 200_000, options.Quick ? 2 : 24));
}

if (options.Runs("memory"))
{
    // A profile with a full family book, made through the game's own store, toured book only.
    var familyHome = Path.Combine(work, "family-data");
    GameLayout? familyLayout = null;
    Part("family book", () => familyLayout = GameLayout.Read(FamilyBook.Make(familyHome)).FamilyOnly());
    // Each case keeps its own preferences: the window's place saved on the 3840x2160 screen would
    // otherwise open the window tours' window half off the 1920x1080 one, with cards out of reach.
    Dictionary<string, string> Profile(string config, bool family) => family
        ? new() { ["XDG_CONFIG_HOME"] = Path.Combine(work, config), ["XDG_DATA_HOME"] = familyHome }
        : new() { ["XDG_CONFIG_HOME"] = Path.Combine(work, config) };

    if (desktop4K.Display is { Length: > 0 } fourK)
    {
        // The same tours full screen on a 3840x2160 screen, and the floor full screen there.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", fourK);
        try
        {
            Console.WriteLine("bench: floor full screen at 3840x2160");
            Part("floor at 3840x2160", () => results.Floor4K = FloorSession.Run(FloorExe(sessionVariant), floorPicture, floorFont, work, fullScreen: true));
            foreach (var (name, exe) in programs)
            {
                Console.WriteLine($"bench: memory tours full screen at 3840x2160, {name}");
                Part($"memory tours at 3840x2160 ({name})", () => results.Memory4K[name] = MemoryTours.Run(exe, layout!, work, 2, fullScreen: true, name: name, environment: Profile("config-4k-" + name, false)));
                if (familyLayout is not null)
                {
                    Console.WriteLine($"bench: family book tours full screen at 3840x2160, {name}");
                    Part($"family book tours at 3840x2160 ({name})", () => results.MemoryFamily4K[name] = MemoryTours.Run(exe, familyLayout, work, 2, fullScreen: true, name: "family-" + name, environment: Profile("config-4k-family-" + name, true)));
                }
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
    }

    foreach (var (name, exe) in programs)
    {
        Console.WriteLine($"bench: memory tours, {name} ({sessionVariant})");
        var tours = name == "now" ? (options.Quick ? 2 : 10) : 2;
        Part($"memory tours ({name})", () => results.Memory[name] = MemoryTours.Run(exe, layout!, work, tours, name: name, environment: Profile("config-tours-" + name, false)));
        if (familyLayout is not null)
        {
            Console.WriteLine($"bench: family book tours, {name} ({sessionVariant})");
            Part($"family book tours ({name})", () => results.MemoryFamily[name] = MemoryTours.Run(exe, familyLayout, work, tours, name: "family-" + name, environment: Profile("config-family-" + name, true)));
        }
    }
}

results.LoadAtEnd = Machine.LoadAverage();
Report.Write(options.Results, results);
Console.WriteLine($"bench: figures written to {options.Results}");
return 0;

string FloorExe(string v) => Path.Combine(options.Out, "floor-" + v, "Floor");

string GameExe(string v) => Path.Combine(options.Out, "game-" + v, "PictureWords");

string BeforeExe(string v) => Path.Combine(options.Out, "before-" + v, "PictureWords");

static (string Renderer, string Version) GlInfo(string floor, string[] floorArgs)
{
    var info = new ProcessStartInfo(floor) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in floorArgs)
    {
        info.ArgumentList.Add(a);
    }

    info.Environment["PICTUREWORDS_FLOOR_GL_INFO"] = "1";
    info.Environment["PICTUREWORDS_EXIT_AFTER_FIRST_FRAME"] = "1";
    using var p = Process.Start(info)!;
    // Both pipes are drained at once; reading one to its end first could leave the child blocked
    // on the other once its buffer filled.
    var stderr = p.StandardError.ReadToEndAsync();
    var text = p.StandardOutput.ReadToEnd() + stderr.Result;
    p.WaitForExit();
    // Gives the rest of the first line holding the key: "> Renderer: llvmpipe" yields "llvmpipe",
    // and no match yields "unknown".
    string Find(string key) => text.Split('\n').FirstOrDefault(l => l.Contains(key, StringComparison.Ordinal))?.Split(key, 2)[1].Trim() ?? "unknown";
    return (Find("> Renderer:"), Find("> Version:"));
}

internal sealed record Options(string Out, string Results, HashSet<string>? Only, string? Session, bool Quick, string Command, string? Before)
{
    public bool Runs(string part) => Only is null || Only.Contains(part);

    public static Options Parse(string[] args)
    {
        string output = "bench/out", results = "bench/RESULTS.md", command = "bench/run";
        HashSet<string>? only = null;
        string? session = null, before = null;
        var quick = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out": output = args[++i]; break;
                case "--results": results = args[++i]; break;
                case "--only": only = [.. args[++i].Split(',')]; break;
                case "--session": session = args[++i]; break;
                case "--quick": quick = true; break;
                case "--command": command = args[++i]; break;
                case "--before": before = args[++i]; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }

        return new Options(Path.GetFullPath(output), Path.GetFullPath(results), only, session, quick, command, before);
    }
}
