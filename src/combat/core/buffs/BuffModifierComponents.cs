namespace Combat.ECS.Components;

/// <summary>Changes the target's other buffs that have these tags.</summary>
public struct BuffAttrChangeData : IComponent
{
    public BuffAttrChangeType Type;
    public float Param;
    public TagData Tags;
}

/// <summary>What a <see cref="BuffAttrChangeData"/> changes.</summary>
public enum BuffAttrChangeType : byte
{
    None = 0,
    Damage = 1,
    TickTime = 2,
}

/// <summary>Gives other buffs more duration or stacks.</summary>
public struct BuffAddBuffState : IComponent
{
    public bool IsAdd;
    public InlineList5<AddBuffState> AddStateData;
    public bool AutoRemove;
}

/// <summary>Changes, once, the duration or stacks of buffs that are already there.</summary>
public struct BuffResetBuffState : IComponent
{
    public bool IsReset;
    public bool CheckSource;
    public InlineList5<AddBuffState> ResetStateData;
    public bool AutoRemove;
}

/// <summary>One bonus to one buff.</summary>
public struct AddBuffState
{
    public int BuffId;
    public AddBuffStateType Type;
    public int Value;
}

/// <summary>What an <see cref="AddBuffState"/> raises.</summary>
public enum AddBuffStateType
{
    None = 0,
    AddDur = 1,
    AddMaxStack = 2,
    AddCurStack = 3,
}

/// <summary>Scales by <c>Value</c> percent the stat changes that buffs with these tags make to this unit.</summary>
public struct BuffResistChangeStat : IBufferElement, IBuffResistance
{
    public TagData Tags;
    public int Value;
    public int BuffId;

    public readonly int GrantedBy => BuffId;

    public readonly int PercentAgainst(in TagData tags) => TagData.Contains(Tags, tags) ? Value : 0;
}

/// <summary>Scales by <c>Value</c> percent the damage that buffs with these tags deal to this unit.</summary>
public struct BuffResistDamage : IBufferElement, IBuffResistance
{
    public TagData Tags;
    public int Value;
    public int BuffId;

    public readonly int GrantedBy => BuffId;

    public readonly int PercentAgainst(in TagData tags) => TagData.Contains(Tags, tags) ? Value : 0;
}

/// <summary>Scales by <c>Value</c> percent how long buffs with these tags last on this unit.</summary>
public struct BuffResistRemainTime : IBufferElement, IBuffResistance
{
    public TagData Tags;
    public int Value;
    public int BuffId;

    public readonly int GrantedBy => BuffId;

    public readonly int PercentAgainst(in TagData tags) => TagData.Contains(Tags, tags) ? Value : 0;
}

/// <summary>Gives the target a <see cref="BuffResistChangeStat"/>.</summary>
public struct BuffAddBuffResistChangeStat : IBufferElement
{
    public BuffResistChangeStat Data;
}

/// <summary>Gives the target a <see cref="BuffResistDamage"/>.</summary>
public struct BuffAddBuffResistDamage : IBufferElement
{
    public BuffResistDamage Data;
}

/// <summary>Gives the target a <see cref="BuffResistRemainTime"/>.</summary>
public struct BuffAddBuffResistRemainTime : IBufferElement
{
    public BuffResistRemainTime Data;
}

/// <summary>A buff that this <see cref="BuffAttrChangeData"/> has changed already, and how.</summary>
public struct BuffAttrChangeAddedData : IBufferElement
{
    public Entity AddedEntity;
    public BuffAttrChangeType Type;
}
