/*
 * Steps iterators on behalf of components, keeping the unfinished ones in a shared list. Start
 * runs the first stretch at once, and StepAll then steps each routine at most once a frame. A step
 * does nothing while the awaited object is pending; otherwise it advances the top iterator of the
 * stack until something other than an iterator is yielded. Stopping only sets a flag, and StepAll
 * removes finished routines after its walk.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// An iterator stepped once a frame, after the updates. It may yield null (the next frame), a <see cref="Wait"/>, a task,
/// another routine, or an iterator, which runs in its place until it ends. An exception is logged and ends the routine.
/// </summary>
public sealed class Routine
{
    private static readonly List<Routine> Running = [];

    private readonly Stack<IEnumerator> _stack = [];
    private readonly Component _owner;
    private object? _awaited;
    private double _deadline;
    private int _lastFrame;

    private Routine(Component owner) => _owner = owner;

    public bool IsDone { get; private set; }

    /// <summary>
    /// A task that failed or was cancelled also counts as completed, so the routine goes on without
    /// seeing its error.
    /// </summary>
    private bool IsWaiting => _awaited switch
    {
        Wait wait => !wait.IsOver(_deadline),
        Routine other => !other.IsDone,
        Task task => !task.IsCompleted,
        _ => false,
    };

    public void Stop() => IsDone = true;

    internal static Routine Start(IEnumerator steps, Component owner)
    {
        var routine = new Routine(owner);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warn($"A routine cannot start on the inactive object {owner.Name}.");
            routine.Stop();
            return routine;
        }

        routine._stack.Push(steps);
        Running.Add(routine);
        routine.Step();
        return routine;
    }

    internal static void StopAll(Component owner)
    {
        foreach (var routine in Running)
        {
            if (routine._owner == owner)
                routine.Stop();
        }
    }

    internal static void StepAll()
    {
        // Walked by index because a step may start further routines, which append to this list.
        for (var i = 0; i < Running.Count; i++)
        {
            if (Running[i]._lastFrame != Time.FrameCount)
                Running[i].Step();
        }

        Running.RemoveAll(static routine => routine.IsDone);
    }

    internal static void Reset() => Running.Clear();

    private void Step()
    {
        // Marks the frame even for the step made by Start, so StepAll does not step a new routine
        // twice in one frame.
        _lastFrame = Time.FrameCount;
        try
        {
            if (!IsDone && !IsWaiting)
                RunToNextPause();
        }
        catch (Exception error)
        {
            Stop();
            Log.Error(error);
        }
    }

    private void RunToNextPause()
    {
        while (!IsDone)
        {
            var steps = _stack.Peek();
            if (!steps.MoveNext())
            {
                _stack.Pop();
                // The flag is merged, not assigned, so a Stop made inside MoveNext survives while
                // outer iterators remain.
                IsDone |= _stack.Count == 0;
            }
            else if (steps.Current is IEnumerator nested)
            {
                _stack.Push(nested);
            }
            else
            {
                _awaited = steps.Current;
                // Fixed at the yield: a two-second wait yielded at 5 is over at 7.
                _deadline = (_awaited as Wait)?.Deadline ?? 0;
                return;
            }
        }
    }
}
