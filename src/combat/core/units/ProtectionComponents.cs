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

    /// <summary>Makes the unit invincible for a while; 0 is without end. A longer invincibility that it has is kept.</summary>
    /// <remarks>One timer serves every source, so a shorter grant would cut short a revive's, or end a skill's that has no end.</remarks>
    public static void Grant(EntityManager entities, Entity unit, float duration)
    {
        if (entities.TryGet<InvincibleTimed>(unit, out var current) && Lasting(current.RemainingTime) >= Lasting(duration))
            return;
        entities.Add(unit, new InvincibleTimed { RemainingTime = duration });
    }

    private static float Lasting(float remainingTime) => remainingTime == 0 ? float.PositiveInfinity : remainingTime;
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
