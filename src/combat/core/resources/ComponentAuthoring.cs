namespace Combat.ECS.Components;

/// <summary>Sits on a scene template and stands for one component of the entity that is made from it.</summary>
public abstract class ComponentAuthoring : Component
{
    /// <summary>Makes an entity with the component of every authoring on a scene object.</summary>
    public static Entity Convert(SceneObject template, EntityManager entities)
    {
        var entity = entities.Create();
        foreach (var authoring in template.GetComponents<ComponentAuthoring>())
            authoring.AddTo(entities, entity);
        return entity;
    }

    protected abstract void AddTo(EntityManager entities, Entity entity);
}

/// <inheritdoc/>
public abstract class ComponentAuthoring<T> : ComponentAuthoring where T : struct, IComponent
{
    // The authoring holds the component itself rather than a copy of each of its fields, so the fields keep their names
    // and none can be left out of the copy.
    public T Value;

    protected override void AddTo(EntityManager entities, Entity entity) => entities.Add(entity, Value);
}

public sealed class BulletShooterDataAuthoring : ComponentAuthoring<BulletShooterData>;

public sealed class EnemyTagAuthoring : ComponentAuthoring<EnemyTag>;

public sealed class IgnoreTagAuthoring : ComponentAuthoring<IgnoreTag>;

public sealed class KnockBackWhenHitAuthoring : ComponentAuthoring<KnockBackWhenHit>;

public sealed class MovementAuthoring : ComponentAuthoring<Movement>;

public sealed class PlayerInputAuthoring : ComponentAuthoring<PlayerInput>;

public sealed class PlayerTagAuthoring : ComponentAuthoring<PlayerTag>;

public sealed class ReboundOnHitCharacterTagAuthoring : ComponentAuthoring<ReboundOnHitCharacterTag>;

/// <summary>Adds a <see cref="SphereColliderData"/> of this radius and offset.</summary>
public sealed class SphereColliderDataAuthoring : ComponentAuthoring
{
    public float Radius;
    public Vector2 Offset;

    protected override void AddTo(EntityManager entities, Entity entity) =>
        entities.Add(entity, new SphereColliderData { Radius = Radius, Offset = Offset });
}

public sealed class SplitWhenHitAuthoring : ComponentAuthoring<SplitWhenHit>;

public sealed class StatefulTriggerEventBufferAuthoring : ComponentAuthoring
{
    protected override void AddTo(EntityManager entities, Entity entity) => entities.Add<StatefulTriggerEvent>(entity);
}
