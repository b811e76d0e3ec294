using System.Numerics;
using PictureWords.Platform.Raylib;

namespace PictureWords.Tests.Platform.Hosting;

/// <summary>
/// When the desktop window is drawn again: a changed list only where it changed; whatever may have
/// cost the window system its copy of the picture (a new size, a window shown again) whole.
/// </summary>
public sealed class RedrawPolicyTests
{
    private static readonly Vector2 Size = new(800, 450);

    // Each case: what happened, whether the list changed, the window's width now (it was 800), the
    // window system's resize report, focus and shown-again flags, the frame's time (the last frame
    // drawn was at 1 s), and whether the frame is drawn, and whole.
    public static TheoryData<string, bool, float, bool, bool, bool, double, bool, bool> Frames => new()
    {
        { "nothing changed", false, 800, false, true, false, 2.0, false, false },
        { "the list changed", true, 800, false, true, false, 2.0, true, false },
        { "the window has a new size", false, 1024, false, true, false, 2.0, true, true },
        { "the window system reported a resize", false, 800, true, true, false, 2.0, true, true },
        { "the window lost the focus", false, 800, false, false, false, 2.0, true, false },
        { "the window was shown again", false, 800, false, true, true, 2.0, true, true },
        { "ten seconds unchanged", false, 800, false, true, false, 1.0 + RedrawPolicy.RedrawAtLeastEvery + 0.01, true, false },
        { "just under ten seconds unchanged", false, 800, false, true, false, 1.0 + RedrawPolicy.RedrawAtLeastEvery - 0.01, false, false },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void AFrameAfterOneDrawnIsDrawnWhenItsPictureMayDiffer(string what, bool listChanged, float width, bool resized, bool focused, bool cameBack, double seconds, bool draw, bool whole)
    {
        var policy = new RedrawPolicy();
        Assert.True(policy.Decide(true, Size, new WindowLook(false, true, false), 1.0).Draw);
        policy.Drawn(Size, 1.0);

        var decided = policy.Decide(listChanged, new Vector2(width, Size.Y), new WindowLook(resized, focused, cameBack), seconds);
        Assert.True(decided == new Redraw(draw, whole), $"{what}: decided {decided}");
    }

    [Fact]
    public void TheFirstFrameIsDrawnWholeAndAFrameNotPresentedIsDecidedAgain()
    {
        var policy = new RedrawPolicy();
        Assert.True(policy.NothingDrawn);
        Assert.Equal(new Redraw(true, true), policy.Decide(false, Size, new WindowLook(false, false, false), 0.0));

        // Not presented (the window went away first): the next frame still has the whole window to draw.
        Assert.Equal(new Redraw(true, true), policy.Decide(false, Size, new WindowLook(false, false, false), 0.02));
        policy.Drawn(Size, 0.02);
        Assert.False(policy.NothingDrawn);
        Assert.Equal(new Redraw(false, false), policy.Decide(false, Size, new WindowLook(false, false, false), 0.04));
    }
}
