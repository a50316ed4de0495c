namespace Combat.Configs;

/// <summary>Buff effect: changes a stat.</summary>
public interface IBuffChangeStatDef
{
    int Id { get; }

    /// <summary>The stat index.</summary>
    byte Attr { get; set; }

    /// <summary>0 is an absolute change, any other value a relative one.</summary>
    float Type { get; set; }

    float Value { get; set; }
}

/// <summary>Buff effect: special stat changes on a timer.</summary>
public interface IBuffSpecialChangeStatDef
{
    int Id { get; set; }
    float Delay { get; set; }

    /// <summary>Interval, seconds.</summary>
    float Cd { get; set; }

    int Type { get; set; }

    /// <summary>Parameters (at most 31).</summary>
    float[] ParamValue { get; set; }
}

/// <summary>Buff effect: stat overrides by tag.</summary>
public interface IBuffAttrChangeDef
{
    int Id { get; set; }
    byte Type { get; set; }
    float Param { get; set; }

    /// <summary>Tags of what is changed.</summary>
    byte[] Tags { get; set; }
}

/// <summary>Buff effect: a stat that changes with the health ratio.</summary>
public interface IBuffAttrCorrectionByHpDef
{
    int Id { get; set; }

    /// <summary>Health step.</summary>
    float EffectHp { get; set; }

    /// <summary>Stat changed.</summary>
    int AttrId { get; set; }

    /// <summary>2: absolute values.</summary>
    int Type { get; set; }

    /// <summary>Change per step.</summary>
    float Value { get; set; }

    /// <summary>Largest change.</summary>
    float MaxValue { get; set; }
}

/// <summary>Buff effect: converts one stat into another.</summary>
public interface IBuffAttrsConversionDef
{
    int Id { get; set; }

    /// <summary>Source stat.</summary>
    int AttrId { get; set; }

    /// <summary>Target stat.</summary>
    int ConversionId { get; set; }

    /// <summary>Conversion ratio.</summary>
    float Ratio { get; set; }
}

/// <summary>Buff effect: stat changes and forced tags for summoned units.</summary>
public interface IBuffSummonAttrDef
{
    int Id { get; set; }

    /// <summary>Stat changes (at most 31 values).</summary>
    int[] ChangeAttr { get; set; }

    /// <summary>Tags forced on the summoned (at most 31).</summary>
    int[] ForceTag { get; set; }
}

/// <summary>Buff effect: adds buff states to the target, or resets them.</summary>
public interface IBuffAddBuffStateDef
{
    int Id { get; set; }

    /// <summary>Type of every entry.</summary>
    int Type { get; set; }

    /// <summary>Up to 5 pairs of buff id and value.</summary>
    int[] Value { get; set; }

    /// <summary>0 removes the states with the buff; any other value leaves them.</summary>
    int AutoRemoveBuff { get; set; }

    /// <summary>0 adds the states, 1 resets them.</summary>
    int EnableType { get; set; }

    /// <summary>When resetting, 0 checks the source; any other value does not.</summary>
    int CheckSource { get; set; }
}

/// <summary>Buff effect: recovers energy.</summary>
public interface IBuffRecoverEnergyDef
{
    int Id { get; set; }
    int Type { get; set; }

    /// <summary>Amount.</summary>
    float Value { get; set; }

    /// <summary>Number style.</summary>
    int SctType { get; set; }
}

/// <summary>Buff effect: recovers the health of walls.</summary>
public interface IBuffWallHpRecoverDef
{
    int Id { get; set; }

    /// <summary>Health restored.</summary>
    int Value { get; set; }
}
