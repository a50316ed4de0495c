/*
 * Feeds the battle's challenge counters from components that other systems leave on entities. An
 * update extends the unhurt time, then goes through kills, heals, hits, revives, buffs, erased
 * bullets and broken boxes, and reports to the combat context, which holds the totals. One-shot
 * markers pass through Consume, which reads the value and queues the removal. The IsHave
 * properties tell whether a marker is worth leaving, and BossSystem calls RecordWin at victory.
 * All of it depends on Enabled, set when the system starts running.
 */
namespace Combat.ECS.Systems;

/// <summary>Turns the markers that other systems leave into the numbers of the battle's challenge tasks.</summary>
[AlwaysUpdate]
public sealed class ChallengeDataCollectSystem : CombatSystem
{
    /// <summary>
    /// The tasks that CountKill reports to. A kill task added there belongs here too, or
    /// IsHaveLastDamage stays false in a battle that tracks nothing else about kills.
    /// </summary>
    private static readonly int[] KillTasks =
    [
        ChallengeTask.Kills, ChallengeTask.NearKills, ChallengeTask.FarKills, ChallengeTask.SummonKills,
        ChallengeTask.KillsByTag, ChallengeTask.KillsByHero, ChallengeTask.KillsByAbility, ChallengeTask.StandingKills,
        ChallengeTask.KillsByVictim, ChallengeTask.InstantKills, ChallengeTask.CriticalKills, ChallengeTask.KillsByDamageKind,
    ];

    private readonly EntityQuery _killed;
    private readonly EntityQuery _healed;
    private readonly EntityQuery _hurt;
    private readonly EntityQuery _revived;
    private readonly EntityQuery _taggedBuffs;
    private readonly EntityQuery _erased;
    private readonly EntityQuery _buffers;
    private readonly EntityQuery _brokenBoxes;
    private readonly EntityWalk _killWalk;
    private readonly EntityWalk _buffTimeWalk;
    private readonly EntityWalk _eraserWalk;
    private readonly EntityWalk _bufferWalk;
    private readonly EntityWalk _brokenBoxWalk;

    public ChallengeDataCollectSystem(World world) : base(world)
    {
        _killed = Query().All<LastDamage>().Build();
        _healed = Query().All<RecoveryData>().Build();
        _hurt = Query().All<NoDamageTime>().Build();
        _revived = Query().All<PlayerUsedRevive>().Build();
        _taggedBuffs = Query().All<SourceEntity, HasTag, BuffData>().Build();
        _erased = Query().All<WithStandBullet>().Build();
        _buffers = Query().All<AddBuffToEnemyState, AddBuffToEnemy>().Build();
        // Disabled boxes are included, so a box that is switched off while dying still counts.
        _brokenBoxes = Query().All<DyingTag, WoodenBoxTag>().IncludeDisabled().Build();
        _killWalk = new(this, _killed, CountKill, nameof(LastDamage));
        _buffTimeWalk = new(this, _taggedBuffs, BuffAccumulateTime, nameof(BuffData));
        _eraserWalk = new(this, _erased, CountErasedBullets, nameof(WithStandBullet));
        _bufferWalk = new(this, _buffers, CountBuffedEnemies, nameof(AddBuffToEnemy));
        _brokenBoxWalk = new(this, _brokenBoxes, WoodenBoxTagDying, nameof(WoodenBoxTag));
    }

    // Whether a marker is wanted, so that a battle without challenges pays nothing.
    public bool IsHavePlayerUsedRevive => Tracks(ChallengeTask.WinWithoutRevive);

    public bool IsHaveNoDamageTime => Tracks(ChallengeTask.TimeUnhurt);

    public bool IsHaveBuffData => Tracks(ChallengeTask.BuffTime);

    public bool IsHaveRecoveryData => Tracks(ChallengeTask.Healing);

    public bool IsHaveAddBuffToEnemyState => Tracks(ChallengeTask.BuffedEnemies);

    public bool IsHaveWithStandBullet => Tracks(ChallengeTask.ErasedBullets);

    public bool IsHaveWoodenBoxTag => Tracks(ChallengeTask.KillsByVictim);

    /// <summary>
    /// One tracked kill task is enough to want the marker, since a single LastDamage serves them
    /// all.
    /// </summary>
    public bool IsHaveLastDamage => Array.Exists(KillTasks, Tracks);

    /// <summary>
    /// Relies on NoteRevives having set UsedRevive in an earlier update. Both results are set to 1
    /// rather than added, so they do not grow with a second call.
    /// </summary>
    public void RecordWin()
    {
        if (!Enabled)
            return;
        Context.SetChallengeTaskDic(ChallengeTask.Win, 0, 0, 1);
        if (!Context.UsedRevive)
            Context.SetChallengeTaskDic(ChallengeTask.WinWithoutRevive, 0, 0, 1);
    }

    /// <summary>
    /// Without a task record the system stays off: Tracks then answers false for every task, and
    /// RecordWin does nothing.
    /// </summary>
    protected override void OnStartRunning() => Enabled = Context.GameData.TaskComplete is not null;

    protected override void OnUpdate()
    {
        if (!Enabled)
            return;
        // Runs before RestartNoDamageTime, so the stretch that a hit ends is reported with this
        // update's time before it drops to zero.
        if (IsHaveNoDamageTime)
            AddNoDamageTime();
        _killWalk.Run();
        CountHeals();
        RestartNoDamageTime();
        NoteRevives();
        // This walk and the box walk consume no marker, so they can be skipped when their task is
        // absent. The ungated ones must run to clear what they find.
        if (IsHaveBuffData)
            _buffTimeWalk.Run();
        _eraserWalk.Run();
        _bufferWalk.Run();
        if (IsHaveWoodenBoxTag)
            _brokenBoxWalk.Run();
    }

    private bool Tracks(int task) => Enabled && Context.IsHaveChallengeTaskData(task);

    /// <summary>
    /// The removal waits for the command buffer to play back, so the component is still there to be
    /// read on the next line. A missing component gives its default value.
    /// </summary>
    private T Consume<T>(Entity entity) where T : struct, IComponent
    {
        CommandsAt<EndDamageSettleEntityCommandBufferSystem>().Remove<T>(entity);
        return Entities.GetOrDefault<T>(entity);
    }

    private void Count(int task, int x = 0) => Context.SetChallengeTaskDic(task, x, 0, 1, isAdd: true);

    private void CountUnder(int task, int key) => Context.OverChallengeTaskListByX(task, key, 0, 1, isAdd: true);

    /// <summary>
    /// Reports whole seconds of the current unhurt stretch: 12.9 is passed as 12.
    /// </summary>
    private void AddNoDamageTime()
    {
        Context.NoDamageTime += Time.DeltaTime;
        Context.AddChallengeTaskList(ChallengeTask.TimeUnhurt, (int)Context.NoDamageTime, 0, 0, isOver: true);
    }

    private void CountKill(Entity victim) => CountKill(victim, Consume<LastDamage>(victim).DamageData);

    private void CountHeals()
    {
        // Each heal loses its fraction before it is added, so two heals of 1.5 add 2.
        foreach (var player in _healed)
            Context.SetChallengeTaskDic(ChallengeTask.Healing, 0, 0, (int)Consume<RecoveryData>(player).RecoveryHp, isAdd: true);
    }

    private void RestartNoDamageTime()
    {
        foreach (var player in _hurt)
        {
            Consume<NoDamageTime>(player);
            Context.NoDamageTime = 0;
        }
    }

    private void NoteRevives()
    {
        foreach (var player in _revived)
        {
            Consume<PlayerUsedRevive>(player);
            Context.UsedRevive = true;
        }
    }

    private void CountErasedBullets(Entity bullet)
    {
        // Consume runs before the lookup, so the marker goes even when the ability is unknown.
        if (CombatUtils.TryGetAbilityDef(Consume<WithStandBullet>(bullet).AbilityId, out var ability))
            CountUnder(ChallengeTask.ErasedBullets, ability.GroupId);
    }

    private void CountKill(Entity victim, in DamageData blow)
    {
        if (Entities.TryGet<LocalTranslation>(Context.playerEntity, out var player))
        {
            // Cut to a whole number, so 4.9 counts as 4. A victim without a position is measured
            // from the origin, and without a player neither distance task is fed.
            var distance = (int)Vector2.Distance(player.Value, Entities.GetOrDefault<LocalTranslation>(victim).Value);
            Context.AddChallengeTaskList(ChallengeTask.NearKills, distance, 0, 1);
            Context.AddChallengeTaskList(ChallengeTask.FarKills, distance, 0, 1);
        }

        // Only the first tag counts, or 0 when there is none. A blow that carries both a buff and
        // a bullet counts once for each.
        if (blow.BuffId > 0 && Context.resLoader.TryGetConfig<IBuffDef>(blow.BuffId, out var buff))
            CountUnder(ChallengeTask.KillsByTag, buff.Tags.FirstOrDefault());
        if (blow.BulletId > 0 && Context.resLoader.TryGetConfig<IBulletDef>(blow.BulletId, out var bullet))
            CountUnder(ChallengeTask.KillsByTag, bullet.Tags.FirstOrDefault());
        Count(ChallengeTask.KillsByHero, Context.GetCurHeroId());
        if (blow.Group > 0)
            CountUnder(ChallengeTask.KillsByAbility, blow.Group);
        // Judged by the input at the time of counting, not when the blow was struck.
        if (!(Context.input.Length() > 0))
            Count(ChallengeTask.StandingKills);
        if (Entities.TryGet<IdData>(victim, out var id))
            CountUnder(ChallengeTask.KillsByVictim, id.ID);
        if (blow.type == DamageType.InstantKill)
            CountUnder(ChallengeTask.InstantKills, 0);
        if (blow.Flags.HasFlag(DamageFlag.IsCritical))
            CountUnder(ChallengeTask.CriticalKills, 0);
        if (Entities.Has<SummonedBy>(blow.instigator))
            Count(ChallengeTask.SummonKills);
        CountDamageKinds(blow.MultAttr);
        Count(ChallengeTask.Kills);
    }

    // Hosts read physical kills under 0, not under the kind's own number.
    private void CountDamageKinds(MultAttr factors)
    {
        if (factors.Physic > 0)
            CountUnder(ChallengeTask.KillsByDamageKind, 0);
        if (factors.Magic > 0)
            CountUnder(ChallengeTask.KillsByDamageKind, (int)MultAttrEnum.Magic);
        if (factors.Summon > 0)
            CountUnder(ChallengeTask.KillsByDamageKind, (int)MultAttrEnum.Summon);
    }

    private void BuffAccumulateTime(Entity entity)
    {
        // Taken by reference so that the sum stays on the buff. What is reported is the running
        // total in whole seconds, not this update's share: 3.7 goes out as 3.
        ref var buff = ref Entities.Ref<BuffData>(entity);
        buff.AccumulateTime += Time.DeltaTime;
        var bearer = Entities.Get<SourceEntity>(entity).Value;
        if (Entities.Has<PlayerTag>(bearer) || Entities.Has<EnemyTag>(bearer))
            Context.OverChallengeTaskListByX(ChallengeTask.BuffTime, buff.FirstTag, 0, (int)buff.AccumulateTime);
    }

    /// <summary>
    /// Each distinct pair of buff tag and enemy counts once. The tag stays on the instigator for the next buffs.
    /// </summary>
    private void CountBuffedEnemies(Entity instigator)
    {
        var landed = Entities.Buffer<AddBuffToEnemy>(instigator);
        foreach (var entry in landed)
            CountBuffedEnemy(entry);
        // Emptied after counting, or the same entries would be read again next update.
        landed.Clear();
    }

    private void CountBuffedEnemy(in AddBuffToEnemy entry)
    {
        if (!Context.resLoader.TryGetConfig<IBuffDef>(entry.BuffId, out var buff))
            return;
        var tag = buff.Tags.FirstOrDefault();
        // The list itself is the memory of pairs seen: tag 7 on enemy 3 is added the first time
        // and skipped afterwards.
        if (!Context.IsHaveChallengeTaskData(ChallengeTask.BuffedEnemies, tag, entry.TargetIndex, 1))
            Context.AddChallengeTaskList(ChallengeTask.BuffedEnemies, tag, entry.TargetIndex, 1);
    }

    private void WoodenBoxTagDying(Entity entity)
    {
        ref var box = ref Entities.Ref<WoodenBoxTag>(entity);
        // A dying box can match the query over several updates, so the flag on the box keeps it to
        // one count. Boxes share the task with monsters, keyed by their own id.
        if (!box.IsCount)
            CountUnder(ChallengeTask.KillsByVictim, box.Id);
        box.IsCount = true;
    }
}
