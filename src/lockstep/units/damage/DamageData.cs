namespace GamePlay.Logic.Combat.Damage;

/// <summary>What dealt a hit.</summary>
public enum DamageType : byte
{
    UnknownDamage,
    BulletHitDamage,
    CharacterHitDamage,
}

/// <summary>The nature of a hit, and how its amount is worked out.</summary>
[Flags]
public enum DamageFlags : ushort
{
    Damage = 0,
    Percent = 1 << 0,
    Heal = 1 << 1,
    Fire = 1 << 2,
    Poison = 1 << 3,
    Frozen = 1 << 4,
    Dot = 1 << 5,
    GndArea = 1 << 6,
    BldAbty = 1 << 7,
    HeroAbty = 1 << 8,
    InstigatorAttr = 1 << 9,
    TargetAttr = 1 << 10,
    IgnoreShied = 1 << 11,
    IgnoreDmgDec = 1 << 12,
}

/// <summary>How a hit turned out. One value, not a set.</summary>
public enum DamageResultFlags
{
    None,
    Invincible,
    Dodged,
    ImmuneCount,
    ImmuneOdd,
    InstantKill,
    Percent,
    Critical,
}

/// <summary>One hit or heal, on its way from its dealer to the damage numbers.</summary>
public struct DamageData
{
    /// <summary>The style of the damage number; 0 lets the presentation choose by the result.</summary>
    public byte ViewType;

    public DamageType Type;
    public DamageFlags Flags;
    public DamageResultFlags ResultFlags;

    /// <summary>Tested by tag immunities.</summary>
    public TagData Tags;

    /// <summary>A multiple of the attack, a fraction of maximum health for a percent hit, or the amount of a heal.</summary>
    public fix Damage;

    /// <summary>Where the victim stood.</summary>
    public fix2 Position;

    public ICombatLogicUnit? Instigator;
    public IDestroyable? Victim;
    public IAbilityDef? AbilityDef;

    /// <summary>The attribute that the amount is based on, when the flags name the instigator's or the target's.</summary>
    public int Arg1;

    public int StatisticsKey;

    /// <summary>Added to the attacker's attributes for this hit.</summary>
    public IAttributeCollection? ExtraAttributes;

    /// <summary>When this hit kills <see cref="Target"/>, that is drawn to its killer.</summary>
    public bool AddDeadAttractToEffect;

    public ICombatLogicUnit? Target;

    public readonly bool IsPercent => Flags.TestFlag(DamageFlags.Percent);
}

/// <summary>Questions about a hit.</summary>
public static class DamageDataExt
{
    public static bool IsHeal(this in DamageData damage) => damage.Flags.TestFlag(DamageFlags.Heal);

    public static bool IsCritical(this in DamageData damage) => damage.ResultFlags == DamageResultFlags.Critical;
}
