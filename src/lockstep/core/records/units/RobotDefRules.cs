namespace GamePlay.Contracts.Configs;

/// <summary>What a robot teammate assumes of its record.</summary>
internal static class RobotDefRules
{
    // The host gives every robot its behaviour in one call: one naming none that is there would throw out of that call,
    // and the robots after it would get none.
    public static RecordRules<IRobotDef> Table { get; } = new RecordRules<IRobotDef>(def => def.Id)
        .Rule(nameof(IRobotDef.Behavior), def => def.Behavior == 0 ? null : RecordChecks.BehaviorsFound([def.Behavior]));
}
