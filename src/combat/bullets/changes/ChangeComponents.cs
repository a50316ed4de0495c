namespace Combat.ECS.Components;

/// <summary>An effect waiting to be added to this bullet.</summary>
public struct BulletAddEffect : IBufferElement
{
    public int Id;
}

/// <summary>A bullet that a striker has changed; none changes it again.</summary>
public struct BulletChangeTag : IComponent;

/// <summary>A killed entity whose killer has had its one roll for a richer drop.</summary>
public struct DropBonusRolledTag : IComponent;
