/*
 * Runs the engine through 100,000 frames of 50 objects as fast as the machine allows and checks
 * that no update or clock tick is lost. Each Spinner counts its own updates, and frames are fed
 * straight to the engine with a fixed length and no input.
 */
using System.Diagnostics;
using PictureWords.Platform.Core;
using PictureWords.Platform.Input;
using PictureWords.Platform.Ui;

namespace PictureWords.Tests.Platform.Engine;

public class HeadlessSpeedTests
{
    private sealed class Spinner : Component
    {
        public int Steps;

        protected override void Update() => Steps++;
    }

    [Fact]
    public void AHundredThousandFramesOfFiftyObjectsRunOnVirtualTime()
    {
        var spinners = new List<Spinner>();
        using var host = TestGames.Host(new InlineLayout("S", s =>
        {
            for (var i = 0; i < 50; i++)
            {
                var o = s.Box($"o{i}", i * 30, i * 20, 100, 100);
                spinners.Add(o.AddComponent(new Spinner()));
                // Ten of the fifty objects (0, 5, up to 45) also carry a button, so the frames
                // include controls.
                if (i % 5 == 0)
                {
                    o.AddComponent(new Button());
                }
            }
        }));
        // Cut to whole ticks once, so the clock total below can be compared exactly, without
        // rounding drift.
        var frame = TimeSpan.FromSeconds(1.0 / 60).Ticks;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < 100_000; i++)
        {
            host.Engine.Frame(frame, InputSnapshot.Empty);
        }

        watch.Stop();
        Assert.All(spinners, s => Assert.Equal(100_000, s.Steps));
        Assert.Equal(100_000 * frame, host.Engine.Clock.Ticks);

        // Reported, not asserted: timing belongs to the benchmarks.
        Console.WriteLine($"headless: 100000 frames x 50 objects in {watch.Elapsed.TotalMilliseconds:F0} ms");
    }
}
