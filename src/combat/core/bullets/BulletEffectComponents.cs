namespace Combat.ECS.Components;

/// <summary>May add an effect to the bullet when its new hits number <c>Min</c> to <c>Max</c>.</summary>
public struct BulletAddEffectWhenHit : IComponent
{
    public bool UseLimitCount;
    public byte LimitCount;
    public float Odd;
    public int Id;
    public short Min;
    public short Max;

    /// <summary>1 multiplies the effect by the number of hits.</summary>
    public byte ValueByCount;
}

/// <summary>May add an effect to the bullet when its kills number <c>Min</c> to <c>Max</c>.</summary>
public struct BulletAddEffectWhenKill : IComponent
{
    public float Odd;
    public int Id;
    public short Min;
    public short Max;

    /// <summary>1 multiplies the effect by the number of kills.</summary>
    public byte ValueByCount;
}

/// <summary>A critical hit may add an effect to the bullet.</summary>
public struct BulletAddEffectWhenCritical : IComponent
{
    public float Odd;
    public int Id;
}

/// <summary>A tower-defence critical hit may add an effect to the bullet.</summary>
public struct BulletAddEffectWhenTdCritical : IComponent
{
    public float Odd;
    public int Id;
}

/// <summary>May shorten the shooter's reload when the bullet's new hits number <c>Min</c> to <c>Max</c>.</summary>
public struct BulletRecoverShooterCdWhenHit : IComponent
{
    public bool UseLimitCount;
    public byte LimitCount;
    public float Odd;

    /// <summary>Seconds when positive, else a share of the whole reload.</summary>
    public float Value;

    public short Min;
    public short Max;
}

/// <summary>A critical hit changes the shooter that fired the bullet.</summary>
public struct BulletCriticalChangeShooter : IComponent
{
    public CriticalShooterChange Type;
    public float Param;
    public Entity Sooter;
}

/// <summary>What a <see cref="BulletCriticalChangeShooter"/> changes.</summary>
public enum CriticalShooterChange : byte
{
    None = 0,
    AddAmmo = 1,
}

/// <summary>A kill may raise the amount that the victim drops.</summary>
public struct BulletChangeDropItemOnDeadValMulWhenKill : IComponent
{
    public float Odd;
    public float Add;
}

/// <summary>A kill may heal the city wall.</summary>
public struct BulletChangeWallHpWhenKill : IComponent
{
    public float Odd;
    public WallHealType type;
    public float value;
}

/// <summary>A tower-defence critical hit may heal the city wall.</summary>
public struct BulletChangeWallHpWhenTdCritical : IComponent
{
    public float Odd;
    public WallHealType type;
    public float value;
}

/// <summary>How an amount of healing for the city wall is measured.</summary>
public enum WallHealType
{
    Points = 0,
    PercentOfMax = 1,
}

/// <summary>Heals the bullet's owner when it hits.</summary>
public struct HitRecoverHp : IComponent
{
    public float Value;
    public float MaxValue;
    public int RemainingCount;
    public HitRecoveryType Type;
    public HitRecoveryReceiver AddBelong;
}

/// <summary>What a <see cref="HitRecoverHp"/> heals by, besides the new hits themselves.</summary>
public enum HitRecoveryType : byte
{
    None = 0,
    DamageDealt = 2,
}

/// <summary>Whom a <see cref="HitRecoverHp"/> heals.</summary>
public enum HitRecoveryReceiver : byte
{
    RootInstigator = 0,
    StatSource = 1,
}

/// <summary>The knock-back a bullet gives to what it hits.</summary>
public struct KnockBackWhenHit : IComponent
{
    public float force;
    public float deltaPerSecond;
    public byte knockBackScore;
    public bool IsIgnoreHitKnock;
    public byte IgnoreMonsterTag;
    public bool IsReduceHitKnock;
    public float ReduceHitKnock;

    public readonly bool IgnoreMonster => (IgnoreMonsterTag & 0b001) != 0;
    public readonly bool IgnoreElite => (IgnoreMonsterTag & 0b010) != 0;
    public readonly bool IgnoreBoss => (IgnoreMonsterTag & 0b100) != 0;
}

/// <summary>The enemies this bullet kills fly to its source in <c>Time</c> seconds.</summary>
public struct BulletAdsorbKilled : IComponent
{
    public float Time;
}

/// <summary>How the enemies this bullet kills leave the screen.</summary>
public struct BulletKillData : IComponent
{
    public KillShowFlags ShowType;
    public float Time;
    public float Scale;
    public float MoveSpeed;
    public float Rotate;
    public int DeadEffectPath;
    public float EffectScale;
    public float EffectTime;
}

/// <summary>The parts of a <see cref="BulletKillData"/> that are shown.</summary>
[Flags]
public enum KillShowFlags
{
    None = 0,
    Scale = 1,
    Spin = 2,
    PullToSource = 4,
}

/// <summary>The kills a bullet has made in this step.</summary>
public struct KillCounter : IComponent
{
    public int CurrentFrameKillCount;
}

/// <summary>Builds up the combo by <c>AddVal</c> a hit, to at most <c>MaxVal</c>.</summary>
public struct ComboBulletTag : IComponent
{
    public int AddVal;
    public int MaxVal;
    public int Val;
}

/// <summary>A buff handed out on a hit.</summary>
public struct AddBuffWhenHit : IBufferElement
{
    public int BuffId;
    public TargetMode TargetMode;
    public int RandomValue;
}

/// <summary>A buff handed out on a critical hit.</summary>
public struct AddBuffWhenCriticalHit : IBufferElement
{
    public int BuffId;
    public TargetMode TargetMode;
    public int RandomValue;
}

/// <summary>A buff handed out when the bullet appears.</summary>
public struct AddBuffWhenSpawn : IBufferElement
{
    public int BuffId;
    public TargetMode TargetMode;
    public int RandomValue;

    /// <summary>The ids of the summons that receive it, in the mode for summons.</summary>
    public InlineList7<int> ParamValue;
}

/// <summary>A critical hit by a bullet with this tag may hand out buffs.</summary>
public struct TagBulletAddBuffWhenCritical : IComponent
{
    public int Tag;
    public float Odd;
    public InlineList15<int> buffIds;
}
