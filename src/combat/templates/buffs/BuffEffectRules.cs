using Common.Config;

namespace Combat;

/// <summary>What the buff effects, and the systems that read what they add, assume of their records.</summary>
internal static class BuffEffectRules
{
    private const int ResistanceValues = 3;

    /// <summary>The only type of immunity by distance that has an effect.</summary>
    private const int ImmunityByDistance = 1;

    // A value past the last whole pair or triple is not read, and a resistance to a tag beyond a byte resists nothing: the
    // record is named and kept.
    public static RecordRules<IBuffAddBuffStateDef> BuffBonusTails { get; } = new RecordRules<IBuffAddBuffStateDef>(def => def.Id)
        .Rule(nameof(IBuffAddBuffStateDef.Value), def => Needs.Groups(def.Value, 2, "pairs"));

    public static RecordRules<IBuffAddBuffResistDef> ResistanceTails { get; } = new RecordRules<IBuffAddBuffResistDef>(def => def.Id)
        .Rule(nameof(IBuffAddBuffResistDef.BuffResist), def => Needs.Groups(def.BuffResist, ResistanceValues, "triples")
            ?? CombatNeeds.TagsLeading(def.BuffResist, ResistanceValues));

    public static RecordRules<IBuffChangeStatDef> StatChanges { get; } = new RecordRules<IBuffChangeStatDef>(def => def.Id)
        .Rule(nameof(IBuffChangeStatDef.Attr), def => CombatNeeds.Stat(def.Attr));

    // The stat that receives the share is changed, and so clamped by the limit table; the stat watched may be any, as one
    // that names no stat reads as 0.
    public static RecordRules<IBuffAttrsConversionDef> Conversions { get; } = new RecordRules<IBuffAttrsConversionDef>(def => def.Id)
        .Rule(nameof(IBuffAttrsConversionDef.ConversionId), def => CombatNeeds.Stat(def.ConversionId));

    public static RecordRules<IBuffAddEffectWhenDeadDef> DeathRewards { get; } = new RecordRules<IBuffAddEffectWhenDeadDef>(def => def.Id)
        .Rule(nameof(IBuffAddEffectWhenDeadDef.Arg1),
            def => (BuffAddEffectWhenDeadTypes)def.Type == BuffAddEffectWhenDeadTypes.Stat ? CombatNeeds.Stat(def.Arg1) : null);

    // The buff engine applies these changes each step from a queue, so one that cannot be read would stall every buff.
    public static RecordRules<IBuffBulletAttrChangeDef> BulletChanges { get; } =
        new RecordRules<IBuffBulletAttrChangeDef>(def => def.Id)
            .Rule(nameof(IBuffBulletAttrChangeDef.Override), def => CombatNeeds.BulletOverrides(def.Override)
                ?? ArgumentsFit(def.Override, default(BuffBulletAttrChangeData).ParamList.Capacity))
            .Rule(nameof(IBuffBulletAttrChangeDef.RemoveOverride), def => CombatNeeds.BulletOverrides(def.RemoveOverride, mayBeEmpty: true))
            .Rule(nameof(IBuffBulletAttrChangeDef.Override), BulletOverrideLoops.Closes);

    public static RecordRules<IBuffShooterAttrChangeDef> ShooterChanges { get; } =
        new RecordRules<IBuffShooterAttrChangeDef>(def => def.Id)
            .Rule(nameof(IBuffShooterAttrChangeDef.Override), def => CombatNeeds.ShooterOverrides(def.Override)
                ?? ArgumentsFit(def.Override, default(BuffShooterAttrChangeData).ParamList.Capacity));

    // A damage of NaN would make its target's health, and every total that counts the damage dealt, NaN.
    // A factor text the build cannot read would cost the whole buff, under a line naming neither record nor field.
    public static RecordRules<IBuffDamageFactorDef> DamageFactors { get; } = new RecordRules<IBuffDamageFactorDef>(def => def.Id)
        .Rule(nameof(IBuffDamageFactorDef.DamageFactor), def => RecordValues.DamageFactorFault(def.DamageFactor));

    public static RecordRules<IBuffDamageDef> Damages { get; } = new RecordRules<IBuffDamageDef>(def => def.Id)
        .Rule(nameof(IBuffDamageDef.Damage), def => Needs.Finite(def.Damage))
        .Rule(nameof(IBuffDamageDef.ScenarioDamage), def => Needs.Finite(def.ScenarioDamage))
        .Rule(nameof(IBuffDamageDef.PhysicDamage), def => Needs.Finite(def.PhysicDamage))
        .Rule(nameof(IBuffDamageDef.MagicDamage), def => Needs.Finite(def.MagicDamage))
        .Rule(nameof(IBuffDamageDef.SummonDamage), def => Needs.Finite(def.SummonDamage));

    public static RecordRules<IBuffSpawnDef> Spawns { get; } = new RecordRules<IBuffSpawnDef>(def => def.Id)
        .Rule(nameof(IBuffSpawnDef.Spawn), def => Needs.Capacity(def.Spawn, default(BuffSpawn).SpawnId.Capacity))
        .Rule(nameof(IBuffSpawnDef.SpawnCondition), def => CombatNeeds.Conditions(def.SpawnCondition));

    public static RecordRules<IBuffExecuteActionDef> Scripts { get; } = new RecordRules<IBuffExecuteActionDef>(def => def.Id)
        .Rule(nameof(IBuffExecuteActionDef.Groups),
            def => Needs.Capacity(def.Groups, default(BuffExecuteCommandGroup).Groups.Capacity));

    public static RecordRules<IBuffRemoveDef> Removals { get; } = new RecordRules<IBuffRemoveDef>(def => def.Id)
        .Rule(nameof(IBuffRemoveDef.BuffIds), def => Needs.Capacity(def.BuffIds, default(BuffRemove).BuffIds.Capacity));

    public static RecordRules<IBuffChangeBulletDef> BulletSwitches { get; } = new RecordRules<IBuffChangeBulletDef>(def => def.Id)
        .Rule(nameof(IBuffChangeBulletDef.OpenAction), def => Needs.Capacity(def.OpenAction, default(BuffChangeBullet).OpenAction.Capacity));

    public static RecordRules<IBuffResetBulletShooterCdDef> ShooterResets { get; } =
        new RecordRules<IBuffResetBulletShooterCdDef>(def => def.Id)
            .Rule(nameof(IBuffResetBulletShooterCdDef.BulletShooterIds),
                def => Needs.Capacity(def.BulletShooterIds, default(BuffResetShooter).Shooters.Capacity));

    public static RecordRules<IBuffShooterExtendDef> ShooterExtensions { get; } = new RecordRules<IBuffShooterExtendDef>(def => def.Id)
        .Rule(nameof(IBuffShooterExtendDef.ShooterId),
            def => Needs.Capacity(def.ShooterId, default(BuffShooterExtendData).ShooterIds.Capacity));

    public static RecordRules<IBuffAttrListenerDef> Listeners { get; } = new RecordRules<IBuffAttrListenerDef>(def => def.Id)
        .Rule(nameof(IBuffAttrListenerDef.Spawn), def => Needs.Capacity(def.Spawn, default(BuffSpawn).SpawnId.Capacity))
        .Rule(nameof(IBuffAttrListenerDef.SpawnCondition), def => CombatNeeds.Conditions(def.SpawnCondition));

    public static RecordRules<IBuffRangeGainDef> RangeGains { get; } = new RecordRules<IBuffRangeGainDef>(def => def.Id)
        .Rule(nameof(IBuffRangeGainDef.BuffIds), def => Needs.Capacity(def.BuffIds, default(BuffRangeGain).BuffIds.Capacity));

    public static RecordRules<IBuffDisPlayerPosDef> Immunities { get; } = new RecordRules<IBuffDisPlayerPosDef>(def => def.Id)
        .Rule(nameof(IBuffDisPlayerPosDef.Param),
            def => def.Type == ImmunityByDistance ? Needs.Capacity(def.Param, default(BuffImmunityDamageByDis).Groups.Capacity) : null);

    public static RecordRules<IBuffSpecialChangeStatDef> SpecialStats { get; } = new RecordRules<IBuffSpecialChangeStatDef>(def => def.Id)
        .Rule(nameof(IBuffSpecialChangeStatDef.ParamValue),
            def => Needs.Capacity(def.ParamValue, default(BuffSpecialChangeAttr).ParamValue.Capacity) ?? SpecialStatValues(def));

    public static RecordRules<IBuffJumpActionDef> ScriptJumps { get; } = new RecordRules<IBuffJumpActionDef>(def => def.Id)
        .Rule(nameof(IBuffJumpActionDef.CheckCmd), def => Needs.Capacity(def.CheckCmd, default(BuffJumpAction).CheckCmd.Capacity));

    // The animation is asked for by a name of a fixed size; a longer one would fail the template of every buff that names it.
    public static RecordRules<IBuffPlayerActionDef> Animations { get; } = new RecordRules<IBuffPlayerActionDef>(def => def.Id)
        .Rule(nameof(IBuffPlayerActionDef.ActionName), def => CombatNeeds.ShortName(def.ActionName));

    public static RecordRules<IBuffSummonAttrDef> SummonStats { get; } = new RecordRules<IBuffSummonAttrDef>(def => def.Id)
        .Rule(nameof(IBuffSummonAttrDef.ChangeAttr), def => Needs.Capacity(def.ChangeAttr, default(BuffSummonAttrData).ChangeAttr.Capacity))
        .Rule(nameof(IBuffSummonAttrDef.ForceTag), def => Needs.Capacity(def.ForceTag, default(BuffSummonAttrData).ForceTag.Capacity));

    // A hidden unit avoids others by this width, as a monster does by its own, and is hit within it: below 0 it cannot be.
    public static RecordRules<IBuffHideDef> Hidings { get; } = new RecordRules<IBuffHideDef>(def => def.Id)
        .Rule(nameof(IBuffHideDef.CollisionDiameter),
            def => Needs.NotNegative(def.CollisionDiameter) ?? Needs.AtMost(def.CollisionDiameter, MonsterDefRules.MaxCollisionDiameter));

    // The unit's size, and the widths by which it avoids others, grow by this rate over this time.
    public static RecordRules<IBuffScaleChangeDef> ScaleChanges { get; } = new RecordRules<IBuffScaleChangeDef>(def => def.Id)
        .Rule(nameof(IBuffScaleChangeDef.Scale), def => Needs.Finite(def.Scale))
        .Rule(nameof(IBuffScaleChangeDef.Time), def => Needs.Finite(def.Time));

    // A refused buff reads as missing, so the units in range would go without it in silence.
    public static RecordRules<IBuffRangeGainDef> RangeGainIds { get; } = new RecordRules<IBuffRangeGainDef>(def => def.Id)
        .Rule(nameof(IBuffRangeGainDef.BuffIds), def => Needs.AllName(def.BuffIds, "BuffDef", CombatNeeds.KeptBuff));

    // The skill is looked up among the abilities alone, not the hidden ones. A refused one reads as missing: the buff would
    // change the skill to nothing, and only the refused ability was named.
    public static RecordRules<IBuffChangeSkillDef> SkillChanges { get; } = new RecordRules<IBuffChangeSkillDef>(def => def.Id)
        .Rule(nameof(IBuffChangeSkillDef.AddAbility),
            def => Needs.NamesOrNone(def.AddAbility, "AbilityDef", CombatContext.Current.resLoader.HasConfig<IAbilityDef>));

    public static RecordRules<IBuffAddShooterEffectDef> ShooterEffectGrants { get; } =
        new RecordRules<IBuffAddShooterEffectDef>(def => def.Id)
            .Rule(nameof(IBuffAddShooterEffectDef.EffectId), def => Needs.NamesOrNone(def.EffectId, "shooter effect", ShooterEffects.Exists));

    // A divisor of 0 makes the contribution infinite, and the stat keeps what is left of it when the buff ends. A list too
    // short for its type changes nothing, as the system reads it.
    private static string? SpecialStatValues(IBuffSpecialChangeStatDef def) => ((BuffSpecialChangeAttrType)def.Type, def.ParamValue) switch
    {
        (BuffSpecialChangeAttrType.TransitionAttr, [_, _, var to, ..]) => CombatNeeds.Labelled(3, CombatNeeds.Stat(to)),
        (BuffSpecialChangeAttrType.SummonCount, [var summonsPerStep, var stat, _, _, ..]) =>
            CombatNeeds.Labelled(1, Needs.NotZero(summonsPerStep)) ?? CombatNeeds.Labelled(2, CombatNeeds.Stat(stat)),
        (BuffSpecialChangeAttrType.LoseHp, [var lossPerStep, var stat, _, _, ..]) =>
            CombatNeeds.Labelled(1, Needs.NotZero(lossPerStep)) ?? CombatNeeds.Labelled(2, CombatNeeds.Stat(stat)),
        _ => null,
    };

    private static string? ArgumentsFit(string text, int capacity) => string.IsNullOrEmpty(text)
        ? null
        : AttrChange.Parse(text).Select(change => Needs.Capacity(change.Args, capacity)).FirstOrDefault(broken => broken is not null);
}
