namespace Combat;

// The challenge tasks, one element each.
public sealed partial class CombatGameData
{
    private const int Done = 1;

    /// <summary>1 where the task is completed; null until <see cref="InitTask"/>.</summary>
    public int[]? TaskComplete;
    public int[] Progress = [];

    /// <summary>1 where the player has been told of the completion.</summary>
    public int[] ShowComplete = [];

    /// <summary>Adopts the array as the tasks' states, unless there are states already.</summary>
    public void InitTask(int[] task)
    {
        if (TaskComplete is not null)
            return;
        TaskComplete = task;
        Progress = new int[task.Length];
        ShowComplete = Array.ConvertAll(task, state => state == Done ? Done : 0);
    }

    public void NewTask(List<int> list) => TaskComplete = [.. list];

    public void NewProgress(List<int> list) => Progress = [.. list];

    public void NewShowComplete(List<int> list) => ShowComplete = [.. list];

    public int[]? GetTaskState() => TaskComplete;

    public int[] GetTaskProgress() => Progress;

    public int[] GetShowComplete() => ShowComplete;

    public void SetTaskProgress(int[] progress) => Progress = progress;

    /// <summary>Completes the tasks marked 1. A completion is never undone.</summary>
    public void SetTaskState(int[] cur)
    {
        for (var i = 0; i < cur.Length && i < TaskComplete?.Length; i++)
        {
            if (cur[i] == Done)
                TaskComplete[i] = Done;
        }
    }

    public void SetTaskShowComplete(int index) => ShowComplete[index] = Done;

    public bool IsTaskShowComplete(int index) => ShowComplete[index] == Done;
}
