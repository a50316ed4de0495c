namespace Combat.ECS.Components;

/// <summary>The first stage of death: out of play, but still shown.</summary>
public struct DyingTag : IComponent;

/// <summary>The last stage of death: about to be destroyed.</summary>
public struct DeadTag : IComponent;

/// <summary>Goes from dying to dead only on request.</summary>
public struct ManualMarkDeadTag : IComponent;

/// <summary>Was cleared away by a boss's arrival, so its death adds no progress.</summary>
public struct IsBossAppearDie : IComponent;

/// <summary>Revives instead of being marked dead.</summary>
public struct CanRevive : IComponent;

/// <summary>The countdown to the hero's revival, and what it comes back with.</summary>
public struct Reviving : IComponent
{
    public float Cd;
    public int Vfx;
    public float InvincibleTime;
    public float HpRatio;
}

/// <summary>The progress a death adds, and the percent chance that an effect flies to the progress bar.</summary>
public struct MonsterDeadAddProgress : IComponent
{
    public int FlyRate;
    public int AddProgress;
}

/// <summary>Lets a death count toward progress once; the flag is 1 when it has.</summary>
public struct OnceDeadAddProgressTag : IComponent
{
    public byte addFlag;
}

/// <summary>Starts dying, disabled, when the time runs out.</summary>
public struct DelayDestroy : IComponent
{
    public float RemainingTime;
}

/// <summary>Stays disabled until the time runs out.</summary>
public struct DelayEnable : IComponent
{
    public float RemainingTime;
}

/// <summary>An enemy whose kill has been counted.</summary>
public struct SumNumTag : IComponent;
