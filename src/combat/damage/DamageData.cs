namespace Combat.ECS.Systems;

/// <summary>
/// One change of health, waiting on the entity it is meant for. Records are settled in order, once a logic step;
/// an entity without this buffer cannot be damaged.
/// </summary>
public struct DamageData : IBufferElement
{
    /// <summary>The defence that applies. With any value outside the four kinds, none does.</summary>
    // Held as the kind itself, 32 bits wide where the record's layout has 16: one enum cannot have two widths.
    public MultAttrEnum MultAttrEnum;

    /// <summary>The amount; a negative one heals.</summary>
    public float Damage;

    /// <summary>How the amount divides among the kinds. Only the challenges read it.</summary>
    public MultAttr MultAttr;

    /// <summary>A <see cref="DamageTextStyle"/>.</summary>
    public short showType;

    public DamageType type;

    /// <summary>Who is credited with the damage and the kill.</summary>
    public Entity instigator;

    public int AbilityId;
    public int BuffId;
    public int BulletId;

    /// <summary>The ability group of the cause.</summary>
    public int Group;

    /// <summary>Seconds that a victim's flight takes under <see cref="DamageFlag.BulletAdsorbKilled"/>.</summary>
    public float AdsorbTime;

    /// <summary>The bullet that hit, whose on-kill effects apply.</summary>
    public Entity BulletEntity;

    public DamageFlag Flags;
}

/// <summary>Where a <see cref="DamageData"/> comes from, which decides the reductions and protections that apply to it.</summary>
public enum DamageType : byte
{
    /// <summary>A bullet or another direct hit; reduced by <see cref="StatPlayer.BltDmgDecRate"/>.</summary>
    Bullet = 0,

    /// <summary>Touching an enemy; reduced by <see cref="StatPlayer.CldDmgDecRate"/>.</summary>
    Contact = 1,

    /// <summary>Damage over time, danger zones and reflected damage.</summary>
    Other = 2,

    /// <summary>Healing from an item or a command.</summary>
    Heal = 3,

    /// <summary>Regeneration, and the share of damage dealt that returns as health.</summary>
    Recovery = 4,

    /// <summary>Takes all remaining health, past every defence.</summary>
    InstantKill = 5,

    /// <summary>Healing of the attacker by its bullet's hit.</summary>
    HitHeal = 6,

    /// <summary>Passes every shield.</summary>
    ShieldPiercing = 7,
}

/// <summary>The styles of damage number that the combat picks itself. Records may name any font of the renderer.</summary>
public static class DamageTextStyle
{
    /// <summary>No number is shown.</summary>
    public const short None = -1;

    public const short Normal = 0;
    public const short Bomb = 1;
    public const short OverTime = 2;
    public const short Area = 3;
    public const short Heal = 4;
    public const short Kill = 5;
    public const short Critical = 7;
}
