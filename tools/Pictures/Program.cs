/*
 * Renders the planned pictures to PNG files, then writes the credits and the contact sheets. Jobs
 * come from Plan, are narrowed by the options and checked for missing sources, and are rendered in
 * parallel. The exit code is 1 when sources are missing without --draft, otherwise 0.
 */
using System.Globalization;
using PictureWords.Tools.Pictures;

// Numbers in the SVG text we build must not pick up the machine's locale.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
// The default above covers threads without a culture of their own; this one sets the current
// thread.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// --only PREFIX remakes just the pictures whose names start so; --draft skips drawings not written yet.
// Neither rewrites the credits.
var onlyAt = Array.IndexOf(args, "--only");
// With no value after --only this stays null, and all pictures are made.
var only = onlyAt >= 0 && onlyAt + 1 < args.Length ? args[onlyAt + 1] : null;
var draft = args.Contains("--draft");

var paths = RepoPaths.Find();
var emoji = EmojiSet.Load(paths.EmojiPackage, EmojiSet.PinnedVersion);
// Returns before the plan is read, so a preview touches neither the output folder nor the credits.
if (args.Length == 3 && args[0] == "--preview")
{
    // Renders one SVG file, for looking at a drawing while it is being made.
    var sketch = new Job("preview", "", null, Path.GetFullPath(args[1]), Plan.SlideSize, Plan.SlideBox, false);
    File.WriteAllBytes(args[2], Renderer.Render(sketch.BuildSvg(emoji), sketch.Size, sketch.Box));
    return 0;
}
var jobs = Plan.Read(paths, emoji).ToList();

var selected = only is null ? jobs : jobs.Where(j => j.Name.StartsWith(only, StringComparison.Ordinal)).ToList();
var missing = selected.Where(j => !j.SourceExists).ToList();
foreach (var j in missing)
    Console.Error.WriteLine($"missing source for {j.Name}: {j.SourceDescription}");
// Stops only after all missing sources are listed, and before any picture is written.
if (missing.Count > 0 && !draft)
    return 1;
selected = selected.Except(missing).ToList();
Directory.CreateDirectory(paths.PicturesOut);

// Each job fills its own slot, so the parallel loop needs no lock and results keep the plan's
// order.
var results = new Rendered[selected.Count];
Parallel.For(0, selected.Count, i =>
{
    var job = selected[i];
    var svg = job.BuildSvg(emoji);
    var png = Renderer.Render(svg, job.Size, job.Box);
    File.WriteAllBytes(Path.Combine(paths.PicturesOut, job.Name + ".png"), png);
    results[i] = new Rendered(job, png);
});

long slideBytes = results.Where(r => !r.Job.IsCategoryButton).Sum(r => (long)r.Png.Length);
long buttonBytes = results.Where(r => r.Job.IsCategoryButton).Sum(r => (long)r.Png.Length);
Console.WriteLine($"wrote {results.Length} pictures: slides {slideBytes / 1024.0 / 1024.0:F2} MB, buttons {buttonBytes / 1024.0 / 1024.0:F2} MB");

// A partial run leaves the credits alone, since they are written from the full job list.
if (only is null && !draft)
{
    Credits.Write(paths, jobs);
    Credits.WriteLicence(paths);
}

var sheetJobs = results.Where(r => !r.Job.IsCategoryButton).ToList();
if (sheetJobs.Count > 0)
{
    Directory.CreateDirectory(paths.Cache);
    ContactSheet.Write(Path.Combine(paths.Cache, "contact-sheet.png"), sheetJobs, paths);
    // Buttons get their own sheet, written without paths and so on flat colours.
    var buttons = results.Where(r => r.Job.IsCategoryButton).ToList();
    if (buttons.Count > 0)
        ContactSheet.Write(Path.Combine(paths.Cache, "contact-sheet-buttons.png"), buttons);
}
return 0;

record Rendered(Job Job, byte[] Png);
