using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Combat.ECS.Components;

/// <summary>The hero's progress and bonuses.</summary>
public struct StatPlayer : IComponent
{
    /// <summary>Level, counted from 0.</summary>
    public short Lv;

    /// <summary>Experience collected towards the next level.</summary>
    public float Exp;

    /// <summary>Chance of a high critical hit.</summary>
    public float HiCrtRate;

    /// <summary>Extra damage rate of a high critical hit.</summary>
    public float HiCrtDmgIncRate;

    /// <summary>Share of the maximum health regained per recovery tick.</summary>
    public float Recy5Rate;

    /// <summary>Skill damage reduction.</summary>
    public float SklDmgDecVal;

    /// <summary>Pick-up range.</summary>
    public float PckRgeVal;

    /// <summary>Pick-up range increase rate.</summary>
    public float PckRgeIncRate;

    /// <summary>Food healing bonus.</summary>
    public float FoodIncVal;

    /// <summary>Food healing bonus rate.</summary>
    public float FoodIncRate;

    /// <summary>Recovery increase rate.</summary>
    public float RecyIncRate;

    /// <summary>Damage increase against elites and bosses.</summary>
    public float Dmg2BossIncRate;

    /// <summary>Damage increase against ordinary monsters.</summary>
    public float Dmg2MonsIncRate;

    /// <summary>Chance of an instant kill.</summary>
    public float Kill2MonsRate;

    /// <summary>Reduction of contact damage.</summary>
    public float CldDmgDecRate;

    /// <summary>Reduction of bullet damage.</summary>
    public float BltDmgDecRate;

    /// <summary>Experience gain increase.</summary>
    public float ExpGainIncRate;

    /// <summary>Gold gain increase.</summary>
    public float GoldGainIncRate;

    /// <summary>Passive skill increase rate.</summary>
    public float PsvSklIncRate;

    /// <summary>Skill cooldown reduction rate.</summary>
    public float SklCdDecRate;

    /// <summary>Bullet radius increase rate.</summary>
    public float BltRadIncRate;

    /// <summary>Bullet speed increase rate.</summary>
    public float BltSpdIncRate;

    /// <summary>Bullet duration increase rate.</summary>
    public float BltDurIncRate;

    /// <summary>Current energy.</summary>
    public float EnergyCrnt;

    /// <summary>Maximum energy.</summary>
    public float EnergyMax;

    /// <summary>Energy regained per tick, on top of the fixed amount.</summary>
    public float RecyEnergy5Val;

    /// <summary>Energy from energy pick-ups.</summary>
    public float EnergyPickVal;

    /// <summary>Energy regain rate.</summary>
    public float RecyEnergy5Rate;

    /// <summary>Energy pick-up rate.</summary>
    public float EnergyPickRate;

    /// <summary>Share of damage dealt returned as health.</summary>
    public float DmgToHpRate;

    /// <summary>Limit of the health returned from damage dealt.</summary>
    public float DmgToHpLimRate;

    /// <summary>Chance of the tower-defence extended critical hit.</summary>
    public float TDExtendCrtRate;

    /// <summary>Damage multiplier of the tower-defence extended critical hit.</summary>
    public float TDExtendCrtDmgVal;

    /// <summary>Final damage increase.</summary>
    public float FinalDmgIncRate;

    /// <summary>Final damage reduction.</summary>
    public float FinalDmgDecRate;

    /// <summary>Final damage increase against elites and bosses.</summary>
    public float FinalDmgBossIncRate;

    /// <summary>Final damage increase against ordinary monsters.</summary>
    public float FinalDmgMonsIncRate;

    public readonly float PickRange => PckRgeVal * (1 + PckRgeIncRate);

    /// <summary>
    /// Changes a stat within its limits. The index of a stat in another record is ignored.
    /// Level, experience and current energy are simply added to, and <see cref="DmgToHpLimRate"/> never changes.
    /// </summary>
    public static void Add(ref StatPlayer stat, int index, float amount, bool absolute, bool revert = false)
    {
        switch (index)
        {
            case StatIndex.Lv:
                stat.Lv += (short)(float.IsFinite(amount) ? (int)amount : 0);
                break;
            case StatIndex.Exp or StatIndex.EnergyCrnt:
                stat.Field(index) += amount;
                break;
            case not StatIndex.DmgToHpLimRate:
                StatUtils.Change(ref stat.Field(index), index, amount, absolute, revert);
                break;
        }
    }


    /// <summary>Changes nothing, like <see cref="StatUtils.ModifyInc"/>.</summary>
    public static void Inc(ref StatPlayer stat, int index, float amount, bool absolute)
    {
        var limit = StatUtils.GetAttrLimit(index);
        StatUtils.ModifyInc(ref stat.Field(index), amount, absolute, limit.X, limit.Y);
    }


    /// <summary>The field that holds a stat, or a null reference when this record has none.</summary>
    [UnscopedRef]
    internal ref float Field(int index)
    {
        switch (index)
        {
            case StatIndex.HiCrtRate: return ref HiCrtRate;
            case StatIndex.HiCrtDmgIncRate: return ref HiCrtDmgIncRate;
            case StatIndex.Recy5Rate: return ref Recy5Rate;
            case StatIndex.SklDmgDecVal: return ref SklDmgDecVal;
            case StatIndex.PckRgeVal: return ref PckRgeVal;
            case StatIndex.PckRgeIncRate: return ref PckRgeIncRate;
            case StatIndex.FoodIncVal: return ref FoodIncVal;
            case StatIndex.FoodIncRate: return ref FoodIncRate;
            case StatIndex.RecyIncRate: return ref RecyIncRate;
            case StatIndex.Dmg2BossIncRate: return ref Dmg2BossIncRate;
            case StatIndex.Dmg2MonsIncRate: return ref Dmg2MonsIncRate;
            case StatIndex.Kill2MonsRate: return ref Kill2MonsRate;
            case StatIndex.CldDmgDecRate: return ref CldDmgDecRate;
            case StatIndex.BltDmgDecRate: return ref BltDmgDecRate;
            case StatIndex.ExpGainIncRate: return ref ExpGainIncRate;
            case StatIndex.GoldGainIncRate: return ref GoldGainIncRate;
            case StatIndex.PsvSklIncRate: return ref PsvSklIncRate;
            case StatIndex.SklCdDecRate: return ref SklCdDecRate;
            case StatIndex.BltRadIncRate: return ref BltRadIncRate;
            case StatIndex.BltSpdIncRate: return ref BltSpdIncRate;
            case StatIndex.BltDurIncRate: return ref BltDurIncRate;
            case StatIndex.Exp: return ref Exp;
            case StatIndex.EnergyCrnt: return ref EnergyCrnt;
            case StatIndex.EnergyMax: return ref EnergyMax;
            case StatIndex.RecyEnergy5Val: return ref RecyEnergy5Val;
            case StatIndex.EnergyPickVal: return ref EnergyPickVal;
            case StatIndex.RecyEnergy5Rate: return ref RecyEnergy5Rate;
            case StatIndex.EnergyPickRate: return ref EnergyPickRate;
            case StatIndex.DmgToHpRate: return ref DmgToHpRate;
            case StatIndex.DmgToHpLimRate: return ref DmgToHpLimRate;
            case StatIndex.TDExtendCrtRate: return ref TDExtendCrtRate;
            case StatIndex.TDExtendCrtDmgVal: return ref TDExtendCrtDmgVal;
            case StatIndex.FinalDmgIncRate: return ref FinalDmgIncRate;
            case StatIndex.FinalDmgDecRate: return ref FinalDmgDecRate;
            case StatIndex.FinalDmgBossIncRate: return ref FinalDmgBossIncRate;
            case StatIndex.FinalDmgMonsIncRate: return ref FinalDmgMonsIncRate;
            default: return ref Unsafe.NullRef<float>();
        }
    }
}
