namespace PictureWords.Platform.Core;

/// <summary>One screen's object tree, built from its layout and destroyed whole on a switch.</summary>
public sealed class Screen
{
    private readonly List<GameObject> roots = [];

    // Set whenever a component may have become ready to start, so idle frames skip the search.
    private bool mayHaveStarts = true;

    internal Screen(string name, Engine engine)
    {
        Name = name;
        Engine = engine;
    }

    public string Name { get; }

    /// <summary>The engine that built this screen and runs its frames.</summary>
    public Engine Engine { get; }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>False while the layout builds the tree: creations wait until the whole tree exists.</summary>
    public bool IsLive { get; private set; }

    public bool IsDestroyed { get; private set; }

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Screen '{Name}' has been destroyed.");
        }

        var obj = new GameObject(name, this, parent);
        if (parent is null)
        {
            roots.Add(obj);
        }
        else
        {
            parent.AddChild(obj);
        }

        return obj;
    }

    public GameObject? Find(string name)
    {
        foreach (var root in roots)
        {
            if (root.Name == name)
            {
                return root;
            }

            var found = root.Find(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every object in tree order (a parent before its children), active or not.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<GameObject>();
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push(roots[i]);
        }

        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o.Children.Count - 1; i >= 0; i--)
            {
                stack.Push(o.Children[i]);
            }
        }
    }

    /// <summary>Active objects in tree order; an inactive object hides its whole subtree.</summary>
    public void VisitActive(Action<GameObject> visit)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            VisitActive(roots[i], visit);
        }
    }

    private static void VisitActive(GameObject o, Action<GameObject> visit)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        visit(o);

        // The visit may have switched the object off; its children then count as inactive too.
        if (!o.ActiveSelf)
        {
            return;
        }

        for (var i = 0; i < o.Children.Count; i++)
        {
            VisitActive(o.Children[i], visit);
        }
    }

    internal void GoLive()
    {
        IsLive = true;
        VisitActive(AwakeAll);
    }

    /// <summary>Starts every created component on an active object; runs before the frame's steps.</summary>
    internal void StartPending()
    {
        if (!mayHaveStarts)
        {
            return;
        }

        // A start may switch on more objects; they start in the same pass, before any step.
        for (var pass = 0; pass < 16; pass++)
        {
            var started = 0;
            VisitActive(o =>
            {
                for (var i = 0; i < o.Components.Count; i++)
                {
                    var c = o.Components[i];
                    if (c.State == ComponentState.Created && o.ActiveInHierarchy)
                    {
                        c.RunStart();
                        started++;
                    }
                }
            });
            if (started == 0)
            {
                mayHaveStarts = false;
                return;
            }
        }
    }

    internal void OnActivated(GameObject obj)
    {
        if (!IsLive)
        {
            return;
        }

        // A first activation creates the object's components at once, as a real engine does, so a
        // panel switched on by a screen's start has registered itself before the next line runs.
        mayHaveStarts = true;
        VisitActiveFrom(obj, AwakeAll);
    }

    internal void OnComponentAdded(Component component)
    {
        if (IsLive)
        {
            mayHaveStarts = true;
            component.RunAwake();
        }
    }

    internal void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        foreach (var o in AllObjects().ToList())
        {
            foreach (var c in o.Components)
            {
                c.RunDestroy();
            }

            o.MarkDestroyed();
        }
    }

    private static void AwakeAll(GameObject o)
    {
        for (var i = 0; i < o.Components.Count; i++)
        {
            if (!o.ActiveInHierarchy)
            {
                return;
            }

            o.Components[i].RunAwake();
        }
    }

    private static void VisitActiveFrom(GameObject o, Action<GameObject> visit)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        visit(o);
        for (var i = 0; i < o.Children.Count; i++)
        {
            VisitActive(o.Children[i], visit);
        }
    }
}
