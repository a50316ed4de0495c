using static GamePlay.Logic.Combat.AttributeEnum;

namespace GamePlay.Logic.Combat.Damage;

// How the formula reads the two sides of a hit.
public static partial class DamageCalculator
{
    /// <summary>A bonus for one hit, in the units of the records.</summary>
    public readonly record struct AttributeAdd(AttributeEnum Attr, int Value)
    {
        public readonly AttributeEnum Attr = Attr;
        public readonly int Value = Value;
    }

    /// <summary>The attributes of one side of a hit: the unit's own, and what adds to those that it has.</summary>
    public readonly record struct TwoAttributes
    {
        private readonly IAttributeCollection? _attrA;
        private readonly IAttributeCollection? _attrB;

        public TwoAttributes(IAttributeCollection? attrA, IAttributeCollection? attrB) => (_attrA, _attrB) = (attrA, attrB);

        public bool Valid => _attrA is not null || _attrB is not null;

        internal fix Read(AttributeEnum id, fix defaultVal) =>
            _attrA is not null && _attrA.TryGet(id, out var own) ? own + (_attrB?.GetOr(id) ?? 0) : defaultVal;
    }

    /// <summary>
    /// A side with no attributes at all reads 0, not the default. The first bonus of the list to the attribute counts,
    /// and with a list, even an empty one, every read is limited.
    /// </summary>
    public static fix GetAttr(in TwoAttributes pair, AttributeEnum id, List<AttributeAdd>? list, fix defaultVal)
    {
        if (!pair.Valid)
            return 0;

        var value = pair.Read(id, defaultVal);
        return list is null ? value : AttributesStaticData.Clamp(value + BonusTo(id, list), id);
    }

    public static fix GetAttrOrZero(in TwoAttributes pair, AttributeEnum id, List<AttributeAdd>? list) =>
        GetAttr(pair, id, list, 0);

    public static fix GetAttrOrOne(in TwoAttributes pair, AttributeEnum id, List<AttributeAdd>? list) =>
        GetAttr(pair, id, list, 1);

    /// <summary>A hook for tracing the damage of one kind; it traces nothing.</summary>
    public static void LogDmgInfo(MultAttrEnum kind, IAttributeOwner? fromAttribute, int dmg, bool isCritical)
    {
    }

    /// <summary>The kind's own attack or defence in place of the normal one; any other attribute as it is.</summary>
    public static AttributeEnum ConversionAtkAndDef(MultAttrEnum kind, AttributeEnum id) => DamageKind.Of(kind).Convert(id);

    /// <summary>The kind's own critical chance or its decrease in place of the normal one; any other as it is.</summary>
    public static AttributeEnum ConversionCrtRate(MultAttrEnum kind, AttributeEnum id) => id switch
    {
        CrtOdd => DamageKind.Of(kind).CriticalChance,
        CrtDecRate => DamageKind.Of(kind).CriticalDecrease,
        _ => id,
    };

    /// <summary>The kind's own damage rates in place of the normal ones; any other attribute as it is.</summary>
    public static AttributeEnum ConversionDmgRate(MultAttrEnum kind, AttributeEnum id) => id switch
    {
        DmgIncRate => DamageKind.Of(kind).AttackerRate,
        DmgDecRate => DamageKind.Of(kind).VictimRate,
        _ => id,
    };

    /// <summary>The kind's own absolute defence rate in place of the normal one; any other attribute as it is.</summary>
    public static AttributeEnum ConversionDefRate(MultAttrEnum kind, AttributeEnum id) =>
        id == AbsDefRate ? DamageKind.Of(kind).AbsoluteDefenceRate : id;

    private static fix BonusTo(AttributeEnum id, List<AttributeAdd> bonuses)
    {
        foreach (var bonus in bonuses)
        {
            if (bonus.Attr == id)
                return AttributesStaticData.GetVal(bonus.Value, (int)id);
        }

        return 0;
    }

    /// <summary>One side of a hit, with the bonuses of the hit.</summary>
    private readonly record struct Side(TwoAttributes Pair, List<AttributeAdd>? PerHit)
    {
        public fix this[AttributeEnum id] => GetAttrOrZero(Pair, id, PerHit);

        public fix GetAttr(AttributeEnum id, fix defaultVal) => DamageCalculator.GetAttr(Pair, id, PerHit, defaultVal);
    }
}
