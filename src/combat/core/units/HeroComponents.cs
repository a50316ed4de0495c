namespace Combat.ECS.Components.Hero;

/// <summary>The weapon a script tells the hero to show; -1 is none.</summary>
public struct DesignatedWeapon : IComponent
{
    public int WeaponId;
}

/// <summary>The hero's ride from a horse item.</summary>
public struct HorseData : IComponent
{
    public HorseState HorseState;
    public float Dur;
    public float MaxDur;
}

/// <summary>Whether the hero is on the horse.</summary>
public enum HorseState
{
    NotRiding = -1,
    Riding = 1,
}
