using PictureWords.Platform.Core;

namespace PictureWords.Platform.Scheduling;

/// <summary>
/// Delayed and repeating calls on the frame clock. Due calls run in due-time order, ties in the
/// order they were scheduled; a call scheduled during a frame runs on a later frame even with a
/// delay of 0; a repeating call keeps to its anchored times instead of drifting with the frames.
/// </summary>
public sealed class Scheduler
{
    private readonly PriorityQueue<ScheduledCall, (double Due, long Order)> queue = new();
    private long nextOrder;
    private readonly List<ScheduledCall> deferred = [];
    private long frame;

    /// <summary>Calls waiting to run, cancelled ones excluded.</summary>
    public int PendingCount { get; private set; }

    internal ScheduledCall Add(Component owner, string operation, Action action, double now, double delay, double? period)
    {
        if (double.IsNaN(delay) || delay < 0)
        {
            delay = 0;
        }

        var call = new ScheduledCall(owner, operation, action, now + delay, period, frame, nextOrder++) { Scheduler = this };
        queue.Enqueue(call, (call.Due, call.Order));
        PendingCount++;
        return call;
    }

    internal void OnCancelled() => PendingCount--;

    /// <summary>Marks the start of a frame; calls scheduled from now on wait for the next one.</summary>
    internal void BeginFrame(long frameNumber) => frame = frameNumber;

    internal void RunDue(double now)
    {
        deferred.Clear();
        while (queue.TryPeek(out var call, out _))
        {
            if (call.IsCancelled)
            {
                queue.Dequeue();
                continue;
            }

            if (call.Due > now)
            {
                break;
            }

            queue.Dequeue();
            if (call.ScheduledFrame >= frame)
            {
                deferred.Add(call);
                continue;
            }

            if (!call.Owner.IsAlive)
            {
                call.Cancel();
                continue;
            }

            if (call.Period is { } period)
            {
                call.Action();
                if (!call.IsCancelled && call.Owner.IsAlive)
                {
                    call.Due += period;
                    call.ScheduledFrame = frame;
                    call.Order = nextOrder++;
                    queue.Enqueue(call, (call.Due, call.Order));
                }
                else
                {
                    call.Cancel();
                }
            }
            else
            {
                call.HasRun = true;
                PendingCount--;
                call.Owner.Forget(call);
                call.Action();
            }
        }

        foreach (var call in deferred)
        {
            if (!call.IsCancelled)
            {
                queue.Enqueue(call, (call.Due, call.Order));
            }
        }
    }

    /// <summary>Entries held by the queue, cancelled ones included; bounded by the calls' due times.</summary>
    internal int QueueLength => queue.Count;
}
