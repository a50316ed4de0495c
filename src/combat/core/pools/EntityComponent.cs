namespace Combat.Utils;

/// <summary>Links a pooled view back to the entity that it shows.</summary>
public sealed class EntityComponent : Component
{
    public EntityManager? EntityManager { get; set; }

    public Entity Entity { get; set; }
}
