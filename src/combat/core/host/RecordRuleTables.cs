/*
 * Fills the static slots of RuleTable<T>, one pair per record type, with the rules and the
 * references for that type. Register runs straight through the ability, shooter, bullet, buff,
 * monster and remaining tables, handing each to Add or Refer, and the compiler infers T from the
 * table passed. Nothing is returned or collected in a list: the result is the state left in
 * RuleTable<T>, so a reader of a slot sees these tables only after Register has run.
 */
using Common.Config;

namespace Combat.Adapters;

/// <summary>Every kind of record that the checked view holds to a table of rules, with its table.</summary>
internal static class RecordRuleTables
{
    /// <summary>
    /// Calling this again assigns the slots anew rather than adding to them. Two entries of the
    /// same record type would share one slot and the later would replace the earlier, so a new
    /// entry needs a record type of its own, or both its tables passed in one Add.
    /// </summary>
    public static void Register()
    {
        Add(AbilityDefRules.Table, AbilityDefRules.References);
        Add(AbilityDefRules.HiddenTable, AbilityDefRules.HiddenReferences);
        Add(BulletShooterDefRules.Table, BulletShooterDefRules.References);
        // With no second argument, the References slot of this record type is set to null.
        Add(ShooterEffectRules.Knives);
        Add(ShooterEffectRules.Spawns);
        Add(ShooterEffectRules.RandomPoints);
        Add(ShooterEffectRules.Accelerations);
        Add(ShooterEffectRules.Overrides);
        Add(ShooterEffectRules.AbilitySwitches);
        // Both arguments must be rules for the same T, so a record type with both kinds of table
        // registers them together.
        Add(ShooterEffectRules.SplitShots, ShooterEffectRules.SplitBullets);
        Add(ShooterEffectRules.BulletWeights, ShooterEffectRules.BulletChoices);
        Add(BulletDefRules.Table, BulletDefRules.References);
        Add(BulletEffectRules.DestroyConditions);
        Add(BulletEffectRules.Overrides);
        Add(BulletEffectRules.Summons, BulletEffectRules.SummonTails);
        Add(BulletEffectRules.SplitHits);
        Add(BulletEffectRules.Rebounds);
        Add(BulletEffectRules.ChildScales);
        Add(BulletEffectRules.SpeedChanges);
        Add(BulletEffectRules.Growths);
        Add(BulletEffectRules.Missiles);
        Add(BulletEffectRules.Circles);
        Add(BulletEffectRules.Gravitations);
        Add(BulletEffectRules.Chases);
        Add(BulletEffectRules.KillActions);
        Add(BulletEffectRules.Generators);
        Add(BulletEffectRules.SummonBuffs, BulletEffectRules.SummonBuffIds);
        Add(BulletEffectRules.GivenBuffs, BulletEffectRules.GivenBuffIds);
        Add(BulletEffectRules.Catches);
        Add(BulletEffectRules.Orbits);
        Add(BulletEffectRules.CharacterRebounds);
        Add(BulletEffectRules.FirstHits);
        Add(BulletEffectRules.Attractions);
        Add(BulletEffectRules.ShooterFollowers);
        Add(BulletEffectRules.Knives);
        Add(BulletEffectRules.Triggers, BulletEffectRules.TriggerIds);
        Add(BulletEffectRules.Strikes, BulletEffectRules.StrikeTags);
        Add(BulletEffectRules.DamageByTime);
        Add(BulletEffectRules.DamageFactors);
        Add(BulletEffectRules.FollowUpCounts, BulletEffectRules.FollowUps);
        Add(BulletEffectRules.ConnectionLimits, BulletEffectRules.Connections);
        Add(BulletEffectRules.ChainLengths, BulletEffectRules.Chains);
        // Goes through Refer because there is a references table but no rules table to pass; Add
        // requires the latter.
        Refer(BulletEffectRules.CarriedAbilities);
        Add(BuffDefRules.Table, BuffDefRules.References);
        Refer(BuffEffectRules.BuffBonusTails);
        Refer(BuffEffectRules.ResistanceTails);
        Add(BuffEffectRules.StatChanges);
        Add(BuffEffectRules.Conversions);
        Add(BuffEffectRules.DeathRewards);
        Add(BuffEffectRules.BulletChanges);
        Add(BuffEffectRules.ShooterChanges);
        Add(BuffEffectRules.Damages);
        Add(BuffEffectRules.DamageFactors);
        Add(BuffEffectRules.Spawns);
        Add(BuffEffectRules.Scripts);
        Add(BuffEffectRules.Removals);
        Add(BuffEffectRules.BulletSwitches);
        Add(BuffEffectRules.ShooterResets);
        Add(BuffEffectRules.ShooterExtensions);
        Add(BuffEffectRules.Listeners);
        Add(BuffEffectRules.RangeGains, BuffEffectRules.RangeGainIds);
        Refer(BuffEffectRules.SkillChanges);
        Refer(BuffEffectRules.ShooterEffectGrants);
        Add(BuffEffectRules.Immunities);
        Add(BuffEffectRules.Hidings);
        Add(BuffEffectRules.ScaleChanges);
        Add(BuffEffectRules.SpecialStats);
        Add(BuffEffectRules.ScriptJumps);
        Add(BuffEffectRules.SummonStats);
        Add(BuffEffectRules.Animations);
        Add(MonsterDefRules.Table, MonsterDefRules.References);
        Add(DropItemDefRules.Table);
        Add(MonsterConfigDefRules.Table, MonsterConfigDefRules.References);
        Add(ChapterDefRules.Table);
        Add(MonsterAiRules.KnifeHolders);
        Add(MonsterAiRules.Zones);
        Add(MonsterAiRules.HurtKills);
        Add(MonsterAiRules.Summoners);
        Add(MonsterAiRules.Hostages);
        Add(MonsterAiRules.Formations);
        // These two set References alone, unlike the other monster AI entries above, which set
        // Rules.
        Refer(MonsterAiRules.DeathBursts);
        Refer(MonsterAiRules.Courses);
        Add(ModelDefRules.Table);
        Add(BossActionDefRules.Table, BossActionDefRules.References);
        Add(BossActionDefRules.Groups);
        Add(BarrierDefRules.Table);
    }

    /// <summary>
    /// Overwrites both slots, so calling it after Refer for the same T without references would
    /// erase what Refer had stored.
    /// </summary>
    private static void Add<T>(RecordRules<T> rules, RecordRules<T>? references = null)
    {
        RuleTable<T>.Rules = rules;
        RuleTable<T>.References = references;
    }

    /// <summary>
    /// Leaves RuleTable&lt;T&gt;.Rules as it was, which is null if nothing has assigned it.
    /// </summary>
    private static void Refer<T>(RecordRules<T> references) => RuleTable<T>.References = references;
}
