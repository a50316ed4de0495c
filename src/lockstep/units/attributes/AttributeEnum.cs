namespace GamePlay.Logic.Combat;

/// <summary>
/// The attributes of combat units. An id that ends in 0 is an attribute; the id after it feeds that attribute's multiplier,
/// per ten thousand, and cannot be read. Whether amounts themselves are per ten thousand is up to the attribute's record.
/// </summary>
public enum AttributeEnum
{
    None = 0,

    // Basic values
    Atk = 10,
    AtkIncMul = 11,
    Def = 20,
    DefIncMul = 21,
    HpMax = 30,
    HpMaxIncMul = 31,
    FoodRecy = 40,
    FoodRecyIncMul = 41,
    MvSpd = 50,
    MvSpdIncMul = 51,

    // Critical strikes and damage increases of an attacker
    CrtOdd = 60,
    CrtIncDmgMul = 70,
    GnrlDmgIncMul = 80,
    GlbDmgIncMul = 90,
    LoclDmgIncMul = 100,
    Dmg2MonsIncMul = 110,
    Dmg2BossIncMul = 120,
    Dmg2EliteIncMul = 130,
    HeroMeleeDmgIncMul = 140,
    HeroRangeDmgIncMul = 150,
    HeroMechDmgIncMul = 160,
    HeroAssistDmgIncMul = 170,
    EquipAbtyDmgIncMul = 180,
    GnrlAbtyDmgIncMul = 190,

    // What a victim takes
    DmgTaknIncMul = 200,
    DmgTaknDecMul = 210,
    LoclDmgDecMul = 220,
    GnrlDmgDecMul = 230,
    CldDmgDecMul = 240,
    BltDmgDecMul = 250,

    // Chances, recovery and gathering
    AbtyBallCdDeltaIncMul = 260,
    AcryOdd = 270,
    DodgeOdd = 280,
    Recy5Rate = 290,
    RecyIncMul = 300,
    PickRange = 310,
    PickRangeIncMul = 311,
    ExpGainIncMul = 320,
    GoldGainIncMul = 330,
    InstKillOdd = 340,
    AttractAbtyBallRadius = 350,
    AttractAbtyBallRadiusIncMul = 351,

    // Health and shield
    CurrentHp = 360,
    CurrentHpRatio = 380,
    Shield = 390,
    ShieldMul = 391,

    // Damage increases by the nature of the hit
    FireDmgIncMul = 400,
    PoisonDmgIncMul = 410,
    FrozenDmgIncMul = 420,
    DotDmgIncMul = 430,
    GndAreaDmgIncMul = 440,
    BldAbtyDmgIncMul = 450,
    HeroAbtyDmgIncMul = 460,

    // Ability slots
    AbilityAdd = 470,

    // Attack and defence of the other three damage kinds
    PhysicAtk = 480,
    PhysicAtkMul = 481,
    MagicAtk = 490,
    MagicAtkMul = 491,
    SummonAtk = 500,
    SummonAtkMul = 501,
    PhysicDmgDecVal = 510,
    PhysicDmgDecValMul = 511,
    MagicDmgDecVal = 520,
    MagicDmgDecValMul = 521,
    SummonDmgDecVal = 530,
    SummonDmgDecValMul = 531,

    // Critical chances, and a victim's resistance to them
    PhysicCrtRate = 540,
    MagicCrtRate = 550,
    SummonCrtRate = 560,
    CrtDecRate = 570,
    PhysicCrtDecRate = 580,
    MagicCrtDecRate = 590,
    SummonCrtDecRate = 600,

    // Damage rates by kind: the attacker's, the victim's, and absolute defence
    DmgIncRate = 610,
    PhysicDmgIncRate = 620,
    MagicDmgIncRate = 630,
    SummonDmgIncRate = 640,
    DmgDecRate = 650,
    PhysicDmgDecRate = 660,
    MagicDmgDecRate = 670,
    SummonDmgDecRate = 680,
    AbsDefRate = 690,
    PhysicAbsDefRate = 700,
    MagicAbsDefRate = 710,
    SummonAbsDefRate = 720,

    // Special decreases, their counters, and the cap on one hit
    SpecificityDecRate1 = 730,
    SpecificityIgnore1 = 740,
    SpecificityDecRate2 = 750,
    SpecificityIgnore2 = 760,
    AbsoluteDefense = 770,

    // Shooters
    ReloadCdIncMul = 1010,
    ShootCdIncMul = 1020,
    AmmoInc = 1030,
    FindTargetRadiusInc = 1040,
    ImmediateReloadOdd = 1050,
    ClipInc = 1060,

    // Bullets
    DamageIncMul = 2010,
    SpeedIncMul = 2020,
    MaxHitInc = 2030,
    MaxLifetimeIncMul = 2040,
    ScaleIncMul = 2050,
    KnockBackAdd = 2060,
    DmgMulAfterHit = 2070,

    // Buffs
    BuffDmgIncMul = 3010,
    BuffLifetimeIncMul = 3020,
}
