using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using PictureWords.Platform.Core;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Files;
using PictureWords.Platform.Hosting;
using PictureWords.Platform.Input;
using PictureWords.Platform.Links;
using PictureWords.Platform.Logging;
using PictureWords.Platform.Preferences;
using PictureWords.Platform.Resources;
using PictureWords.Platform.Timing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// Runs the game in a native window: takes the input gathered since the last frame, steps the
/// engine, and draws only when the picture changed, so an idle screen costs next to nothing while
/// music and timers keep going.
/// </summary>
public static class RaylibHost
{
    private const double FrameSeconds = 1.0 / 60;

    // Even an unchanged screen is drawn now and then, in case the window system lost its contents;
    // not often, since under software OpenGL one frame costs about a tenth of a second of CPU.
    private const double RedrawAtLeastEvery = 10.0;

    // A screen this long unchanged has its frame's freed memory handed back (see NativeMemory.Trim).
    private const double StillBeforeTrim = 0.25;

    public static int Run(GameDefinition game, RaylibHostOptions? options = null)
    {
        NativeMemory.FewArenas();
        options ??= new RaylibHostOptions();
        var paths = new AppPaths(game.Names);
        var configFolder = options.ConfigFolder ?? paths.ConfigFolder();
        var log = new DebugLog(Console.Error, TryCreate(configFolder) ? Path.Combine(configFolder, AppPaths.LogFileName(game.Names)) : null)
        {
            ConsoleName = game.Names.FileName,
        };
        var resourceRoot = options.ResourceRoot ?? Path.Combine(AppContext.BaseDirectory, "resources");

        // One copy per user: a second start asks the first to the front and ends here.
        using var onlyCopy = Safety.SingleInstance.TryAcquire(configFolder, game.Names.FileName, out var anotherRuns);
        if (anotherRuns)
        {
            Console.WriteLine(Safety.SingleInstance.AlreadyRunning(game.Title));
            return 0;
        }

        using var endings = EndingSignals.Register();

        var noDisplay = game.Title + " needs a graphical display, and none could be opened (is DISPLAY set?).";
        using var display = DisplayProbe.Open();
        if (display is null)
        {
            Console.Error.WriteLine(noDisplay);
            log.Error("No display: the window could not be opened.");
            return 1;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: frames are kept and drawn again in parts (see KeptFrame), and the shapes
        // that need smooth edges get them from textures.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        X11Errors.Install();
        RL.InitWindow(options.Width, options.Height, game.Title);
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine(noDisplay);
            log.Error("No display: the window could not be opened.");
            return 1;
        }

        RL.SetExitKey(KeyboardKey.Null);
        RaylibFileWrites.Refuse();
        if (!Directory.Exists(resourceRoot))
        {
            log.Error("The resources folder " + resourceRoot + " is missing: the program cannot show anything.");
            MissingResourcesNotice.Show(game.Title, () => endings.Requested);
            RL.CloseWindow();
            return 1;
        }

        // The loop keeps its own pace (see the end of a frame): raylib's frame limiter busy-waits
        // the last part of every wait, which alone costs a few percent of a core on an idle screen.
        RL.SetTargetFPS(0);
        RL.SetWindowMinSize(320, 180);
        SetIcon(resourceRoot, log);

        var kernel = new HostKernel(
            game,
            new HostFolders { Resources = resourceRoot, Config = configFolder, Data = paths.DataFolder(), Pictures = paths.PicturesFolder() },
            log,
            new SystemOpener(log));
        var resources = kernel.Resources;
        using var audio = new RaylibAudioDevice(log);
        var renderer = new RaylibRenderer(resources, game.Texts, game.DefaultFont, options.TextureBudgetBytes);
        resources.PrefetchPicture = renderer.Textures.Prefetch;
        resources.PrefetchClip = audio.Prefetch;
        var kept = new KeptFrame(renderer, DamageCheck.Open(options.DamageCheck));
        var preferences = kernel.Preferences;
        var place = new WindowPlace(preferences, game.StartFullScreenKey);
        place.Restore();
        var safety = new Safety.WindowSafety();
        using var childLock = new ChildLockWindow(safety, log) { OnlyCopy = onlyCopy };
        var windowId = display.FindOwnWindow();
        if (windowId == 0)
        {
            // Not found: most likely destroyed from outside already. A question about the window on
            // raylib's own connection then comes back as an error, and the run ends in order.
            _ = RL.GetWindowPosition();
        }

        display.Watch(windowId);
        X11Present.Prepare(windowId);
        X11Errors.Watch(windowId, () =>
        {
            preferences.Flush();
            log.Error("The connection to the display was lost; the preferences were saved and the program ends.");
        });

        var engine = kernel.Start(new HostDevices
        {
            Audio = audio,
            LocalClock = new SystemLocalClock(),
            Microphone = Audio.Microphones.SystemMicrophone.ForThisSystem(game.Title),
            Window = safety,
        });

        using var input = new RaylibInput { ChildLock = childLock };
        var drawn = new DrawList();
        var next = new DrawList();
        var clock = Stopwatch.StartNew();
        var lastTicks = 0L;
        var lastDrawAt = double.NegativeInfinity;
        var lastWindow = Vector2.Zero;
        var lastFocused = false;
        var frameDue = 0.0;
        var trimmed = true;
        using var trace = FrameTrace.Open(options.FrameLog, options.ExitAfterFirstFrame);

        // For the window tests: every frame drawn, one line each, so a screenshot can be laid beside
        // what the program meant to draw. Off unless a file is given.
        using var drawRecord = options.DrawRecord is { } recordPath
            ? new StreamWriter(recordPath, append: false) { AutoFlush = true }
            : null;

        var shown = new WindowShown();
        while (!endings.Requested && !safety.QuitRequested && !X11Errors.WindowGone && !display.WindowDestroyed())
        {
            // Polled here, after the wait for this frame's time, so a press that came during the wait
            // is acted on in this frame rather than the next.
            input.PollEvents();
            if (input.CloseRequested)
            {
                if (childLock.ObeyClose())
                {
                    break;
                }

                input.ForgetCloseRequest();
            }

            childLock.Frame(clock.Elapsed.TotalSeconds);
            place.Track();
            var window = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
            var view = CanvasTransform.ForWindow(window.X, window.Y, game.Stage);
            engine.Canvas = CanvasRect.For(window, game.Stage);

            var frameInput = input.Next(view);
            if (frameInput.KeysPressed.Contains(Key.F11) && childLock.MayToggleFullScreen)
            {
                RL.ToggleBorderlessWindowed();
            }

            var frameStart = Stopwatch.GetTimestamp();
            var now = clock.Elapsed.Ticks;
            RaylibHandIns.Poll(engine.HandIns);
            engine.Frame(now - lastTicks, frameInput);
            lastTicks = now;

            engine.BuildDrawList(next);
            var seconds = clock.Elapsed.TotalSeconds;
            var afterUpdate = Stopwatch.GetTimestamp();
            var texturesBefore = renderer.Textures.Loaded;
            // Coming back into focus is when a window that was covered is most likely to need its picture again.
            var focused = RL.IsWindowFocused();
            // Both asked every frame, so neither keeps a stale answer for later.
            var cameBack = shown.CameBack() | display.Exposed();
            // A picture on screen that got a new texture between frames (a background drawn for this
            // window's size) is drawn again though nothing in the list changed.
            var draw = !next.SameAs(drawn) || renderer.Textures.PicturesReplaced || window != lastWindow || RL.IsWindowResized() || focused != lastFocused || cameBack || seconds - lastDrawAt > RedrawAtLeastEvery;
            lastFocused = focused;
            if (draw && display.WindowDestroyed())
            {
                // Asked again just before presenting: the frame's work takes most of its time.
                break;
            }

            if (draw)
            {
                kept.Present(drawn, next, view, new Raylib_cs.Color(250, 246, 238, 255), whole: window != lastWindow || RL.IsWindowResized() || cameBack);
                // raylib polls the window system as it presents a frame.
                input.Polled();
                drawRecord?.WriteLine(DrawRecordLine(clock.Elapsed.TotalSeconds, next));
                if (lastDrawAt < 0)
                {
                    // After the first frame, whose pictures are quicker to load from the heap as it is.
                    NativeMemory.ReturnLargeBlocks();
                }

                drawn.CopyFrom(next);
                lastWindow = window;
                lastDrawAt = seconds;
            }

            if (trace.Enabled && trace.Record(engine.Clock.FrameNumber, frameStart, afterUpdate, Stopwatch.GetTimestamp(), draw, frameInput, renderer.Textures.Loaded - texturesBefore, engine.CurrentScreen?.Name, next, draw ? kept : null))
            {
                // Out through the orderly end, which saves, like any other close.
                break;
            }

            // Sleep to the next frame's time; a frame that ran late moves the schedule on instead of
            // hurrying the frames after it, and one started early by a press takes the place of the
            // frame that was due, so presses add no frames. Spare time first makes a texture of a
            // picture decoded ahead.
            frameDue += FrameSeconds;
            if (draw)
            {
                trimmed = false;
            }

            if (frameDue - clock.Elapsed.TotalSeconds > FrameSeconds / 2 && !renderer.Textures.UploadOnePrefetched()
                && !trimmed && seconds - lastDrawAt > StillBeforeTrim)
            {
                NativeMemory.Trim();
                trimmed = true;
            }

            // A key or button that comes during the wait ends it: the frame acting on it starts then.
            var spare = frameDue - clock.Elapsed.TotalSeconds;
            if (spare > 0)
            {
                input.Wait(TimeSpan.FromSeconds(spare));
            }
            else if (spare < -FrameSeconds)
            {
                frameDue = clock.Elapsed.TotalSeconds;
            }
        }

        if (X11Errors.WindowGone || display.WindowDestroyed())
        {
            log.Info("The window was closed by another program; the program ends.");
        }

        engine.Stop();

        // Everything is saved. Closing the sound device can wait for good on a sound server that
        // died under us, and closing a window another program destroyed can fail in the driver.
        LastResortExit.Arm(log);

        // Textures, fonts and sounds go while the GL context and the audio device still exist:
        // unloading them after CloseWindow crashed the process on its way out.
        kept.Dispose();
        renderer.Dispose();
        audio.Dispose();
        RL.CloseWindow();
        return 0;
    }

    /// <summary>A drawn frame as one line: seconds since start, then per command its object, kind,
    /// picture or text (line breaks written as \n), and rectangle with rotation, tab-separated.</summary>
    private static string DrawRecordLine(double seconds, DrawList list)
    {
        var line = new System.Text.StringBuilder(seconds.ToString("F4", CultureInfo.InvariantCulture));
        foreach (var c in list.Commands)
        {
            line.Append('\t').Append(c.ObjectName).Append('|').Append(c.Kind).Append('|').Append((c.PictureName ?? c.Text)?.Replace("\n", "\\n", StringComparison.Ordinal)).Append('|')
                .Append(string.Create(CultureInfo.InvariantCulture, $"{c.Rect.Min.X:F1},{c.Rect.Min.Y:F1},{c.Rect.Size.X:F1},{c.Rect.Size.Y:F1},{c.Rotation:F1}"));
        }

        return line.ToString();
    }

    private static void SetIcon(string resourceRoot, DebugLog log)
    {
        var path = Path.Combine(resourceRoot, "icons", "icon-256.png");
        if (!File.Exists(path))
        {
            return;
        }

        if (RegularFile.ReadAll(path, ResourceStore.MaxFileBytes, out var problem) is not { } bytes)
        {
            log.Error("Resource file cannot be used: " + path + " (" + (problem ?? "it is gone") + ")");
            return;
        }

        var image = RL.LoadImageFromMemory(".png", bytes);
        if (RL.IsImageValid(image))
        {
            RL.SetWindowIcon(image);
            RL.UnloadImage(image);
        }
    }

    private static bool TryCreate(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
