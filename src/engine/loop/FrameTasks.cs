using System.Collections.Concurrent;

namespace Engine;

/// <summary>Tasks that end on the frame loop, after the updates, and never in the frame that made them.</summary>
public static class FrameTasks
{
    private static readonly List<Waiter> Waiters = [];
    private static LoopContext _context = new();

    static FrameTasks() => TaskScheduler.UnobservedTaskException += (_, args) =>
    {
        // Raised on the finalizer thread, while log consumers expect the main one.
        var error = args.Exception.GetBaseException();
        _context.Post(_ => Report(error), null);
    };

    public static Task NextFrame(CancellationToken cancellation = default) => Frames(1, cancellation);

    public static Task Frames(int count, CancellationToken cancellation = default)
    {
        var due = Time.FrameCount + count;
        return Until(() => Time.FrameCount >= due, cancellation);
    }

    /// <summary>Waits in scaled time.</summary>
    public static Task Delay(TimeSpan delay, CancellationToken cancellation = default)
    {
        var due = Time.PreciseElapsed + delay.TotalSeconds;
        return Until(() => Time.PreciseElapsed >= due, cancellation);
    }

    public static Task RealDelay(TimeSpan delay, CancellationToken cancellation = default)
    {
        var due = Time.RealElapsed + delay.TotalSeconds;
        return Until(() => Time.RealElapsed >= due, cancellation);
    }

    /// <summary>Tests the cancellation and then the condition once a frame.</summary>
    public static Task Until(Func<bool> condition, CancellationToken cancellation = default)
    {
        if (cancellation.IsCancellationRequested)
            return Task.FromCanceled(cancellation);
        var waiter = new Waiter(condition, cancellation);
        Waiters.Add(waiter);
        return waiter.Task;
    }

    /// <summary>Lets a task run unawaited. Its error, unless a cancellation, is logged as soon as it fails.</summary>
    public static void Forget(this Task task) => _ = Observe(task);

    /// <summary>Runs an action on the frame loop. This alone may be called from any thread.</summary>
    public static void Post(Action action) => _context.Post(_ => action(), null);

    internal static void InstallContext() => SynchronizationContext.SetSynchronizationContext(_context);

    internal static void Resume()
    {
        for (var i = 0; i < Waiters.Count; i++)
            Waiters[i].Poll();
        Waiters.RemoveAll(static waiter => waiter.Task.IsCompleted);
        _context.RunPosted();
    }

    internal static void Reset()
    {
        Waiters.Clear();
        // Work begun earlier still posts to the old context, which nobody runs any more.
        _context = new LoopContext();
        InstallContext();
    }

    private static async Task Observe(Task task)
    {
        try
        {
            await task;
        }
        catch (Exception error)
        {
            Report(error);
        }
    }

    private static void Report(Exception error)
    {
        if (error is not OperationCanceledException)
            Log.Error(error);
    }

    private sealed class Waiter(Func<bool> condition, CancellationToken cancellation) : TaskCompletionSource
    {
        private readonly int _firstFrame = Time.FrameCount;

        public void Poll()
        {
            if (_firstFrame == Time.FrameCount)
                return;
            try
            {
                if (cancellation.IsCancellationRequested)
                    SetCanceled(cancellation);
                else if (condition())
                    SetResult();
            }
            catch (Exception error)
            {
                TrySetException(error);
            }
        }
    }

    private sealed class LoopContext : SynchronizationContext
    {
        private const int MaxRoundsPerFrame = 32;

        private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _posted = new();

        public override void Post(SendOrPostCallback callback, object? state) => _posted.Enqueue((callback, state));

        public override SynchronizationContext CreateCopy() => this;

        public void RunPosted()
        {
            // A chain of awaits unwinds within the frame, yet a loop that only yields cannot keep the frame from ending.
            for (var round = 0; round < MaxRoundsPerFrame && !_posted.IsEmpty; round++)
                RunRound();
        }

        private void RunRound()
        {
            for (var left = _posted.Count; left > 0 && _posted.TryDequeue(out var work); left--)
            {
                try
                {
                    work.Callback(work.State);
                }
                catch (Exception error)
                {
                    Report(error);
                }
            }
        }
    }
}
