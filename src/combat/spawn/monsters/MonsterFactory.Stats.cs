using static System.FormattableString;

namespace Combat.ECS.Systems;

internal sealed partial class MonsterFactory
{
    private void SetStats(Entity monster, IMonsterConfigDef row, in SpawnData request)
    {
        ref var stats = ref entities.Ref<StatBasic>(monster);
        var ceiling = HealthCeilingOf(stats.HpMax);
        if (request.Hp != 0)
            stats.HpMax = request.Hp;
        if (request.Atk.Normal != 0)
            stats.Atk = request.Atk;
        for (var i = 0; i < request.AppendAttrs.Ids.Count; i++)
            AddStat(monster, request.AppendAttrs.Ids[i], request.AppendAttrs.Values[i]);
        AddStatPairs(monster, row.AppendAttrs);

        if (!request.BelongsToPlayer && !request.IsIgnoreExtendFactor)
            ApplyLevelDifficulty(monster, row, request);
        if (request.HpFactor > 0)
            stats.HpMax *= HealthFactorOf(row.HpFactor) * request.HpFactor;
        if (request.AtkFactor > 0)
            stats.Atk.Normal *= row.AtkFactor * request.AtkFactor;
        foreach (var growth in Host.GetEnemyDirAttrGrowth())
            StatBasic.Add(ref stats, (int)growth.X, growth.Y, absolute: false);
        for (var i = 0; i + 1 < request.AppendFactors.Count; i += 2)
        {
            var index = (int)request.AppendFactors[i];
            var present = StatUtils.GetAttrVal(index, stats, entities.GetOrDefault<StatAdv>(monster));
            AddStat(monster, index, (request.AppendFactors[i + 1] - 1) * present);
        }

        HoldHealth(ref stats, ceiling, Invariant($"MonsterConfigDef {row.Id} {nameof(IMonsterConfigDef.HpFactor)}"), row.Monster);
        if (chapter.TryGetMonsterAdjust(out var adjust))
        {
            stats.HpMax *= adjust.HpMul;
            stats.Atk.Multiply(adjust.AtkMul);
            HoldHealth(ref stats, ceiling, Invariant($"ChapterDef {context.GameData.ID} {nameof(IChapterDef.MonsterAdjust)}"), row.Monster);
        }

        var health = entities.TryGet<BossInitHp>(monster, out var initial) ? initial.Hp : stats.HpMax;
        entities.Add(monster, new HealthData { maxHp = stats.HpMax, hp = health });
    }

    private void ApplyLevelDifficulty(Entity monster, IMonsterConfigDef row, in SpawnData request)
    {
        ref var stats = ref entities.Ref<StatBasic>(monster);
        var factor = Host.GetEnemyExtendFactor();
        if (request.Atk.Normal == 0)
            stats.Atk.Multiply(factor.Y * row.AtkFactor);
        if (request.Hp == 0)
            stats.HpMax *= factor.X * HealthFactorOf(row.HpFactor);
        AddStatPairs(monster, Host.GetEnemyExtendAttr());
    }

    /// <summary>
    /// The factors are each bounded, but their product is not: 3e38 times 10 gave monsters of infinite health, and a boss of
    /// 2e9 in a chapter that multiplies by 1e9 could not be killed. Factors take health no further than the bound of a
    /// record's numbers, or than the monster's own record where that is already past it.
    /// </summary>
    private static float HealthCeilingOf(float ownHealth) => Math.Max(ownHealth, RecordLimits.LargestMagnitude);

    private void HoldHealth(ref StatBasic stats, float ceiling, string multiplier, int monster)
    {
        if (stats.HpMax <= ceiling)
            return;
        if (_heldHealth.Add(multiplier))
        {
            Log.Error(Invariant(
                $"{multiplier}: multiplies the health of MonsterDef {monster} to {stats.HpMax}, past the largest it may reach; it is held at {ceiling}"));
        }
        stats.HpMax = ceiling;
    }

    /// <summary>
    /// A row's health factor of 0 is one left unset, and reads as 1, as the request's own factors and the co-op spawners' do:
    /// taken as it is, it brought monsters of no health, which died as they came. An attack factor of 0 is taken as it is: a
    /// monster that does no harm, such as a decoy or a crate, is content.
    /// </summary>
    private static float HealthFactorOf(float rowFactor) => rowFactor > 0 ? rowFactor : 1;

    private void AddStatPairs(Entity monster, IReadOnlyList<float> pairs)
    {
        for (var i = 0; i + 1 < pairs.Count; i += 2)
            AddStat(monster, (int)pairs[i], pairs[i + 1]);
    }

    private void AddStat(Entity monster, int index, float amount)
    {
        StatBasic.Add(ref entities.Ref<StatBasic>(monster), index, amount, absolute: true);
        if (entities.Has<StatAdv>(monster))
            StatAdv.Add(ref entities.Ref<StatAdv>(monster), index, amount, absolute: true);
    }
}
