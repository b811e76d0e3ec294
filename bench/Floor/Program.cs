using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// Usage: Floor <picture.png> <font.ttf>. Opens the game's window (same size and flags), loads the
// picture and the font as the game's renderer does, and draws them with a line of text every frame.
// The same opt-in variables as the game's host: PICTUREWORDS_FRAME_LOG=<file> writes a line per
// frame, PICTUREWORDS_EXIT_AFTER_FIRST_FRAME=1 leaves right after the first frame is presented.
var picturePath = args.Length > 0 ? args[0] : "picture.png";
var fontPath = args.Length > 1 ? args[1] : "font.ttf";
var logPath = Environment.GetEnvironmentVariable("PICTUREWORDS_FRAME_LOG");
var exitAfterFirst = Environment.GetEnvironmentVariable("PICTUREWORDS_EXIT_AFTER_FIRST_FRAME") == "1";
using var log = string.IsNullOrEmpty(logPath) ? null : new StreamWriter(logPath, append: false) { AutoFlush = false };

// PICTUREWORDS_FLOOR_GL_INFO=1 lets raylib print the GL renderer, for the machine line of the results.
RL.SetTraceLogLevel(Environment.GetEnvironmentVariable("PICTUREWORDS_FLOOR_GL_INFO") == "1" ? TraceLogLevel.Info : TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
RL.InitWindow(1280, 720, "Picture Words");
if (!RL.IsWindowReady())
{
    Console.Error.WriteLine("no display");
    return 1;
}

RL.SetExitKey(KeyboardKey.Null);
RL.SetTargetFPS(0);

// PICTUREWORDS_FLOOR_FULLSCREEN=1: the whole screen, as the game's F11 gives it.
if (Environment.GetEnvironmentVariable("PICTUREWORDS_FLOOR_FULLSCREEN") == "1")
{
    RL.ToggleBorderlessWindowed();
}

var texture = RL.LoadTexture(picturePath);
RL.GenTextureMipmaps(ref texture);
RL.SetTextureFilter(texture, TextureFilter.Trilinear);
var codepoints = Enumerable.Range(32, 95).ToArray();
var font = RL.LoadFontEx(fontPath, 128, codepoints, codepoints.Length);
var atlas = font.Texture;
RL.GenTextureMipmaps(ref atlas);
RL.SetTextureFilter(atlas, TextureFilter.Trilinear);
font.Texture = atlas;

const double frameSeconds = 1.0 / 60;
var clock = Stopwatch.StartNew();
var nextFrameAt = 0.0;
long frame = 0;
var word = "Elephant";
while (!RL.WindowShouldClose())
{
    var start = Stopwatch.GetTimestamp();
    var w = RL.GetScreenWidth();
    var h = RL.GetScreenHeight();
    var scale = MathF.Min(w / 1920f, h / 1080f);
    var size = 640 * scale;
    var afterUpdate = Stopwatch.GetTimestamp();

    RL.BeginDrawing();
    RL.ClearBackground(new Color(250, 246, 238, 255));
    RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(w / 2f, 480 * scale, size, size), new Vector2(size / 2, size / 2), 0, Color.White);
    var textSize = 120 * scale;
    var measured = RL.MeasureTextEx(font, word, textSize, textSize * 0.02f);
    RL.DrawTextEx(font, word, new Vector2((w - measured.X) / 2, (890 * scale) - (textSize / 2)), textSize, textSize * 0.02f, new Color(46, 42, 79, 255));
    RL.EndDrawing();
    var end = Stopwatch.GetTimestamp();
    frame++;

    if (log is not null)
    {
        if (frame == 1)
        {
            log.WriteLine($"first-frame {end}");
            log.Flush();
        }

        log.WriteLine($"frame {frame} {start} {Stopwatch.GetElapsedTime(start, afterUpdate).TotalMilliseconds:F3} {Stopwatch.GetElapsedTime(afterUpdate, end).TotalMilliseconds:F3} 1 - - 0 floor floor");
        if (frame % 60 == 0)
        {
            log.Flush();
        }
    }

    if (exitAfterFirst)
    {
        log?.Flush();
        Environment.Exit(0);
    }

    // Paced like the game's host: sleep to the next frame instead of raylib's partly busy wait.
    nextFrameAt += frameSeconds;
    var now = clock.Elapsed.TotalSeconds;
    if (nextFrameAt < now)
    {
        nextFrameAt = now;
    }
    else
    {
        Thread.Sleep(TimeSpan.FromSeconds(nextFrameAt - now));
    }
}

log?.Flush();
RL.CloseWindow();
return 0;
