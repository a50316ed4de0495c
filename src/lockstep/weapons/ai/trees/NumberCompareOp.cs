/*
 * Names a comparison as a setting, which Holds then applies to two numbers, left operand first.
 */
namespace GamePlay.Logic.BehaviorTrees;

/// <summary>How a node compares two numbers.</summary>
public enum NumberCompareOp
{
    /// <summary>
    /// AttributeConditional casts its CompareMethod to this enum by number, so both must keep the
    /// same order.
    /// </summary>
    LessThan,
    LessThanOrEqual,
    Equal,
    GreaterThanOrEqual,
    GreaterThan,
}

internal static class NumberCompareOpExt
{
    /// <summary>
    /// A number outside the enum gives false, so such a condition never holds.
    /// </summary>
    public static bool Holds(this NumberCompareOp op, fix left, fix right) => op switch
    {
        NumberCompareOp.LessThan => left < right,
        NumberCompareOp.LessThanOrEqual => left <= right,
        NumberCompareOp.Equal => left == right,
        NumberCompareOp.GreaterThanOrEqual => left >= right,
        NumberCompareOp.GreaterThan => left > right,
        _ => false,
    };
}
