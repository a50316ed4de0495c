using static System.FormattableString;

namespace GamePlay.Contracts.Configs;

/// <summary>What a drop assumes of its group: (item id, weight) pairs.</summary>
internal static class DropGroupDefRules
{
    public static RecordRules<IDropGroupDef> Table { get; } = new RecordRules<IDropGroupDef>(def => def.Id)
        // An item of weight 0 is never drawn. Each draw stands alone, so an item refused for a fault of its own, which its
        // line names, costs only the draws that land on it: it must be there, not kept.
        .Rule(nameof(IDropGroupDef.DropArg), def => Needs.AllNameOrNone(Drawn(def.DropArg), "CombatItemDef", RecordChecks.Registered<ICombatItemDef>))
        // The draw adds the weights up in 32 bits: two of int.MaxValue wrapped below 0, and the group dropped nothing.
        .Rule(nameof(IDropGroupDef.DropArg), def => TotalWeight(def.DropArg) is var total and > int.MaxValue
            ? Invariant($"the weights add up to more than {int.MaxValue}, to {total}")
            : null);

    /// <summary>The draw reads whole pairs, so a last id without its weight is never read.</summary>
    public static RecordRules<IDropGroupDef> Tails { get; } = new RecordRules<IDropGroupDef>(def => def.Id)
        .Rule(nameof(IDropGroupDef.DropArg), def => Needs.Groups(def.DropArg, 2, "pairs"));

    private static long TotalWeight(int[] pairs)
    {
        var total = 0L;
        for (var i = 1; i < pairs.Length; i += 2)
            total += pairs[i];
        return total;
    }

    private static IEnumerable<int> Drawn(int[] pairs)
    {
        for (var i = 0; i + 1 < pairs.Length; i += 2)
        {
            if (pairs[i + 1] > 0)
                yield return pairs[i];
        }
    }
}
