using System.Numerics;

namespace PictureWords.Platform.Core;

/// <summary>
/// A node of a screen's tree: a rectangle on the canvas, an active flag, children and
/// components. Children draw above their parent and later siblings above earlier ones.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    internal GameObject(string name, Screen screen, GameObject? parent)
    {
        Name = name;
        Screen = screen;
        Parent = parent;
    }

    public string Name { get; }

    public Screen Screen { get; }

    public GameObject? Parent { get; }

    public IReadOnlyList<GameObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool IsDestroyed { get; private set; }

    // Layout: the pivot point sits at Anchor (a fraction of the parent's rectangle) plus Position.
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Position { get; set; }

    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>
    /// Top-level objects stand on the game's stage in the middle of the canvas; one with this set
    /// stands on the whole canvas instead, for a screen that arranges itself to a tall window.
    /// </summary>
    public bool WholeCanvas { get; set; }

    /// <summary>When set the object takes its parent's whole rectangle, whatever its size.</summary>
    public bool Stretch { get; set; }

    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Degrees, clockwise, around the pivot.</summary>
    public float Rotation { get; set; }

    /// <summary>Opacity of the object and its children.</summary>
    public float Alpha { get; set; } = 1;

    /// <summary>What a playing animation adds on top of the layout; neutral when nothing plays.</summary>
    public AnimationPose Pose { get; set; } = AnimationPose.Neutral;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
            {
                if (!o.activeSelf || o.IsDestroyed)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        if (value && ActiveInHierarchy)
        {
            Screen.OnActivated(this);
        }
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' has been destroyed.");
        }

        component.Attach(this);
        components.Add(component);
        if (ActiveInHierarchy)
        {
            Screen.OnComponentAdded(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match)
            {
                return match;
            }
        }

        return null;
    }

    public GameObject? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }

            var deeper = child.Find(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>The laid-out rectangle in canvas pixels, before scale, rotation and animation.</summary>
    public CanvasRect LayoutRect
    {
        get
        {
            var parentRect = Parent?.LayoutRect
                ?? (WholeCanvas ? new CanvasRect(Vector2.Zero, Screen.Engine.Canvas) : CanvasRect.Stage(Screen.Engine.Canvas, Screen.Engine.Game.Stage));
            if (Stretch)
            {
                return parentRect;
            }

            var pivotPoint = parentRect.Min + (Anchor * parentRect.Size) + Position;
            return new CanvasRect(pivotPoint - (Pivot * Size), Size);
        }
    }

    /// <summary>The rectangle as drawn: layout plus scale and animation offsets inherited from parents.</summary>
    public CanvasRect DrawnRect
    {
        get
        {
            var rect = LayoutRect;
            var offset = Vector2.Zero;
            for (var o = this; o is not null; o = o.Parent)
            {
                offset += o.Pose.Offset;
            }

            var scale = Scale * Pose.Scale;
            var pivotPoint = rect.Min + (Pivot * rect.Size);
            var size = rect.Size * Vector2.Abs(scale);
            return new CanvasRect(pivotPoint + offset - (Pivot * size), size);
        }
    }

    public float DrawnRotation => Rotation + Pose.Rotation;

    /// <summary>Opacity including every parent's and the animation's.</summary>
    public float DrawnAlpha
    {
        get
        {
            var a = 1f;
            for (var o = this; o is not null; o = o.Parent)
            {
                a *= o.Alpha * o.Pose.Alpha;
            }

            return Math.Clamp(a, 0, 1);
        }
    }

    /// <summary>True when the animation mirrors the object horizontally (a flip through negative scale).</summary>
    public bool DrawnMirrored => (Scale.X * Pose.Scale.X) < 0;

    internal void AddChild(GameObject child) => children.Add(child);

    internal void MarkDestroyed() => IsDestroyed = true;

    public override string ToString() => Name;
}
