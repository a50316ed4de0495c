namespace Combat.ECS.Systems;

/// <summary>Asks the spawner for a wave wherever a summoning bullet dies.</summary>
public sealed class SummonWhenDyingSystem : CombatSystem
{
    // Buff bonuses are in ten-thousandths.
    private const float BonusScale = 10_000;

    // Values of SummonWhenDying.FreeMove; any other follows nobody.
    private const int Follows = 0;
    private const int FollowsFreely = 1;

    private readonly EntityQuery _summons;
    private readonly EntityWalk _walk;

    public SummonWhenDyingSystem(World world) : base(world)
    {
        _summons = Entities.Query().All<IdData, SummonedBy>().Build();
        var dyingBullets = Query().All<SummonWhenDying, StatSource, StatInherit, WorldTransform>()
            .All<Instigator, DyingTag, BulletData>().Build();
        _walk = new(this, dyingBullets, Summon, nameof(SummonWhenDying));
    }

    protected override void OnUpdate() => _walk.Run();

    private void Summon(Entity bullet)
    {
        var summon = Entities.Get<SummonWhenDying>(bullet);
        if (IsVetoed(summon))
            return;

        var request = RequestOf(bullet, summon);
        InheritStats(ref request, bullet, summon.ExtendAttrTag);
        OverrideCount(ref request, bullet);
        AddBuffs(ref request, bullet);
        World.GetSystem<EnemySpawnSystem>().Enqueue(request);
    }

    private bool IsVetoed(in SummonWhenDying summon)
    {
        var scores = summon.SummonConditionDatas;
        if (scores.IsEmpty || _summons.IsEmpty)
            return false;

        var total = 0;
        foreach (var unit in _summons)
            total += ScoreOf(Entities.Get<IdData>(unit).Wave, scores.AsSpan());
        return total >= summon.SummonConditionValue;
    }

    private static int ScoreOf(int wave, ReadOnlySpan<SummonConditionData> scores)
    {
        foreach (var entry in scores)
        {
            if (entry.WavaId == wave)
                return entry.Score;
        }

        return 0;
    }

    private SpawnData RequestOf(Entity bullet, in SummonWhenDying summon) => new()
    {
        WaveId = summon.WaveId,
        OverrideCenter = true,
        Center = Entities.Get<WorldTransform>(bullet).Position,
        BelongsToPlayer = summon.ForceBelongPlayer || !Entities.Has<BelongsToEnemy>(bullet),
        Summoner = summon.ForceBelongPlayer ? Context.playerEntity : Entities.Get<Instigator>(bullet).Value,
        FollowEntity = summon.FreeMove is Follows or FollowsFreely
            ? Following(Entities.Ref<StatSource>(bullet).Value, summon)
            : default,
        SnakeFollow = summon.SnakeFollow,
        SnakeSortValue = summon.SnakeFollow ? summon.SnakeSortValue : 0,
        SnakeDisValue = summon.SnakeFollow ? summon.SnakeDisValue : 0,
        SummonType = summon.SummonType,
        AngularVelocity = summon.AngularVelocity,
        RotateRadiusWide = summon.RotateRadiusWide,
        RotateRadiusHeight = summon.RotateRadiusHeight,
        FollowSpeed = summon.FollowSpeed,
        OffsetX = summon.OffsetX,
        OffsetZ = summon.OffsetZ,
    };

    private static FollowEntity Following(Entity leader, in SummonWhenDying summon) => new()
    {
        Target = leader,
        OuterDistance = summon.OuterDistance,
        InnerDistance = summon.InnerDistance,
        AttackRange = summon.AttackRange,
        FreeMove = summon.FreeMove == FollowsFreely,
        IsStopOffsetValue = summon.StopOffsetX != 0 || summon.StopOffsetZ != 0,
        StopOffsetPos = new(summon.StopOffsetX, summon.StopOffsetZ),
        AtkShootDefId = summon.AtkShootDefId,
        playAtkTime = summon.playAtkTime,
    };

    private void InheritStats(ref SpawnData request, Entity bullet, int buffTag)
    {
        var source = Entities.Get<StatSource>(bullet);
        var basic = Entities.TryGet<StatBasic>(source.Value, out var live) ? live : source.StatBasic;
        var advanced = Entities.GetOrDefault<StatAdv>(source.Value);
        var buffs = Entities.BufferOrEmpty<BuffSummonAttrData>(Entities.Get<Instigator>(bullet).Value);

        var inherited = new StatBasic();
        foreach (var stat in Entities.Buffer<StatInherit>(bullet))
        {
            // A negative value is an amount of its own rather than a share of the source's.
            var amount = stat.Value < 0 ? -stat.Value : StatUtils.GetAttrVal(stat.Id, basic, advanced) * stat.Value;
            amount = WithBonuses(amount, stat.Id, buffs, buffTag);
            StatBasic.Add(ref inherited, stat.Id, amount, absolute: true);
            if (stat.Id is not (StatIndex.Atk or StatIndex.HpMax) && request.AppendAttrs.Ids.TryAdd((short)stat.Id))
                request.AppendAttrs.Values.Add(amount);
        }

        request.Atk = inherited.Atk;
        request.Hp = inherited.HpMax;
        // The summon that the bullet inherits by is one of its effects.
        request.HealthFrom = request.AttackFrom = new("BulletDef", Entities.Get<BulletData>(bullet).Id, nameof(IBulletDef.Effects));
    }

    /// <summary>A buff counts once for each time that it lists the tag.</summary>
    private static float WithBonuses(float amount, int stat, Span<BuffSummonAttrData> buffs, int tag)
    {
        foreach (ref var buff in buffs)
        {
            for (var times = buff.ForceTag.AsSpan().Count(tag); times > 0; times--)
                amount *= 1 + BonusFor(stat, buff.ChangeAttr.AsSpan()) / BonusScale;
        }

        return amount;
    }

    private static int BonusFor(int stat, ReadOnlySpan<int> pairs)
    {
        for (var i = 0; i + 1 < pairs.Length; i += 2)
        {
            if (pairs[i] == stat)
                return pairs[i + 1];
        }

        return 0;
    }

    private void OverrideCount(ref SpawnData request, Entity bullet)
    {
        // An empty list names no count, so the wave keeps its own rather than being asked for none.
        if (!Entities.TryGet<BulletChangeGenerator>(bullet, out var count) || count.Num.IsEmpty)
            return;

        // The list reads as 0 past its end, but for the maximum: one number is the count itself. Read as a maximum of 0,
        // it gave a summon on the hero's side none at all, where one on the enemy's side got that many.
        var maximum = count.Num.Count > 1 ? count.Num[1] : count.Num[0];
        (request.MinNum, request.MaxNum, request.NumFactor) = (count.Num[0], maximum, count.Num[2]);
        request.IsChangeNum = true;
    }

    private void AddBuffs(ref SpawnData request, Entity bullet)
    {
        foreach (ref var entry in Entities.BufferOrEmpty<SummonAddBuff>(bullet))
        {
            if (!entry.WaveIds.Contains(request.WaveId))
                continue;
            foreach (var buffId in entry.AddBuffs.AsSpan())
                request.AddBuffs.TryAdd(buffId);
        }
    }
}
