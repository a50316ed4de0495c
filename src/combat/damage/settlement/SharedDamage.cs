namespace Combat.ECS.Systems;

/// <summary>Damage to this entity is copied to another.</summary>
public struct SharedDamage : IComponent
{
    public Entity Entity;
}
