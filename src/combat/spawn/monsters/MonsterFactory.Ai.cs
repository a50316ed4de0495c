/*
 * Turns the AI records that a monster's row names into components. ConfigSpawnedMonster looks each
 * id up in one kind of record after another, and the helpers build the larger components. The
 * additions wait until the caller plays the commands back, but a summoner's stats are read from
 * the entity at once, so they must be final before the call; Configure runs SetStats ahead of it.
 */
namespace Combat.ECS.Systems;

internal sealed partial class MonsterFactory
{
    private const int KnifeDiceLimit = 10_000;
    /// <summary>
    /// The one hurt type that adds a component; a record of another type is passed over.
    /// </summary>
    private const int KillsBulletsWhenHurt = 1;

    private static AreaDamageInstigator ToZone(IAiClanLastStandDef zone)
    {
        var instigator = new AreaDamageInstigator();
        // StartTime sets the number of phases and the other lists are read at the same index, so
        // each needs at least as many values: start times 0 and 5 with radii 3 and 6 give a second
        // phase that starts at 5 with radius 6.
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

    /// <summary>Gives a monster what the AI records of its row ask for, recorded in the commands.</summary>
    public void ConfigSpawnedMonster(
        EntityManager entityManager, CommandBuffer commands, Entity monster, IMonsterConfigDef def, ref XorShiftRandom random)
    {
        foreach (var id in def.MonsterAi)
        {
            // The first branch that accepts the id wins, so one id never adds the components of
            // two kinds, and an id that fits none is passed over without an error.
            if (Host.TryGetConfig<IAiRotateKnifeDef>(id, out var knives))
                MakeKnifeHolder(commands, monster, knives, ref random);
            else if (Host.HasConfig<IAiMoveTowardDef>(id))
                commands.Add<DontChasePlayer>(monster);
            else if (Host.TryGetConfig<IAiSpawnBulletWhenDeadDef>(id, out var burst))
                commands.Add(monster, new SpawnBulletWhenDying { Bullet = burst.BulletId });
            else if (Host.TryGetConfig<IAiSummonDef>(id, out var summon))
                commands.Add(monster, SummonerOf(summon, entityManager.Get<StatBasic>(monster)));
            else if (Host.TryGetConfig<IAiClanLastStandDef>(id, out var zone))
                commands.Add(monster, ToZone(zone));
            else if (Host.TryGetConfig<IAiHurtKillItemDef>(id, out var hurt) && hurt.Type == KillsBulletsWhenHurt)
                commands.Add(monster, new EnemyHurtKillBullet { DisableBulletIds = [.. hurt.Values] });
        }
    }

    private static void MakeKnifeHolder(CommandBuffer commands, Entity monster, IAiRotateKnifeDef ai, ref XorShiftRandom random)
    {
        var dice = XorShiftRandom.FromIndex((uint)random.NextInt(1, KnifeDiceLimit));

        // Drawn from a copy, so the holder starts with its dice unrolled.
        var temperament = dice;
        commands.Add(monster, new RotateKnifeAddOtherWhenDead { AddCount = ai.KnifeDestroy });
        // Brave and KnifeEager take one roll each, in this order: a Brave of 0.3 is true on a roll
        // of 0.25 and false on 0.4.
        commands.Add(monster, new RotateKnifeAI
        {
            AlertRadius = ai.AlertRadius,
            DefenseRadiusAdd = ai.DefenseRadiusAdd,
            State = RotateKnifeAiStateEnum.MoveToCenter,
            DefenseCdMax = random.NextFloat(ai.ResponseTimeRange[0], ai.ResponseTimeRange[1]),
            Dice = dice,
            Brave = ai.Brave >= temperament.NextFloat(),
            KnifeEager = ai.KnifeEager >= temperament.NextFloat(),
        });
        commands.Add<DontChasePlayer>(monster);
        commands.Add<Invincible>(monster);
    }

    /// <summary>Summons in proportion to the summoner's own stats.</summary>
    internal static SummonAtInterval SummonerOf(IAiSummonDef ai, StatBasic stats)
    {
        stats.Atk.Multiply(ai.AtkFactor);
        // SetStats takes an Hp of 0 as unset, so an HpFactor of 0 leaves the summons their
        // template's health, while 200 health with a factor of 0.1 asks for 20.
        // IsIgnoreExtendFactor keeps ApplyLevelDifficulty off them, and the From fields name the
        // record to report if a ceiling is passed.
        var request = new SpawnData
        {
            WaveId = ai.WaveId,
            DelayEnable = ai.Delay,
            Indicator = string.IsNullOrEmpty(ai.IndicatorPath) ? 0 : ConfigUtils.GetResourcePathHashCode(ai.IndicatorPath),
            Atk = stats.Atk,
            Hp = stats.HpMax * ai.HpFactor,
            AppendFactors = [.. ai.AppendFactors],
            IsIgnoreExtendFactor = true,
            HealthFrom = new("AiSummonDef", ai.Id, nameof(IAiSummonDef.HpFactor)),
            FactorsFrom = new("AiSummonDef", ai.Id, nameof(IAiSummonDef.AppendFactors)),
            AttackFrom = new("AiSummonDef", ai.Id, nameof(IAiSummonDef.AtkFactor)),
        };
        return new SummonAtInterval { SpawnData = request, Cd = ai.InitialCd, CdMax = ai.Cd };
    }
}
