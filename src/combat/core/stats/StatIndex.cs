/*
 * Gives each stat a constant number that selects both a field in a stat record and an entry in the
 * table of limits. A caller passes the index to a record's Add, whose Field switch finds the
 * float, and StatUtils.Change then clamps the result. An index that a record lacks yields a null
 * reference there, and the change is skipped. Configuration addresses stats by these numbers, so
 * renumbering would point its data at other stats.
 */
namespace Combat.Configs;

public static partial class EnumDefine
{
    /// <summary>The numbers by which configuration addresses stats. A stat that has four kinds has four indices.</summary>
    public static class StatIndex
    {
        /// <summary>The first index.</summary>
        public const int MIN = Atk;

        /// <summary>The first index that an <see cref="IgnoreAttribute"/> can cover.</summary>
        public const int SkillStatOffset = PsvSklIncRate;

        public const int Atk = 1;
        public const int DmgDecVal = 2;
        public const int HpMax = 3;
        /// <summary>
        /// StatSystem overwrites this field with the health of each unit it walks, so changing the
        /// stat there neither heals nor hurts.
        /// </summary>
        public const int HpCrnt = 4;
        public const int MvSpd = 5;
        public const int KbRstRate = 6;
        public const int DmgDecRate = 7;
        public const int DodgeRate = 8;
        public const int AcryIncRate = 9;
        public const int CrtRate = 10;
        public const int CrtDmgIncRate = 11;
        public const int DmgIncRate = 12;
        public const int HiCrtRate = 13;
        public const int HiCrtDmgIncRate = 14;
        public const int Recy5Rate = 15;
        public const int SklDmgDecVal = 16;
        /// <summary>
        /// Neither StatBasic nor StatPlayer has a case for it. StatPlayer.PickRange is computed
        /// from the next two stats: a value of 2 with a rate of 0.5 gives 3.
        /// </summary>
        public const int PickRange = 17;
        public const int PckRgeVal = 18;
        public const int PckRgeIncRate = 19;
        public const int FoodInc = 20;
        public const int FoodIncVal = 21;
        public const int FoodIncRate = 22;
        public const int RecyIncRate = 23;
        public const int Dmg2BossIncRate = 24;
        public const int Dmg2MonsIncRate = 25;
        public const int Kill2MonsRate = 26;
        public const int CldDmgDecRate = 27;
        public const int BltDmgDecRate = 28;
        public const int ExpGainIncRate = 29;
        public const int GoldGainIncRate = 30;
        public const int PsvSklIncRate = 31;
        public const int SklCdDecRate = 32;
        public const int BltRadIncRate = 33;
        public const int BltSpdIncRate = 34;
        public const int BltDurIncRate = 35;
        /// <summary>
        /// Has no case in StatPlayer.Field because the level is a short, so Add treats it apart:
        /// 1.9 adds 1, and NaN or infinity adds 0.
        /// </summary>
        public const int Lv = 36;
        public const int Exp = 37;
        public const int EnergyCrnt = 38;
        public const int EnergyMax = 39;
        public const int RecyEnergy5Val = 40;
        public const int EnergyPickVal = 41;
        public const int RecyEnergy5Rate = 42;
        public const int EnergyPickRate = 43;
        public const int DmgToHpRate = 44;
        public const int DmgToHpLimRate = 45;
        public const int PhysicAtk = 46;
        public const int MagicAtk = 47;
        public const int SummonAtk = 48;
        public const int PhysicDmgIncRate = 49;
        public const int MagicDmgIncRate = 50;
        public const int SummonDmgIncRate = 51;
        public const int PhysicDmgDecVal = 52;
        public const int MagicDmgDecVal = 53;
        public const int SummonDmgDecVal = 54;
        public const int PhysicDmgDecRate = 55;
        public const int MagicDmgDecRate = 56;
        public const int SummonDmgDecRate = 57;
        public const int PhysicCrtRate = 58;
        public const int MagicCrtRate = 59;
        public const int SummonCrtRate = 60;
        public const int CrtDecRate = 61;
        public const int PhysicCrtDecRate = 62;
        public const int MagicCrtDecRate = 63;
        public const int SummonCrtDecRate = 64;
        /// <summary>
        /// GetAttrVal returns 0 for 65 to 72, tested as one range, so these eight must stay
        /// together with no other stat among them.
        /// </summary>
        public const int AbsDefRate = 65;
        public const int PhysicAbsDefRate = 66;
        public const int MagicAbsDefRate = 67;
        public const int SummonAbsDefRate = 68;
        public const int DmgIncRateEquip = 69;
        public const int PhysicDmgIncRateEquip = 70;
        public const int MagicDmgIncRateEquip = 71;
        public const int SummonDmgIncRateEquip = 72;
        public const int TDExtendCrtRate = 73;
        public const int TDExtendCrtDmgVal = 74;
        /// <summary>
        /// The numbering skips 75, so a loop over the indices also meets a number with no constant
        /// here.
        /// </summary>
        public const int ExtraCrtDmgIncRate = 76;
        public const int FinalDmgIncRate = 77;
        public const int FinalDmgDecRate = 78;
        public const int FinalDmgBossIncRate = 79;
        /// <summary>
        /// StatUtils keeps limits for indices 0 to 127, so a new stat numbered 128 or more would
        /// throw when its limits are set or read.
        /// </summary>
        public const int FinalDmgMonsIncRate = 80;

        /// <summary>Whether a change of this stat has to reach the bullets already in flight.</summary>
        public static bool IsBulletAttr(int index) => index is BltRadIncRate or BltSpdIncRate or BltDurIncRate;
    }
}
