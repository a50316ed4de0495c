using System.Globalization;
using Common.Config;

namespace Combat;

/// <summary>What the bullet effects, and the systems that read what they add, assume of their records.</summary>
internal static class BulletEffectRules
{
    // A condition is parsed anew each step, so one that cannot be read would fail every step for every bullet.
    public static RecordRules<IBulletDestroyConditionDef> DestroyConditions { get; } =
        new RecordRules<IBulletDestroyConditionDef>(def => def.Id)
            .Rule(nameof(IBulletDestroyConditionDef.Condition),
                def => Needs.Capacity(def.Condition, default(BulletDestroyCondition).Condition.Capacity) ?? CombatNeeds.Conditions(def.Condition));

    public static RecordRules<IBulletAttrChangeDef> Overrides { get; } = new RecordRules<IBulletAttrChangeDef>(def => def.Id)
        .Rule(nameof(IBulletAttrChangeDef.Override), def => CombatNeeds.BulletOverrides(def.Override))
        .Rule(nameof(IBulletAttrChangeDef.Override), BulletOverrideLoops.Closes);

    // The summons' stats are changed by these pairs as they appear.
    public static RecordRules<IBulletSummonDef> Summons { get; } = new RecordRules<IBulletSummonDef>(def => def.Id)
        .Rule(nameof(IBulletSummonDef.AppendAttrs), def => CombatNeeds.StatPairs(def.AppendAttrs))
        .Rule(nameof(IBulletSummonDef.AtkShooterIdList),
            def => Needs.Capacity(def.AtkShooterIdList, default(SummonWhenDying).AtkShootDefId.Capacity));

    // A value past the last whole pair is not read: the record is named and kept.
    public static RecordRules<IBulletSummonDef> SummonTails { get; } = new RecordRules<IBulletSummonDef>(def => def.Id)
        .Rule(nameof(IBulletSummonDef.AppendAttrs), def => Needs.Groups(def.AppendAttrs, 2, "pairs"))
        .Rule(nameof(IBulletSummonDef.SummonCondition), def => Needs.Groups(def.SummonCondition, 2, "pairs"));

    // Each hit makes this many bullets.
    public static RecordRules<ISplitHitDef> SplitHits { get; } = new RecordRules<ISplitHitDef>(def => def.Id)
        .Rule(nameof(ISplitHitDef.BulletCount), def => CombatNeeds.BulletCount(def.BulletCount));

    public static RecordRules<IChangeChildScaleDef> ChildScales { get; } = new RecordRules<IChangeChildScaleDef>(def => def.Id)
        .Rule(nameof(IChangeChildScaleDef.ChildIndex), def => Needs.Capacity(def.ChildIndex, default(ChangeChildScale).ChildPos.Capacity));

    // A bullet's speed and size feed its position and its hit width, which the battle's spatial queries of every unit read.
    public static RecordRules<IChangeSpeedDef> SpeedChanges { get; } = new RecordRules<IChangeSpeedDef>(def => def.Id)
        .Rule(nameof(IChangeSpeedDef.SpeedDelta), def => Needs.Finite(def.SpeedDelta));

    public static RecordRules<IChangeScaleDef> Growths { get; } = new RecordRules<IChangeScaleDef>(def => def.Id)
        .Rule(nameof(IChangeScaleDef.ScaleDelta), def => Needs.Finite(def.ScaleDelta));

    // The paths below steer a bullet's velocity by these numbers each step. A duration or radius that is not a number only
    // ends the path or the chase at once, so those are left alone. A missile's steering is capped and skips a NaN, so only
    // an endless slowing breaks it.
    public static RecordRules<IPathMissileDef> Missiles { get; } = new RecordRules<IPathMissileDef>(def => def.Id)
        .Rule(nameof(IPathMissileDef.InitialSpd), def => Needs.Finite(def.InitialSpd))
        .Rule(nameof(IPathMissileDef.Accel), def => float.IsNegativeInfinity(def.Accel) ? Needs.Finite(def.Accel) : null);

    public static RecordRules<IPathDrawCircleDef> Circles { get; } = new RecordRules<IPathDrawCircleDef>(def => def.Id)
        .Rule(nameof(IPathDrawCircleDef.AngluarSpeed), def => Needs.Finite(def.AngluarSpeed));

    public static RecordRules<IPathGravitationDef> Gravitations { get; } = new RecordRules<IPathGravitationDef>(def => def.Id)
        .Rule(nameof(IPathGravitationDef.RadiusPercent), def => Needs.Finite(def.RadiusPercent))
        .Rule(nameof(IPathGravitationDef.ForcePercent), def => Needs.Finite(def.ForcePercent))
        .Rule(nameof(IPathGravitationDef.AngularSpeedLimit), def => Needs.Finite(def.AngularSpeedLimit));

    public static RecordRules<IBulletChasePlayerDef> Chases { get; } = new RecordRules<IBulletChasePlayerDef>(def => def.Id)
        .Rule(nameof(IBulletChasePlayerDef.Velocity), def => Needs.Finite(def.Velocity))
        .Rule(nameof(IBulletChasePlayerDef.RotateSpeedUp), def => Needs.Finite(def.RotateSpeedUp));

    // A kill that shows by scale grows the dying unit by this; its times are capped or read as none by what plays them.
    public static RecordRules<IBulletKillActionDef> KillActions { get; } = new RecordRules<IBulletKillActionDef>(def => def.Id)
        .Rule(nameof(IBulletKillActionDef.Scale), def => Needs.Finite(def.Scale));

    public static RecordRules<IBulletChangeGeneratorDef> Generators { get; } = new RecordRules<IBulletChangeGeneratorDef>(def => def.Id)
        .Rule(nameof(IBulletChangeGeneratorDef.Num),
            def => Needs.Capacity(def.Num, default(BulletChangeGenerator).Num.Capacity) ?? CombatNeeds.Counts(def.Num));

    public static RecordRules<IBulletSummonAddBuffDef> SummonBuffs { get; } = new RecordRules<IBulletSummonAddBuffDef>(def => def.Id)
        .Rule(nameof(IBulletSummonAddBuffDef.WaveId), def => Needs.Capacity(def.WaveId, default(SummonAddBuff).WaveIds.Capacity))
        .Rule(nameof(IBulletSummonAddBuffDef.Buffs), def => Needs.Capacity(def.Buffs, default(SummonAddBuff).AddBuffs.Capacity));

    public static RecordRules<IReboundBorderDef> Rebounds { get; } = new RecordRules<IReboundBorderDef>(def => def.Id)
        .Rule(nameof(IReboundBorderDef.FixedSized), def => def.FixedSized is [] ? null : Needs.Values(def.FixedSized, 2, "A fixed box"))
        .Rule(nameof(IReboundBorderDef.ScreenId), def => Needs.Capacity(def.ScreenId, default(ReboundOnHitScreenTag).ScreenId.Capacity))
        .Rule(nameof(IReboundBorderDef.AreaId), def => Needs.Capacity(def.AreaId, default(ReboundOnHitBoundTag).AreaId.Capacity));

    // These move the bullet: a value that is not a number would put it nowhere.
    public static RecordRules<IPathOrbitDef> Orbits { get; } = new RecordRules<IPathOrbitDef>(def => def.Id)
        .Rule(nameof(IPathOrbitDef.Radius), def => Needs.Finite(def.Radius))
        .Rule(nameof(IPathOrbitDef.Arg1), def => Needs.Finite(def.Arg1))
        .Rule(nameof(IPathOrbitDef.CirclePerSecond), def => Needs.Finite(def.CirclePerSecond))
        .Rule(nameof(IPathOrbitDef.Speed), def => Needs.Finite(def.Speed));

    public static RecordRules<IReboundDef> CharacterRebounds { get; } = new RecordRules<IReboundDef>(def => def.Id)
        .Rule(nameof(IReboundDef.distance), def => Needs.Finite(def.distance))
        .Rule(nameof(IReboundDef.angle), def => Needs.Finite(def.angle));

    public static RecordRules<IFirstHitDamageDef> FirstHits { get; } = new RecordRules<IFirstHitDamageDef>(def => def.Id)
        .Rule(nameof(IFirstHitDamageDef.Value), def => Needs.Finite(def.Value));

    // A follow-up makes Count bullets, a chain up to MaxNodeCount nodes and a hub up to Limit links.
    public static RecordRules<ISpawnBulletDef> FollowUpCounts { get; } = new RecordRules<ISpawnBulletDef>(def => def.Id)
        .Rule(nameof(ISpawnBulletDef.Count), def => CombatNeeds.BulletCount(def.Count));

    public static RecordRules<IBulletChainDef> ChainLengths { get; } = new RecordRules<IBulletChainDef>(def => def.Id)
        .Rule(nameof(IBulletChainDef.MaxNodeCount), def => CombatNeeds.BulletCount(def.MaxNodeCount));

    public static RecordRules<IBulletConnectBulletDef> ConnectionLimits { get; } = new RecordRules<IBulletConnectBulletDef>(def => def.Id)
        .Rule(nameof(IBulletConnectBulletDef.Limit), def => CombatNeeds.BulletCount(def.Limit));

    // A follow-up of a missing or refused bullet is left out, rather than missed at every end.
    public static RecordRules<ISpawnBulletDef> FollowUps { get; } = new RecordRules<ISpawnBulletDef>(def => def.Id)
        .Rule(nameof(ISpawnBulletDef.BulletId), def => Needs.NamesOrNone(def.BulletId, "BulletDef", CombatNeeds.KeptBullet));

    public static RecordRules<IBulletAddBuffDef> GivenBuffs { get; } = new RecordRules<IBulletAddBuffDef>(def => def.Id)
        .Rule(nameof(IBulletAddBuffDef.TargetParam), def => Needs.Capacity(def.TargetParam, default(AddBuffWhenSpawn).ParamValue.Capacity));

    // Here and below, a refused buff, bullet or ability reads as missing: the effect would do nothing, or miss at every use,
    // and only the refused record was named.
    public static RecordRules<IBulletAddBuffDef> GivenBuffIds { get; } = new RecordRules<IBulletAddBuffDef>(def => def.Id)
        .Rule(nameof(IBulletAddBuffDef.BuffId), def => Needs.NamesOrNone(def.BuffId, "BuffDef", CombatNeeds.KeptBuff));

    public static RecordRules<IBulletCatchByPlayerDef> Catches { get; } = new RecordRules<IBulletCatchByPlayerDef>(def => def.Id)
        .Rule(nameof(IBulletCatchByPlayerDef.Spawn), def => Needs.Capacity(def.Spawn, default(CatchByPlayer).Spawn.Capacity))
        .Rule(nameof(IBulletCatchByPlayerDef.ShootId), def => Needs.Capacity(def.ShootId, default(CatchByPlayer).ShooterIds.Capacity));

    public static RecordRules<IBulletAttrackMonsterDef> Attractions { get; } = new RecordRules<IBulletAttrackMonsterDef>(def => def.Id)
        .Rule(nameof(IBulletAttrackMonsterDef.Angles), def => Needs.Capacity(def.Angles, default(AttractObject).AngleSection.Capacity));

    public static RecordRules<IBulletFollowShooterDef> ShooterFollowers { get; } = new RecordRules<IBulletFollowShooterDef>(def => def.Id)
        .Rule(nameof(IBulletFollowShooterDef.AreaID), def => Needs.Capacity(def.AreaID, default(BulletFollowShooter).AreaID.Capacity));

    public static RecordRules<IBulletRotateKnifeDef> Knives { get; } = new RecordRules<IBulletRotateKnifeDef>(def => def.Id)
        .Rule(nameof(IBulletRotateKnifeDef.DropRange), def => Needs.Capacity(def.DropRange, default(RotateKnifeBulletTag).DropRange.Capacity));

    public static RecordRules<IBulletConnectBulletDef> Connections { get; } = new RecordRules<IBulletConnectBulletDef>(def => def.Id)
        .Rule(nameof(IBulletConnectBulletDef.BulletId), def => Needs.NamesOrNone(def.BulletId, "BulletDef", CombatNeeds.KeptBullet))
        .Rule(nameof(IBulletConnectBulletDef.Arg), def => (ConnectionKind)def.Type == ConnectionKind.InOrder
            ? Needs.NamesOrNone(def.Arg, "BulletDef", CombatNeeds.KeptBullet)
            : null);

    public static RecordRules<IBulletChainDef> Chains { get; } = new RecordRules<IBulletChainDef>(def => def.Id)
        .Rule(nameof(IBulletChainDef.NodeBulletId), def => Needs.NamesOrNone(def.NodeBulletId, "BulletDef", CombatNeeds.KeptBullet));

    // The actions read their first argument, a change of the wall's health its second too, and a combination that does
    // nothing reads none. The spawn pairs are not held to what a bullet carries: a buff's walk lists them all.
    public static RecordRules<IBulletEffectWhenTriggerDef> Triggers { get; } =
        new RecordRules<IBulletEffectWhenTriggerDef>(def => def.Id)
            .Rule(nameof(IBulletEffectWhenTriggerDef.Args), def => Needs.Values(def.Args, BulletTriggerEffects.ArgumentsRead(def), $"Type {def.Type}"));

    // A critical hit finds no tag beyond a byte, and gives no buff by it: the record is named and kept.
    public static RecordRules<IBulletEffectWhenTriggerDef> TriggerIds { get; } =
        new RecordRules<IBulletEffectWhenTriggerDef>(def => def.Id)
            .Rule(nameof(IBulletEffectWhenTriggerDef.Args), def => (TriggeredAction)def.Type == TriggeredAction.AddEffect && def.Args is [var id, ..]
                ? Needs.Names(id, "bullet effect", BulletEffects.Exists)
                : null)
            .Rule(nameof(IBulletEffectWhenTriggerDef.Args),
                def => BulletTriggerEffects.CriticalTag(def) is { } tag ? CombatNeeds.Labelled(1, CombatNeeds.Tag(tag)) : null);

    public static RecordRules<IBulletSummonAddBuffDef> SummonBuffIds { get; } = new RecordRules<IBulletSummonAddBuffDef>(def => def.Id)
        .Rule(nameof(IBulletSummonAddBuffDef.Buffs), def => Needs.AllName(def.Buffs, "BuffDef", CombatNeeds.KeptBuff));

    public static RecordRules<IBulletAddAbilityCarryDef> CarriedAbilities { get; } =
        new RecordRules<IBulletAddAbilityCarryDef>(def => def.Id)
            .Rule(nameof(IBulletAddAbilityCarryDef.AbilityId), def => Needs.NamesOrNone(def.AbilityId, "AbilityDef", CombatNeeds.KeptAbility));

    // A strike reads each entry as tags followed by a model and an effect.
    public static RecordRules<IBulletStrikeChangeDef> Strikes { get; } = new RecordRules<IBulletStrikeChangeDef>(def => def.Id)
        .Rule(nameof(IBulletStrikeChangeDef.Param), def => StrikeEntries(def.Param));

    // A strike of a tag beyond a byte strikes no bullet by it: the record is named and kept.
    public static RecordRules<IBulletStrikeChangeDef> StrikeTags { get; } = new RecordRules<IBulletStrikeChangeDef>(def => def.Id)
        .Rule(nameof(IBulletStrikeChangeDef.Param), def => StrikeTagsOf(def.Param));

    // A factor text the build cannot read would cost the whole bullet, under a line naming neither record nor field.
    public static RecordRules<IDamageFactorDef> DamageFactors { get; } = new RecordRules<IDamageFactorDef>(def => def.Id)
        .Rule(nameof(IDamageFactorDef.DamageFactor), def => RecordValues.DamageFactorFault(def.DamageFactor));

    public static RecordRules<IDamageDueTimeDef> DamageByTime { get; } = new RecordRules<IDamageDueTimeDef>(def => def.Id)
        .Rule(nameof(IDamageDueTimeDef.Param), def => (BulletEffects.DamageClock)def.Type switch
        {
            BulletEffects.DamageClock.Progress =>
                Numbers(def.Param, '$', ',') is { } shares ? CombatNeeds.Shares(shares) : NotNumbers(def.Param),
            // The growth is counted in steps of the second value.
            BulletEffects.DamageClock.Lifetime => Numbers(def.Param, ',') switch
            {
                null => NotNumbers(def.Param),
                [_, var step, _, _, ..] => Needs.Positive(step) is { } broken ? $"the step time {broken}" : null,
                _ => null,
            },
            _ => null,
        });

    private static string NotNumbers(string text) => $"\"{text}\" is not a list of numbers";

    private static float[]? Numbers(string text, params char[] separators)
    {
        var pieces = text.Split(separators);
        var values = new float[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!float.TryParse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
                return null;
        }

        return values;
    }

    // An entry that is not a list of whole numbers is the table's own rule to name.
    private static string? StrikeTagsOf(string text)
    {
        foreach (var (index, entry) in text.Split('|').Index())
        {
            var fields = entry.Split(',');
            for (var i = 0; i < fields.Length - 2; i++)
            {
                if (int.TryParse(fields[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var tag)
                    && CombatNeeds.Labelled(i + 1, CombatNeeds.Tag(tag)) is { } broken)
                    return $"entry {index + 1}: {broken}";
            }
        }

        return null;
    }

    private static string? StrikeEntries(string text)
    {
        var entries = text.Split('|');
        if (Needs.Capacity(entries, default(BulletStrikeBuff).TagDatas.Capacity) is { } tooMany)
            return tooMany;
        foreach (var (index, entry) in entries.Index())
        {
            var fields = entry.Split(',');
            if (!fields.All(field => int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)))
                return $"entry {index + 1}: \"{entry}\" is not a list of whole numbers";
            if (Needs.Values(fields, 2, $"Entry {index + 1}") is { } missing)
                return missing;
        }

        return null;
    }
}
