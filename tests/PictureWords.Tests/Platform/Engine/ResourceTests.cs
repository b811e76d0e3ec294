/*
 * Checks how resources are named, looked up, cached and sampled. The name rule is tested on plain
 * strings, then a store over Fixture.ResourceRoot is asked for pictures, clips and animations,
 * where a failed lookup gives null instead of throwing. The cache test needs no files: it moves
 * through frames by hand with BeginFrame and reads the evictions, in order, from the release
 * callback.
 */
using PictureWords.Platform.Resources;

namespace PictureWords.Tests.Platform.Engine;

public class ResourceTests
{
    [Theory]
    [InlineData("dot", true)]
    [InlineData("animals3", true)]
    [InlineData("ui_home-2", true)]
    [InlineData("", false)]
    [InlineData("../dot", false)]
    [InlineData("pictures/dot", false)]
    [InlineData("dot.png", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("..\\dot", false)]
    [InlineData("dot ", false)]
    [InlineData("d\u00f6t", false)]
    [InlineData("dot\0", false)]
    public void NamesAreLettersDigitsUnderscoreAndDashOnly(string name, bool valid)
        => Assert.Equal(valid, ResourceName.IsValid(name));

    [Fact]
    public void LookupIsExactAndAnythingMissingOrBrokenGivesNothing()
    {
        var store = new ResourceStore(Fixture.ResourceRoot);
        var bad = new List<string>();
        // Set before the first load so that no report is missed. Seven lookups below give null but
        // just two reports may arrive, so a wrong-case, absent or refused name must not count as a
        // bad file.
        store.ReportBadFile = bad.Add;

        var dot = store.LoadPicture("dot");
        Assert.NotNull(dot);
        Assert.Equal((200, 100), (dot!.Width, dot.Height));
        Assert.Null(store.LoadPicture("Dot"));
        Assert.Null(store.LoadPicture("missing"));
        Assert.Null(store.LoadPicture("../pictures/dot"));
        Assert.Null(store.LoadPicture(null));
        Assert.Null(store.LoadClip("dot"));
        Assert.Null(store.LoadPicture("broken"));
        Assert.Null(store.LoadAnimation("bad"));
        Assert.NotNull(store.LoadAnimator("moves"));
        Assert.Equal(2, bad.Count);
    }

    [Fact]
    public void TheCacheStaysWithinItsBudgetEvictingTheLeastRecentlyUsedButNeverThisFramesItems()
    {
        var released = new List<string>();
        var cache = new ByteBoundedCache<string>(300, released.Add);
        cache.BeginFrame(1);
        cache.Add("a", "a", 100);
        cache.Add("b", "b", 100);
        cache.Add("c", "c", 100);
        cache.BeginFrame(2);
        Assert.True(cache.TryGet("a", out _));
        // Adding d makes 400 bytes against a budget of 300; a was touched in this frame, so b is
        // the oldest entry that may go.
        cache.Add("d", "d", 100);
        Assert.Equal(["b"], released);
        Assert.Equal(300, cache.Bytes);

        // Everything in use this frame stays, even past the budget; the next frame trims it.
        cache.BeginFrame(3);
        foreach (var k in new[] { "a", "c", "d" })
        {
            Assert.True(cache.TryGet(k, out _));
        }

        cache.Add("e", "e", 100);
        Assert.Equal(400, cache.Bytes);
        cache.BeginFrame(4);
        // With f the total would be 500, so two entries must go: a and c, touched first in frame
        // 3, while d and e stay.
        cache.Add("f", "f", 100);
        Assert.Equal(300, cache.Bytes);
        Assert.Equal(["b", "a", "c"], released);
    }

    [Fact]
    public void AnimationSamplesEaseBetweenKeysAndHoldTheEnds()
    {
        var clip = new ResourceStore(Fixture.ResourceRoot).LoadAnimation("nod")!;
        Assert.Equal(0, clip.Sample(-1).Offset.Y);
        Assert.Equal(-20, clip.Sample(0.25).Offset.Y, 3);
        Assert.Equal(-40, clip.Sample(0.5).Offset.Y, 3);
        Assert.Equal(0, clip.Sample(5).Offset.Y);
        Assert.Equal(1, clip.Sample(0.5).Scale.X);
    }
}
