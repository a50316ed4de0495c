using static System.FormattableString;

namespace GamePlay.Contracts.Configs;

/// <summary>What a buff assumes of its record.</summary>
internal static class BuffDefRules
{
    public static RecordRules<IBuffDef> Table { get; } = new RecordRules<IBuffDef>(def => def.Id)
        .Rule(nameof(IBuffDef.EffectId), def => Needs.AllNameOrNone(def.EffectId, "CombatEffectDef", RecordChecks.HasEffect))
        .Rule(nameof(IBuffDef.Attributes), def => Needs.Groups(def.Attributes, 2, "pairs"))
        // No rule on DamageCd: below 0 the interval is cold at once and again at every step, so the buff deals its damage
        // at each step, as one of a step or less does.
        // Else every hit that gives the buff throws where it is added.
        .Rule(nameof(IBuffDef.StackMode), def => (BuffStackMode)def.StackMode <= BuffStackMode.AddRefresh
            ? null
            : Invariant($"unknown stack mode of buff {def.Id}, is {def.StackMode}"))
        // Added, it attaches its effects at once.
        .Rule(nameof(IBuffDef.EffectId), def => RecordLoops.Closes(def, "BuffDef", nameof(IBuffDef.EffectId)));
}
