namespace Combat.ECS.Components;

/// <summary>A request to give a buff to the <see cref="Target"/>; <c>Inc</c> is a bonus to its strength.</summary>
public struct AddBuff : IComponent
{
    public int BuffId;
    public float Inc;
}

/// <summary>A request to take a buff from the <see cref="Target"/>.</summary>
public struct RemoveBuff : IComponent
{
    public int BuffId;
}

/// <summary>A buff entity that is on this unit.</summary>
public struct BuffChild(Entity value) : IBufferElement
{
    public Entity Value = value;
}

/// <summary>The state of one buff on one target. Times are in seconds.</summary>
public struct BuffData : IComponent
{
    public int Id;
    public byte Type;

    /// <summary>1 keeps the buff off elites and bosses.</summary>
    public byte BossImmune;

    public BuffState State;
    public BuffStackMode StackMode;
    public byte StackCountMax;
    public float Duration;
    public float CdMax;
    public byte MinStackCount;
    public byte StackCount;
    public byte LastStackCount;
    public float Cd;
    public float RemainingTime;
    public float AccumulateTime;
    public bool IsFromPsv;

    /// <summary>Conditions that each take stacks away.</summary>
    public InlineList2<TriggerRecord> DecreaseTrigger;

    public int DecreaseCount;
    public InlineList7<int> DecreaseSpawnId;
    public int DecreaseBuffAppointPlayer;
    public bool OneFrameBuff;
    public float Inc;
    public TagData Tags;
    public TagData TagFilter;
    public TagData TagFilterExclusive;
    public byte FirstTag;
    public float ExtendDur;
}

/// <summary>What happened to a buff's stacks in this update.</summary>
public enum BuffState : byte
{
    Increased = 0,
    Settled = 1,
    Decreased = 2,
}

/// <summary>What adding a buff that is already there does.</summary>
public enum BuffStackMode : byte
{
    Reset = 0,
    StackAndExtend = 1,
    StackAndRefresh = 2,
}

/// <summary>The buffs that adding this one takes off the target.</summary>
public struct BuffRemove : IComponent
{
    public InlineList15<int> BuffIds;
}

/// <summary>A buff that is not added again while it is there.</summary>
public struct OnlySingleTag : IComponent;

/// <summary>A buff that spawns something when it loses a stack.</summary>
public struct HaveDecreaseSpawnTag : IComponent;

/// <summary>A buff whose effects are all of one category and that has no decrease condition.</summary>
public struct SoloEffectCategory : IComponent;

/// <summary>The buffs that a monster's death triggers.</summary>
public struct TriggerBuff : IComponent
{
    public InlineList7<int> Arg;
}

/// <summary>The host's bonus to one buff's duration and stack limit.</summary>
public struct ExtraBuffData
{
    public int AddDur;
    public int AddMaxStack;
}

/// <summary>Asks for the buff's stack count to follow a value of the battle.</summary>
public struct BuffStackCountAssignedData : IComponent
{
    public BuffAssignedType AssignedType;
    public InlineList7<float> Param;
}

/// <summary><c>AddCount</c> stacks for every <c>NeedCount</c> of the hero's abilities that carry <c>Tag</c>.</summary>
public struct StackCountByAbilityKind : IComponent
{
    public int Tag;
    public int NeedCount;
    public int AddCount;
}

/// <summary><c>AddCount</c> stacks for every <c>NeedLevel</c> levels of the hero.</summary>
public struct StackCountByPlayerLevel : IComponent
{
    public int NeedLevel;
    public int AddCount;
}

/// <summary><c>AddCount</c> stacks for every <c>NeedSpeed</c> of the hero's speed above <c>BaseSpeed</c>.</summary>
public struct StackCountByMoveSpeed : IComponent
{
    public float BaseSpeed;
    public float NeedSpeed;
    public int AddCount;
}

/// <summary><c>AddCount</c> stacks for every <c>NeedRadius</c> of the hero's pick-up range over <c>BaseRadius</c>.</summary>
public struct StackCountByPickRadius : IComponent
{
    public float BaseRadius;
    public float NeedRadius;
    public int AddCount;
}

/// <summary><c>AddCount</c> stacks for every <c>NeedLevel</c> levels of the hero's abilities in a group.</summary>
public struct StackCountByAbilityGroup : IComponent
{
    public int GroupId;
    public int NeedLevel;
    public int AddCount;
}

/// <summary>What an assigned stack count follows.</summary>
public enum BuffAssignedType
{
    None = 0,
    AbilityKindCount = 1,
    PlayerLevel = 2,
    MoveSpeed = 3,
    PickRadius = 4,
    AbilityGroup = 5,
}
