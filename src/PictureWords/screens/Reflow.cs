using System.Numerics;
using PictureWords.Platform.Core;
using PictureWords.Platform.Ui;

namespace PictureWords.Screens;

/// <summary>
/// Re-arranges a screen whenever the canvas changes shape. A screen is built for the 1920 x 1080 stage;
/// in a window narrower than 16:9 the canvas grows taller than the stage, and the screen's arrangement
/// moves and scales its objects from where they were built. On a 16:9 or wider canvas every object
/// keeps its built place.
/// </summary>
internal sealed class Reflow : Component
{
    private readonly Dictionary<GameObject, (Vector2 Position, Vector2 Size, float Font, float Outline)> built = [];
    private Vector2 arrangedFor;

    /// <summary>Called with the canvas size, and the reflow, after every built place is restored.</summary>
    public Action<Vector2, Reflow>? arrange;

    public static Reflow Attach(Screen screen, Action<Vector2, Reflow> arrange)
        => screen.CreateObject("reflow").AddComponent(new Reflow { arrange = arrange });

    /// <summary>The stage's top-left corner on the canvas: what turns a stage place into a canvas place.</summary>
    public Vector2 StageMin => CanvasRect.Stage(arrangedFor, LayoutKit.Stage).Min;

    protected override void Start() => Arrange();

    /// <summary>Arranges the screen again for the same canvas, as after cards were shown or hidden.</summary>
    public void Again() => Arrange();

    protected override void Update()
    {
        if (Engine.Canvas != arrangedFor)
        {
            Arrange();
        }
    }

    private void Arrange()
    {
        arrangedFor = Engine.Canvas;
        foreach (var (o, b) in built)
        {
            Restore(o, b);
        }

        arrange?.Invoke(arrangedFor, this);
    }

    /// <summary>Where the object was built, in stage pixels (its centre when placed by the layouts).</summary>
    public Vector2 BuiltPosition(GameObject o) => Remember(o).Position;

    public Vector2 BuiltSize(GameObject o) => Remember(o).Size;

    /// <summary>
    /// Puts a top-level object's centre at <paramref name="canvasCenter"/> on the canvas and scales it and
    /// everything inside it (places, sizes, type) by <paramref name="scale"/> from how it was built.
    /// </summary>
    /// <remarks>
    /// A <paramref name="stretch"/> above 1 makes the object that much taller again and spreads the places
    /// of what is inside it down with it, while their sizes and type keep to <paramref name="scale"/>.
    /// </remarks>
    public void Put(GameObject o, Vector2 canvasCenter, float scale, float stretch = 1)
    {
        ScaleInside(o, scale, stretch);
        o.Position = canvasCenter - (o.Parent is null ? StageMin : Vector2.Zero);
    }

    /// <summary>
    /// Scales a top-level object around the canvas corner nearest to where it was built (or the middle of
    /// the top or bottom edge, for an object built in the middle).
    /// </summary>
    public void PinToCorner(GameObject o, float scale)
    {
        var stage = LayoutKit.Stage;
        var at = BuiltPosition(o);
        var middle = MathF.Abs(at.X - (stage.X / 2)) < stage.X * 0.05f;
        var right = at.X > stage.X / 2;
        var bottom = at.Y > stage.Y / 2;
        var corner = new Vector2(middle ? arrangedFor.X / 2 : right ? arrangedFor.X : 0, bottom ? arrangedFor.Y : 0);
        var builtCorner = new Vector2(middle ? stage.X / 2 : right ? stage.X : 0, bottom ? stage.Y : 0);
        Put(o, corner + ((at - builtCorner) * scale), scale);
    }

    private void ScaleInside(GameObject o, float scale, float stretch = 1)
    {
        var b = Remember(o);
        o.Size = b.Size * scale * new Vector2(1, stretch);
        if (o.GetComponent<Label>() is { } label)
        {
            label.FontSize = b.Font * scale;
            label.OutlineWidth = b.Outline * scale;
        }

        foreach (var child in o.Children)
        {
            var c = Remember(child);
            child.Position = c.Position * scale * new Vector2(1, stretch);
            ScaleInside(child, scale);
        }
    }

    private (Vector2 Position, Vector2 Size, float Font, float Outline) Remember(GameObject o)
    {
        if (!built.TryGetValue(o, out var b))
        {
            var label = o.GetComponent<Label>();
            b = (o.Position, o.Size, label?.FontSize ?? 0, label?.OutlineWidth ?? 0);
            built[o] = b;
        }

        return b;
    }

    private static void Restore(GameObject o, (Vector2 Position, Vector2 Size, float Font, float Outline) b)
    {
        o.Position = b.Position;
        o.Size = b.Size;
        if (o.GetComponent<Label>() is { } label)
        {
            label.FontSize = b.Font;
            label.OutlineWidth = b.Outline;
        }
    }
}
