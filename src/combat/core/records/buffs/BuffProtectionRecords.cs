namespace Combat.Configs;

/// <summary>Buff effect: a shield.</summary>
public interface IBuffShieldDef
{
    int Id { get; }
}

/// <summary>Buff effect: a shield made of a stat.</summary>
public interface IBuffAttrShieldDef
{
    int Id { get; }

    /// <summary>Stat that forms the shield.</summary>
    int AttrId { get; }

    /// <summary>Factor.</summary>
    float Param { get; }
}

/// <summary>Buff effect: invincibility.</summary>
public interface IBuffInvincibleDef
{
    int Id { get; }
}

/// <summary>Buff effect: damage immunity by distance to the player.</summary>
public interface IBuffDisPlayerPosDef
{
    int Id { get; }

    /// <summary>Only 1 has an effect.</summary>
    int Type { get; }

    /// <summary>The ability groups whose damage is stopped, at most 31.</summary>
    int[] Param { get; }
}

/// <summary>Buff effect: resistance entries against tagged buffs, added to the resistance buffers of the target.</summary>
public interface IBuffAddBuffResistDef
{
    int Id { get; }

    /// <summary>Triples (tag, kind 1 damage / 2 remaining time / 3 stat change, value).</summary>
    int[] BuffResist { get; }
}

/// <summary>Buff effect: hides the unit.</summary>
public interface IBuffHideDef
{
    int Id { get; }
    float Duration { get; }
    int Type { get; }
    float TriggerInterval { get; }

    /// <summary>Alpha while hidden.</summary>
    float Alpha { get; }

    /// <summary>Hit diameter while hidden.</summary>
    float CollisionDiameter { get; }

    /// <summary>1 sprite model, 2 skeletal model; other values add nothing.</summary>
    int ModelType { get; }
}

/// <summary>Buff effect: revives the unit once.</summary>
public interface IBuffReviveDef
{
    int Id { get; }

    /// <summary>Delay before revival, seconds.</summary>
    float Delay { get; }

    string VfxPath { get; }

    /// <summary>Invincibility after revival, seconds.</summary>
    float InvincibleTime { get; }

    /// <summary>Health ratio restored.</summary>
    float Cure { get; }
}
