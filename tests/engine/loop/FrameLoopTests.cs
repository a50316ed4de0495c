/*
 * Checks the clocks of the frame loop and what runs on them: routines started on scene objects and
 * tasks made by FrameTasks. Nothing moves until a test steps or runs the loop, so frame counts and
 * times can be compared exactly. Scaled and real time are told apart by setting Time.Scale to a
 * half or to zero. Errors, which comes from the fixture, collects what was logged.
 */
using System.Collections;
using Engine;

namespace Throng.Tests;

public sealed class FrameLoopTests : EngineFixture
{
    [Fact]
    public void ALongFrameIsCappedThenScaledButRealTimeIsNot()
    {
        (Time.Scale, Time.MaximumDeltaTime) = (0.5f, 0.25f);
        FrameLoop.StepFrames(2, 3);
        // Each frame lasts 3 real seconds, is capped to 0.25 and then halved to 0.125. Two frames
        // give 0.25 of game time against 6 seconds of real time.
        Assert.Equal((0.125f, 0.25f, 3f, 6d), (Time.DeltaTime, Time.Elapsed, Time.UnscaledDeltaTime, Time.RealElapsed));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void ATimeScaleThatIsNotAFiniteNumberOfZeroOrMoreIsRefusedAndTheScaleStays(float scale)
    {
        Time.Scale = 0.5f;
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.Scale = scale);
        FrameLoop.Step(0.1f);
        Assert.Equal((0.5f, 0.05f), (Time.Scale, Time.DeltaTime));
    }

    [Fact]
    public void ARoutineStartsAtOnceNestsAndWaitsOnTheRightClock()
    {
        var frames = new List<int>();
        Time.Scale = 0.5f;
        var routine = new SceneObject().Transform.StartRoutine(Outer());
        FrameLoop.StepFrames(20, 0.25f);
        // Inner starts in frame 0 and resumes in 1, where Outer goes on at once. A frame is 0.25
        // real or 0.125 scaled seconds, so one second takes 4 frames (to 5), then 8 (to 13). The
        // task takes two more.
        Assert.Equal([0, 1, 1, 5, 13, 15], frames);
        Assert.True(routine.IsDone);

        IEnumerator Outer()
        {
            yield return Inner();
            frames.Add(Time.FrameCount);
            // Functions rather than finished waits, so that each wait starts counting when its
            // turn comes.
            Func<object>[] pauses = [() => Wait.RealSeconds(1), () => Wait.Seconds(1), () => FrameTasks.NextFrame()];
            foreach (var pause in pauses)
            {
                yield return pause();
                frames.Add(Time.FrameCount);
            }
        }

        IEnumerator Inner()
        {
            frames.Add(Time.FrameCount);
            yield return null;
            frames.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void ARoutineEndsWithItsErrorOrWhenItsObjectIsDeactivated()
    {
        var (owner, other) = (new SceneObject(), new SceneObject());
        var routines = new[] { owner.Transform.StartRoutine(Fail("stopped")), other.Transform.StartRoutine(Fail("ran")) };
        owner.SetActive(false);
        // Switching the object back on must not revive the routine, which would otherwise log
        // "stopped".
        owner.SetActive(true);
        FrameLoop.StepFrames(2);
        Assert.Equal(["ran"], Errors);
        Assert.All(routines, routine => Assert.True(routine.IsDone));

        static IEnumerator Fail(string message)
        {
            yield return null;
            throw new InvalidOperationException(message);
        }
    }

    [Fact]
    public void TasksResumeOnTheLoopWhereverTheyWereCompleted()
    {
        Time.Scale = 0;
        var elsewhere = new TaskCompletionSource();
        // Waits on scaled time, which stands still here, so it never completes however many frames
        // pass.
        var frozen = FrameTasks.Delay(TimeSpan.FromSeconds(0.1));
        var task = Resume();
        var thread = new Thread(elsewhere.SetResult);
        thread.Start();
        // Joined first, so the source has certainly been completed on the other thread before the
        // loop runs.
        thread.Join();

        // Run steps the loop until the task ends. The id shows that the code after each await is
        // back on the test's own thread.
        Assert.Equal((Environment.CurrentManagedThreadId, 4), FrameLoop.Run(task));
        FrameLoop.StepFrames(30);
        Assert.False(frozen.IsCompleted);

        async Task<(int, int)> Resume()
        {
            await elsewhere.Task;
            await FrameTasks.RealDelay(TimeSpan.FromSeconds(0.04));
            return (Environment.CurrentManagedThreadId, Time.FrameCount);
        }
    }

    [Fact]
    public void AForgottenTaskLogsItsErrorUnlessItWasCancelledOrReset()
    {
        Fail("before the reset", default).Forget();
        // Abandons the task that is still waiting, so its error is never raised or logged.
        FrameLoop.Reset();
        using var cancellation = new CancellationTokenSource();
        Fail("cancelled", cancellation.Token).Forget();
        Fail("failed", default).Forget();
        // Cancelled before the next frame: this task ends at its await and never gets to its own
        // error.
        cancellation.Cancel();
        FrameLoop.StepFrames(3);
        Assert.Equal(["failed"], Errors);

        static async Task Fail(string message, CancellationToken token)
        {
            await FrameTasks.NextFrame(token);
            throw new InvalidOperationException(message);
        }
    }
}
