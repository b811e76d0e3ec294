using System.Numerics;
using PictureWords.Platform.Audio;
using PictureWords.Platform.Core;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Hosting;
using PictureWords.Platform.Input;
using PictureWords.Platform.Resources;
using PictureWords.Platform.Scheduling;
using PictureWords.Platform.Timing;
using PictureWords.Platform.Ui;

namespace PictureWords.Platform;

/// <summary>
/// The running game: its screens, clock, scheduler and services, stepped one frame at a time by a
/// host. There is one per process; a host that starts makes a new one.
/// </summary>
public sealed class Engine
{
    private static Engine? current;
    private readonly Dictionary<string, IScreenLayout> layouts = new(StringComparer.Ordinal);
    private readonly EventRouter router = new();
    private string? requestedScreen;

    public Engine(EngineServices services, GameDefinition game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Services = services;
        Game = game;
        Canvas = game.Stage;
        foreach (var layout in game.Layouts)
        {
            layouts[layout.Name] = layout;
        }

        Random = new Random(services.RandomSeed);
    }

    /// <summary>The engine of this process.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No game is running.");

    public static bool IsRunning => current is not null;

    public EngineServices Services { get; }

    /// <summary>The game this engine runs: its names, its default font, its screens.</summary>
    public GameDefinition Game { get; }

    public FrameClock Clock { get; } = new();

    public Scheduler Scheduler { get; } = new();

    public InputSnapshot Input { get; private set; } = InputSnapshot.Empty;

    public Random Random { get; }

    /// <summary>Files dropped and text typed since the last frame; cleared when the frame is over.</summary>
    public UserHandIns HandIns { get; } = new();

    public ResourceStore Resources => Services.Resources;

    public IAudioDevice Audio => Services.Audio;

    public ILocalClock LocalClock => Services.LocalClock;

    public Logging.DebugLog Log => Services.Log;

    public Screen? CurrentScreen { get; private set; }

    /// <summary>The canvas the window shows (<see cref="CanvasRect.For"/>); the host sets it every frame.</summary>
    public Vector2 Canvas { get; set; }

    /// <summary>Makes this the process's engine and opens the game's first screen.</summary>
    public void Start()
    {
        current = this;
        Switch(Game.FirstScreen);
    }

    /// <summary>Asks for a switch at the end of this frame.</summary>
    public void RequestScreen(string name)
    {
        if (!layouts.ContainsKey(name))
        {
            Log.Error($"No screen named '{name}'.");
            return;
        }

        requestedScreen = name;
    }

    public void Frame(long elapsedTicks, InputSnapshot input)
    {
        current = this;
        Clock.Advance(elapsedTicks);
        Scheduler.BeginFrame(Clock.FrameNumber);
        Input = input;
        var screen = CurrentScreen;
        if (screen is not null)
        {
            screen.StartPending();
            router.Dispatch(screen, input);
            screen.StartPending();
            screen.VisitActive(static o =>
            {
                for (var i = 0; i < o.Components.Count; i++)
                {
                    if (!o.ActiveSelf || o.IsDestroyed)
                    {
                        return;
                    }

                    o.Components[i].RunUpdate();
                    o.Components[i].RunSequences();
                }
            });
            Scheduler.RunDue(Clock.Time);
        }

        Audio.Update();
        HandIns.EndFrame();
        if (requestedScreen is { } next)
        {
            requestedScreen = null;
            Switch(next);
        }

        // What this frame changed is on disk before the next one: an ending the program does not
        // see coming (a signal it cannot catch, a lost display) then loses nothing.
        Services.Preferences.SaveChanges();
    }

    public void BuildDrawList(DrawList into)
    {
        if (CurrentScreen is null)
        {
            into.Clear();
            return;
        }

        DrawListBuilder.Build(CurrentScreen, into);
    }

    /// <summary>Orderly exit: the screen goes away as on a switch.</summary>
    public void Stop()
    {
        CurrentScreen?.Destroy();
        CurrentScreen = null;
        Services.OnExit?.Invoke();
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    private void Switch(string name)
    {
        router.Reset();
        CurrentScreen?.Destroy();
        CurrentScreen = null;
        if (!layouts.TryGetValue(name, out var layout))
        {
            Log.Error($"No screen named '{name}'.");
            return;
        }

        var screen = new Screen(name, this);
        CurrentScreen = screen;
        layout.Build(screen);

        // Every creation of the new screen runs before any start, and both before it is first drawn.
        screen.GoLive();
        screen.StartPending();
    }
}
