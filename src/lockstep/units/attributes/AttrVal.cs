namespace GamePlay.Logic.Combat;

/// <summary>One attribute of one collection. All but <see cref="Value"/> is in the units of the records.</summary>
public record struct AttrVal
{
    public fix Base;
    public fix Add;

    /// <summary>The sum of the multiplier's changes, per ten thousand.</summary>
    public fix MulWfb;

    public fix Min;
    public fix Max;

    /// <summary>What the attribute reads as: a plain fraction for a per-ten-thousand attribute.</summary>
    public fix Value;

    public AttrVal(fix baseVal) => Base = baseVal;

    public AttrVal(fix add, fix wfb) => (Add, MulWfb) = (add, wfb);

    /// <summary>The amounts of another, without its limits and value.</summary>
    public AttrVal(AttrVal val) => (Base, Add, MulWfb) = (val.Base, val.Add, val.MulWfb);

    public static implicit operator fix(AttrVal attr) => attr.Value;

    public static AttrVal operator +(AttrVal a, AttrVal b) =>
        a with { Base = a.Base + b.Base, Add = a.Add + b.Add, MulWfb = a.MulWfb + b.MulWfb, Value = a.Limit(a.Value + b.Value) };

    public static AttrVal operator -(AttrVal a, AttrVal b) =>
        a with { Base = a.Base - b.Base, Add = a.Add - b.Add, MulWfb = a.MulWfb - b.MulWfb, Value = a.Limit(a.Value - b.Value) };

    /// <summary>The lower limit wins where the two cross.</summary>
    internal static fix Limit(fix value, fix min, fix max) => fixMath.max(min, fixMath.min(max, value));

    internal readonly fix Limit(fix value) => Limit(value, Min, Max);
}
