namespace Combat.ECS.Systems;

/// <summary>
/// The rotating-knife mode: rings grow, pick knives up and wear each other out, and monsters choose where to go.
/// </summary>
public sealed partial class RotateKnifeSystem : CombatSystem
{
    private const int SeedLimit = 1_000_000;

    private readonly EntityQuery _holders;
    private readonly EntityQuery _groundKnives;
    private readonly EntityQuery _newRings;
    private readonly EntityQuery _suppliedRings;
    private readonly EntityQuery _pickers;
    private readonly EntityQuery _knifeItems;
    private readonly EntityQuery _resizedKnives;
    private readonly EntityQuery _clashingKnives;

    // One walk for each kind of ring or knife, so that one whose step throws is left out alone.
    private readonly EntityWalk _newRingWalk;
    private readonly EntityWalk _supplyWalk;
    private readonly EntityWalk _pickWalk;
    private readonly EntityWalk _knifeItemWalk;
    private readonly EntityWalk _staleSlotWalk;
    private readonly EntityWalk _resizeWalk;
    private readonly EntityWalk _clashWalk;

    // Valid during an update.
    private CommandBuffer _commands = null!;
    private uint _seed;

    public RotateKnifeSystem(World world) : base(world)
    {
        _holders = Query().All<BulletShooterData, RotateKnife, KnifeChild, SourceEntity, WorldTransform>().Build();
        _groundKnives = Query().All<PickableTag, WorldTransform>().Build();
        _newRings = Query().All<RotateKnifeInitial, RotateKnife>().Build();
        _suppliedRings = Query().All<SourceEntity, KnifeChild, RotateKnifeAutoAdd, RotateKnife>().Build();
        _pickers = Query().All<WorldTransform, KnifeChild, BulletShooterData, RotateKnife>().Build();
        _knifeItems = Query().All<Target, WorldTransform, RotateKnifePickTag>().Build();
        _resizedKnives = Query()
            .All<ChangeSphereColliderRadiusByMoveState, RotateKnifeBulletTag, LocalRotation, SphereColliderData>().Build();
        _clashingKnives = Query()
            .All<WorldTransform, StatefulTriggerEvent, RotateKnifeBulletTag>().None<BulletDestroyer>().Build();
        _newRingWalk = new(this, _newRings, AddInitialKnives, nameof(RotateKnifeInitial));
        _supplyWalk = new(this, _suppliedRings, SupplyKnives, nameof(RotateKnifeAutoAdd));
        _pickWalk = new(this, _pickers, PickKnife, nameof(RotateKnife));
        _knifeItemWalk = new(this, _knifeItems, AddKnife, nameof(RotateKnifePickTag));
        _staleSlotWalk = new(this, _pickers, FreeStaleSlots, nameof(RotateKnife));
        _resizeWalk = new(this, _resizedKnives, ChangeColliderSize, nameof(ChangeSphereColliderRadiusByMoveState));
        _clashWalk = new(this, _clashingKnives, RotateCollision, nameof(RotateKnifeBulletTag));
    }

    /// <summary>The reach of a ring of so many knives: the last threshold that is met decides the extra radius.</summary>
    public static float GetPickRadius(in RotateKnife rotateKnife, int knifeCount)
    {
        var extra = 0f;
        for (var i = 0; i + 1 < rotateKnife.RadiusExtra.Count; i += 2)
        {
            if (knifeCount >= rotateKnife.RadiusExtra[i])
                extra = rotateKnife.RadiusExtra[i + 1];
        }
        return rotateKnife.RadiusBasic + extra;
    }

    /// <summary>
    /// Adds as many of <paramref name="count"/> knives as there is room for. They join the ring when
    /// <paramref name="commands"/> is played back, and take no room until then.
    /// </summary>
    public static void AddKnifeChild(
        EntityManager entities, CommandBuffer commands, Entity shooterEntity, ref RotateKnife rotateKnife, int count)
    {
        if (!entities.TryGetBuffer<KnifeChild>(shooterEntity, out var knives) || !entities.Exists(rotateKnife.BulletPrefab))
            return;

        var added = Math.Min(count, rotateKnife.KnifeMaxCount - knives.Count);
        if (added < 1)
            return;

        // Each ring is held to its own limit, but rings of one knife record are not: past the record's ceiling a ring takes
        // no more, and is short by what it could not make.
        var made = 0;
        for (; made < added; made++)
        {
            if (!CombatContext.Current.LiveBullets.TryMake(entities, rotateKnife.BulletPrefab, (Entities: entities, Holder: shooterEntity),
                    static ring => FormattableString.Invariant($"the knife ring of BulletShooterDef {ring.Entities.GetOrDefault<BulletShooterData>(ring.Holder).bulletShooterDefId}")))
                break;
            var knife = entities.Instantiate(rotateKnife.BulletPrefab);
            if (entities.Has<RotateKnifeBulletTag>(knife))
                entities.Ref<RotateKnifeBulletTag>(knife).ShooterEntity = shooterEntity;
            entities.Add(knife, new CollisionLayerData { CollisionLayer = shooterEntity.Index });
            commands.Append(shooterEntity, new KnifeChild { Knife = knife });
        }

        if (made < 1)
            return;
        rotateKnife.KnifeChildCount += made;
        ChangeInvincibility(entities, shooterEntity, made);
    }

    protected override void OnStartRunning()
    {
        Enabled = Context.GameData.Type == GameMode.RotateKnife;
        if (Enabled)
            _dropPosRandom = new XorShiftRandom(NextSeed());
    }

    protected override void OnUpdate()
    {
        _seed = NextSeed();
        _commands = CommandsAt<BeginDamageSettleEntityCommandBufferSystem>();
        _newRingWalk.Run();
        _supplyWalk.Run();
        PickKnife();
        _knifeItemWalk.Run();
        _staleSlotWalk.Run();
        _resizeWalk.Run();
        _clashWalk.Run();
        RotateMonsterAI();
    }

    private static uint NextSeed() => (uint)GlobalRandom.Range(1, SeedLimit);

    private static void ChangeInvincibility(EntityManager entities, Entity holder, int levels)
    {
        if (entities.TryGet<SourceEntity>(holder, out var unit) && entities.Has<Invincible>(unit.Value))
            entities.Ref<Invincible>(unit.Value).StackCount += levels;
    }

    private void AddInitialKnives(Entity holder)
    {
        // The weapon's first shot makes the template, and is itself the first knife.
        ref var ring = ref Entities.Ref<RotateKnife>(holder);
        if (ring.BulletPrefab.IsNull)
            return;

        AddKnifeChild(Entities, _commands, holder, ref ring, Entities.Get<RotateKnifeInitial>(holder).InitialCount - 1);
        Entities.Remove<RotateKnifeInitial>(holder);
    }

    private void SupplyKnives(Entity holder)
    {
        var data = Context.GameData;
        if (Entities.Has<PlayerTag>(Entities.Get<SourceEntity>(holder).Value))
            data.RotateKnifeMaxCount = Math.Max(data.RotateKnifeMaxCount, Entities.Buffer<KnifeChild>(holder).Count);

        ref var supply = ref Entities.Ref<RotateKnifeAutoAdd>(holder);
        supply.Cd += Time.DeltaTime;
        if (supply.Cd < supply.Interval)
            return;

        AddKnifeChild(Entities, _commands, holder, ref Entities.Ref<RotateKnife>(holder), supply.AddCount);
        supply.Cd = 0;
    }

    private void ChangeColliderSize(Entity knife)
    {
        var radii = Entities.Get<ChangeSphereColliderRadiusByMoveState>(knife);
        var standing = Entities.Ref<RotateKnifeBulletTag>(knife).MoveState == KnifeMoveState.Standing;
        Entities.Ref<SphereColliderData>(knife).Radius = standing ? radii.MaxBulletRadius : radii.MinBulletRadius;
    }
}
