namespace Combat.Configs;

/// <summary>Buff effect: switches behaviours off while the buff lasts.</summary>
public interface IBuffDisableComponentDef
{
    int Id { get; set; }

    /// <summary>Codes: 1 summoning, 2 all shooters, 3 animation, 4 boss command execution.</summary>
    byte[] Component { get; set; }
}

/// <summary>Buff effect: runs boss command groups.</summary>
public interface IBuffExecuteActionDef
{
    int Id { get; set; }

    /// <summary>Command group ids (at most 7).</summary>
    int[] Groups { get; set; }

    float Duration { get; set; }
}

/// <summary>Buff effect: makes a boss jump in its command list.</summary>
public interface IBuffJumpActionDef
{
    int Id { get; set; }
    int Type { get; set; }

    /// <summary>The command codes that it acts on, at most 15.</summary>
    int[] CheckCmd { get; set; }

    /// <summary>Above 0: pause for this long, seconds, instead of jumping.</summary>
    float PauseTime { get; set; }
}

/// <summary>Buff effect: reverses the unit.</summary>
public interface IBuffOppositeDef;

/// <summary>Buff effect: raises the local-avoidance priority.</summary>
public interface IBuffIncRvoPriorityDef
{
    int Id { get; set; }

    /// <summary>Priority increase; 0 adds nothing.</summary>
    float Inc { get; set; }
}

/// <summary>Buff effect: attracts drop items.</summary>
public interface IBuffAttractItemDef
{
    int Id { get; set; }

    /// <summary>Which items are attracted.</summary>
    byte Type { get; set; }
}
