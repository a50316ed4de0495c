using System.Runtime.CompilerServices;

namespace Combat.ECS.Components;

/// <summary>The rules by which a stat changes, and the limits that it stays within.</summary>
public static class StatUtils
{
    /// <summary>An upper limit that a host may use for stats that need no tighter one.</summary>
    public const int MAX = 10000;

    /// <summary>The limits of each stat index, x the minimum and y the maximum; zero until the host sets them.</summary>
    public static class AttrLimitData
    {
        public static readonly Vector2[] AttrLimits = new Vector2[128];
    }

    /// <summary>
    /// Sets a stat's limits for the whole process. The host must do so for every <see cref="StatIndex"/> before a battle:
    /// a stat without limits is clamped to 0 by its first change.
    /// </summary>
    public static void InitAttrLimit(int index, float min, float max) => AttrLimitData.AttrLimits[index] = new(min, max);

    /// <summary>The minimum (x) and the maximum (y) of a stat.</summary>
    public static Vector2 GetAttrLimit(int index) => AttrLimitData.AttrLimits[index];

    /// <summary>Adds the amount or, as a rate, multiplies by 1 + amount.</summary>
    public static float Modify(float value, float amount, bool absolute, float min, float max) =>
        Clamp(absolute ? value + amount : (amount + 1) * value, min, max);

    public static void Modify(ref float value, float amount, bool absolute, float min, float max) =>
        value = Modify(value, amount, absolute, min, max);

    /// <summary>Undoes a change, given its negated amount.</summary>
    public static float RevertModify(float value, float amount, bool absolute, float min, float max) =>
        Clamp(absolute ? value + amount : value / (1 - amount), min, max);

    public static void RevertModify(ref float value, float amount, bool absolute, float min, float max) =>
        value = RevertModify(value, amount, absolute, min, max);

    /// <summary>Does nothing: stats keep no increment apart from their value.</summary>
    public static void ModifyInc(ref float value, float amount, bool absolute, float min, float max)
    {
    }

    /// <summary>Gives the value back: stats keep no increment apart from their value.</summary>
    public static float ClearInc(float value) => value;

    /// <summary>A basic or advanced stat. Absolute defence, equipment bonuses and the hero's own stats read as 0.</summary>
    public static float GetAttrVal(int index, StatBasic basic, StatAdv advanced) =>
        index is >= StatIndex.AbsDefRate and <= StatIndex.SummonDmgIncRateEquip
            ? 0
            : Read(ref basic.Field(index)) ?? Read(ref advanced.Field(index)) ?? 0;

    /// <summary>The value of a record's field, or null when the record has no such field.</summary>
    internal static float? Read(ref float field) => Unsafe.IsNullRef(ref field) ? null : field;

    /// <summary>Changes a record's field within the limits of its stat, if the record has such a field.</summary>
    internal static void Change(ref float field, int index, float amount, bool absolute, bool revert)
    {
        var limit = GetAttrLimit(index);
        if (!Unsafe.IsNullRef(ref field))
            field = Changed(field, amount, absolute, revert, limit.X, limit.Y);
    }

    internal static float Changed(float value, float amount, bool absolute, bool revert, float min, float max) =>
        revert ? RevertModify(value, amount, absolute, min, max) : Modify(value, amount, absolute, min, max);

    /// <summary>Unlike <c>Math.Clamp</c>, turns NaN into the maximum and lets the minimum win.</summary>
    internal static float Clamp(float value, float min, float max)
    {
        var capped = value < max ? value : max;
        return capped >= min ? capped : min;
    }
}
