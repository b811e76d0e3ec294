using PictureWords.Platform.Core;
using PictureWords.Platform.Input;
using PictureWords.Platform.Ui;

namespace PictureWords.Input;

/// <summary>
/// A value from 0 to 100 set by pressing or dragging along a track: the fill and the knob follow the
/// finger in steps, <see cref="changed"/> is called at each new step and <see cref="released"/> when
/// the finger lifts.
/// </summary>
public sealed class Slider : Component
{
    // Screen elements, assigned by the layout: the object that takes presses spans the track.
    public GameObject track = null!;
    public GameObject fill = null!;
    public GameObject knob = null!;
    public Label valueText = null!;
    public int step = 5;

    public Action<int>? changed;
    public Action<int>? released;

    private bool dragging;

    public int value { get; private set; }

    public bool IsDragging => dragging;

    /// <summary>Shows a value without calling anyone, as when the page opens.</summary>
    public void Show(int newValue)
    {
        value = Math.Clamp(newValue, 0, 100);
        var width = track.Size.X;
        var height = track.Size.Y;
        var filled = width * value / 100f;
        fill.Position = new System.Numerics.Vector2(filled / 2, height / 2);
        fill.Size = new System.Numerics.Vector2(filled, height);
        fill.SetActive(value > 0);
        knob.Position = new System.Numerics.Vector2(filled, height / 2);
        valueText.Text = value + "%";
    }

    public void PointerDown()
    {
        dragging = true;
        Follow();
    }

    public void PointerUp()
    {
        if (!dragging)
        {
            return;
        }

        Follow();
        dragging = false;
        released?.Invoke(value);
    }

    protected override void Update()
    {
        if (dragging)
        {
            Follow();
        }
    }

    private void Follow()
    {
        if (PlayerInput.TouchCount == 0)
        {
            return;
        }

        var rect = track.DrawnRect;
        var at = (PlayerInput.GetTouch(0).Position.X - rect.Min.X) / Math.Max(1, rect.Size.X);
        var stepped = (int)Math.Round(Math.Clamp(at, 0, 1) * 100 / step) * step;
        if (stepped != value)
        {
            Show(stepped);
            changed?.Invoke(value);
        }
    }
}
