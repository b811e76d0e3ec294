using System.Numerics;
using PictureWords.Input;
using PictureWords.Panels;
using PictureWords.Platform.Core;
using PictureWords.Platform.Ui;
using static PictureWords.Screens.LayoutKit;
using static PictureWords.Screens.PanelLayout;

namespace PictureWords.Screens;

/// <summary>
/// The controls of the grown-ups' page, each one row: a caption at the left in ink and the control at
/// the right. Each shows the value of now whenever its section is opened and after every change.
/// </summary>
public static class SettingsControls
{
    public const float RowHeight = 125;
    public const float CaptionWidth = 560;
    public const float CaptionSize = 46;
    public const float ControlLeft = 640;
    public const string OnText = "On";
    public const string OffText = "Off";

    public static readonly Color ChosenColor = Sunny;
    public static readonly Color OffColor = Soft;
    public static readonly Color OnColor = Mint;

    public static IEnumerable<string> Texts => [OnText, OffText];

    /// <summary>The centre of row <paramref name="row"/> (from 0) of a section's area, at its left edge.</summary>
    public static float RowY(float row) => 60 + (row * RowHeight);

    public static Label Caption(SettingsPage page, string name, float row, string text, float width = CaptionWidth)
    {
        var label = Text(Place(page.Screen, name, new Vector2(40 + (width / 2), RowY(row)), new Vector2(width, RowHeight - 10), page.Area), text, CaptionSize, Ink, BodyFont);
        label.Alignment = TextAlign.Left;
        return label;
    }

    /// <summary>Small print under the controls.</summary>
    public static Label Note(SettingsPage page, string name, float row, string text)
    {
        var label = Text(Place(page.Screen, name, new Vector2(SettingsPage.AreaSize.X / 2, RowY(row)), new Vector2(SettingsPage.AreaSize.X - 80, RowHeight), page.Area), text, 34, Ink.WithAlpha(0.8f), BodyFont);
        label.Alignment = TextAlign.Left;
        return label;
    }

    /// <summary>An on/off switch: a pill that reads "On" or "Off", green when on. A press asks <paramref name="set"/> for the other value.</summary>
    public static Button Switch(SettingsPage page, string name, float row, string caption, Func<bool> get, Action<bool> set)
    {
        Caption(page, name + "Caption", row, caption);
        var o = Place(page.Screen, name, new Vector2(ControlLeft + 130, RowY(row)), new Vector2(260, 96), page.Area);
        var back = Shape(o, ImageShape.RoundedRectangle, OffColor, 48);
        var knob = Place(page.Screen, "knob", new Vector2(48, 48), new Vector2(80, 80), o);
        Shape(knob, ImageShape.Circle, Paper);
        var label = Text(Place(page.Screen, "state", new Vector2(170, 48), new Vector2(150, 80), o), OffText, 44, Ink);
        var button = o.AddComponent(new Button());

        void Refresh()
        {
            var on = get();
            back.Color = on ? OnColor : OffColor;
            knob.Position = new Vector2(on ? 212 : 48, 48);
            label.GameObject.Position = new Vector2(on ? 90 : 170, 48);
            label.Text = on ? OnText : OffText;
        }

        button.OnClick.AddListener(() =>
        {
            set(!get());
            Refresh();
        });
        page.Shown += Refresh;
        Refresh();
        return button;
    }

    /// <summary>
    /// A switch made of a pair of buttons in one place, as the music component wants them: the first
    /// looks "On" (shown while the thing is on; a press turns it off), the second looks "Off".
    /// </summary>
    public static (Button On, Button Off) PairedSwitch(SettingsPage page, string onName, string offName, float row, string caption, Action toggle)
    {
        Caption(page, onName + "Caption", row, caption);
        Button Pill(string name, bool on)
        {
            var o = Place(page.Screen, name, new Vector2(ControlLeft + 130, RowY(row)), new Vector2(260, 96), page.Area);
            Shape(o, ImageShape.RoundedRectangle, on ? OnColor : OffColor, 48);
            Shape(Place(page.Screen, "knob", new Vector2(on ? 212 : 48, 48), new Vector2(80, 80), o), ImageShape.Circle, Paper);
            Text(Place(page.Screen, "state", new Vector2(on ? 90 : 170, 48), new Vector2(150, 80), o), on ? OnText : OffText, 44, Ink);
            var button = o.AddComponent(new Button());
            button.OnClick.AddListener(toggle);
            return button;
        }

        return (Pill(onName, true), Pill(offName, false));
    }

    /// <summary>
    /// A row of choices, the chosen one marked; a press asks <paramref name="set"/> for that value. The
    /// buttons are named <paramref name="name"/> followed by the value.
    /// </summary>
    public static Button[] Choice(SettingsPage page, string name, float row, string caption, IReadOnlyList<(int Value, string Text)> choices, Func<int> get, Action<int> set, float captionWidth = CaptionWidth)
    {
        Caption(page, name + "Caption", row, caption, captionWidth);
        var left = captionWidth + 80;
        var gap = 16f;
        var width = ((SettingsPage.AreaSize.X - left) - (gap * (choices.Count - 1))) / choices.Count;
        var backs = new Image[choices.Count];
        var buttons = new Button[choices.Count];

        void Refresh()
        {
            var chosen = get();
            for (var i = 0; i < choices.Count; i++)
            {
                backs[i].Color = choices[i].Value == chosen ? ChosenColor : OffColor;
            }
        }

        for (var i = 0; i < choices.Count; i++)
        {
            var (value, text) = choices[i];
            var o = Place(page.Screen, name + value, new Vector2(left + (width / 2) + (i * (width + gap)), RowY(row)), new Vector2(width, 96), page.Area);
            backs[i] = Shape(o, ImageShape.RoundedRectangle, OffColor, 30);
            var label = Text(Place(page.Screen, "label", new Vector2(width / 2, 48), new Vector2(width - 16, 80), o), text, 40, Ink);
            label.Wrap = false;
            buttons[i] = o.AddComponent(new Button());
            buttons[i].OnClick.AddListener(() =>
            {
                set(value);
                Refresh();
            });
        }

        page.Shown += Refresh;
        Refresh();
        return buttons;
    }

    /// <summary>A loudness slider from 0 to 100% with its value written beside it.</summary>
    public static Slider Slider(SettingsPage page, string name, float row, string caption, Func<int> get, Action<int> changed, Action<int>? released = null)
    {
        Caption(page, name + "Caption", row, caption);
        var trackWidth = 460f;
        var hit = Place(page.Screen, name, new Vector2(ControlLeft + 20 + (trackWidth / 2), RowY(row)), new Vector2(trackWidth + 80, 100), page.Area);
        var events = hit.AddComponent(new PointerEvents());
        var track = Place(page.Screen, "track", new Vector2(40 + (trackWidth / 2), 50), new Vector2(trackWidth, 28), hit);
        Shape(track, ImageShape.RoundedRectangle, OffColor, 14);
        var fill = Place(page.Screen, "fill", new Vector2(0, 14), new Vector2(0, 28), track);
        Shape(fill, ImageShape.RoundedRectangle, Blue, 14);
        var knob = Place(page.Screen, "knob", new Vector2(0, 14), new Vector2(76, 76), track);
        Shape(knob, ImageShape.Circle, Blue);
        Shape(Place(page.Screen, "knobFace", new Vector2(38, 38), new Vector2(52, 52), knob), ImageShape.Circle, Paper);
        var valueText = Text(Place(page.Screen, name + "Value", new Vector2(SettingsPage.AreaSize.X - 60, RowY(row)), new Vector2(120, 90), page.Area), "", 44, Ink);

        var slider = hit.AddComponent(new Slider { track = track, fill = fill, knob = knob, valueText = valueText, changed = changed, released = released });
        events.OnPointerDown.AddListener(slider.PointerDown);
        events.OnPointerUp.AddListener(slider.PointerUp);
        page.Shown += () => slider.Show(get());
        slider.Show(get());
        return slider;
    }
}
