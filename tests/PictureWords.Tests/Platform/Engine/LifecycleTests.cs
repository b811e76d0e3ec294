/*
 * Pins the order in which the engine creates, starts, updates and destroys components, for active,
 * hidden and disabled objects. Each test lays out a screen whose Probe components write
 * "name.event" into a shared journal, then compares the journal with the expected list. The
 * probes' callbacks let a test switch objects or screens from inside a hook. Creation and start
 * have already run when TestGames.Host returns, so tests clear the journal when only later events
 * matter.
 */
using PictureWords.Platform.Core;

namespace PictureWords.Tests.Platform.Engine;

public class LifecycleTests
{
    [Fact]
    public void ANewScreenRunsEveryCreationBeforeAnyStartThenStepsInTreeOrder()
    {
        var journal = new List<string>();
        using var host = TestGames.Host(new InlineLayout("S", s =>
        {
            var parent = s.CreateObject("parent");
            parent.AddComponent(new Probe("p", journal));
            s.CreateObject("child", parent).AddComponent(new Probe("c", journal));
            s.CreateObject("sibling").AddComponent(new Probe("s", journal));
        }));

        // Tree order goes down before it goes across: the child comes before its parent's sibling.
        // The awakes finish before the first start, so a start may rely on other components having
        // been created.
        Assert.Equal(["p.awake", "c.awake", "s.awake", "p.start", "c.start", "s.start"], journal);
        journal.Clear();
        host.Step();
        Assert.Equal(["p.update", "c.update", "s.update"], journal);
    }

    [Fact]
    public void AnInactiveObjectIsCreatedAtItsFirstActivationAtOnceAndStartedBeforeItsFirstStep()
    {
        var journal = new List<string>();
        GameObject panel = null!;
        using var host = TestGames.Host(new InlineLayout("S", s =>
        {
            panel = s.CreateObject("panel");
            // The panel is hidden before it gets its probe, so the probe is not created until the
            // activation below.
            panel.SetActive(false);
            panel.AddComponent(new Probe("panel", journal));
            s.CreateObject("ctrl").AddComponent(new Probe("ctrl", journal)
            {
                OnStart = () =>
                {
                    journal.Add("before-activate");
                    panel.SetActive(true);
                    journal.Add("after-activate");
                },
            });
        }));

        // panel.awake lies between the two markers, so creation happens inside SetActive, while
        // the panel's start waits until ctrl's start has returned.
        Assert.Equal(["ctrl.awake", "ctrl.start", "before-activate", "panel.awake", "after-activate", "panel.start"], journal);
        journal.Clear();
        host.Step();
        // Updates follow the tree and not the order of creation, so the panel comes first although
        // it woke last.
        Assert.Equal(["panel.update", "ctrl.update"], journal);
    }

    [Fact]
    public void APanelThatHidesItselfOnCreationGetsNoStartOrStepsUntilShownAgain()
    {
        var journal = new List<string>();
        GameObject panel = null!;
        using var host = TestGames.Host(new InlineLayout("S", s =>
        {
            panel = s.CreateObject("panel");
            panel.SetActive(false);
            // Hides the panel again while the SetActive(true) that woke it is still running.
            var probe = new Probe("panel", journal) { OnAwake = () => panel.SetActive(false) };
            panel.AddComponent(probe);
            s.CreateObject("ctrl").AddComponent(new Probe("ctrl", journal) { OnStart = () => panel.SetActive(true) });
        }));
        host.Step(2);
        Assert.DoesNotContain("panel.start", journal);
        Assert.DoesNotContain("panel.update", journal);
        Assert.False(panel.ActiveSelf);

        panel.SetActive(true);
        host.Step();
        // Showing the panel again does not create it twice; only the start it missed is delivered,
        // once.
        Assert.Equal(1, journal.Count(j => j == "panel.awake"));
        Assert.Equal(1, journal.Count(j => j == "panel.start"));
        Assert.Contains("panel.update", journal);
    }

    [Fact]
    public void ASwitchDestroysEveryObjectOfTheOldScreenIncludingInactiveOnesAtTheEndOfTheFrame()
    {
        var journal = new List<string>();
        using var host = TestGames.Host(
            new InlineLayout("A", s =>
            {
                // Load only asks for the switch, so "after" still gets its update in the same
                // frame.
                s.CreateObject("a").AddComponent(new Probe("a", journal) { OnUpdate = () => ScreenManager.Load("B") });
                var hidden = s.CreateObject("hidden");
                hidden.SetActive(false);
                hidden.AddComponent(new Probe("hidden", journal));
                s.CreateObject("after").AddComponent(new Probe("after", journal));
            }),
            new InlineLayout("B", s => s.CreateObject("b").AddComponent(new Probe("b", journal))));
        // Drops the creation and start entries of screen A, leaving just the frame that switches.
        journal.Clear();

        host.Step();

        // The rest of the frame still runs; the switch comes at its end. A never-created component is not destroyed-notified.
        Assert.Equal(["a.update", "after.update", "a.destroy", "after.destroy", "b.awake", "b.start"], journal);
        Assert.Equal("B", host.Screen.Name);
    }

    [Fact]
    public void DisabledComponentsAndInactiveSubtreesGetNoSteps()
    {
        var journal = new List<string>();
        Probe disabled = null!;
        GameObject parent = null!;
        using var host = TestGames.Host(new InlineLayout("S", s =>
        {
            parent = s.CreateObject("parent");
            s.CreateObject("child", parent).AddComponent(new Probe("child", journal));
            disabled = s.CreateObject("d").AddComponent(new Probe("d", journal));
        }));
        // Two ways to stop updates: the component's own flag, and a hidden parent above a child
        // that is itself still active.
        disabled.Enabled = false;
        parent.SetActive(false);
        // Cleared after both switches, so only the three steps are judged.
        journal.Clear();
        host.Step(3);
        Assert.Empty(journal);
    }
}
