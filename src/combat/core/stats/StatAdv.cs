using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Combat.ECS.Components;

/// <summary>The stats of units that dodge and strike critically: the hero, elites and bosses.</summary>
public struct StatAdv : IComponent
{
    /// <summary>Chance to dodge a hit.</summary>
    public float DodgeRate;

    /// <summary>Accuracy increase.</summary>
    public float AcryIncRate;

    /// <summary>Critical chance.</summary>
    public MultAttr CrtRate;

    /// <summary>Reduction of the attacker's critical chance.</summary>
    public MultAttr CrtDecRate;

    /// <summary>Extra damage rate of a critical hit.</summary>
    public float CrtDmgIncRate;

    /// <summary>Further extra damage rate of a critical hit. Every change of it is absolute.</summary>
    public float ExtraCrtDmgIncRate;

    /// <summary>Changes a stat within its limits. The index of a stat in another record is ignored.</summary>
    public static void Add(ref StatAdv stat, int index, float amount, bool absolute, bool revert = false) =>
        StatUtils.Change(ref stat.Field(index), index, amount, absolute || index == StatIndex.ExtraCrtDmgIncRate, revert);


    /// <summary>The field that holds a stat, or a null reference when this record has none.</summary>
    [UnscopedRef]
    internal ref float Field(int index)
    {
        switch (index)
        {
            case StatIndex.DodgeRate: return ref DodgeRate;
            case StatIndex.AcryIncRate: return ref AcryIncRate;
            case StatIndex.CrtRate: return ref CrtRate.Normal;
            case StatIndex.CrtDmgIncRate: return ref CrtDmgIncRate;
            case StatIndex.PhysicCrtRate: return ref CrtRate.Physic;
            case StatIndex.MagicCrtRate: return ref CrtRate.Magic;
            case StatIndex.SummonCrtRate: return ref CrtRate.Summon;
            case StatIndex.CrtDecRate: return ref CrtDecRate.Normal;
            case StatIndex.PhysicCrtDecRate: return ref CrtDecRate.Physic;
            case StatIndex.MagicCrtDecRate: return ref CrtDecRate.Magic;
            case StatIndex.SummonCrtDecRate: return ref CrtDecRate.Summon;
            case StatIndex.ExtraCrtDmgIncRate: return ref ExtraCrtDmgIncRate;
            default: return ref Unsafe.NullRef<float>();
        }
    }
}
