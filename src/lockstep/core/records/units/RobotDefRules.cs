using static System.FormattableString;

namespace GamePlay.Contracts.Configs;

/// <summary>What a robot teammate assumes of its record.</summary>
internal static class RobotDefRules
{
    // The host gives every robot its behaviour in one call: one naming none that is there would throw out of that call,
    // and the robots after it would get none.
    public static RecordRules<IRobotDef> Table { get; } = new RecordRules<IRobotDef>(def => def.Id)
        .Rule(nameof(IRobotDef.Behavior), def => def.Behavior == 0 ? null : RecordChecks.BehaviorsFound([def.Behavior]))
        // The record's attributes stand in for the hero's own, so its health comes from here alone: without any, the robot
        // entered alive at 0 health, which no hit takes lower. Refused, its difficulty plays with the hero's own.
        .Rule(nameof(IRobotDef.Property), def => HealthOf(def.Property) is not { } health
            ? Invariant($"gives no {nameof(AttributeEnum.HpMax)}, so its hero would enter alive at 0 health")
            : Needs.Positive(health) is { } fault ? Invariant($"{nameof(AttributeEnum.HpMax)} {fault}") : null);

    // Each pair is set outright, so the last one of the health's base decides.
    private static int? HealthOf(int[]? pairs)
    {
        int? health = null;
        for (var i = 0; pairs is not null && i + 1 < pairs.Length; i += 2)
        {
            if (pairs[i] == (int)AttributeEnum.HpMax)
                health = pairs[i + 1];
        }

        return health;
    }
}
