namespace Combat.ECS.Components;

/// <summary>Adds a tag to the target.</summary>
public struct BuffAddTag : IComponent
{
    public byte tag;
}

/// <summary>A marker component that the target carries while the buff lasts.</summary>
public struct BuffDisableComponent : IBufferElement
{
    public ComponentType Type;
}

/// <summary>Freezes the target's animation.</summary>
public struct BuffFreezeFrame : IComponent;

/// <summary>Moves the opposite way.</summary>
public struct BuffOpposite : IComponent;

/// <summary>Raises the target's avoidance priority.</summary>
public struct BuffIncRvoPriority : IComponent
{
    public float PriorityInc;
}

/// <summary>Pulls the items on the screen to the hero.</summary>
public struct BuffAttractItemData : IComponent
{
    public AttractedItem Type;
}

/// <summary>Pulls the monsters within the radius to the summoner.</summary>
public struct BuffAttractMonsterData : IComponent
{
    public float Radius;
    public float Speed;
}

/// <summary>Pulls the target to the buff's source.</summary>
public struct BuffAttractToSourceData : IComponent
{
    public float Radius;
    public float Speed;
}

/// <summary>Starts action groups on the target.</summary>
public struct BuffExecuteCommandGroup : IComponent
{
    public InlineList7<int> Groups;
    public float Duration;
}

/// <summary>Makes the target's script jump if it is running one of <c>CheckCmd</c>.</summary>
public struct BuffJumpAction : IComponent
{
    public InlineList15<int> CheckCmd;
    public ScriptBuffScope Type;

    /// <summary>1 once it has been tried.</summary>
    public byte Jumped;
}

/// <summary>Holds the target's script if it is running one of <c>CheckCmd</c>.</summary>
public struct BuffPauseBossAction : IComponent
{
    public InlineList15<int> CheckCmd;
    public ScriptBuffScope Type;

    /// <summary>1 once it has been tried.</summary>
    public byte Jumped;

    public float PauseTime;
}

/// <summary>Whose action scripts a buff interrupts.</summary>
public enum ScriptBuffScope : byte
{
    Anyone = 0,
    BossesOnly = 1,
}

/// <summary>Gives buffs at intervals to everyone within the radius but its source.</summary>
public struct BuffRangeGain : IComponent
{
    public float Radius;
    public float Duration;
    public float VelocitySpeed;
    public InlineList15<int> BuffIds;
    public float TriggerInterval;
    public float TriggerTime;
    public Vector2 InitialVelocitySpeed;
}

/// <summary>Spawns waves, drops or summons when a condition is met.</summary>
public struct BuffSpawn : IBufferElement
{
    public InlineList7<int> SpawnId;
    public InlineList2<TriggerRecord> Trigger;
    public float Cd;
    public float CdMax;
    public int DropGroupId;
    public int AiSummonDefId;
    public byte AppointPlayer;
    public bool CdIgnoreSpeedMode;
}
