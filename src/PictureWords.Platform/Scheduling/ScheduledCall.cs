/*
 * Holds one call's owner, action and timing for Scheduler, which queues it by Due and Order and
 * updates both after each repeat. Cancel only marks the call and tells owner and scheduler; its
 * queue entry stays until RunDue reaches it.
 */
using PictureWords.Platform.Core;

namespace PictureWords.Platform.Scheduling;

/// <summary>A handle to one delayed or repeating call; cancelling it removes it for good.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Component owner, string operation, Action action, double due, double? period, long frame, long order)
    {
        Owner = owner;
        Operation = operation;
        Action = action;
        Due = due;
        Period = period;
        ScheduledFrame = frame;
        Order = order;
    }

    public Component Owner { get; }

    public string Operation { get; }

    public double Due { get; internal set; }

    public double? Period { get; }

    public bool IsCancelled { get; private set; }

    public bool IsPending => !IsCancelled && !HasRun;

    internal Action Action { get; }

    internal long ScheduledFrame { get; set; }

    internal long Order { get; set; }

    internal bool HasRun { get; set; }

    internal Scheduler? Scheduler { get; set; }

    public void Cancel()
    {
        // RunDue sets HasRun before a one-time action, so cancelling from inside it cannot lower
        // PendingCount twice.
        if (IsCancelled || HasRun)
        {
            return;
        }

        IsCancelled = true;
        Owner.Forget(this);
        Scheduler?.OnCancelled();
    }
}
