namespace Combat.Configs;

/// <summary>Buff effect: spawns abilities, bullets, buffs, summons or drops on conditions.</summary>
public interface IBuffSpawnDef
{
    int Id { get; }

    /// <summary>Trigger conditions (a trigger record).</summary>
    int[] SpawnCondition { get; set; }

    /// <summary>Ids spawned (at most 7).</summary>
    int[] Spawn { get; set; }

    /// <summary>Above 0: drop group (<see cref="IDropGroupDef"/>).</summary>
    int DropId { get; set; }

    /// <summary>Above 0: summon record (<see cref="IAiSummonDef"/>).</summary>
    int AiSummonId { get; set; }

    /// <summary>Cool-down, seconds.</summary>
    float Cd { get; set; }

    /// <summary>Which player.</summary>
    byte AppointPlayer { get; set; }

    /// <summary>1: the cool-down ignores the speed mode.</summary>
    int CDSpeed { get; set; }
}

/// <summary>Buff effect: spawns when a stat changes.</summary>
public interface IBuffAttrListenerDef
{
    int Id { get; set; }

    /// <summary>Trigger conditions (a trigger record).</summary>
    int[] SpawnCondition { get; set; }

    /// <summary>Ids spawned.</summary>
    int[] Spawn { get; set; }

    /// <summary>Cool-down, seconds.</summary>
    float Cd { get; set; }
}

/// <summary>Buff effect: gives buffs to units in range.</summary>
public interface IBuffRangeGainDef
{
    int Id { get; set; }
    float Radius { get; set; }
    float Duration { get; set; }
    float VelocitySpeed { get; set; }

    /// <summary>Buffs given (at most 15).</summary>
    int[] BuffIds { get; set; }

    float TriggerInterval { get; set; }
}

/// <summary>Buff effect: a reward when a unit dies under the buff.</summary>
public interface IBuffAddEffectWhenDeadDef
{
    int Id { get; }

    /// <summary>1 gives <c>Arg1</c> ammunition, up to <c>Arg2</c>; 2 adds <c>Arg2</c> to the stat <c>Arg1</c>.</summary>
    byte Type { get; set; }

    float Arg1 { get; set; }
    float Arg2 { get; set; }
}
