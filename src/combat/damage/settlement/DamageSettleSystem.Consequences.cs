/*
 * Carries out what a settled damage record leads to, once Settle has written the new health.
 * ApplyConsequences is the way in: from the Outcome it updates counters, credits the instigator,
 * shows numbers and handles kills and deaths. Kill steps run for the record that took the health
 * to 0, death steps also for later records that find it there. Tags and new entities go through
 * the command buffer, while counters, combo values and the wall's health change at once, so the
 * next record builds on them.
 */
namespace Combat.ECS.Systems;

// What follows from a settled record: counters, numbers, markers and the effects of a kill.
public sealed partial class DamageSettleSystem
{
    private const int HitsTakenKey = 0;
    private const int TenThousandths = 10_000;

    /// <summary>Adds to the heal marker, so that every heal of the step is counted and not only the last one recorded.</summary>
    private void MarkHeal(Entity unit, float healed)
    {
        // Queued ahead of the update, which needs the marker to be on the unit.
        _commands.Add<RecoveryData>(unit);
        _commands.Update(unit, healed, static (ref RecoveryData marker, float more) => marker.RecoveryHp += more);
    }

    private void ApplyConsequences(in Outcome outcome, in DamageData record, bool blocksDrops)
    {
        var (unit, amount) = (outcome.Unit, outcome.Amount);
        var isHero = Entities.Has<PlayerTag>(unit);
        RaiseCombo(record.BulletEntity);
        if (isHero && amount < 0 && TracksRecovery)
            MarkHeal(unit, -amount);
        CountForVictim(outcome);
        // Asks for IsDead and not IsKill, so a NoSummon record that arrives after the killing one
        // still bars the summon.
        if (outcome.IsDead && record.HasFlag(DamageFlag.NoSummon))
            _commands.Add<DisableSummon>(unit);
        Credit(outcome, record.instigator);
        if (record.showType != DamageTextStyle.None && amount != 0)
        {
            ShowNumber(unit, new DamageText
            {
                damage = amount,
                type = record.showType,
                isCritical = record.HasFlag(DamageFlag.IsCritical),
                isKill = record.type == DamageType.InstantKill,
            });
        }

        // The range follows the order of the enum, so a style inserted between Normal and Area
        // would be logged as well.
        if (record.type != DamageType.ShieldPiercing && record.showType is >= DamageTextStyle.Normal and <= DamageTextStyle.Area)
            ShowDetails(unit, record, amount);
        // Counts hits and not damage: a hit of 500 adds 1, and one that the shields took whole
        // adds nothing.
        if (isHero && amount > 0)
            Context.RankReportStat[HitsTakenKey] = Context.RankReportStat.GetValueOrDefault(HitsTakenKey) + 1;
        if (outcome.IsKill)
            MarkKill(unit, record);
        if (outcome.IsDead)
            StageDeath(unit, record, blocksDrops);
    }

    private void RaiseCombo(Entity bullet)
    {
        // Capped at MaxVal: 8 with an AddVal of 3 and a maximum of 10 becomes 10. It is written at
        // once, so another record from the same bullet goes on from the new value.
        if (Entities.TryGet<ComboBulletTag>(bullet, out var combo))
            Entities.Set(bullet, combo with { Val = Math.Min(combo.Val + combo.AddVal, combo.MaxVal) });
    }

    private void CountForVictim(in Outcome outcome)
    {
        if (!Entities.Has<ActionCounter>(outcome.Unit))
            return;
        ref var counter = ref Entities.Ref<ActionCounter>(outcome.Unit);
        if (outcome.IsKill)
            counter.Count(TriggerType.Dead, 1);
        if (outcome.Amount < 0)
            counter.Count(TriggerType.HpRecover, 1);
        if (outcome.IsLifeSaved)
            counter.Count(TriggerType.LifeSaved, 1);
        counter.Count(TriggerType.DamageTakenVal, outcome.Amount);
        // Read back after the count above, so that this record is included. A value of 250 against
        // a maxHp of 1000 is a share of 0.25 and is counted as 2500.
        var shareOfHealth = counter.GetDamageTakenVal() / Entities.Get<HealthData>(outcome.Unit).maxHp;
        counter.Count(TriggerType.DamageTakenWfb, (int)(shareOfHealth * TenThousandths));
    }

    private void Credit(in Outcome outcome, Entity instigator)
    {
        // A record that finds the unit already at 0 earns nothing, so later hits on a dead unit
        // add neither kills nor wounds.
        var wasAlreadyDead = outcome.IsDead && !outcome.IsKill;
        if (wasAlreadyDead || !TryFindCredited(instigator, out var credited))
            return;

        // The boss tag is asked for first, so a unit that is also an elite counts as a boss. A
        // killing hit counts as a kill only, not as a wound too.
        var (kill, wound) = Entities.Has<BossTag>(outcome.Unit) ? (TriggerType.KillBoss, TriggerType.DamageBoss)
            : Entities.Has<EliteTag>(outcome.Unit) ? (TriggerType.KillElite, TriggerType.DamageElite)
            : (TriggerType.Kill, TriggerType.DamageMonster);
        Entities.Ref<ActionCounter>(credited).Count(outcome.IsKill ? kill : wound, 1);
    }

    /// <summary>The first that keeps counters: the instigator, its summoner, or the head of its chain of instigators.</summary>
    private bool TryFindCredited(Entity instigator, out Entity credited)
    {
        // Each candidate is written to the out parameter before it is tested, so after a false
        // answer it holds the last one tried and must not be used.
        credited = instigator;
        if (Entities.Has<ActionCounter>(credited))
            return true;

        credited = Entities.GetOrDefault<SummonedBy>(instigator).Entity;
        if (Entities.Has<ActionCounter>(credited))
            return true;

        var hasRoot = CombatUtils.TryFindRootInstigator(Entities.Store<Instigator>(), instigator, out var root);
        credited = root.Value;
        return hasRoot && Entities.Has<ActionCounter>(credited);
    }

    private void ShowNumber(Entity at, DamageText text)
    {
        // An entity of its own for each number, so several hits in one step show side by side
        // instead of replacing each other. A unit without a LocalTranslation leaves the number at
        // the default position.
        var number = _commands.Create();
        _commands.Add(number, text);
        _commands.Add(number, Entities.GetOrDefault<LocalTranslation>(at));
    }

    private void ShowDetails(Entity unit, in DamageData record, float amount)
    {
        if (!Context.IsShowDebugLog)
            return;
        var details = new ShowDamageDetails
        {
            Damage = amount,
            AbilityId = record.AbilityId,
            BuffId = record.BuffId,
            BulletId = record.BulletId,
            Group = record.Group,
        };

        // A unit holds one record, and a second hit in this step overwrites the first before it is logged: the first is
        // logged now, so that the log keeps every hit.
        if (_detailsThisStep.TryGetValue(unit, out var earlier) && World.GetSystem<ShowDamageDetailSystem>().Enabled)
            ShowDamageDetailSystem.Write(earlier);
        // Kept here because the component queued below cannot be read back within this step.
        // OnUpdate empties the dictionary before it settles anything.
        _detailsThisStep[unit] = details;
        _commands.Add(unit, details);
    }

    private void MarkKill(Entity unit, in DamageData record)
    {
        var bullet = record.BulletEntity;
        // The whole record is kept on an enemy, so whatever handles its death can still tell what
        // killed it after the buffer is cleared.
        if (Entities.Has<EnemyTag>(unit))
            _commands.Add(unit, new LastDamage { DamageData = record });
        if (IsKnifeMode)
            _commands.Add(unit, new RotateKnifeDead { Instigator = record.instigator });
        // Raised on the component directly, so that several kills by one bullet in the same step
        // add up.
        if (Entities.Has<KillCounter>(bullet))
            Entities.Ref<KillCounter>(bullet).CurrentFrameKillCount++;
        // The odds are checked before the draw, so a bullet with odds of 0 uses up no random
        // number.
        if (Entities.TryGet<BulletSpawnWhenKill>(bullet, out var spawn) && spawn.Odd > 0 && _random.Passes(spawn.Odd))
            _requests.SpawnPairs(bullet, spawn.SpawnIds);
        if (Entities.TryGet<BulletChangeWallHpWhenKill>(bullet, out var repair) && repair.Odd > 0 && _random.Passes(repair.Odd))
            RepairWall(record.instigator, repair);
    }

    private void RepairWall(Entity owner, BulletChangeWallHpWhenKill repair)
    {
        // Only an instigator that itself carries the wall's health repairs it; the killing bullet
        // gives just the kind and size of the repair.
        if (!Entities.TryGet<CityWallHpData>(owner, out var wall))
            return;
        var added = wall.RepairOf(repair.type, repair.value);
        if (added == 0)
            return;

        // Heals reach ShowNumber as negative amounts, so the repair is turned round to match: 40
        // added is shown from -40.
        ShowNumber(owner, new DamageText { damage = -added, type = DamageTextStyle.Heal });
        Context.CityWallRecoverHp.Value += added;
        // Written at once, so a second kill in the same step adds to the repaired health and does
        // not overwrite it.
        Entities.Set(owner, wall with { hp = wall.hp + added });
    }

    private void StageDeath(Entity unit, in DamageData record, bool blocksDrops)
    {
        // The flag is gathered over the unit's records up to this one, so a NoDrop on an earlier
        // hit counts even if the killing one has none. It stands before the return below, so it
        // holds for bosses and boxes too.
        if (blocksDrops)
            _commands.Add<NoDropTag>(unit);
        if (Entities.Has<BossTag>(unit) || Entities.Has<WoodenBoxTag>(unit))
            return;
        // This pull needs no BulletKillData and takes its time from the record, whereas the one
        // below takes it from the bullet's show.
        if (record.HasFlag(DamageFlag.BulletAdsorbKilled))
            PullToSource(unit, record.BulletEntity, record.AdsorbTime);
        if (!Entities.TryGet<BulletKillData>(record.BulletEntity, out var show))
            return;

        // The flags are separate bits, so one bullet can ask for the scaling, the pull and the
        // spin together.
        if ((show.ShowType & KillShowFlags.Scale) != 0)
            _commands.Add(unit, new ChangeScale { cdMax = show.Time, delta = show.Scale, maxTimes = 1 });
        if ((show.ShowType & KillShowFlags.PullToSource) != 0)
            PullToSource(unit, record.BulletEntity, show.Time);
        if ((show.ShowType & KillShowFlags.Spin) != 0)
            _commands.Add(unit, new SelfRotate { CirclesPerSecond = show.Rotate });
        _commands.Add(unit, new FlipXRotationTag { UpdateRotation = true });
        // A path code of 0 means that the bullet brings no death effect.
        if (show.DeadEffectPath != 0)
        {
            _commands.Add(unit, new DeadEffect
            {
                PathCode = show.DeadEffectPath,
                Scale = show.EffectScale,
                DelayDestroy = show.EffectTime,
            });
        }
    }

    private void PullToSource(Entity unit, Entity bullet, float seconds)
    {
        // A unit that is already being pulled keeps its first source and time. The test sees pulls
        // that have been played back, not those still waiting in the command buffer.
        if (Entities.Has<AdsorbMoveToSource>(unit))
            return;
        _commands.Remove<HitPlayer>(unit);
        _commands.Remove<RvoAgent>(unit);
        _commands.Add<FlyTag>(unit);
        _commands.Add(unit, new AdsorbMoveToSource { MaxTime = seconds, Bullet = bullet });
    }
}
