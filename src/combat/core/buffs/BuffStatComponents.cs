namespace Combat.ECS.Components;

/// <summary>Changes a stat by <c>Delta</c> for each stack.</summary>
public struct BuffChangeAttr : IBufferElement
{
    public int AttrId;
    public float Delta;
    public bool Absolute;
}

/// <summary>Recomputes a stat change from the target's state every <c>MaxCd</c> seconds.</summary>
public struct BuffSpecialChangeAttr : IComponent
{
    public float Cd;
    public float MaxCd;
    public float LastValue;
    public BuffSpecialChangeAttrType Type;
    public InlineList31<float> ParamValue;
}

/// <summary>What a <see cref="BuffSpecialChangeAttr"/> derives its change from.</summary>
public enum BuffSpecialChangeAttrType
{
    None = 0,
    TransitionAttr = 1,
    SummonCount = 2,
    LoseHp = 3,
}

/// <summary>Adds a share of one stat to another.</summary>
public struct BuffAttrsConversion : IComponent
{
    public int AttrId;
    public float LastAttrConversionVal;
    public int ConversionAttrId;
    public float Ratio;
}

/// <summary>Adds to a stat of the instigator when the target dies.</summary>
public struct BuffAddStatWhenDead : IComponent
{
    public int Stat;
    public float Value;
}

/// <summary>Gives the target a <see cref="BuffSummonAttrData"/>.</summary>
public struct BuffAddSummonAttr : IBufferElement
{
    public BuffSummonAttrData data;
}

/// <summary>Stat changes for the summons of this unit that carry one of the tags.</summary>
public struct BuffSummonAttrData : IBufferElement, IBuffGrant
{
    public int belongBuffId;
    public InlineList31<int> ChangeAttr;
    public InlineList31<int> ForceTag;

    public readonly int GrantedBy => belongBuffId;
}

/// <summary>Softens the changes that would weaken this unit's bullets and shooters.</summary>
public struct ReduceNegativeAttr : IComponent
{
    public float Mul;
}
