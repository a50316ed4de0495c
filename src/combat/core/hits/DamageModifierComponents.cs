namespace Combat.ECS.Components;

/// <summary>The bullet's first hit deals this much more, as a rate.</summary>
public struct FirstHitDamage(float value) : IComponent
{
    public float Value = value;
}

/// <summary>Each hit after the first deals <c>Value</c> less, as a rate, up to <c>Count</c> times.</summary>
public struct BulletDamageDamping : IComponent
{
    public float Value;
    public byte Count;
}

/// <summary>Damage grows with the bullet's age, by <c>SingleDamageRate</c> every <c>SingleTime</c> seconds.</summary>
public struct DamageDueByLifeTime : IBufferElement
{
    public float LimitTime;
    public float SingleTime;
    public float SingleDamageRate;
    public float MaxDamageRate;
}

/// <summary>(threshold, coefficient) pairs that scale damage by how much of its life the bullet has spent.</summary>
public struct DamageDueTime : IComponent
{
    public InlineList30<byte> Param;
}

/// <summary>(tag, percent) pairs of extra damage against tagged targets.</summary>
public struct DamageFactorData : IComponent
{
    public InlineList7<int> Param;
}

/// <summary>Deals a share of the target's health.</summary>
public struct DamageByHpPercent : IComponent
{
    public float HpRate;
    public DamageLimitType LimitType;
    public int LimitValue;
}

/// <summary>Deals extra damage by the target's health, and more still at full health.</summary>
public struct DamageIncToHp : IComponent
{
    public float IncRate;
    public float FullHpExtraIncRate;
    public DamageLimitType LimitType;
    public int LimitValue;
}

/// <summary>What caps damage that depends on the target's health.</summary>
public enum DamageLimitType
{
    None = 0,
    PercentOfHeroAttack = 1,
}

/// <summary>Flags that a hit gets by chance.</summary>
public struct BulletIgnoreData : IComponent
{
    public float Odd;
    public DamageFlag Flags;
}

/// <summary>A monster's resistance to bullets with these tags.</summary>
public struct BulletResistDamage : IBufferElement
{
    public TagData Tags;
    public int Value;
}

/// <summary>Damage multipliers by ability group, paired by position.</summary>
public struct SkillGroupAddDamage : IComponent
{
    public InlineList127<int> SkillGroup;
    public InlineList127<float> AddDamage;
}

/// <summary>May kill an ordinary monster instantly.</summary>
public struct SeckillData : IComponent
{
    public float EffectHp;
    public uint RandomValue;
}

/// <summary>May kill a boss instantly.</summary>
public struct SeckillBossData : IComponent
{
    public float EffectHp;
    public uint RandomValue;
    public int EffectId;
    public float Time;
}
