namespace GamePlay.Logic.Combat;

/// <summary>What adding a buff does to a unit that has it already.</summary>
public enum BuffStackMode
{
    Never,

    /// <summary>Starts it over.</summary>
    Overwrite,

    /// <summary>Adds stacks and lets the timer run on.</summary>
    AddNoRefresh,

    /// <summary>Adds stacks and refills the timer.</summary>
    AddRefresh,
}

/// <summary>A buff's part in purging.</summary>
public enum BuffPurityState
{
    None,
    CanBePurity,

    /// <summary>Removes the buffs that can be purged, and is never added itself.</summary>
    Purity,
}

/// <summary>Whether a buff runs on while its owner is not alive.</summary>
public enum BuffAddType
{
    None,
    NotAlive,
}

/// <summary>Who gets a buff.</summary>
public enum BuffScopeState
{
    /// <summary>The given unit.</summary>
    None,

    /// <summary>The given unit, once from each player.</summary>
    MyTeam,

    /// <summary>Nobody.</summary>
    EnemyTeam,

    /// <summary>The hero of the target player, when one is named.</summary>
    Teammate,
}
