using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Combat;

// The tallies of challenge tasks. A task type is active from when it is added until it is completed.
public sealed partial class CombatContext
{
    private const int FirstBossChallenge = 12;
    private const int LastBossChallenge = 16;

    private readonly Dictionary<int, List<Int3>> _challengeTaskDictionary = [];
    private readonly List<int> _challengeCompletes = [];

    public bool UsedRevive;
    public float NoDamageTime;

    /// <summary>A wave group, a whole second of the battle, and how many of that group died in it.</summary>
    public Int3 KillSameWaveIdCount;

    /// <summary>The entries of each task type; what an entry's three numbers mean depends on the type.</summary>
    public Dictionary<int, List<Int3>> GetTaskDic() => _challengeTaskDictionary;

    public void ClearChallengeTaskDic()
    {
        UsedRevive = false;
        _challengeTaskDictionary.Clear();
        _challengeCompletes.Clear();
        KillSameWaveIdCount = Int3.Zero;
        NoDamageTime = 0;
    }

    /// <summary>Starts to keep a tally for a task type, with one zero entry.</summary>
    public void AddChallengeTaskDic(int type) => _challengeTaskDictionary.TryAdd(type, [Int3.Zero]);

    /// <summary>Completes a task type, which freezes its entries.</summary>
    public void AddChallengeComp(int type)
    {
        if (!_challengeCompletes.Contains(type))
            _challengeCompletes.Add(type);
    }

    /// <summary>Whether the type is active.</summary>
    public bool IsHaveChallengeTaskData(int type) => TryGetActiveTask(type, out _);

    /// <summary>Whether the type, active or completed, holds this entry.</summary>
    public bool IsHaveChallengeTaskData(int type, int x, int y, int z) =>
        _challengeTaskDictionary.TryGetValue(type, out var entries) && entries.Contains(new(x, y, z));

    public bool IsHaveBossChallenge()
    {
        for (var type = FirstBossChallenge; type <= LastBossChallenge; type++)
        {
            if (IsHaveChallengeTaskData(type))
                return true;
        }
        return false;
    }

    /// <summary>Overwrites every entry; with <paramref name="isAdd"/>, z is added to the entry's own.</summary>
    public void SetChallengeTaskDic(int type, int x, int y, int z, bool isAdd = false)
    {
        if (!TryGetActiveTask(type, out var entries))
            return;
        foreach (ref var entry in CollectionsMarshal.AsSpan(entries))
            entry = new(x, y, isAdd ? entry.Z + z : z);
    }

    /// <summary>Appends an entry or, with <paramref name="isOver"/>, overwrites them all.</summary>
    public void AddChallengeTaskList(int type, int x, int y, int z, bool isOver = false)
    {
        if (isOver)
            SetChallengeTaskDic(type, x, y, z);
        else if (TryGetActiveTask(type, out var entries))
            entries.Add(new(x, y, z));
    }

    /// <summary>Overwrites the first entry with this x, or appends one when there is none.</summary>
    public void OverChallengeTaskListByX(int type, int x, int y, int z, bool isAdd = false)
    {
        if (!TryGetActiveTask(type, out var entries))
            return;
        foreach (ref var entry in CollectionsMarshal.AsSpan(entries))
        {
            if (entry.X != x)
                continue;
            entry = new(x, y, isAdd ? entry.Z + z : z);
            return;
        }
        entries.Add(new(x, y, z));
    }

    private bool TryGetActiveTask(int type, [NotNullWhen(true)] out List<Int3>? entries) =>
        _challengeTaskDictionary.TryGetValue(type, out entries) && !_challengeCompletes.Contains(type);
}
