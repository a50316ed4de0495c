namespace Combat.ECS.Systems;

internal sealed partial class MonsterFactory
{
    private const int KnifeDiceLimit = 10_000;
    private const int KillsBulletsWhenHurt = 1;

    private static AreaDamageInstigator ToZone(IAiClanLastStandDef zone)
    {
        var instigator = new AreaDamageInstigator();
        foreach (var (phase, start) in zone.StartTime.Index())
        {
            instigator.DamageDatas.Add(new AreaDamageData
            {
                StartTime = start,
                Dur = zone.DurTime[phase],
                Radius = zone.Radius[phase],
                DamageAtkRatio = zone.Damage[phase],
                DamageHpRatio = zone.RatioDamage[phase],
            });
        }

        return instigator;
    }

    private void ConfigSpawnedMonster(Entity monster, IMonsterConfigDef row)
    {
        var random = new XorShiftRandom(RandomSeed);
        foreach (var id in row.MonsterAi)
        {
            if (Host.TryGetConfig<IAiRotateKnifeDef>(id, out var knives))
                MakeKnifeHolder(monster, knives, ref random);
            else if (Host.HasConfig<IAiMoveTowardDef>(id))
                entities.Add<DontChasePlayer>(monster);
            else if (Host.TryGetConfig<IAiSpawnBulletWhenDeadDef>(id, out var burst))
                entities.Add(monster, new SpawnBulletWhenDying { Bullet = burst.BulletId });
            else if (Host.TryGetConfig<IAiSummonDef>(id, out var summon))
                entities.Add(monster, SummonerOf(summon, entities.Get<StatBasic>(monster)));
            else if (Host.TryGetConfig<IAiClanLastStandDef>(id, out var zone))
                entities.Add(monster, ToZone(zone));
            else if (Host.TryGetConfig<IAiHurtKillItemDef>(id, out var hurt) && hurt.Type == KillsBulletsWhenHurt)
                entities.Add(monster, new EnemyHurtKillBullet { DisableBulletIds = [.. hurt.Values] });
        }
    }

    private void MakeKnifeHolder(Entity monster, IAiRotateKnifeDef ai, ref XorShiftRandom random)
    {
        var dice = XorShiftRandom.FromIndex((uint)random.NextInt(1, KnifeDiceLimit));

        // Drawn from a copy, so the holder starts with its dice unrolled.
        var temperament = dice;
        entities.Edit(monster)
            .With(new RotateKnifeAddOtherWhenDead { AddCount = ai.KnifeDestroy })
            .With(new RotateKnifeAI
            {
                AlertRadius = ai.AlertRadius,
                DefenseRadiusAdd = ai.DefenseRadiusAdd,
                State = RotateKnifeAiStateEnum.MoveToCenter,
                DefenseCdMax = random.NextFloat(ai.ResponseTimeRange[0], ai.ResponseTimeRange[1]),
                Dice = dice,
                Brave = ai.Brave >= temperament.NextFloat(),
                KnifeEager = ai.KnifeEager >= temperament.NextFloat(),
            })
            .With<DontChasePlayer>()
            .With<Invincible>();
    }

    /// <summary>Summons in proportion to the summoner's own stats.</summary>
    internal static SummonAtInterval SummonerOf(IAiSummonDef ai, StatBasic stats)
    {
        stats.Atk.Multiply(ai.AtkFactor);
        var request = new SpawnData
        {
            WaveId = ai.WaveId,
            DelayEnable = ai.Delay,
            Indicator = string.IsNullOrEmpty(ai.IndicatorPath) ? 0 : ConfigUtils.GetResourcePathHashCode(ai.IndicatorPath),
            Atk = stats.Atk,
            Hp = stats.HpMax * ai.HpFactor,
            AppendFactors = [.. ai.AppendFactors],
            IsIgnoreExtendFactor = true,
        };
        return new SummonAtInterval { SpawnData = request, Cd = ai.InitialCd, CdMax = ai.Cd };
    }
}
