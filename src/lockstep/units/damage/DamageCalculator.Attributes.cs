namespace GamePlay.Logic.Combat.Damage;

// How the formula reads the two sides of a hit.
public static partial class DamageCalculator
{
    /// <summary>A bonus for one hit, in the units of the records.</summary>
    public readonly record struct AttributeAdd(AttributeEnum Attr, int Value);

    /// <summary>One side of a hit.</summary>
    /// <param name="Own">The unit's attributes.</param>
    /// <param name="Extra">Adds to those attributes that the unit has.</param>
    /// <param name="PerHit">
    /// The first bonus to an attribute counts. With a list, even an empty one, every read is limited.
    /// </param>
    private readonly record struct TwoAttributes(
        IAttributeCollection? Own, IAttributeCollection? Extra, List<AttributeAdd>? PerHit)
    {
        public fix this[AttributeEnum id] => GetAttr(id, 0);

        /// <summary>A side with no attributes at all reads 0, not the default.</summary>
        public fix GetAttr(AttributeEnum id, fix defaultVal)
        {
            if (Own is null && Extra is null)
                return 0;

            var value = Own is not null && Own.TryGet(id, out var own) ? own + (Extra?.GetOr(id) ?? 0) : defaultVal;
            return PerHit is null ? value : AttributesStaticData.Clamp(value + BonusTo(id, PerHit), id);
        }

        private static fix BonusTo(AttributeEnum id, List<AttributeAdd> bonuses)
        {
            foreach (var bonus in bonuses)
            {
                if (bonus.Attr == id)
                    return AttributesStaticData.GetVal(bonus.Value, (int)id);
            }

            return 0;
        }
    }
}
