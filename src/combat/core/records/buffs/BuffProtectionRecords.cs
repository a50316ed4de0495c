namespace Combat.Configs;

/// <summary>Buff effect: a shield.</summary>
public interface IBuffShieldDef
{
    int Id { get; }
}

/// <summary>Buff effect: a shield made of a stat.</summary>
public interface IBuffAttrShieldDef
{
    int Id { get; set; }

    /// <summary>Stat that forms the shield.</summary>
    int AttrId { get; set; }

    /// <summary>Factor.</summary>
    float Param { get; set; }
}

/// <summary>Buff effect: invincibility.</summary>
public interface IBuffInvincibleDef
{
    int Id { get; }
}

/// <summary>Buff effect: damage immunity by distance to the player.</summary>
public interface IBuffDisPlayerPosDef
{
    int Id { get; set; }

    /// <summary>Only 1 has an effect.</summary>
    int Type { get; set; }

    /// <summary>The ability groups whose damage is stopped, at most 31.</summary>
    int[] Param { get; set; }
}

/// <summary>Buff effect: resistance entries against tagged buffs, added to the resistance buffers of the target.</summary>
public interface IBuffAddBuffResistDef
{
    int Id { get; set; }

    /// <summary>Triples (tag, kind 1 damage / 2 remaining time / 3 stat change, value).</summary>
    int[] BuffResist { get; set; }
}

/// <summary>Buff effect: hides the unit.</summary>
public interface IBuffHideDef
{
    int Id { get; set; }
    float Duration { get; set; }
    int Type { get; set; }
    float TriggerInterval { get; set; }

    /// <summary>Alpha while hidden.</summary>
    float Alpha { get; set; }

    /// <summary>Hit diameter while hidden.</summary>
    float CollisionDiameter { get; set; }

    /// <summary>1 sprite model, 2 skeletal model; other values add nothing.</summary>
    int ModelType { get; set; }
}

/// <summary>Buff effect: revives the unit once.</summary>
public interface IBuffReviveDef
{
    int Id { get; }

    /// <summary>Delay before revival, seconds.</summary>
    float Delay { get; set; }

    string VfxPath { get; set; }

    /// <summary>Invincibility after revival, seconds.</summary>
    float InvincibleTime { get; set; }

    /// <summary>Health ratio restored.</summary>
    float Cure { get; set; }
}
