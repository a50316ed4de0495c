/*
 * Runs the per-step consequences of bullet contacts in one fixed order. The constructor builds the
 * queries and ties each walk to a query and a method that handles one bullet. OnUpdate first fills
 * the hit lists, then takes the command buffer, and only then runs the walks, which read those
 * lists and share _ecb. Most changes recorded in _ecb wait for the damage settlement, so later
 * walks still see the world without them, while changes made through Entities are seen at once.
 */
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
    /// <summary>
    /// Looped over inside the handling of a single bullet, as _summons is, so the cost grows with
    /// bullets times shooters.
    /// </summary>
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
    /// <summary>
    /// Fills the BulletHitTarget lists that FirstNewHit, CountNewHits and the walks over hits read.
    /// </summary>
    private readonly HitTargetCollector _collector;
    /// <summary>
    /// Shared with the resolver, which receives this same instance in the constructor.
    /// </summary>
    private readonly BulletRequests _requests;
    private readonly HitResolver _hits;

    // One walk for each kind of bullet, so that a bullet that throws ends alone and the rest of its kind is served.
    private readonly EntityWalk _gaining;
    private readonly EntityWalk _shorteningReloads;
    private readonly EntityWalk _knocking;
    private readonly EntityWalk _splitting;
    private readonly EntityWalk _reboundingOffCharacters;
    private readonly EntityWalk _reboundingOffScreen;
    private readonly EntityWalk _reboundingOffBounds;
    private readonly EntityWalk _reboundingInBox;
    private readonly EntityWalk _healing;
    private readonly EntityWalk _givingBuffs;
    private readonly EntityWalk _catching;
    private readonly EntityWalk _damaging;
    private readonly EntityWalk _spawningOnHit;
    private readonly EntityWalk _exploding;
    private readonly EntityWalk _shaking;

    // Valid during an update.
    private float _dt;
    /// <summary>
    /// Taken anew in each update before any walk runs; what it holds is played back at the start of
    /// damage settlement.
    /// </summary>
    private CommandBuffer _ecb = null!;
    /// <summary>
    /// Set only for the length of ChangeBulletAttrWhenHit, which also disposes it.
    /// </summary>
    private CommandBuffer _gains = null!;
    /// <summary>
    /// Set by ShakeScreen only when some bullet can shake, and played back at the start of
    /// presentation, not at settlement.
    /// </summary>
    private CommandBuffer _shakes = null!;

    /// <summary>
    /// The order matters: a walk takes its query as an argument, and _damaging binds to a method of
    /// _hits, so queries and resolver must exist before the walks are made.
    /// </summary>
    public BulletDamageSystem(World world) : base(world)
    {
        _effectGainers = Hitters().All<BulletAddEffectWhenHit>().Build();
        _reloadShorteners = Hitters().All<BulletRecoverShooterCdWhenHit>().Build();
        _knockers = Hitters().All<LocalTranslation, KnockBackWhenHit>().Build();
        _splitters = Hitters().All<Movement, Movable, SplitWhenHit>().Build();
        _healers = Hitters().All<Instigator, HitRecoverHp>().Build();
        // Built on Query and not on Hitters, because a launch buff is due whether or not the
        // bullet has hit anything.
        _buffGivers = Query().All<Instigator, SourceEntity, BulletData, AddBuffWhenSpawn>().Build();
        _catchables = Query().All<LocalTranslation, BelongsToAbility, BulletData, CatchByPlayerTag>().Build();
        _damagers = Hitters().All<Instigator, StatSource, BelongsToAbilityGroup>().Build();
        _hitSpawners = Hitters().All<WorldTransform, SourcePosition, SourceEntity>()
            .All<StatSource, Instigator, HitSpawnBullet>().Build();
        _arrivers = Query().All<LocalTranslation, MoveToPos, ExplodeWhenReachTarget, BulletData>().Build();
        _shakers = Hitters().All<ShakeData, ShakeWhenHit>().Build();
        _friendlyShooters = Query().All<BulletShooterData, IdData>().None<BelongsToEnemy>().Build();
        // Summons that are already dying are left out, so a launch buff aimed at summons passes
        // them by.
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

        _gaining = new(this, _effectGainers, GainEffectOnHit, nameof(BulletAddEffectWhenHit));
        _shorteningReloads = new(this, _reloadShorteners, HitRecoverCd, nameof(BulletRecoverShooterCdWhenHit));
        _knocking = new(this, _knockers, KnockBack, nameof(KnockBackWhenHit));
        _splitting = new(this, _splitters, BulletSplit, nameof(SplitWhenHit));
        _reboundingOffCharacters = new(this, _offCharacters, ReboundOnHitCharacter, nameof(ReboundOnHitCharacterTag));
        _reboundingOffScreen = new(this, _offScreen, ReboundOnHitScreen, nameof(ReboundOnHitScreenTag));
        _reboundingOffBounds = new(this, _offBounds, ReboundOnHitBound, nameof(ReboundOnHitBoundTag));
        _reboundingInBox = new(this, _inBox, ReboundOnHitFixedBox, nameof(ReboundOnHitFixedBox));
        _healing = new(this, _healers, HitRecoverHp, nameof(HitRecoverHp));
        _givingBuffs = new(this, _buffGivers, AddBuffToInstigatorWhenSpawn, nameof(AddBuffWhenSpawn));
        _catching = new(this, _catchables, CatchByPlayer, nameof(CatchByPlayerTag));
        // The only walk here whose handler lives in another object; it relies on BulletDamage
        // calling Begin first.
        _damaging = new(this, _damagers, _hits.Resolve, nameof(BulletData));
        _spawningOnHit = new(this, _hitSpawners, HitSpawnBullet, nameof(HitSpawnBullet));
        _exploding = new(this, _arrivers, ExplodeWhenReachTarget, nameof(ExplodeWhenReachTarget));
        _shaking = new(this, _shakers, ShakeForHit, nameof(ShakeWhenHit));
    }

    protected override void OnUpdate()
    {
        // Has to come first: the walks below judge new hits by these lists, and would otherwise
        // act on those of an earlier step.
        CollectHitTargets();
        _dt = Time.DeltaTime;
        _ecb = CommandsAt<BeginDamageSettleEntityCommandBufferSystem>();
        // Runs ahead of the other walks because its effects are played back at once, so they
        // already count for what follows.
        ChangeBulletAttrWhenHit();
        _shorteningReloads.Run();
        _knocking.Run();
        // A split reads the bullet's heading as it stands here, before the rebound walks have run.
        _splitting.Run();
        _reboundingOffCharacters.Run();
        _reboundingOffScreen.Run();
        _reboundingOffBounds.Run();
        _reboundingInBox.Run();
        _healing.Run();
        // The dying tag is only recorded here, so a bullet erased in this step still matches the
        // queries of the walks below.
        BulletDestroyer(_ecb);
        _givingBuffs.Run();
        _catching.Run();
        // Must follow the catching walk, which only adds up the rounds in _roundsBack; placed
        // before it, the rounds would reach the shooters a step late.
        GiveRoundsBack();
        BulletDamage();
        // These bullets are created directly in the world, after the hit lists were filled, so
        // their own contacts are first collected in a later step.
        _spawningOnHit.Run();
        // Ages the bullet out through a direct reference, after damage, so a bullet that arrives
        // in this step has its hits resolved first.
        _exploding.Run();
        ShakeScreen();
    }

    /// <summary>Fills every bullet's list of the targets that it may hurt in this step. In rotate-knife mode sides do not count.</summary>
    public void CollectHitTargets() => _collector.CollectHitTargets(ignoreSameTeam: Context.GameData.Type == GameMode.RotateKnife);

    /// <summary>The first target that a bullet entered in this step, or the null entity.</summary>
    private Entity FirstNewHit(Entity bullet)
    {
        // A bullet without a hit list yields an empty span and so the null entity. With several
        // new hits, the order of the list decides.
        foreach (var hit in Entities.BufferOrEmpty<BulletHitTarget>(bullet))
        {
            if (hit.State == StatefulEventState.Enter)
                return hit.Entity;
        }

        return Entity.Null;
    }

    /// <summary>
    /// Requires BulletHasHitTarget besides the list itself, so a bullet that merely owns a hit list
    /// is not walked.
    /// </summary>
    private QueryBuilder Hitters() => Query().All<BulletData, BulletHitTarget, BulletHasHitTarget>();

    private void BulletDamage()
    {
        // Hands the resolver this step's duration and command buffer; without it, Resolve would
        // work without the values of this update.
        _hits.Begin(_dt, _ecb);
        _damaging.Run();
    }

    /// <summary>
    /// Counts entries and not contacts that go on: of three listed targets, two in the Enter state
    /// and one in another, the result is 2. A target that stays inside the bullet therefore counts
    /// only in the step in which it entered.
    /// </summary>
    private int CountNewHits(Entity bullet)
    {
        var count = 0;
        foreach (var hit in Entities.BufferOrEmpty<BulletHitTarget>(bullet))
            count += hit.State == StatefulEventState.Enter ? 1 : 0;
        return count;
    }
}
