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

/// <summary>Adds a <typeparamref name="T"/> whose fields are copied one to one from the authoring's fields of the same names.</summary>
/// <remarks>Each authoring repeats its component's fields, as the editor shows and sets them one by one.</remarks>
public abstract class ComponentAuthoring<T> : ComponentAuthoring where T : struct, IComponent
{
    protected override void AddTo(EntityManager entities, Entity entity)
    {
        object component = default(T);
        foreach (var field in GetType().GetFields())
            typeof(T).GetField(field.Name)!.SetValue(component, field.GetValue(this));
        entities.Add(entity, (T)component);
    }
}

public sealed class BulletShooterDataAuthoring : ComponentAuthoring<BulletShooterData>
{
    public float reloadCdMax;
    public float reloadCdMin;
    public float reloadCd;
    public float initialShootCdRandomMin;
    public float initialShootCdRandomMax;
    public float shootCdMax;
    public float shootCd;
    public int remainingAmmo;
    public int clipCapacity;
    public int bullet;
    public BulletSpawnMode spawnMode;
    public float spawnModeArg;
    public float spawnModeArg2;
    public bool NeedTarget;
    public bool aimClosest;
    public bool isWeaponAbility;
    public bool mainWeaponAbility;
    public int shootAudio;
    public int shootingAudio;
    public int bulletShooterDefId;
    public ShakeData shakeWhenShoot;
    public byte attachSourcePos;
    public bool useSourceCenter;
    public TagData TagData;
    public uint shootRound;
    public Vector2 TargetPos;
    public bool PreShoot;
    public bool ReSetPreShoot;
}

public sealed class EnemyTagAuthoring : ComponentAuthoring<EnemyTag>;

public sealed class IgnoreTagAuthoring : ComponentAuthoring<IgnoreTag>;

public sealed class KnockBackWhenHitAuthoring : ComponentAuthoring<KnockBackWhenHit>
{
    public float force;
    public float deltaPerSecond;
    public byte knockBackScore;
    public bool IsIgnoreHitKnock;
    public byte IgnoreMonsterTag;
    public bool IsReduceHitKnock;
    public float ReduceHitKnock;
}

public sealed class MovementAuthoring : ComponentAuthoring<Movement>
{
    public float rotation;
    public Vector2 velocity;
}

public sealed class PlayerInputAuthoring : ComponentAuthoring<PlayerInput>
{
    public Vector2 axis;
}

public sealed class PlayerTagAuthoring : ComponentAuthoring<PlayerTag>;

public sealed class ReboundOnHitCharacterTagAuthoring : ComponentAuthoring<ReboundOnHitCharacterTag>
{
    public float angle;
    public float distance;
}

/// <summary>Adds a <see cref="SphereColliderData"/> of this radius and offset.</summary>
public sealed class SphereColliderDataAuthoring : ComponentAuthoring
{
    public float Radius;
    public Vector2 Offset;

    protected override void AddTo(EntityManager entities, Entity entity) =>
        entities.Add(entity, new SphereColliderData { Radius = Radius, Offset = Offset });
}

public sealed class SplitWhenHitAuthoring : ComponentAuthoring<SplitWhenHit>
{
    public int remainingCount;
    public int splitCount;
    public int direction;
    public int angle;
}

public sealed class StatefulTriggerEventBufferAuthoring : ComponentAuthoring
{
    protected override void AddTo(EntityManager entities, Entity entity) => entities.Add<StatefulTriggerEvent>(entity);
}
