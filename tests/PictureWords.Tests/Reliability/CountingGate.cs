using PictureWords.Platform.Core;
using PictureWords.Platform.Headless;
using PictureWords.Platform.Links;

namespace PictureWords.Tests.Reliability;

/// <summary>
/// Sits around whatever grown-up gate the game installs and counts who got through it, so a test
/// can hold every opened address against a passed gate. <see cref="Follow"/> runs after each frame:
/// it wraps a newly installed gate and, as the gate itself would on its way out, removes one whose
/// screen has gone.
/// </summary>
internal sealed class CountingGate(ILinkGate inner) : ILinkGate
{
    public ILinkGate Inner => inner;

    public static List<string> Passed { get; } = [];

    public static int Asked { get; private set; }

    public static void Reset()
    {
        Passed.Clear();
        Asked = 0;
    }

    public static void Follow(HeadlessHost host)
    {
        switch (host.Links.Gate)
        {
            case CountingGate { Inner: Component { IsAlive: false } }:
                host.Links.Gate = null;
                break;
            case CountingGate:
            case null:
                break;
            case var gate:
                host.Links.Gate = new CountingGate(gate);
                break;
        }
    }

    public void Ask(string address, Action<bool> decided)
    {
        Asked++;
        inner.Ask(address, passed =>
        {
            if (passed)
            {
                Passed.Add(address);
            }

            decided(passed);
        });
    }
}
