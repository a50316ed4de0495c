namespace Combat.ECS.Systems;

/// <summary>The rule by which summons merge into a stronger one.</summary>
public struct MergeSummonData : IComponent
{
    public int Id;
    public int MonsterId;
    public int Count;
    public int SpawnBullet;
    public int Group;
    public int Score;
    public int MergeMinScore;
    public int MergedWaveId;
}

/// <summary>Cannot merge for a while.</summary>
public struct MergeSummonDisable : IComponent
{
    public float Delay;
}
