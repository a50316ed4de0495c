/*
 * Builds a wave's first monster and, where asked for, its warning marker. CreatePrefab calls
 * CreateMonster, which instantiates the template and has Configure add the components for side,
 * merging, hostage role, summoner, stats, entrance and AI in a fixed order. A missing template
 * ends the work early with null entities; a failure in Configure destroys the unfinished monster
 * and is passed on to the caller. The sets of rows and multipliers already named live as long as
 * the factory, so those errors are logged once and not at every wave.
 */
namespace Combat.ECS.Systems;

/// <summary>Makes the first monster of a wave from its template, its row and the request. The rest are copies of it.</summary>
/// <param name="randomSeed">The seed of the present update, from which a monster's AI draws.</param>
internal sealed partial class MonsterFactory(CombatContext context, EntityManager entities, ChapterExtras chapter, Func<uint> randomSeed)
{
    private const int SeedLimit = 100_000;
    private const float BossEntranceSeconds = 1.5f;
    private const float MergeDelaySeconds = 1.5f;
    private const float AllyColliderMargin = 0.05f;
    private const float DefaultAllyRadius = 0.5f;

    // The multipliers already named for taking a monster's health, or its attack, past its ceiling.
    private readonly HashSet<RecordField> _heldHealth = [];
    /// <summary>
    /// Kept apart from the health set, so a multiplier that takes both health and attack past their
    /// ceilings is named once for each.
    /// </summary>
    private readonly HashSet<RecordField> _heldAttack = [];
    // The rows already named for a trigger buff of one value: each wave of the row makes its monsters again.
    private readonly HashSet<int> _shortTriggers = [];
    /// <summary>
    /// Takes one number from GlobalRandom when the factory is made; the seeds drawn later do not
    /// advance GlobalRandom.
    /// </summary>
    private readonly Random _randomSeedGenerator = new(GlobalRandom.Range(0, int.MaxValue));

    private IResourceLoader Host => context.resLoader;

    /// <summary>
    /// Next leaves out its upper limit, so a seed lies between 1 and 99,999 and is never 0.
    /// </summary>
    public uint NextSeed() => (uint)_randomSeedGenerator.Next(1, SeedLimit);

    /// <summary>
    /// Makes the first monster of a wave and, for a delayed wave with a warning, the first marker. Either is the null entity when
    /// it was not made; the monster is when its template is not loaded.
    /// </summary>
    public void CreatePrefab(
        IMonsterConfigDef monsterGeneratorDef, ref SpawnData spawnData, out Entity characterPrefab, out Entity indicatorPrefab)
    {
        // Set before anything can return, so a missing template leaves both results null.
        indicatorPrefab = Entity.Null;
        characterPrefab = CreateMonster(monsterGeneratorDef, spawnData);
        if (characterPrefab.IsNull)
            return;
        indicatorPrefab = CreateIndicator(spawnData);
        // Comes last, so a monster that was not made, for want of a template or because of an
        // exception, is not counted.
        CountSummon(ref spawnData);
    }

    /// <summary>
    /// Counts a summon of the hero's once a request. Under the frame-rate limit a wave comes in parts, each made here, and
    /// counted at each the hero's summons would follow the limit.
    /// </summary>
    private void CountSummon(ref SpawnData request)
    {
        // The flag is set only when the count is made, and on the caller's own request, which is
        // why that comes by reference: the later parts of a wave must pass the same request to be
        // left out of the count.
        if (request.IsSummonCounted || request.Summoner != context.playerEntity || !entities.Has<ActionCounter>(request.Summoner))
            return;
        request.IsSummonCounted = true;
        entities.Ref<ActionCounter>(request.Summoner).Count(TriggerType.SummonCount, 1);
    }

    private Entity CreateMonster(IMonsterConfigDef row, in SpawnData request)
    {
        if (!context.MonsterPrefabStore.TryGetValue(row.Monster, out var template))
        {
            Log.Error($"资源没有预加载：{row.Monster}");
            return Entity.Null;
        }

        // Stands outside the try, so the catch runs only when there is an entity to destroy.
        var monster = entities.Instantiate(template);
        try
        {
            Configure(monster, row, request);
        }
        catch
        {
            // A monster made only in part would stand on the field for the rest of the battle.
            entities.Destroy(monster);
            throw;
        }

        return monster;
    }

    /// <summary>
    /// The order matters. BindToSummoner takes the BossTag off a suit wave's monster before
    /// DelayEntrance looks for it, so such a monster neither resets the boss clock nor gets the
    /// boss's entrance delay. SetStats must come before ConfigureAi, since SummonerOf works out the
    /// summons' attack and health from the finished stats.
    /// </summary>
    private void Configure(Entity monster, IMonsterConfigDef row, in SpawnData request)
    {
        AddOrbit(monster, request);
        if (request.BelongsToPlayer)
            JoinHerosSide(monster);
        // Needs at least two values, and a shorter list adds nothing. The first is cut to a whole
        // number: 3 and 1.5 give a MaxTime of 3 and a MaxCd of 1.5.
        if (Host.GetConfig<IMonsterDef>(row.Monster).AttractResist is [var times, var cooldown, ..])
            entities.Add(monster, new MaskAttractData { MaxCd = cooldown, MaxTime = (int)times });
        AddMerging(monster, row);
        MakeHostage(monster, row);
        BindToSummoner(monster, request);
        if (context.DefenseModel)
            MakeWallAttacker(monster, row);
        ref var id = ref entities.Ref<IdData>(monster);
        // The whole component is replaced, so the template's EnemySpawnRadius has to be carried
        // over by hand. ID is the monster's and Wave is the row's.
        id = new IdData { ID = row.Monster, EnemySpawnRadius = id.EnemySpawnRadius, Wave = row.Id };
        SetStats(monster, row, request);
        DelayEntrance(monster, request);
        QueueCry(monster, row);
        AddTriggerBuff(monster, row);
        ConfigureAi(monster, row);
        InteractionUtils.AddInteraction(context, entities, monster, row.InteractionGroup, row.InteractiontType);
    }

    private void ConfigureAi(Entity monster, IMonsterConfigDef row)
    {
        using var commands = entities.CreateCommandBuffer();
        // One generator serves all the AI records of the row and is passed by reference, so each
        // record draws on from where the last one stopped.
        var random = new XorShiftRandom(randomSeed());
        ConfigSpawnedMonster(entities, commands, monster, row, ref random);
        // Played back at once, so the AI components are already on the monster when it is returned
        // to be copied.
        commands.Playback();
    }

    /// <summary>Shown where the monsters of a delayed wave will appear, until they do.</summary>
    private Entity CreateIndicator(in SpawnData request) => request.DelayEnable <= 0 || request.Indicator == 0
        ? Entity.Null
        : entities.New()
            .With(new CompanionGameObject { path = request.Indicator })
            .With(new DelayDestroy { RemainingTime = request.DelayEnable })
            .With(new WorldTransform { Scale = 1 })
            .With<LocalTranslation>();

    private void AddOrbit(Entity monster, in SpawnData request)
    {
        if (request.AngularVelocity == 0)
            return;
        // The orbit starts centred on the hero's position at this moment; the flat position's Y
        // goes into CurZ.
        entities.Add(monster, new RotateToTarget
        {
            AngularVelocity = request.AngularVelocity,
            RotateRadiusWide = request.RotateRadiusWide,
            RotateRadiusHeight = request.RotateRadiusHeight,
            FollowSpeed = request.FollowSpeed,
            OffsetX = request.OffsetX,
            OffsetZ = request.OffsetZ,
            CurX = context.playerPos.X,
            CurZ = context.playerPos.Y,
        });
    }

    private void JoinHerosSide(Entity monster)
    {
        entities.Remove<EnemyTag>(monster);
        entities.Remove<HitPlayer>(monster);
        entities.Add<CanBeHitByEnemy>(monster);
        entities.AddBuffer<StatefulTriggerEvent>(monster);
        // The margin applies only to an agent's radius: 0.4 becomes 0.45, while a monster without
        // an RvoAgent gets 0.5 as it is.
        var radius = entities.TryGet<RvoAgent>(monster, out var agent) ? agent.radius + AllyColliderMargin : DefaultAllyRadius;
        entities.Add(monster, new SphereColliderData { Radius = radius });
    }

    private void AddMerging(Entity monster, IMonsterConfigDef row)
    {
        // A merge id of 0 or less means no merging, and an id without a record is passed over
        // without an error.
        if (row.MergeSummon <= 0 || !Host.TryGetConfig<IMergeSummonDef>(row.MergeSummon, out var merge))
            return;
        entities.Add(monster, new MergeSummonData
        {
            Id = merge.Id,
            MonsterId = merge.MonsterId,
            Count = merge.MergeCount,
            SpawnBullet = merge.SpawnBullet,
            Group = merge.MergeGroup,
            Score = merge.GroupScore,
            MergeMinScore = merge.MergeMinScore,
            MergedWaveId = WaveSummonedBy(merge.SpawnBullet),
        });
        entities.Add(monster, new MergeSummonDisable { Delay = MergeDelaySeconds });
    }

    /// <summary>
    /// Takes the wave of the first effect that is a summon: if the second and third effects both
    /// summon, the second one's wave is returned. An unknown bullet, or one without a summon, gives
    /// 0.
    /// </summary>
    private int WaveSummonedBy(int bulletId)
    {
        foreach (var effect in Host.TryGetConfig<IBulletDef>(bulletId, out var bullet) ? bullet.Effects : [])
        {
            if (Host.TryGetConfig<IBulletSummonDef>(effect, out var summon))
                return summon.WaveId;
        }

        return 0;
    }

    private void MakeHostage(Entity monster, IMonsterConfigDef row)
    {
        if (row.HostageId < 1 || !Host.TryGetConfig<IHostageDef>(row.HostageId, out var hostage))
            return;
        // The conditions, the range and the release name go into storage of a fixed size; the
        // Hostages rules in MonsterAiRules check each of them against it.
        entities.Add(monster, new HostageTag
        {
            Condition = [.. hostage.SaveConditions],
            Range = [.. hostage.SaveRange],
            ReleaseName = hostage.ReleaseName,
            AnimationDur = hostage.ReleaseDur,
            EffectId = hostage.ReleaseEffect,
            EffectDur = hostage.EffectDur,
        });
        entities.Add<LifeSavedInvincibleTimed>(monster);
        entities.Remove<EnemyTag>(monster);
        entities.Remove<AttackPriorityData>(monster);
        entities.Remove<HitPlayer>(monster);
    }

    private void BindToSummoner(Entity monster, in SpawnData request)
    {
        if (entities.Exists(request.FollowEntity.Target))
            entities.Edit(monster).With(request.FollowEntity).With<SnakeFollowEntityTag>(request.SnakeFollow);
        if (request.SpecialType == SpawnSpecialType.SharedDamage)
            entities.Add(monster, new SharedDamage { Entity = request.Summoner });
        // The steps below need a summoner that still exists; following a target and sharing
        // damage, above, do not depend on this check.
        if (!entities.Exists(request.Summoner))
            return;

        entities.Add(monster, new SummonedBy { Entity = request.Summoner });
        if (!request.IsEquipSuitWave)
            return;

        entities.Remove<BossTag>(monster);
        entities.Remove<HitPlayer>(monster);
        entities.Edit(monster).With<InvincibleTimed>().With(request.SuitChangeData);
        // A suit wave's monster that does not follow keeps its own place and rotation; only a
        // following one takes the summoner as its source.
        if (!request.SuitChangeData.IsFollowPos)
            return;
        entities.Edit(monster).With(new SourceEntity(request.Summoner)).With<SyncSourceRotation>().With<SyncSourceTranslation>();
    }

    /// <summary>
    /// Speed is the template's maxSpeed, or 0 for a monster without Movable.
    /// </summary>
    private void MakeWallAttacker(Entity monster, IMonsterConfigDef row) => entities.Edit(monster)
        .With(new TowerDefenseEnemyData { Value = row.TowerAtt, Speed = entities.GetOrDefault<Movable>(monster).maxSpeed })
        .With<DisableAllBulletShooter>();

    private void DelayEntrance(Entity monster, in SpawnData request)
    {
        var isBoss = entities.Has<BossTag>(monster);
        // The boss clock restarts when the boss is made, not when its delay runs out.
        if (isBoss)
            context.BossTime = 0;
        // The request's delay wins over the boss's own: a boss with a request of 3 waits 3
        // seconds, one with 0 waits 1.5, and any other monster with 0 is enabled at once.
        // CreateIndicator looks only at the request's delay, so a boss's default wait shows no
        // marker.
        var delay = request.DelayEnable > 0 ? request.DelayEnable : isBoss ? BossEntranceSeconds : 0;
        if (delay > 0)
            entities.Edit(monster).With<Disabled>().With(new DelayEnable { RemainingTime = delay });
    }

    private void QueueCry(Entity monster, IMonsterConfigDef row)
    {
        // A wooden box stays silent even where it has sounds; for the others only the first sound
        // of the list is used.
        if ((MonsterType)Host.GetMonsterType(row.Monster) == MonsterType.WoodenBox
            || Host.GetMonsterAudio(row.Monster) is not [var sound, ..])
            return;
        using var commands = entities.CreateCommandBuffer();
        AudioSystem.QueueAudio(commands, sound, loop: false, AudioQueue.HighFreqAtk, autoRemoveEntity: false, monster);
        commands.Playback();
    }

    private void AddTriggerBuff(Entity monster, IMonsterConfigDef row)
    {
        // The length is tested first, so only rows with exactly one value enter the set. An empty
        // list means no buff and is not reported; two or more values are all copied into the buff.
        if (row.TriggerBuff is [_] && _shortTriggers.Add(row.Id))
            Log.Error($"MonsterConfigDef {row.Id} TriggerBuff: 怪物配置触发buff参数不正确，id={row.Id}");
        if (row.TriggerBuff is [_, _, ..])
            entities.Add(monster, new TriggerBuff { Arg = [.. row.TriggerBuff] });
    }
}
