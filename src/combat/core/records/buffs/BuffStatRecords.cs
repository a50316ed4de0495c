namespace Combat.Configs;

/// <summary>Buff effect: changes a stat.</summary>
public interface IBuffChangeStatDef
{
    int Id { get; }

    /// <summary>The stat index.</summary>
    byte Attr { get; }

    /// <summary>0 is an absolute change, any other value a relative one.</summary>
    float Type { get; }

    float Value { get; }
}

/// <summary>Buff effect: special stat changes on a timer.</summary>
public interface IBuffSpecialChangeStatDef
{
    int Id { get; }
    float Delay { get; }

    /// <summary>Interval, seconds.</summary>
    float Cd { get; }

    int Type { get; }

    /// <summary>Parameters (at most 31).</summary>
    float[] ParamValue { get; }
}

/// <summary>Buff effect: stat overrides by tag.</summary>
public interface IBuffAttrChangeDef
{
    int Id { get; }
    byte Type { get; }
    float Param { get; }

    /// <summary>Tags of what is changed.</summary>
    byte[] Tags { get; }
}

/// <summary>Buff effect: a stat that changes with the health ratio.</summary>
public interface IBuffAttrCorrectionByHpDef
{
    int Id { get; }

    /// <summary>Health step.</summary>
    float EffectHp { get; }

    /// <summary>Stat changed.</summary>
    int AttrId { get; }

    /// <summary>2: absolute values.</summary>
    int Type { get; }

    /// <summary>Change per step.</summary>
    float Value { get; }

    /// <summary>Largest change.</summary>
    float MaxValue { get; }
}

/// <summary>Buff effect: converts one stat into another.</summary>
public interface IBuffAttrsConversionDef
{
    int Id { get; }

    /// <summary>Source stat.</summary>
    int AttrId { get; }

    /// <summary>Target stat.</summary>
    int ConversionId { get; }

    /// <summary>Conversion ratio.</summary>
    float Ratio { get; }
}

/// <summary>Buff effect: stat changes and forced tags for summoned units.</summary>
public interface IBuffSummonAttrDef
{
    int Id { get; }

    /// <summary>Stat changes (at most 31 values).</summary>
    int[] ChangeAttr { get; }

    /// <summary>Tags forced on the summoned (at most 31).</summary>
    int[] ForceTag { get; }
}

/// <summary>Buff effect: adds buff states to the target, or resets them.</summary>
public interface IBuffAddBuffStateDef
{
    int Id { get; }

    /// <summary>Type of every entry.</summary>
    int Type { get; }

    /// <summary>Up to 5 pairs of buff id and value.</summary>
    int[] Value { get; }

    /// <summary>0 removes the states with the buff; any other value leaves them.</summary>
    int AutoRemoveBuff { get; }

    /// <summary>0 adds the states, 1 resets them.</summary>
    int EnableType { get; }

    /// <summary>When resetting, 0 checks the source; any other value does not.</summary>
    int CheckSource { get; }
}

/// <summary>Buff effect: recovers energy.</summary>
public interface IBuffRecoverEnergyDef
{
    int Id { get; }
    int Type { get; }

    /// <summary>Amount.</summary>
    float Value { get; }

    /// <summary>Number style.</summary>
    int SctType { get; }
}

/// <summary>Buff effect: recovers the health of walls.</summary>
public interface IBuffWallHpRecoverDef
{
    int Id { get; }

    /// <summary>Health restored.</summary>
    int Value { get; }
}
