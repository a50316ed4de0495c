namespace Combat.ECS.Components;

/// <summary>Damage or healing dealt at each tick.</summary>
public struct BuffDamage : IBufferElement
{
    public BuffDamageType type;
    public byte NotDrop;
    public float damage;
    public float scenarioDamage;
    public float physicDamage;
    public float magicDamage;
    public float summonDamage;

    /// <summary>A <see cref="DamageTextStyle"/>.</summary>
    public short showType;

    public TagData Tags;
    public DamageFlag DamageFlag;
    public int DamageEffectByStack;
}

/// <summary>Which way a <see cref="BuffDamage"/> changes health.</summary>
public enum BuffDamageType : byte
{
    Damage = 0,
    Heal = 1,
}

/// <summary>The buff deals damage only while its own tags include one of these.</summary>
public struct BuffDamageWithInTags : IComponent
{
    public TagData TagData;
}

/// <summary>Sends the damage that the target takes back to the attacker.</summary>
public struct BuffBackWound : IComponent
{
    public float Factor;
}

/// <summary>Makes the target <see cref="Invincible"/>.</summary>
public struct BuffInvincible : IComponent;

/// <summary>Gives the target a <see cref="Shield"/>.</summary>
public struct BuffShield : IComponent;

/// <summary>Gives the target an <see cref="AttrShield"/> worked out from one of its stats.</summary>
public struct BuffAttrShield : IComponent
{
    public int AttrId;
    public float Param;
}

/// <summary>Makes the target immune to these ability groups.</summary>
public struct BuffImmunityDamageByDis : IComponent
{
    public InlineList31<int> Groups;
}

/// <summary>Gives the target a life-saving charge.</summary>
public struct LifeSaver : IComponent;

/// <summary>Lets the target revive.</summary>
public struct BuffCanRevive : IComponent
{
    public float Delay;
    public int Vfx;
    public float InvincibleTime;
    public float HpRatio;
}

/// <summary>Heals the city wall.</summary>
public struct BuffWallHpRecover(int value) : IComponent
{
    public int Value = value;
}

/// <summary>Restores energy at each tick.</summary>
public struct RecoverEnergy : IComponent
{
    public EnergyGainType Type;
    public float Value;

    /// <summary>The style of the number shown, or below 0 for none.</summary>
    public int SctType;
}

/// <summary>How a <see cref="RecoverEnergy"/> is measured: in points, or as (1 + value) times the maximum.</summary>
public enum EnergyGainType
{
    Points = 0,
    RateOfMax = 1,
}
