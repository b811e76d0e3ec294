using System.Collections;
using PictureWords.Platform.Scheduling;

namespace PictureWords.Platform.Core;

/// <summary>
/// Behaviour attached to a screen object. The engine calls <see cref="Awake"/> once when the object is
/// first active, <see cref="Start"/> once before its first step, <see cref="Update"/> every frame while
/// it is active and enabled, and <see cref="OnDestroy"/> when its screen goes away.
/// </summary>
public abstract class Component
{
    private readonly List<ScheduledCall> pending = [];
    private readonly List<Sequence> sequences = [];
    private GameObject? owner;

    public GameObject GameObject => owner ?? throw new InvalidOperationException("The component is not attached to an object.");

    /// <summary>The engine this component runs in, reached through its screen rather than the process's current one.</summary>
    protected internal Engine Engine => GameObject.Screen.Engine;

    public ComponentState State { get; private set; } = ComponentState.Constructed;

    /// <summary>A disabled component gets no steps, draws nothing and takes no pointer events.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsAlive => State != ComponentState.Destroyed && owner is not null;

    internal bool IsAttached => owner is not null;

    protected virtual void Awake()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void Attach(GameObject obj)
    {
        if (owner is not null)
        {
            throw new InvalidOperationException("A component belongs to one object only.");
        }

        owner = obj;
    }

    internal void RunAwake()
    {
        if (State != ComponentState.Constructed)
        {
            return;
        }

        State = ComponentState.Created;
        Awake();
    }

    internal void RunStart()
    {
        if (State != ComponentState.Created)
        {
            return;
        }

        State = ComponentState.Started;
        Start();
    }

    internal void RunUpdate()
    {
        if (State == ComponentState.Started && Enabled)
        {
            Update();
        }
    }

    internal void RunSequences()
    {
        for (var i = 0; i < sequences.Count && State == ComponentState.Started; i++)
        {
            if (!sequences[i].Advance())
            {
                sequences.RemoveAt(i);
                i--;
            }
        }
    }

    internal void RunDestroy()
    {
        if (State == ComponentState.Destroyed)
        {
            return;
        }

        var wasCreated = State != ComponentState.Constructed;
        CancelAllCalls();
        sequences.Clear();
        if (wasCreated)
        {
            OnDestroy();
        }

        State = ComponentState.Destroyed;
    }

    /// <summary>Runs <paramref name="call"/> once after <paramref name="delaySeconds"/> on the frame clock.</summary>
    public ScheduledCall Invoke(string operation, Action call, double delaySeconds)
        => Schedule(operation, call, delaySeconds, null);

    /// <summary>Runs <paramref name="call"/> after <paramref name="firstDelay"/>, then every <paramref name="period"/> seconds.</summary>
    public ScheduledCall InvokeRepeating(string operation, Action call, double firstDelay, double period)
    {
        if (!(period > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(period), "A repeating call needs a positive period.");
        }

        return Schedule(operation, call, firstDelay, period);
    }

    /// <summary>Removes every pending call of <paramref name="operation"/> on this component.</summary>
    public void CancelInvoke(string operation)
    {
        foreach (var call in pending.ToArray())
        {
            if (call.Operation == operation)
            {
                call.Cancel();
            }
        }
    }

    public bool IsInvoking(string operation) => pending.Exists(c => c.Operation == operation);

    public int PendingCallCount => pending.Count;

    /// <summary>
    /// Runs a sequence on the main loop: each <c>yield return null</c> waits a frame, and yielding an
    /// <see cref="IPendingResult"/> waits until it is done. The sequence dies with the component.
    /// </summary>
    public void StartSequence(IEnumerator sequence)
    {
        ThrowIfDestroyed();
        sequences.Add(new Sequence(sequence));
    }

    internal void Forget(ScheduledCall call) => pending.Remove(call);

    private ScheduledCall Schedule(string operation, Action call, double delay, double? period)
    {
        ThrowIfDestroyed();
        var engine = Engine;
        var scheduled = engine.Scheduler.Add(this, operation, call, engine.Clock.Time, delay, period);
        pending.Add(scheduled);
        return scheduled;
    }

    private void CancelAllCalls()
    {
        foreach (var call in pending.ToArray())
        {
            call.Cancel();
        }

        pending.Clear();
    }

    protected void ThrowIfDestroyed()
    {
        if (State == ComponentState.Destroyed)
        {
            throw new InvalidOperationException($"{GetType().Name} on '{owner?.Name}' has been destroyed.");
        }
    }

    private sealed class Sequence(IEnumerator steps)
    {
        private IPendingResult? waitingFor;

        public bool Advance()
        {
            if (waitingFor is { IsDone: false })
            {
                return true;
            }

            waitingFor = null;
            if (!steps.MoveNext())
            {
                return false;
            }

            waitingFor = steps.Current as IPendingResult;
            return true;
        }
    }
}
