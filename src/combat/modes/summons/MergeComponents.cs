namespace Combat.ECS.Systems;

/// <summary>A summon that is part of a started merge.</summary>
public struct MergedTag : IComponent;

/// <summary>A merging summon that waits for the merged unit to appear.</summary>
public struct WaitForMerge : IComponent
{
    public int MergedMonsterId;
    public int MergeSummonId;

    /// <summary>The first of its group: its arrival reveals the merged unit.</summary>
    public bool Head;
}

/// <summary>A merge started in this update.</summary>
public struct WaitMergeData
{
    public int MergeSummonId;
    public int SpawnBullet;
    public int MergedWaveId;
}
