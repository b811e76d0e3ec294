namespace PictureWords.Tests.Game.Panels;

/// <summary>
/// The build's resources, seen through a folder whose "SwipingFinger" is a short, non-looping clip, so
/// that every call that animates the hand shows as the hand starting to move. The hand's timing is
/// under test here, not its artwork.
/// </summary>
internal static class HandClipResources
{
    private static readonly Lazy<string> Root = new(Make);

    public static string Folder => Root.Value;

    private static string Make()
    {
        var real = Path.Combine(AppContext.BaseDirectory, "resources");
        var root = Directory.CreateTempSubdirectory("picture-words-hand-").FullName;
        foreach (var kind in new[] { "pictures", "audio", "fonts" })
        {
            var source = Path.Combine(real, kind);
            if (Directory.Exists(source))
            {
                Directory.CreateSymbolicLink(Path.Combine(root, kind), source);
            }
        }

        var animations = Directory.CreateDirectory(Path.Combine(root, "animations")).FullName;
        var realAnimations = Path.Combine(real, "animations");
        if (Directory.Exists(realAnimations))
        {
            foreach (var file in Directory.EnumerateFiles(realAnimations, "*.json"))
            {
                File.CreateSymbolicLink(Path.Combine(animations, Path.GetFileName(file)), file);
            }
        }

        var clip = Path.Combine(animations, "SwipingFinger.json");
        File.Delete(clip);
        File.WriteAllText(clip, """{ "name": "SwipingFinger", "duration": 0.5, "tracks": { "x": [[0, 0], [0.25, -80], [0.5, 0]] } }""");
        return root;
    }
}
