using static System.FormattableString;

namespace Combat.ECS.Systems;

internal sealed partial class MonsterFactory
{
    private void SetStats(Entity monster, IMonsterConfigDef row, in SpawnData request)
    {
        ref var stats = ref entities.Ref<StatBasic>(monster);
        var ceiling = HealthCeilingOf(stats.HpMax);
        var attackCeiling = AttackCeilingOf(stats.Atk);
        var past = new CeilingWatch(ceiling);
        var attackPast = new CeilingWatch(attackCeiling);
        if (request.Hp != 0)
            stats.HpMax = request.Hp;
        if (request.Atk.Normal != 0)
            stats.Atk = request.Atk;
        for (var i = 0; i < request.AppendAttrs.Ids.Count; i++)
            AddStat(monster, request.AppendAttrs.Ids[i], request.AppendAttrs.Values[i]);
        past.After(stats.HpMax, request.HealthFrom);
        attackPast.After(LargestOf(stats.Atk), request.AttackFrom);
        AddStatPairs(monster, row.AppendAttrs);
        past.After(stats.HpMax, RowField(row, nameof(IMonsterConfigDef.AppendAttrs)));
        attackPast.After(LargestOf(stats.Atk), RowField(row, nameof(IMonsterConfigDef.AppendAttrs)));

        if (!request.BelongsToPlayer && !request.IsIgnoreExtendFactor)
            ApplyLevelDifficulty(monster, row, request, ref past, ref attackPast);
        if (request.HpFactor > 0)
        {
            stats.HpMax *= HealthFactorOf(row.HpFactor) * request.HpFactor;
            past.After(stats.HpMax, HealthFactorOf(row.HpFactor) > request.HpFactor ? RowFactorOf(row) : request.HealthFrom);
        }
        if (request.AtkFactor > 0)
        {
            stats.Atk.Normal *= row.AtkFactor * request.AtkFactor;
            attackPast.After(LargestOf(stats.Atk), row.AtkFactor > request.AtkFactor ? AttackFactorOf(row) : request.AttackFrom);
        }
        foreach (var growth in Host.GetEnemyDirAttrGrowth())
            StatBasic.Add(ref stats, (int)growth.X, growth.Y, absolute: false);
        past.After(stats.HpMax, RecordField.Host(nameof(IResourceLoader.GetEnemyDirAttrGrowth)));
        attackPast.After(LargestOf(stats.Atk), RecordField.Host(nameof(IResourceLoader.GetEnemyDirAttrGrowth)));
        for (var i = 0; i + 1 < request.AppendFactors.Count; i += 2)
        {
            var index = (int)request.AppendFactors[i];
            var present = StatUtils.GetAttrVal(index, stats, entities.GetOrDefault<StatAdv>(monster));
            AddStat(monster, index, (request.AppendFactors[i + 1] - 1) * present);
        }
        past.After(stats.HpMax, request.FactorsFrom);
        attackPast.After(LargestOf(stats.Atk), request.FactorsFrom);

        HoldHealth(ref stats, ceiling, past.Culprit, row.Monster);
        HoldAttack(ref stats, attackCeiling, attackPast.Culprit, row.Monster);
        if (chapter.TryGetMonsterAdjust(out var adjust))
        {
            stats.HpMax *= adjust.HpMul;
            stats.Atk.Multiply(adjust.AtkMul);
            var adjusting = new RecordField("ChapterDef", context.GameData.ID, nameof(IChapterDef.MonsterAdjust));
            HoldHealth(ref stats, ceiling, adjusting, row.Monster);
            HoldAttack(ref stats, attackCeiling, adjusting, row.Monster);
        }

        var health = entities.TryGet<BossInitHp>(monster, out var initial) ? initial.Hp : stats.HpMax;
        entities.Add(monster, new HealthData { maxHp = stats.HpMax, hp = health });
    }

    private void ApplyLevelDifficulty(
        Entity monster, IMonsterConfigDef row, in SpawnData request, ref CeilingWatch past, ref CeilingWatch attackPast)
    {
        ref var stats = ref entities.Ref<StatBasic>(monster);
        var factor = Host.GetEnemyExtendFactor();
        var host = RecordField.Host(nameof(IResourceLoader.GetEnemyExtendFactor));
        if (request.Atk.Normal == 0)
        {
            stats.Atk.Multiply(factor.Y * row.AtkFactor);
            attackPast.After(LargestOf(stats.Atk), row.AtkFactor > factor.Y ? AttackFactorOf(row) : host);
        }
        if (request.Hp == 0)
        {
            stats.HpMax *= factor.X * HealthFactorOf(row.HpFactor);
            past.After(stats.HpMax, HealthFactorOf(row.HpFactor) > factor.X ? RowFactorOf(row) : host);
        }
        AddStatPairs(monster, Host.GetEnemyExtendAttr());
        past.After(stats.HpMax, RecordField.Host(nameof(IResourceLoader.GetEnemyExtendAttr)));
        attackPast.After(LargestOf(stats.Atk), RecordField.Host(nameof(IResourceLoader.GetEnemyExtendAttr)));
    }

    private static RecordField RowFactorOf(IMonsterConfigDef row) => RowField(row, nameof(IMonsterConfigDef.HpFactor));

    private static RecordField AttackFactorOf(IMonsterConfigDef row) => RowField(row, nameof(IMonsterConfigDef.AtkFactor));

    private static RecordField RowField(IMonsterConfigDef row, string field) => new("MonsterConfigDef", row.Id, field);

    /// <summary>
    /// The step that took a health or an attack past its ceiling, followed step by step, so that the line names the record
    /// whose value did it: a row's factor of 1 is not to blame for a summoner's share of 1e9.
    /// </summary>
    private struct CeilingWatch(float ceiling)
    {
        private bool _isPast;

        public RecordField Culprit { get; private set; }

        public void After(float value, RecordField step)
        {
            var isPast = !(value <= ceiling);
            if (isPast && !_isPast)
                Culprit = step;
            _isPast = isPast;
        }
    }

    /// <summary>
    /// The factors are each bounded, but their product is not: 3e38 times 10 gave monsters of infinite health, and a boss of
    /// 2e9 in a chapter that multiplies by 1e9 could not be killed. Factors take health no further than the bound of a
    /// record's numbers, or than the monster's own record where that is already past it.
    /// </summary>
    private static float HealthCeilingOf(float ownHealth) => Math.Max(ownHealth, RecordLimits.LargestMagnitude);

    private void HoldHealth(ref StatBasic stats, float ceiling, RecordField multiplier, int monster)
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
    /// Attack is held as health is: past the bound, a hit of the monster's was infinite, and an infinite hit is no number
    /// (its kinds of damage left at 0 multiply it to NaN), so the strongest monster of all did the hero no harm.
    /// </summary>
    private static float AttackCeilingOf(in MultAttr ownAttack) => Math.Max(LargestOf(ownAttack), RecordLimits.LargestMagnitude);

    private static float LargestOf(in MultAttr attack) =>
        Math.Max(Math.Max(Math.Abs(attack.Normal), Math.Abs(attack.Physic)), Math.Max(Math.Abs(attack.Magic), Math.Abs(attack.Summon)));

    private void HoldAttack(ref StatBasic stats, float ceiling, RecordField multiplier, int monster)
    {
        if (LargestOf(stats.Atk) <= ceiling)
            return;
        if (_heldAttack.Add(multiplier))
        {
            Log.Error(Invariant(
                $"{multiplier}: multiplies the attack of MonsterDef {monster} to {LargestOf(stats.Atk)}, past the largest it may reach; it is held at {ceiling}"));
        }
        // A kind of no attack that an infinite factor multiplied is NaN; it stays none.
        for (var kind = MultAttrEnum.Normal; kind <= MultAttrEnum.Summon; kind++)
            stats.Atk[kind] = float.IsNaN(stats.Atk[kind]) ? 0 : Math.Clamp(stats.Atk[kind], -ceiling, ceiling);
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
