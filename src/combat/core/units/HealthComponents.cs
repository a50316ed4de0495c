namespace Combat.ECS.Components;

/// <summary>Maximum and current health.</summary>
public struct HealthData : IComponent
{
    public float maxHp;
    public float hp;
}

/// <summary>Heals <c>Value</c> times the maximum health every <c>CdMax</c> seconds.</summary>
public struct HpRecovery : IComponent
{
    public float CdMax;
    public float Cd;
    public float Value;
}

/// <summary>The hero's maximum and current energy.</summary>
public struct EnergyData : IComponent
{
    public float maxEnergy;
    public float energy;
}

/// <summary>Adds <c>Value</c> energy every <c>CdMax</c> seconds.</summary>
public struct EnergyRecovery : IComponent
{
    public float CdMax;
    public float Cd;
    public float Value;
}

/// <summary>Returns to full health after every step that it survives.</summary>
public struct FillHpTag : IComponent;

/// <summary>A boss's health as configured, before any wave factor.</summary>
public struct BossInitHp : IComponent
{
    public float Hp;
}
