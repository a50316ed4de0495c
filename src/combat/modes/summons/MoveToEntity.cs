namespace Combat.ECS.Components;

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
