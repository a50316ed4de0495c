using Engine.Content;

namespace Engine;

/// <summary>
/// Runs the engine one frame at a time, for a window or by hand. The thread that steps it is the main thread, and
/// whatever that thread awaits resumes inside a later frame.
/// </summary>
public static class FrameLoop
{
    public const float DefaultFrameSeconds = 1f / 60;

    private static readonly List<(EngineObject Target, double Due)> Doomed = [];

    /// <summary>The clocks have advanced and nothing has updated yet.</summary>
    public static event Action? FrameStarted;

    /// <summary>After the components' updates, routines and tasks: the place of a simulation.</summary>
    public static event Action? Updated;

    /// <summary>After the components' late updates: the place of a presentation.</summary>
    public static event Action? LateUpdated;

    /// <summary>After this frame's destructions: the scene is ready to draw.</summary>
    public static event Action? FrameEnded;

    /// <summary>Lets other statics take part in <see cref="Reset"/>, which removes no handler of any of these events.</summary>
    public static event Action? Resetting;

    /// <summary>Runs one frame that took <paramref name="realSeconds"/>.</summary>
    public static void Step(float realSeconds = DefaultFrameSeconds)
    {
        FrameTasks.InstallContext();
        Time.Advance(realSeconds);
        Input.BeginFrame();
        Raise(FrameStarted);
        ComponentScheduler.Update();
        Routine.StepAll();
        FrameTasks.Resume();
        Raise(Updated);
        ComponentScheduler.LateUpdate();
        Raise(LateUpdated);
        DestroyDue();
        Raise(FrameEnded);
    }

    public static void StepFrames(int count, float realSeconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < count; i++)
            Step(realSeconds);
    }

    /// <summary>Steps frames until a task ends, and throws its error if it has one.</summary>
    /// <exception cref="TimeoutException">The task is still running after <paramref name="maxFrames"/>.</exception>
    public static void Run(Task task, int maxFrames = 10_000)
    {
        for (var frame = 0; !task.IsCompleted; frame++)
        {
            if (frame == maxFrames)
                throw new TimeoutException($"The task is still running after {maxFrames} frames.");
            Step();
        }

        task.GetAwaiter().GetResult();
    }

    /// <inheritdoc cref="Run(Task, int)"/>
    public static T Run<T>(Task<T> task, int maxFrames = 10_000)
    {
        Run((Task)task, maxFrames);
        return task.Result;
    }

    /// <summary>
    /// Destroys every scene object, drops all waiting work, puts every engine static back to its first value and makes
    /// the calling thread the main thread. A program or a test calls this first.
    /// </summary>
    public static void Reset()
    {
        Scenes.Reset();
        Raise(Resetting);
        Doomed.Clear();
        ComponentScheduler.Reset();
        Routine.Reset();
        FrameTasks.Reset();
        Time.Reset();
        Application.Reset();
        GlobalRandom.Seed(0);
        Input.Reset();
        AudioOutput.Device = null;
        StoredSettings.Reset();
        Catalogue.Reset();
    }

    internal static void ScheduleDestruction(EngineObject target, float delay) =>
        Doomed.Add((target, Time.PreciseElapsed + delay));

    private static void DestroyDue()
    {
        // By index, since a destroy callback may doom further objects.
        for (var i = 0; i < Doomed.Count; i++)
        {
            if (Doomed[i].Due <= Time.PreciseElapsed)
                Doomed[i].Target.DestroyNow();
        }

        Doomed.RemoveAll(static entry => entry.Target.IsDestroyed);
    }

    private static void Raise(Action? handlers)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception error)
            {
                Log.Error(error);
            }
        }
    }
}
