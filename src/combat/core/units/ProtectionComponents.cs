namespace Combat.ECS.Components;

/// <summary>Ignores damage while at least one buff holds a stack.</summary>
public struct Invincible : IComponent
{
    public int StackCount;
}

/// <summary>Ignores damage for a while; a time of 0 at creation never expires.</summary>
public struct InvincibleTimed : IComponent
{
    public float RemainingTime;
}

/// <summary>Charges that each turn a lethal hit into 1 health and a spell of invincibility.</summary>
public struct LifeSaverCounter : IComponent
{
    public int Count;
}

/// <summary>The invincibility that follows a saved life, or a spawn.</summary>
public struct LifeSavedInvincibleTimed : IComponent
{
    public float RemainingTime;
}

/// <summary>Blocks all damage that does not pierce shields.</summary>
public struct Shield : IComponent;

/// <summary>Points that absorb damage, and the buff that granted them.</summary>
public struct AttrShield : IComponent
{
    public float RemainShield;
    public int BuffId;
}

/// <summary>Takes part in no collision: it neither hits nor is hit.</summary>
public struct BlockDamage : IComponent;

/// <summary>The ability groups whose damage the entity ignores.</summary>
public struct ImmunityDamage : IComponent
{
    public InlineList31<int> AbilityGroup;
}

/// <summary>Cannot be killed instantly.</summary>
public struct MaskSecKillTag : IComponent;
