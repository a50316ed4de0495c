namespace Combat.ECS.Components;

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

/// <summary>The flight of a merging summon's effect to the merged unit. Times are in seconds.</summary>
public struct MoveToEntity : IComponent
{
    public Entity Target;

    /// <summary>Whether the arrival plays <see cref="FlyEndEffectId"/> and gives the target its <see cref="Scale"/>.</summary>
    public bool EndPlayAction;

    public float Scale;
    public int FlyEndEffectId;
    public float MaxDur;
    public float NowDur;
}
