namespace Combat.Configs;

/// <summary>One command group of a boss: whether it starts at once and its start conditions.</summary>
public interface IBossActionGroupDef
{
    int Id { get; }

    /// <summary>1: the group may start at once.</summary>
    byte Immediate { get; set; }

    /// <summary>The trigger condition that starts the group.</summary>
    int[] Condition { get; set; }

    // For the host alone.
    int GroupId { get; }
}

/// <summary>One command of a boss's list, which the resource loader finds by group and index.</summary>
public interface IBossActionDef
{
    int Id { get; set; }

    /// <summary>Command code; the runner's choice of behaviour.</summary>
    int Command { get; set; }

    /// <summary>Variant of the command (for command 2: 0 a direction indicator, 1 a sector warning).</summary>
    int Type { get; set; }

    /// <summary>Arguments as text, separated by ',' or '$' as the command needs.</summary>
    string Arg { get; set; }

    /// <summary>Seconds the command lasts.</summary>
    float Duration { get; set; }

    /// <summary>Not empty: animation played while it runs (at most 29 bytes of UTF-8).</summary>
    string Animation { get; set; }

    /// <summary>1: the runner waits until the command completes.</summary>
    byte WaitComplete { get; set; }

    /// <summary>1: the boss cannot move while it runs.</summary>
    byte BlockMove { get; set; }

    /// <summary>Loop setting of the animation.</summary>
    byte Loop { get; set; }

    /// <summary>Index at which the list goes on after a break.</summary>
    int BreakIndex { get; set; }

    // For the host alone.
    int Index { get; set; }
    int GroupId { get; set; }
}
