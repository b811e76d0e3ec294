/*
 * Gives the engine tests their building blocks: layouts made from a lambda, a component that
 * journals its lifecycle, and a headless host set up with a minimal game definition. A test passes
 * its layouts to TestGames.Host, which starts on the first of them, and the build lambda then
 * fills the screen, often with Box.
 */
using System.Numerics;
using PictureWords.Platform.Core;
using PictureWords.Platform.Headless;
using PictureWords.Platform.Hosting;

namespace PictureWords.Tests.Platform.Engine;

/// <summary>Small layouts written inline by each test.</summary>
internal sealed class InlineLayout(string name, Action<Screen> build) : IScreenLayout
{
    public string Name { get; } = name;

    public void Build(Screen screen) => build(screen);
}

/// <summary>A component that writes what happens to it into a shared journal.</summary>
internal sealed class Probe(string id, List<string> journal) : Component
{
    /// <summary>
    /// The hooks are optional and run after the journal entry of their step, so whatever a hook
    /// writes to the journal follows that entry.
    /// </summary>
    public Action? OnAwake { get; init; }

    public Action? OnStart { get; init; }

    public Action? OnUpdate { get; init; }

    protected override void Awake()
    {
        journal.Add($"{id}.awake");
        OnAwake?.Invoke();
    }

    protected override void Start()
    {
        journal.Add($"{id}.start");
        OnStart?.Invoke();
    }

    protected override void Update()
    {
        journal.Add($"{id}.update");
        OnUpdate?.Invoke();
    }

    protected override void OnDestroy() => journal.Add($"{id}.destroy");
}

internal static class TestGames
{
    /// <summary>
    /// Needs at least one layout, since the first one's name becomes the starting screen; an empty
    /// list throws here.
    /// </summary>
    public static HeadlessHost Host(params IScreenLayout[] layouts) => new(
        new GameDefinition { Names = new ProgramNames { Title = "test", FileName = "test", FolderName = "Test" }, Layouts = layouts, FirstScreen = layouts[0].Name, DefaultFont = "test-font", Stage = new System.Numerics.Vector2(1920, 1080) },
        new HeadlessOptions { ResourceRoot = Fixture.ResourceRoot });

    public static GameObject Box(this Screen screen, string name, float x, float y, float w, float h, GameObject? parent = null)
    {
        var o = screen.CreateObject(name, parent);
        // Anchor and pivot are both set to zero so that a test can give plain coordinates without
        // allowing for the defaults of a new object.
        o.Anchor = Vector2.Zero;
        o.Pivot = Vector2.Zero;
        o.Position = new Vector2(x, y);
        o.Size = new Vector2(w, h);
        return o;
    }
}
