using static GamePlay.Logic.Combat.AttributeEnum;

namespace GamePlay.Logic.Combat.Damage;

/// <summary>The kinds of damage. Every hit deals all four, each from its own attributes.</summary>
public enum MultAttrEnum
{
    Normal,
    Physic,
    Magic,
    Summon,
}

/// <summary>The attributes of one kind of damage.</summary>
internal sealed record DamageKind(
    AttributeEnum Attack,
    AttributeEnum Defence,
    AttributeEnum CriticalChance,
    AttributeEnum CriticalDecrease,
    AttributeEnum AttackerRate,
    AttributeEnum VictimRate,
    AttributeEnum AbsoluteDefenceRate)
{
    /// <summary>In the order of <see cref="MultAttrEnum"/>.</summary>
    public static readonly DamageKind[] All =
    [
        new(Atk, Def, CrtOdd, CrtDecRate, DmgIncRate, DmgDecRate, AbsDefRate),
        new(PhysicAtk, PhysicDmgDecVal, PhysicCrtRate, PhysicCrtDecRate, PhysicDmgIncRate, PhysicDmgDecRate, PhysicAbsDefRate),
        new(MagicAtk, MagicDmgDecVal, MagicCrtRate, MagicCrtDecRate, MagicDmgIncRate, MagicDmgDecRate, MagicAbsDefRate),
        new(SummonAtk, SummonDmgDecVal, SummonCrtRate, SummonCrtDecRate, SummonDmgIncRate, SummonDmgDecRate, SummonAbsDefRate),
    ];

    public static DamageKind Of(MultAttrEnum kind) => All[(int)kind];

    /// <summary>This kind's own attack or defence in place of the normal one; any other attribute as it is.</summary>
    public AttributeEnum Convert(AttributeEnum id) => id switch
    {
        Atk => Attack,
        Def => Defence,
        _ => id,
    };
}
