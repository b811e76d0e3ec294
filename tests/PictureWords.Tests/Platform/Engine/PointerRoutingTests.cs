/*
 * Checks which control receives a press or a key when controls overlap, are switched off or lie
 * behind a modal panel. Setup builds a fresh board of two overlapping buttons, a pointer-event
 * area and a hidden modal with its own button, and each listener adds a name to Clicks. Tests act
 * through the host and compare that list, so both the receiver and the order count. The caller of
 * Setup must dispose the host it returns.
 */
using System.Numerics;
using PictureWords.Platform.Core;
using PictureWords.Platform.Input;
using PictureWords.Platform.Ui;

namespace PictureWords.Tests.Platform.Engine;

public class PointerRoutingTests
{
    private sealed class Board
    {
        public Button Under = null!;
        public Button Over = null!;
        public GameObject Modal = null!;
        public Button InModal = null!;
        public PointerEvents Events = null!;
        public List<string> Clicks = [];
    }

    private static (PictureWords.Platform.Headless.HeadlessHost, Board) Setup()
    {
        var b = new Board();
        var host = TestGames.Host(new InlineLayout("S", s =>
        {
            b.Under = s.Box("under", 100, 100, 400, 400).AddComponent(new Button());
            b.Under.GameObject.AddComponent(new KeyBinding(Key.Space));
            // Lies wholly inside "under" and is created after it, so it is on top; the point (250,
            // 250) hits both.
            b.Over = s.Box("over", 200, 200, 100, 100).AddComponent(new Button());
            b.Over.GameObject.AddComponent(new KeyBinding(Key.Enter));
            b.Events = s.Box("events", 1000, 100, 200, 200).AddComponent(new PointerEvents());
            b.Modal = s.Box("modal", 0, 0, 1920, 1080);
            b.Modal.AddComponent(new ModalPanel());
            // As a child of the modal it is hidden and shown together with it.
            b.InModal = s.Box("inModal", 1500, 800, 200, 200, b.Modal).AddComponent(new Button());
            b.InModal.GameObject.AddComponent(new KeyBinding(Key.Escape));
            b.Modal.SetActive(false);
        }));
        // The host has already run the layout when it returns, so the board's fields are filled by
        // now.
        b.Under.OnClick.AddListener(() => b.Clicks.Add("under"));
        b.Over.OnClick.AddListener(() => b.Clicks.Add("over"));
        b.InModal.OnClick.AddListener(() => b.Clicks.Add("inModal"));
        b.Events.OnPointerDown.AddListener(() => b.Clicks.Add("down"));
        b.Events.OnPointerUp.AddListener(() => b.Clicks.Add("up"));
        return (host, b);
    }

    [Fact]
    public void TheTopmostUsableControlTakesThePressAndDisabledOrNonInteractableOnesLetItThrough()
    {
        var cases = new (string Name, Action<Board> Arrange, string[] Expected)[]
        {
            ("topmost", _ => { }, ["over"]),
            ("disabled", b => b.Over.Enabled = false, ["under"]),
            ("non-interactable", b => b.Over.Interactable = false, ["under"]),
            ("hidden", b => b.Over.GameObject.SetActive(false), ["under"]),
            ("modal shown", b => b.Modal.SetActive(true), []),
        };
        foreach (var (name, arrange, expected) in cases)
        {
            // Each case gets its own board, so one arrangement cannot affect the next. With the
            // modal shown the list stays empty: the panel takes the press and does not pass it
            // down.
            var (host, b) = Setup();
            using var _ = host;
            arrange(b);
            host.Tap(new Vector2(250, 250));
            Assert.True(expected.SequenceEqual(b.Clicks), $"{name}: got [{string.Join(",", b.Clicks)}]");
        }
    }

    [Fact]
    public void AClickFiresOnReleaseInsideOnlyAndPointerEventsSeeBothEdges()
    {
        var (host, b) = Setup();
        using var _ = host;

        host.PointerDown(new Vector2(250, 250));
        Assert.Empty(b.Clicks);
        Assert.True(b.Over.IsPressed);
        // Releasing away from the pressed button cancels the click and also clears its pressed
        // state.
        host.PointerMove(new Vector2(900, 900));
        host.PointerUp();
        Assert.Empty(b.Clicks);
        Assert.False(b.Over.IsPressed);

        host.Tap(new Vector2(1100, 200));
        Assert.Equal(["down", "up"], b.Clicks);
    }

    [Fact]
    public void AShownModalPanelKeepsPressesAndKeysForItselfAndItsContent()
    {
        var (host, b) = Setup();
        using var _ = host;
        b.Modal.SetActive(true);

        // This tap aims at the event area and Space belongs to "under", so both must be blocked.
        // The tap at (1600, 900) and Escape each reach the modal's own button, which gives the two
        // entries.
        host.Tap(new Vector2(1100, 200));
        host.PressKey(Key.Space);
        host.Tap(new Vector2(1600, 900));
        host.PressKey(Key.Escape);

        Assert.Equal(["inModal", "inModal"], b.Clicks);
    }

    [Fact]
    public void AKeyPressesItsButtonAndADisabledButtonIgnoresItsKey()
    {
        var (host, b) = Setup();
        using var _ = host;
        host.PressKey(Key.Space);
        host.PressKey(Key.Enter);
        b.Over.Enabled = false;
        b.Under.Interactable = false;
        host.PressKey(Key.Enter);
        host.PressKey(Key.Space);
        // Escape is bound to the button in the modal, which is hidden here, so this key does
        // nothing either.
        host.PressKey(Key.Escape);

        Assert.Equal(["under", "over"], b.Clicks);
    }
}
