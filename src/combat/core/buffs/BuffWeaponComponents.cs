namespace Combat.ECS.Components;

/// <summary>Changes an attribute of the target's bullets that have these tags.</summary>
public struct BuffBulletAttrChangeData : IBufferElement
{
    public int EffectId;

    /// <summary>The kind, as its byte enum rather than an int: every kind fits, and the appliers take the enum.</summary>
    public BulletAttrs Type;

    /// <summary>When not 0, templates change only while the stack count is below this.</summary>
    public int LimitOpen;

    public InlineList7<float> ParamList;
    public TagData Tags;
}

/// <summary>A bullet change waiting for the end of the add step, with the multiplier its target gives negative values.</summary>
public struct BuffBulletAttrPack(float reduceNegativeMul, BuffBulletAttrChangeData data)
{
    public float ReduceNegativeMul = reduceNegativeMul;
    public BuffBulletAttrChangeData Data = data;
}

/// <summary>What to undo on the tagged bullets when the buff ends.</summary>
public struct BuffAutoRemoveBulletEffect : IBufferElement
{
    public int EffectId;
    public TagData Tags;
    public InlineList3<RemoveEffectData> RemoveEffects;
}

/// <summary>One attribute change that undoes another.</summary>
public struct RemoveEffectData
{
    /// <inheritdoc cref="BuffBulletAttrChangeData.Type"/>
    public BulletAttrs Type;
    public InlineList7<float> Values;
}

/// <summary>The bonuses to critical hits and damage that a bullet has gathered.</summary>
public struct BuffAddBulletAttr : IComponent
{
    public float CritRateAdd;
    public float CritRateMultiply;
    public float CritDamage;
    public float PhysicCritRateAdd;
    public float PhysicCritRateMultiply;
    public float MagicCritRateAdd;
    public float MagicCritRateMultiply;
    public float SummonCritRateAdd;
    public float SummonCritRateMultiply;
    public float DmgIncRate;
    public float PhysicDmgIncRate;
    public float MagicDmgIncRate;
    public float SummonDmgIncRate;
    public float DmgIncRateEquip;
    public float PhysicDmgIncRateEquip;
    public float MagicDmgIncRateEquip;
    public float SummonDmgIncRateEquip;
}

/// <summary>Switches the bullet that a shooter fires.</summary>
/// <remarks>
/// One entry for each shooter that the effect names: as a single component, a buff naming several shooters kept only the
/// last, and the bullets of the others never changed.
/// </remarks>
public struct BuffChangeBullet : IBufferElement
{
    public int ShooterId;
    public bool ResetShooterCd;
    public TagData RemoveTag;
    public InlineList7<int> OpenAction;
    public int ResetRate;
}

/// <summary>The buff whose stacks choose a shooter's bullet, until it ends; a later buff that names the shooter waits.</summary>
public struct BulletChoiceDriver : IComponent
{
    public Entity Buff;
}

/// <summary>A bullet that buffs may switch.</summary>
public struct BuffChangeBulletTag : IComponent;

/// <summary>Gives the bullets it strikes a model and an effect, chosen by their tags. The lists are paired by position.</summary>
public struct BulletStrikeBuff : IComponent
{
    public int Id;
    public InlineList21<TagData> TagDatas;
    public InlineList127<int> ModelDefIds;
    public InlineList127<int> PrefabPaths;
    public InlineList127<int> Effects;
}

/// <summary>Changes an attribute of the target's shooters that have these tags.</summary>
public struct BuffShooterAttrChangeData : IBufferElement
{
    public ShooterAttrs Type;
    public InlineList7<float> ParamList;
    public TagData Tags;
}

/// <summary>A shooter that this buff has changed already.</summary>
public struct BuffShooterAttrChangeAddedData : IBufferElement
{
    public Entity AddedEntity;

    /// <summary>
    /// The shooter's softening when the changes were made, for their undo: softening gained since would else give back
    /// less than a cut took.
    /// </summary>
    public float Softening;

    /// <summary>The product of the shooter's reload factors before the changes were made, for the undo of a cut.</summary>
    public float ReloadFactor;
}

/// <summary>Enlarges the listed shooters' clips with each stack.</summary>
public struct BuffShooterExtendData : IBufferElement
{
    public int LastStack;
    public int AddCapacityNum;
    public bool HaveResetBulletExtend;
    public ResetBulletExtend ResetBulletExtend;
    public InlineList7<int> ShooterIds;
}

/// <summary>Gives a <see cref="ResetBulletPos"/> shooter more attackers and more reach for every so many stacks.</summary>
public struct ResetBulletExtend
{
    public int AttackLastStack;
    public int DisLastStack;
    public int AddAttackNum;
    public int AttackNeedStack;
    public float AddAttackDis;
    public int DisNeedStack;
}

/// <summary>Adds an effect to a shooter.</summary>
public struct BuffAddShooterEffectData : IComponent
{
    public int ShooterId;
    public int EffectId;
    public bool Added;
}

/// <summary>Finishes the listed shooters' reloads at intervals while no enemy is within the radius.</summary>
public struct BuffResetShooter : IComponent
{
    public InlineList15<int> Shooters;
    public float Radius;
    public float Interval;
    public float Time;
}

/// <summary>Gives the instigator's shooter ammunition when the target dies.</summary>
public struct BuffAddAmmoWhenDead : IComponent
{
    public int Ammo;
    public int Max;
}

/// <summary>Gives the hero another skill and silences the tagged shooters.</summary>
public struct BuffChangeSkill : IComponent
{
    public int Id;
    public TagData DisableShooterTag;

    /// <summary>The id of a shooter whose cooldown must end first, or 0.</summary>
    public int WaitShooterCd;

    public int AddAbilityId;
    public bool IsAdd;
}
