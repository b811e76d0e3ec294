using System.Diagnostics;
using PictureWords.Platform.Core;
using PictureWords.Platform.Drawing;
using PictureWords.Platform.Hosting;
using PictureWords.Platform.Input;
using PictureWords.Platform.Links;
using PictureWords.Platform.Logging;
using PictureWords.Platform.Preferences;
using PictureWords.Platform.Timing;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// Runs the game in a native window: takes the input gathered since the last frame, steps the
/// engine, and draws only when the picture changed, so an idle screen costs next to nothing while
/// music and timers keep going.
/// </summary>
public static class RaylibHost
{
    // What shows where nothing is drawn: the pages' paper.
    private static readonly Raylib_cs.Color Background = new(250, 246, 238, 255);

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
        using var window = RaylibWindow.Open(options.Width, options.Height, game.Title, log);
        if (window is null)
        {
            return 1;
        }

        if (!Directory.Exists(resourceRoot))
        {
            log.Error("The resources folder " + resourceRoot + " is missing: the program cannot show anything.");
            MissingResourcesNotice.Show(game.Title, () => endings.Requested);
            return 1;
        }

        RaylibWindow.Settle(resourceRoot, log);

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
        window.RestorePlace(preferences, game.StartFullScreenKey);
        var safety = new Safety.WindowSafety();
        using var childLock = new ChildLockWindow(safety, log) { OnlyCopy = onlyCopy };
        window.WatchForLoss(() =>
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
        using var trace = FrameTrace.Open(options.FrameLog, options.ExitAfterFirstFrame);
        using var drawRecord = new DrawRecord(options.DrawRecord);
        var pacer = new FramePacer(input.Wait);
        var redraws = new RedrawPolicy();
        var spare = new SpareTime(renderer.Textures, redraws);
        var drawn = new DrawList();
        var next = new DrawList();
        while (!endings.Requested && !safety.QuitRequested && !window.Gone)
        {
            // Polled here, after the wait for this frame's time, so a press that came during the wait
            // is acted on in this frame rather than the next.
            input.PollEvents();
            if (input.TakeCloseRequest())
            {
                break;
            }

            childLock.Frame(pacer.Seconds);
            var size = window.Follow();
            var view = CanvasTransform.ForWindow(size.X, size.Y, game.Stage);
            engine.Canvas = CanvasRect.For(size, game.Stage);
            var frameInput = input.Next(view);
            if (frameInput.KeysPressed.Contains(Key.F11) && childLock.MayToggleFullScreen)
            {
                RaylibWindow.ToggleFullScreen();
            }

            var frameStart = Stopwatch.GetTimestamp();
            RaylibHandIns.Poll(engine.HandIns);
            engine.Frame(pacer.Step(), frameInput);
            engine.BuildDrawList(next);
            var seconds = pacer.Seconds;
            var afterUpdate = Stopwatch.GetTimestamp();
            var texturesBefore = renderer.Textures.Loaded;
            // A picture on screen that got a new texture between frames (a background drawn for this
            // window's size) is drawn again though nothing in the list changed.
            var redraw = redraws.Decide(!next.SameAs(drawn) || renderer.Textures.PicturesReplaced, size, window.Look(), seconds);
            if (redraw.Draw)
            {
                // Asked again just before presenting: the frame's work takes most of its time.
                if (window.Gone)
                {
                    break;
                }

                kept.Present(drawn, next, view, Background, redraw.Whole);
                // raylib polls the window system as it presents a frame.
                input.Polled();
                drawRecord.Write(pacer.Seconds, next);
                if (redraws.NothingDrawn)
                {
                    // After the first frame, whose pictures are quicker to load from the heap as it is.
                    NativeMemory.ReturnLargeBlocks();
                }

                drawn.CopyFrom(next);
                redraws.Drawn(size, seconds);
                spare.Drawn();
            }

            if (trace.Enabled && trace.Record(engine.Clock.FrameNumber, frameStart, afterUpdate, Stopwatch.GetTimestamp(), redraw.Draw, frameInput, renderer.Textures.Loaded - texturesBefore, engine.CurrentScreen?.Name, next, redraw.Draw ? kept : null))
            {
                // Out through the orderly end, which saves, like any other close.
                break;
            }

            // Time to spare before the next frame goes first to one piece of work (SpareTime).
            if (pacer.ScheduleNextFrame())
            {
                spare.Use(seconds);
            }

            pacer.SleepUntilDue();
        }

        if (window.Gone)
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
        window.Close();
        return 0;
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
