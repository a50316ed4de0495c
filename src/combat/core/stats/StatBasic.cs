using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Combat.ECS.Components;

/// <summary>The rank of a unit.</summary>
public enum CharacterType : short
{
    Monster = 0,
    Elite = 1,
    Boss = 2,
    Player = 3,
}

/// <summary>The stats that every combatant has.</summary>
public struct StatBasic : IComponent
{
    public CharacterType CharacterType;

    /// <summary>Attack.</summary>
    public MultAttr Atk;

    /// <summary>Flat damage reduction.</summary>
    public MultAttr DmgDecVal;

    /// <summary>Maximum health.</summary>
    public float HpMax;

    /// <summary>A copy of the current health, refreshed every step.</summary>
    public float HpCrnt;

    /// <summary>Movement speed.</summary>
    public float MvSpd;

    /// <summary>Knock-back resistance rate.</summary>
    public float KbRstRate;

    /// <summary>Damage reduction rate.</summary>
    public MultAttr DmgDecRate;

    /// <summary>Damage increase rate.</summary>
    public MultAttr DmgIncRate;

    /// <summary>Damage increase rate from equipment.</summary>
    public MultAttr DmgIncRateEquip;

    /// <summary>Absolute defence rate.</summary>
    public MultAttr AbsDefRate;

    /// <summary>Changes one kind of a stat within the given limits.</summary>
    public static MultAttr SetMultAttr(
        ref MultAttr stat, MultAttrEnum multAttrEnum, float amount, bool absolute, bool revert, float min, float max)
    {
        stat[multAttrEnum] = StatUtils.Changed(stat[multAttrEnum], amount, absolute, revert, min, max);
        return stat;
    }

    /// <summary>Changes a stat within its limits. The index of a stat in another record is ignored.</summary>
    public static void Add(ref StatBasic stat, int index, float amount, bool absolute, bool revert = false) =>
        StatUtils.Change(ref stat.Field(index), index, amount, absolute, revert);


    /// <summary>The field that holds a stat, or a null reference when this record has none.</summary>
    [UnscopedRef]
    internal ref float Field(int index)
    {
        switch (index)
        {
            case StatIndex.Atk: return ref Atk.Normal;
            case StatIndex.DmgDecVal: return ref DmgDecVal.Normal;
            case StatIndex.HpMax: return ref HpMax;
            case StatIndex.HpCrnt: return ref HpCrnt;
            case StatIndex.MvSpd: return ref MvSpd;
            case StatIndex.KbRstRate: return ref KbRstRate;
            case StatIndex.DmgDecRate: return ref DmgDecRate.Normal;
            case StatIndex.DmgIncRate: return ref DmgIncRate.Normal;
            case StatIndex.PhysicAtk: return ref Atk.Physic;
            case StatIndex.MagicAtk: return ref Atk.Magic;
            case StatIndex.SummonAtk: return ref Atk.Summon;
            case StatIndex.PhysicDmgIncRate: return ref DmgIncRate.Physic;
            case StatIndex.MagicDmgIncRate: return ref DmgIncRate.Magic;
            case StatIndex.SummonDmgIncRate: return ref DmgIncRate.Summon;
            case StatIndex.PhysicDmgDecVal: return ref DmgDecVal.Physic;
            case StatIndex.MagicDmgDecVal: return ref DmgDecVal.Magic;
            case StatIndex.SummonDmgDecVal: return ref DmgDecVal.Summon;
            case StatIndex.PhysicDmgDecRate: return ref DmgDecRate.Physic;
            case StatIndex.MagicDmgDecRate: return ref DmgDecRate.Magic;
            case StatIndex.SummonDmgDecRate: return ref DmgDecRate.Summon;
            case StatIndex.AbsDefRate: return ref AbsDefRate.Normal;
            case StatIndex.PhysicAbsDefRate: return ref AbsDefRate.Physic;
            case StatIndex.MagicAbsDefRate: return ref AbsDefRate.Magic;
            case StatIndex.SummonAbsDefRate: return ref AbsDefRate.Summon;
            case StatIndex.DmgIncRateEquip: return ref DmgIncRateEquip.Normal;
            case StatIndex.PhysicDmgIncRateEquip: return ref DmgIncRateEquip.Physic;
            case StatIndex.MagicDmgIncRateEquip: return ref DmgIncRateEquip.Magic;
            case StatIndex.SummonDmgIncRateEquip: return ref DmgIncRateEquip.Summon;
            default: return ref Unsafe.NullRef<float>();
        }
    }
}
