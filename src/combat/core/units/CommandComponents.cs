namespace Combat.ECS.Components;

/// <summary>How far a unit has got in its action script.</summary>
[Overrides(typeof(PlayAnimation))]
public struct CommandExecutor : IComponent
{
    public int GroupId;
    public int CmdIndex;
    public Cmd Cmd;
    public bool WaitingForComplete;
    public float CmdStartTime;
    public float CmdEndTime;
    public InlineList15<int> AvailableGroups;
    public int ImmediateBitmap;

    /// <summary>One condition list for each of the available groups.</summary>
    public InlineList15<InlineList2<TriggerRecord>> TriggerRecord;

    public int DeadStop;
    public int ResetFlag;
    public int BreakIndex;

    /// <summary>Whether a bit of <see cref="ImmediateBitmap"/> is set; the shift wraps at 32.</summary>
    public readonly bool TestBit(int shift) => (ImmediateBitmap & (1 << shift)) != 0;
}

/// <summary>Holds the action script; the flag is 1 once the running command has been undone.</summary>
public struct CommandExecutePauseTag : IComponent
{
    public byte Flag;
}

/// <summary>Holds the action script for some seconds.</summary>
public struct CommandExecutePauseTimeTag : IComponent
{
    public float Time;
}

/// <summary>A position that a script has pushed for a later command.</summary>
public struct PosStack(Vector2 value) : IBufferElement
{
    public Vector2 Value = value;
}

/// <summary>A cast bar; breaking the cast sends the script to <c>JumpCmdIdx</c>.</summary>
public struct ReleaseProgress : IComponent
{
    public float MaxTime;
    public int JumpCmdIdx;
    public float Time;
}

/// <summary>A channel bar; the channelled ability dies when it ends.</summary>
public struct GuideProgress : IComponent
{
    public float MaxTime;
    public int JumpCmdIdx;
    public Entity AbilityEntity;
    public float Time;
}

/// <summary>The running cast or channel can be interrupted.</summary>
public struct CanBeBreakTag : IComponent;

/// <summary>A running hero skill: its action groups, with one condition list each.</summary>
public struct HeroSkillData : IComponent
{
    public InlineList15<int> ActionGroups;
    public InlineList15<InlineList2<TriggerRecord>> Triggers;
    public float Dur;
    public bool Init;
}
