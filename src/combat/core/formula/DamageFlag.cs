namespace Combat.ECS.Components;

/// <summary>What is special about a hit. A bullet carries these and passes them on to its damage records.</summary>
[Flags]
public enum DamageFlag : ushort
{
    None = 0,
    IsCritical = 1,

    /// <summary>A victim drops nothing.</summary>
    NoDrop = 2,

    /// <summary>A victim summons nothing.</summary>
    NoSummon = 4,

    /// <summary>Hidden targets are damaged too.</summary>
    IgnoreHide = 8,

    /// <summary>A victim is drawn to the bullet, unless it is a boss or a wooden box.</summary>
    BulletAdsorbKilled = 16,

    /// <summary>The target's damage reduction is skipped.</summary>
    IgnoreDmgDec = 32,

    /// <summary>The bullet damages for as long as the target stays inside it.</summary>
    DamageWhenStay = 64,

    IgnoreShield = 128,
    IgnoreInvincible = 256,

    /// <summary>The target's action script starts again.</summary>
    ResetBossCommand = 512,
}

/// <summary>Sets and tests damage flags. Given several flags, a test passes when any one is set.</summary>
public static class DamageFlagsUtil
{
    public static void SetDamageDataFlat(this ref DamageData damage, DamageFlag flag, bool on) =>
        SetFlag(ref damage.Flags, flag, on);

    public static void SetDamageDataFlat(this ref BulletData bullet, DamageFlag flag, bool on) =>
        SetFlag(ref bullet.DamageFlags, flag, on);

    public static void SetFlag(this ref DamageFlag flags, DamageFlag flag, bool on) => flags = on ? flags | flag : flags & ~flag;

    public static bool HasFlag(this in DamageData damage, DamageFlag flag) => HasFlag(damage.Flags, flag);

    public static bool HasFlag(this in BulletData bullet, DamageFlag flag) => HasFlag(bullet.DamageFlags, flag);

    public static bool HasFlag(DamageFlag flags, DamageFlag flag) => (flags & flag) != 0;
}
