#pragma warning disable RS0030 // A slot's own rule reads the positions that it declares.
using static System.FormattableString;

namespace GamePlay.Logic.Combat.Triggers;

/// <summary>
/// What each position of a trigger type's lists means, declared once for the load rule and the trigger's reads. A type
/// without a schema reads none: the lists are banned to readers outside the schemas and the load's rules.
/// </summary>
public static class TriggerSchema
{
    /// <summary>The hit and the counting triggers both know three ways to choose the unit that an effect acts on.</summary>
    private const byte MaxSelectMode = 2;

    /// <summary>The schema of the record's type, if it has one.</summary>
    public static ParamSchema? Of(ICombatTriggerDef def) => ByType.GetValueOrDefault((TriggerType)def.Type);

    /// <summary>The types that have a schema.</summary>
    public static IReadOnlyDictionary<TriggerType, ParamSchema> Types => ByType;

    /// <summary>The unit that the effect acts on; any other mode ignores every hit, or throws out of every count.</summary>
    public static readonly ByteSlot SelectMode = ByteSlot.AtMost(0, MaxSelectMode, static mode => Invariant($"Unknown trigger unit select mode: {mode}"));

    /// <summary>The triggers that build their matcher from the whole list, whose last value is the one compared.</summary>
    public static readonly RunSlot Matched = RunSlot.Matcher(ParamList.Ints, 0, min: 1);

    public static class Hit
    {
        public static readonly FixSlot Ratio = FixSlot.Number(0, fix.One);
    }

    public static class PlayerCounter
    {
        /// <summary>0 fires at every count.</summary>
        public static readonly IntSlot PerCount = IntSlot.Number(0);

        /// <summary>The counters that the trigger adds up.</summary>
        public static readonly RunSlot Counted = RunSlot.AllKnown<PlayerCounterEnum>(1, static counter => Invariant($"unknown counter: {counter}"));

        /// <summary>The chance, per hundred, of a firing; sure where it is left out.</summary>
        public static readonly FixSlot Odds = FixSlot.Number(0, (fix)100);

        public static readonly ByteSlot ClearOnAttach = ByteSlot.Number(1);
    }

    public static class PickCombatItem
    {
        public static readonly ByteSlot AllowNotNormalSpawned = ByteSlot.Number(0, required: true);

        /// <summary>The chance of a firing.</summary>
        public static readonly FixSlot Chance = FixSlot.Number(0);
    }

    public static class Ability
    {
        // A value past the known ones never fired, without a line.
        public static readonly ByteSlot When = ByteSlot.Known<AbilityTrigger.TriggerTypeEnum>(0, static when => Invariant($"unknown ability change: {when}"));
    }

    public static class SpawnedUnits
    {
        /// <summary>Below 1 counts as 1.</summary>
        public static readonly FixSlot Amount = FixSlot.Number(1);
    }

    public static class BuffChange
    {
        /// <summary>The buff watched; one not there never fired, without a line.</summary>
        public static readonly IntSlot Buff = IntSlot.Names<IBuffDef>(0, "BuffDef");

        /// <summary>
        /// The steps watched, each by its bit number from 0: a number past the last step watched nothing, and one of 32 or
        /// more wrapped round to watch the buff's creation.
        /// </summary>
        public static readonly RunSlot Steps = new(ParamList.Bytes, 0, 1, 0, static (def, at) =>
            def.Bytes[at] <= LastStepBit ? null : Invariant($"unknown buff step: {def.Bytes[at]}"));

        // The bit of BuffLifecycle.OnDestroy, the last step a buff reaches.
        private const byte LastStepBit = 3;
    }

    public static class BulletIfDamage
    {
        public static readonly IntSlot Mode = IntSlot.Number(0);

        /// <summary>The bundle given as the bullet ends, or 0 for none; one not there was named at each end.</summary>
        public static readonly IntSlot Bundle = IntSlot.Names<IAddEffectDef>(1, "AddEffectDef");
    }

    public static class UpgradeAbility
    {
        public static readonly IntSlot Level = IntSlot.Number(0);

        /// <summary>The abilities counted for each firing; 0 never fired and below 0 fired backwards, without a line.</summary>
        public static readonly IntSlot PerCount = IntSlot.Divisor(1, 1);

        public static readonly IntSlot ClearOnAttach = IntSlot.Flag(2);

        /// <summary>The tags that a counted ability must carry, the whole list.</summary>
        public static readonly RunSlot Tags = RunSlot.Matcher(ParamList.Bytes, 0);
    }

    public static class Attach
    {
        public static readonly FixSlot Delay = FixSlot.Number(0);

        /// <summary>0 fires once.</summary>
        public static readonly FixSlot Interval = FixSlot.Number(1);

        /// <summary>0 for any chapter.</summary>
        public static readonly ByteSlot Chapter = ByteSlot.Number(0);

        public static readonly ByteSlot PassedLevelOnly = ByteSlot.Number(1);
    }

    public static class Dying
    {
        /// <summary>0 watches the dying, 1 the death, 2 both.</summary>
        public static readonly ByteSlot Stage = ByteSlot.Number(0);

        public static readonly ByteSlot KillsOnly = ByteSlot.Number(1);
    }

    /// <summary>The edges or conditions that the whole Bytes list sets, as flags.</summary>
    public static readonly RunSlot Flags = RunSlot.Matcher(ParamList.Bytes, 0);

    public static class HealthChange
    {
        public static readonly FixSlot Threshold = FixSlot.Number(0);

        /// <summary>0 for no limit.</summary>
        public static readonly IntSlot Firings = IntSlot.Number(0);
    }

    public static class BeenSaved
    {
        /// <summary>Below 0 for no limit, which it is where it is left out.</summary>
        public static readonly IntSlot Count = new(0, false, -1, null);

        public static readonly IntSlot HealthAfter = new(1, false, 1, null);
    }

    public static class TakenDamage
    {
        /// <summary>0 for any result.</summary>
        public static readonly IntSlot Result = IntSlot.Number(0);

        /// <summary>The tags of the damage that does not count, the whole list.</summary>
        public static readonly RunSlot ExcludedTags = RunSlot.Matcher(ParamList.Bytes, 0);
    }

    public static class Move
    {
        // One past the last never fired, without a line.
        public static readonly ByteSlot When = ByteSlot.Known<MoveTrigger.MoveEnum>(0, static when => Invariant($"unknown move: {when}"));
    }

    private static readonly Dictionary<TriggerType, ParamSchema> ByType = new()
    {
        [TriggerType.Hit] = new(SelectMode, Hit.Ratio),
        [TriggerType.PlayerCounter] = new(PlayerCounter.PerCount, PlayerCounter.Counted, PlayerCounter.Odds, SelectMode, PlayerCounter.ClearOnAttach),
        [TriggerType.PickCombatItem] = new(Matched, PickCombatItem.AllowNotNormalSpawned, PickCombatItem.Chance),
        [TriggerType.Ability] = new(Matched, Ability.When),
        [TriggerType.SelfSpawnedUnits] = new(Matched, SpawnedUnits.Amount),
        [TriggerType.BuffChange] = new(BuffChange.Buff, BuffChange.Steps),
        [TriggerType.None] = new(Attach.Delay, Attach.Interval, Attach.Chapter, Attach.PassedLevelOnly),
        [TriggerType.Dying] = new(Dying.Stage, Dying.KillsOnly),
        [TriggerType.Edge] = new(Flags),
        [TriggerType.HealthChange] = new(Flags, HealthChange.Threshold, HealthChange.Firings),
        [TriggerType.BeenSaved] = new(BeenSaved.Count, BeenSaved.HealthAfter),
        [TriggerType.TakenDamage] = new(TakenDamage.Result, TakenDamage.ExcludedTags),
        [TriggerType.Move] = new(Move.When),
        [TriggerType.UpgradeAbility] = new(UpgradeAbility.Level, UpgradeAbility.PerCount, UpgradeAbility.ClearOnAttach, UpgradeAbility.Tags),
        [TriggerType.BulletIfDamage] = new(BulletIfDamage.Mode, BulletIfDamage.Bundle),

        // They watch an event of their unit and read nothing of their record.
        [TriggerType.Revive] = new(),
        [TriggerType.CharacterBeenHit] = new(),
        [TriggerType.TakenHeal] = new(),
    };
}
