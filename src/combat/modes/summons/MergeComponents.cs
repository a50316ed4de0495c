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
