using System.Numerics;
using PictureWords.Platform.Headless;
using PictureWords.Platform.Input;

namespace PictureWords.Tests.Reliability;

/// <summary>
/// Presses, drags, keys and waits on the headless host one frame at a time, calling back after
/// every frame, so that a check or a recording sees each frame and none is skipped.
/// </summary>
internal sealed class FrameDriver(HeadlessHost host, Action afterFrame)
{
    public HeadlessHost Host => host;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.Step();
            afterFrame();
        }
    }

    public void Wait(double seconds)
    {
        var end = host.Time + seconds - 1e-9;
        while (host.Time < end)
        {
            host.Step();
            afterFrame();
        }
    }

    public void Tap(Vector2 at)
    {
        Down(at);
        Frames(3);
        Up();
    }

    public void Tap(string objectName) => Tap(host.Center(objectName));

    public void Hold(Vector2 at, double seconds)
    {
        Down(at);
        Wait(seconds);
        Up();
    }

    public void Drag(Vector2 from, Vector2 to, double seconds)
    {
        Down(from);
        var frames = Math.Max(1, (int)Math.Round(seconds / host.Options.FrameSeconds));
        for (var i = 1; i <= frames; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            afterFrame();
        }

        Up();
    }

    public void Press(Key key)
    {
        host.PressKey(key);
        afterFrame();
    }

    private void Down(Vector2 at)
    {
        host.PointerDown(at);
        afterFrame();
    }

    private void Up()
    {
        host.PointerUp();
        afterFrame();
    }
}
