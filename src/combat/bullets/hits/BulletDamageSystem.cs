namespace Combat.ECS.Systems;

/// <summary>Turns the contacts of bullets into consequences, in time for the settlement of the same step.</summary>
[AlwaysUpdate]
public sealed partial class BulletDamageSystem : CombatSystem
{
    private readonly EntityQuery _effectGainers;
    private readonly EntityQuery _reloadShorteners;
    private readonly EntityQuery _knockers;
    private readonly EntityQuery _splitters;
    private readonly EntityQuery _healers;
    private readonly EntityQuery _buffGivers;
    private readonly EntityQuery _catchables;
    private readonly EntityQuery _damagers;
    private readonly EntityQuery _hitSpawners;
    private readonly EntityQuery _arrivers;
    private readonly EntityQuery _shakers;
    private readonly EntityQuery _friendlyShooters;
    private readonly EntityQuery _summons;
    private readonly EntityQuery _offCharacters;
    private readonly EntityQuery _offScreen;
    private readonly EntityQuery _offBounds;
    private readonly EntityQuery _inBox;
    private readonly EntityQuery _sectorDestroyers;
    private readonly EntityQuery _sphereDestroyers;
    private readonly EntityQuery _boxDestroyers;
    private readonly EntityQuery _erasable;
    private readonly HitTargetCollector _collector;
    private readonly BulletRequests _requests;
    private readonly HitResolver _hits;

    public BulletDamageSystem(World world) : base(world)
    {
        _effectGainers = Hitters().All<BulletAddEffectWhenHit>().Build();
        _reloadShorteners = Hitters().All<BulletRecoverShooterCdWhenHit>().Build();
        _knockers = Hitters().All<LocalTranslation, KnockBackWhenHit>().Build();
        _splitters = Hitters().All<Movement, Movable, SplitWhenHit>().Build();
        _healers = Hitters().All<Instigator, HitRecoverHp>().Build();
        _buffGivers = Query().All<Instigator, SourceEntity, BulletData, AddBuffWhenSpawn>().Build();
        _catchables = Query().All<LocalTranslation, BelongsToAbility, BulletData, CatchByPlayerTag>().Build();
        _damagers = Hitters().All<Instigator, StatSource, BelongsToAbilityGroup>().Build();
        _hitSpawners = Hitters().All<WorldTransform, SourcePosition, SourceEntity>()
            .All<StatSource, Instigator, HitSpawnBullet>().Build();
        _arrivers = Query().All<LocalTranslation, MoveToPos, ExplodeWhenReachTarget, BulletData>().Build();
        _shakers = Hitters().All<ShakeData, ShakeWhenHit>().Build();
        _friendlyShooters = Query().All<BulletShooterData, IdData>().None<BelongsToEnemy>().Build();
        _summons = Query().All<SummonedBy, IdData>().None<DyingTag>().Build();
        _offCharacters = Flying().All<ReboundOnHitCharacterTag, BulletHitTarget, BulletHasHitTarget>().Build();
        _offScreen = Flying().All<ReboundOnHitScreenTag>().Build();
        _offBounds = Flying().All<ReboundOnHitBoundTag>().Build();
        _inBox = Flying().All<ReboundOnHitFixedBox>().Build();
        _sectorDestroyers = Query().All<WorldTransform, BulletDestroyer, SectorColliderData>().Build();
        _sphereDestroyers = Query().All<WorldTransform, BulletDestroyer, SphereColliderData>().Build();
        _boxDestroyers = Query().All<WorldTransform, BulletDestroyer, BoxColliderData>().Build();
        // A bullet that is dying already, fading out, cannot be erased again: it would be counted as withstood in
        // every step of its fade, and could fire follow-ups that its own end did not ask for.
        _erasable = Query().All<BulletData, BelongsToEnemy, DestoyableBullet, WorldTransform>().None<DyingTag, DeadTag>().Build();

        _collector = new HitTargetCollector(Entities);
        _requests = new BulletRequests(Entities);
        _hits = new HitResolver(Context, world, _requests);
    }

    protected override void OnUpdate()
    {
        CollectHitTargets();
        var dt = Time.DeltaTime;
        var ecb = CommandsAt<BeginDamageSettleEntityCommandBufferSystem>();
        ChangeBulletAttrWhenHit();
        HitRecoverCd();
        KnockBack(ecb);
        BulletSplit(ecb);
        ReboundOnHitCharacter();
        ReboundOnHitScreen(dt, ecb);
        ReboundOnHitBound(dt, ecb);
        ReboundOnHitFixedBox(dt);
        HitRecoverHp();
        BulletDestroyer(ecb);
        AddBuffToInstigatorWhenSpawn(ecb);
        CatchByPlayer(ecb);
        BulletDamage(dt, ecb);
        HitSpawnBullet();
        ExplodeWhenReachTarget();
        ShakeScreen();
    }

    /// <summary>Fills every bullet's list of the targets that it may hurt in this step. In rotate-knife mode sides do not count.</summary>
    public void CollectHitTargets() => _collector.CollectHitTargets(ignoreSameTeam: Context.GameData.Type == GameMode.RotateKnife);

    /// <summary>The first target that a bullet entered in this step, or the null entity.</summary>
    private Entity FirstNewHit(Entity bullet)
    {
        foreach (var hit in Entities.BufferOrEmpty<BulletHitTarget>(bullet))
        {
            if (hit.State == StatefulEventState.Enter)
                return hit.Entity;
        }

        return Entity.Null;
    }

    private QueryBuilder Hitters() => Query().All<BulletData, BulletHitTarget, BulletHasHitTarget>();

    private void BulletDamage(float dt, CommandBuffer ecb) => _hits.BulletDamage(_damagers, dt, ecb);

    private int CountNewHits(Entity bullet)
    {
        var count = 0;
        foreach (var hit in Entities.BufferOrEmpty<BulletHitTarget>(bullet))
            count += hit.State == StatefulEventState.Enter ? 1 : 0;
        return count;
    }
}
