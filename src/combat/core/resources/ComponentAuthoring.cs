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

/// <summary>Adds a component that has no fields.</summary>
public abstract class TagAuthoring<T> : ComponentAuthoring where T : struct, IComponent
{
    protected override void AddTo(EntityManager entities, Entity entity) => entities.Add(entity, default(T));
}

public sealed class BulletShooterDataAuthoring : ComponentAuthoring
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

    protected override void AddTo(EntityManager entities, Entity entity) => entities.Add(entity, new BulletShooterData
    {
        reloadCdMax = reloadCdMax,
        reloadCdMin = reloadCdMin,
        reloadCd = reloadCd,
        initialShootCdRandomMin = initialShootCdRandomMin,
        initialShootCdRandomMax = initialShootCdRandomMax,
        shootCdMax = shootCdMax,
        shootCd = shootCd,
        remainingAmmo = remainingAmmo,
        clipCapacity = clipCapacity,
        bullet = bullet,
        spawnMode = spawnMode,
        spawnModeArg = spawnModeArg,
        spawnModeArg2 = spawnModeArg2,
        NeedTarget = NeedTarget,
        aimClosest = aimClosest,
        isWeaponAbility = isWeaponAbility,
        mainWeaponAbility = mainWeaponAbility,
        shootAudio = shootAudio,
        shootingAudio = shootingAudio,
        bulletShooterDefId = bulletShooterDefId,
        shakeWhenShoot = shakeWhenShoot,
        attachSourcePos = attachSourcePos,
        useSourceCenter = useSourceCenter,
        TagData = TagData,
        shootRound = shootRound,
        TargetPos = TargetPos,
        PreShoot = PreShoot,
        ReSetPreShoot = ReSetPreShoot,
    });
}

public sealed class EnemyTagAuthoring : TagAuthoring<EnemyTag>;

public sealed class IgnoreTagAuthoring : TagAuthoring<IgnoreTag>;

public sealed class KnockBackWhenHitAuthoring : ComponentAuthoring
{
    public float force;
    public float deltaPerSecond;
    public byte knockBackScore;
    public bool IsIgnoreHitKnock;
    public byte IgnoreMonsterTag;
    public bool IsReduceHitKnock;
    public float ReduceHitKnock;

    protected override void AddTo(EntityManager entities, Entity entity) => entities.Add(entity, new KnockBackWhenHit
    {
        force = force,
        deltaPerSecond = deltaPerSecond,
        knockBackScore = knockBackScore,
        IsIgnoreHitKnock = IsIgnoreHitKnock,
        IgnoreMonsterTag = IgnoreMonsterTag,
        IsReduceHitKnock = IsReduceHitKnock,
        ReduceHitKnock = ReduceHitKnock,
    });
}

public sealed class MovementAuthoring : ComponentAuthoring
{
    public float rotation;
    public Vector2 velocity;

    protected override void AddTo(EntityManager entities, Entity entity) =>
        entities.Add(entity, new Movement { rotation = rotation, velocity = velocity });
}

public sealed class PlayerInputAuthoring : ComponentAuthoring
{
    public Vector2 axis;

    protected override void AddTo(EntityManager entities, Entity entity) => entities.Add(entity, new PlayerInput { axis = axis });
}

public sealed class PlayerTagAuthoring : TagAuthoring<PlayerTag>;

public sealed class ReboundOnHitCharacterTagAuthoring : ComponentAuthoring
{
    public float angle;
    public float distance;

    protected override void AddTo(EntityManager entities, Entity entity) =>
        entities.Add(entity, new ReboundOnHitCharacterTag { angle = angle, distance = distance });
}

/// <summary>Adds a <see cref="SphereColliderData"/> of this radius and offset.</summary>
public sealed class SphereColliderDataAuthoring : ComponentAuthoring
{
    public float Radius;
    public Vector2 Offset;

    protected override void AddTo(EntityManager entities, Entity entity) =>
        entities.Add(entity, new SphereColliderData { Radius = Radius, Offset = Offset });
}

public sealed class SplitWhenHitAuthoring : ComponentAuthoring
{
    public int remainingCount;
    public int splitCount;
    public int direction;
    public int angle;

    protected override void AddTo(EntityManager entities, Entity entity) => entities.Add(entity, new SplitWhenHit
    {
        remainingCount = remainingCount,
        splitCount = splitCount,
        direction = direction,
        angle = angle,
    });
}

public sealed class StatefulTriggerEventBufferAuthoring : ComponentAuthoring
{
    protected override void AddTo(EntityManager entities, Entity entity) => entities.Add<StatefulTriggerEvent>(entity);
}
