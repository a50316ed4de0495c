/*
 * Turns an effect id into changes on a bullet's draft. Add looks the id up in the first table,
 * then among the attribute change records, then in the second table, and stops at the first that
 * holds it. Each table maps a record type to a handler, which reads the record and adds, appends
 * or removes components. Attribute changes go to BulletAttributes instead and need BulletData to
 * stand on the bullet already. The handlers keep no state between calls: all they produce is on
 * the draft.
 */
using System.Globalization;

namespace Combat;

/// <summary>What each kind of effect record does to a bullet. A list too long for its component is refused.</summary>
internal static partial class BulletEffects
{
    private const int BossKillType = 1;

    /// <summary>
    /// An id held here ends the lookup in Add, so a change record or an entry of the later table
    /// with the same id is not applied.
    /// </summary>
    private static readonly EffectTable<EntityDraft> BeforeOverrides = new EffectTable<EntityDraft>()
        .On<ISplitHitDef>(AddSplit)
        .On<IReboundDef>(AddCharacterRebound)
        .On<IMovementDef>((bullet, def) => bullet.Add<MoveTowardSourcePosition>(when: def.Target == 1))
        .On<IChangeScaleDef>(AddGrowth)
        .On<IChangeChildScaleDef>((bullet, def) => bullet.Add(new ChangeChildScale { ChildPos = [.. def.ChildIndex] }))
        .On<IChangeSpeedDef>(AddSpeedChange)
        .On<IPathOrbitDef>(AddOrbit)
        .On<ISpawnBulletDef>(AddFollowUp)
        .On<IReboundBorderDef>(AddBorderRebounds)
        .On<IPathMissileDef>((bullet, def) =>
            bullet.Add(new MissileMovement { InitialSpeed = def.InitialSpd, Accel = def.Accel }))
        .On<IPathArrowDef>(AddArrowPath)
        .On<IPathDrawCircleDef>(AddCirclePath)
        .On<IPathGravitationDef>(AddGravitationPath)
        .On<IHitRecoverHpDef>(AddLifeSteal)
        .On<IFirstHitDamageDef>((bullet, def) => bullet.Add(new FirstHitDamage(def.Value)))
        .On<IDamageIncToHpDef>(AddDamageByHealth)
        .On<IBulletPercentDamageDef>(AddPercentDamage)
        .On<IBulletAddBuffDef>(AddGivenBuff)
        .On<IBulletEnterProtectionDef>((bullet, def) => bullet.Add(new AddBulletProtectionWhenEnter { Duration = def.Duration }))
        .On<IBulletCatchByPlayerDef>(MakeCatchable)
        .On<IBulletConnectBulletDef>(AddConnection)
        .On<IDamageDueTimeDef>(AddDamageByTime)
        .On<IDamageFactorDef>((bullet, def) => bullet.Add(RecordValues.ParseDamageFactor(def.DamageFactor, def.Id)))
        .On<IBulletSecKillDef>(AddInstantKill)
        .On<IBulletDestroyConditionDef>((bullet, def) =>
            bullet.Add(new BulletDestroyCondition { Condition = [.. def.Condition] }))
        .On<IBulletSummonDef>(AddSummon)
        .On<IBulletDamageDampingDef>((bullet, def) =>
            bullet.Add(new BulletDamageDamping { Value = def.Value, Count = def.Count }))
        .On<IBulletCriticalChangeShooterDef>(AddCriticalShooterChange)
        .On<IBulletChangeGeneratorDef>((bullet, def) => bullet.Add(new BulletChangeGenerator { Num = [.. def.Num] }))
        .On<IBulletAttrackMonsterDef>(AddAttraction)
        .On<IBulletAddAbilityCarryDef>(AddCarriedAbility)
        .On<IBulletSummonAddBuffDef>(AddSummonBuffs)
        .On<IBulletRotateKnifeDef>(MakeKnife)
        .On<IBulletFollowShooterDef>(FollowShooter)
        .On<IBulletIgnoreDef>(AddIgnoredDefences);

    /// <summary>
    /// Reached only when neither the first table nor a change record has taken the id.
    /// </summary>
    private static readonly EffectTable<EntityDraft> AfterOverrides = new EffectTable<EntityDraft>()
        .On<IBulletEffectWhenTriggerDef>(BulletTriggerEffects.Add)
        .On<IBulletKillActionDef>(AddKillAction)
        .On<IBulletChainDef>(AddChain)
        .On<IBulletLerpRotationDef>(AddSweep)
        .On<IBulletChasePlayerDef>(ChasePlayer)
        .On<IBulletStrikeChangeDef>(AddStrike);

    /// <summary>
    /// Values of the buff record's Timing, cast directly in AddGivenBuff.
    /// </summary>
    private enum BuffTiming : byte
    {
        CriticalHit = 1,
        Spawn = 2,
        Hit = 3,
    }

    /// <summary>
    /// Selects how the text in the record's Param is read: as a list of coefficients for Progress,
    /// or as four growth numbers for Lifetime.
    /// </summary>
    internal enum DamageClock
    {
        Progress = 0,
        Lifetime = 1,
    }

    private enum IgnoredDefence : byte
    {
        Shield = 1,
        Hiding = 2,
        DamageReduction = 3,
    }

    /// <summary>Whether the id names an effect that a bullet can have, here or where the dependency walk follows it.</summary>
    public static bool Exists(int effectId) => BeforeOverrides.Has(effectId) || AfterOverrides.Has(effectId)
        || CheckedRecords.Exists<IBulletAttrChangeDef>(effectId) || CheckedRecords.Exists<IBuffBulletAttrChangeDef>(effectId)
        || CheckedRecords.Exists<IBuffAddShooterEffectDef>(effectId);

    /// <summary>
    /// The multiplier reaches only the attribute overrides; handlers in the tables receive just the
    /// draft and the record.
    /// </summary>
    public static void Add(EntityDraft bullet, int effectId, float mul)
    {
        // The short circuit keeps the order: a hit in the first table skips the overrides, and a
        // hit in either skips the second table.
        if (!BeforeOverrides.Apply(bullet, effectId) && !TryApplyOverrides(bullet, effectId, mul))
            AfterOverrides.Apply(bullet, effectId);
    }

    /// <summary>
    /// Returns true when the id belongs to a change record, whether or not an override was applied,
    /// and false when Add should go on to the second table.
    /// </summary>
    private static bool TryApplyOverrides(EntityDraft bullet, int effectId, float mul)
    {
        // A template that is still being recorded gets its overrides afterwards, and must not get them twice.
        if (!bullet.Has<BulletData>())
            return false;

        var records = CombatContext.Current.resLoader;
        string? overrides;
        // A bullet's own change wins over a buff's change of the same id. BulletOverrideLoops
        // follows the same order, so the two must change together.
        if (CheckedRecords.Exists<IBulletAttrChangeDef>(effectId))
            overrides = records.TryGetConfig<IBulletAttrChangeDef>(effectId, out var own) ? own.Override : null;
        else if (CheckedRecords.Exists<IBuffBulletAttrChangeDef>(effectId))
            overrides = records.TryGetConfig<IBuffBulletAttrChangeDef>(effectId, out var ofBuff) ? ofBuff.Override : null;
        else
            return false;

        // A refused record holds its id all the same, as in the tables.
        if (overrides is not null)
            BulletAttributes.ApplyOverrides(bullet.Entities, bullet.Entity, overrides, effectId, mul);
        // True even when the record was refused and nothing was applied, so the second table is
        // not asked about an id that is already taken.
        return true;
    }

    private static void AddSplit(EntityDraft bullet, ISplitHitDef def) =>
        bullet.Add(new SplitWhenHit { remainingCount = 1, splitCount = def.BulletCount, direction = 1, angle = def.Angle });

    /// <summary>
    /// A MaxValue of 0 means no cap and is stored as the largest float. RemainingCount is raised to
    /// at least 1, so a record that leaves it at 0 still heals once.
    /// </summary>
    private static void AddLifeSteal(EntityDraft bullet, IHitRecoverHpDef def) => bullet.Add(new HitRecoverHp
    {
        Value = def.Value,
        MaxValue = def.MaxValue == 0 ? float.MaxValue : def.MaxValue,
        RemainingCount = Math.Max(1, def.RemainingCount),
        Type = (HitRecoveryType)def.Type,
        AddBelong = (HitRecoveryReceiver)def.AddBelong,
    });

    private static void AddDamageByHealth(EntityDraft bullet, IDamageIncToHpDef def) => bullet.Add(new DamageIncToHp
    {
        IncRate = def.BaseInc,
        FullHpExtraIncRate = def.FullHpInc,
        LimitType = (DamageLimitType)def.LimitType,
        LimitValue = def.LimitValue,
    });

    private static void AddPercentDamage(EntityDraft bullet, IBulletPercentDamageDef def) => bullet.Add(new DamageByHpPercent
    {
        HpRate = def.DamagePercent,
        LimitType = (DamageLimitType)def.LimitType,
        LimitValue = def.LimitValue,
    });

    private static void AddGivenBuff(EntityDraft bullet, IBulletAddBuffDef def)
    {
        var receiver = (TargetMode)def.Target;
        // The timing picks the buffer that gets the buff, and an unknown timing adds nothing.
        // TargetParam is passed on only for buffs given at spawn.
        switch ((BuffTiming)def.Timing)
        {
            case BuffTiming.Hit:
                bullet.Append(new AddBuffWhenHit { BuffId = def.BuffId, TargetMode = receiver, RandomValue = def.Weight });
                break;
            case BuffTiming.CriticalHit:
                bullet.Append(new AddBuffWhenCriticalHit
                {
                    BuffId = def.BuffId,
                    TargetMode = receiver,
                    RandomValue = def.Weight
                });
                break;
            case BuffTiming.Spawn:
                bullet.Append(new AddBuffWhenSpawn
                {
                    BuffId = def.BuffId,
                    TargetMode = receiver,
                    RandomValue = def.Weight,
                    ParamValue = [.. def.TargetParam],
                });
                break;
        }
    }

    private static void MakeCatchable(EntityDraft bullet, IBulletCatchByPlayerDef def)
    {
        bullet.Add<CatchByPlayerTag>();
        // The record's switch is inverted: ResetShootCd of 0 turns the reset on, and any other
        // value turns it off.
        bullet.Append(new CatchByPlayer
        {
            ResetShooterCd = def.ResetShootCd == 0,
            Delay = def.Delay,
            Spawn = [.. def.Spawn],
            ShooterIds = [.. def.ShootId],
        });
    }

    private static void AddDamageByTime(EntityDraft bullet, IDamageDueTimeDef def)
    {
        // Both kinds share the text field Param but not its format, so the type must be checked
        // before parsing. Other types add nothing.
        switch ((DamageClock)def.Type)
        {
            case DamageClock.Progress:
                bullet.Add(ParseCoefficients(def));
                break;
            case DamageClock.Lifetime:
                AddDamageGrowth(bullet, def.Param);
                break;
        }
    }

    /// <summary>
    /// Splits at '$' and ',' alike, so pairs end up in one flat list, each share scaled from 0..1
    /// to 0..255. "0,1$1,0.2" becomes 0, 255, 255, 51. A share must stay within 0 to 1 to fit its
    /// byte.
    /// </summary>
    private static DamageDueTime ParseCoefficients(IDamageDueTimeDef def)
    {
        var coefficients = new DamageDueTime();
        foreach (var piece in def.Param.AsSpan().SplitAny('$', ','))
        {
            // The invariant culture keeps '.' as the decimal point on every machine. An empty or
            // non-numeric piece throws a FormatException here.
            var share = float.Parse(def.Param.AsSpan(piece), CultureInfo.InvariantCulture);
            // TryAdd returns false once the fixed list is full, and the exception then names the
            // record instead of dropping the rest silently.
            if (!coefficients.Param.TryAdd((byte)RecordValues.ToInt(share * byte.MaxValue)))
                throw new FormatException($"DamageDueTimeDef.Param过长，不能超过16对。id：{def.Id}");
        }
        return coefficients;
    }

    /// <summary>
    /// Takes the first four numbers as time limit, step, rate per step and highest rate:
    /// "10,1,0.05,0.5" gives a limit of 10, a step of 1, 0.05 per step and at most 0.5. Numbers
    /// after the fourth are parsed but not used.
    /// </summary>
    private static void AddDamageGrowth(EntityDraft bullet, ReadOnlySpan<char> text)
    {
        var values = new InlineList7<float>();
        foreach (var piece in text.Split(','))
            values.TryAdd(float.Parse(text[piece], CultureInfo.InvariantCulture));
        // With fewer than four numbers the bullet gets no growth, and no error is raised.
        if (values.AsSpan() is not [var limit, var step, var ratePerStep, var maxRate, ..])
            return;
        bullet.Append(new DamageDueByLifeTime
        {
            LimitTime = limit,
            SingleTime = step,
            SingleDamageRate = ratePerStep,
            MaxDamageRate = maxRate,
        });
    }

    private static void AddInstantKill(EntityDraft bullet, IBulletSecKillDef def)
    {
        // Only KillType 1 gives the boss component, which also carries the pause effect and its
        // time. Every other value gives the ordinary one, where the pause fields are not read.
        if (def.KillType != BossKillType)
        {
            bullet.Add(new SeckillData { EffectHp = def.EffectHp, RandomValue = (uint)def.RandomValue });
            return;
        }
        bullet.Add(new SeckillBossData
        {
            EffectHp = def.EffectHp,
            RandomValue = (uint)def.RandomValue,
            EffectId = def.PauseEffectId,
            Time = def.PauseTime,
        });
    }

    private static void AddCriticalShooterChange(EntityDraft bullet, IBulletCriticalChangeShooterDef def) =>
        bullet.Add(new BulletCriticalChangeShooter { Type = (CriticalShooterChange)def.Type, Param = def.Param });

    /// <summary>
    /// Relies on running after the builder's motion and hit steps, because it removes components
    /// that they add. Run earlier, the removals would find nothing and the components would come
    /// back.
    /// </summary>
    private static void MakeKnife(EntityDraft bullet, IBulletRotateKnifeDef def)
    {
        bullet.Add(new RotateKnifeBulletTag
        {
            AudioId = def.AudioId,
            EffectId = def.EffectId,
            DropGroupId = def.DropGroupId,
            DropCount = (byte)def.DropCount,
            DropRange = [.. def.DropRange],
        });
        bullet.Add(new CollisionLayerData());
        // Only the position sync goes; SyncSourceRotation and LinkSource stay if the record's sync
        // mode added them.
        bullet.Remove<SyncSourceTranslation>();
        bullet.Remove<BulletDestroyer>();
    }

    /// <summary>
    /// Joins the listed defences into one set of flags: [1, 3] gives IgnoreShield and IgnoreDmgDec.
    /// Unknown numbers add no flag, and the component is added even if no flag is set. The flags
    /// stay with their Odd value, apart from the DamageFlags in BulletData.
    /// </summary>
    private static void AddIgnoredDefences(EntityDraft bullet, IBulletIgnoreDef def)
    {
        var flags = DamageFlag.None;
        foreach (var defence in def.Ignore)
        {
            flags |= (IgnoredDefence)defence switch
            {
                IgnoredDefence.Shield => DamageFlag.IgnoreShield,
                IgnoredDefence.Hiding => DamageFlag.IgnoreHide,
                IgnoredDefence.DamageReduction => DamageFlag.IgnoreDmgDec,
                _ => DamageFlag.None,
            };
        }
        bullet.Add(new BulletIgnoreData { Odd = def.Odd, Flags = flags });
    }

    private static void AddKillAction(EntityDraft bullet, IBulletKillActionDef def)
    {
        var kill = new BulletKillData
        {
            ShowType = (KillShowFlags)def.ShowType,
            Time = def.Time,
            Scale = def.Scale,
            Rotate = def.Rotate,
        };
        // Without a path, the effect's scale and time are left at their defaults too, even if the
        // record sets them.
        if (!string.IsNullOrEmpty(def.DeadEffectPath))
        {
            kill.DeadEffectPath = ConfigUtils.GetResourcePathHashCode(def.DeadEffectPath);
            kill.EffectScale = def.EffectScale;
            kill.EffectTime = def.EffectTime;
        }
        bullet.Add(kill);
    }

    /// <summary>
    /// Entries are split by '|', and in each the last two numbers are model and effect, with tags
    /// before them. "3,5,101,7|4,102,8" gives tags 3 and 5 with model 101 and effect 7, then tag 4
    /// with model 102 and effect 8.
    /// </summary>
    private static void AddStrike(EntityDraft bullet, IBulletStrikeChangeDef def)
    {
        var strike = new BulletStrikeBuff { Id = def.Id };
        foreach (var entry in def.Param.Split('|'))
        {
            // Each entry needs at least two numbers, as the last two are read by position. With
            // exactly two, its tag set is built from no numbers.
            var fields = Array.ConvertAll(entry.Split(','), field => int.Parse(field, CultureInfo.InvariantCulture));
            var (modelId, effectId) = (fields[^2], fields[^1]);
            // The result is not checked because a missing model is allowed: model is then null and
            // handled below.
            CombatContext.Current.resLoader.TryGetConfig<IModelDef>(modelId, out var model);

            // Each pass adds one item to all four lists, so the same index means the same entry in
            // each. Skipping one list would shift the later entries.
            strike.TagDatas.Add(TagUtils.FromNumbers(fields[..^2]));
            strike.ModelDefIds.Add(modelId);
            // The strike reads the lists by entry, so a model without a record keeps its place with no path.
            strike.PrefabPaths.Add(model is null ? 0 : ConfigUtils.GetResourcePathHashCode(model.SkeletonPath));
            strike.Effects.Add(effectId);
        }
        bullet.Add(strike);
    }
}
