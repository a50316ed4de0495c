namespace GamePlay.Logic.Combat;

/// <summary>The limits and units of the running battle's attributes. One without a record is limited to 0.</summary>
public static class AttributesStaticData
{
    /// <summary>100 % in a per-ten-thousand amount.</summary>
    public const int Wfb = 10000;

    private const int WfbShowType = 2;

    /// <summary>A little short of 1 / 10000, so that 10000 reads just under 1.</summary>
    public static readonly fix wfbInverse = (fix)0.0001f;

    private static bool[] _isWfb = [];

    public static readonly Dictionary<int, (int Min, int Max)> AttrMinMax = [];

    public static void Init(List<IAttrDef> attrDefs)
    {
        ClearStatic();
        _isWfb = new bool[attrDefs.Select(def => def.Id + 1).DefaultIfEmpty().Max()];
        foreach (var def in attrDefs)
        {
            AttrMinMax[def.Id] = (def.Min, def.UseMax == 1 ? def.Max : int.MaxValue);
            _isWfb[def.Id] = def.ShowType == WfbShowType;
        }
    }

    public static void ClearStatic()
    {
        AttrMinMax.Clear();
        _isWfb = [];
    }

    /// <summary>
    /// Turns configured amounts into additions. A multiplier's id, too, gives a flat addition to its attribute.
    /// </summary>
    public static void ToAttrDict(Dictionary<int, int> dict, Dictionary<int, AttrVal> output)
    {
        foreach (var (id, amount) in dict)
        {
            var key = id;
            var attr = Empty(id) with { Add = amount };
            if (AttrMinMax.ContainsKey(id))
                ComputeValue(ref attr, ref key);
            output[key] = attr;
        }
    }

    /// <summary>Brings the value up to date with the amounts, and rounds the id to its root.</summary>
    public static void ComputeValue(ref AttrVal attr, ref int id)
    {
        id = AttributeEnumUtil.GetRootAttr(id);
        attr.Value = ToRealUnits(attr.Limit((attr.Base + attr.Add) * (1 + attr.MulWfb / Wfb)), id);
    }

    /// <summary>A configured amount in real units.</summary>
    public static fix GetVal(int raw, int id) => IsWfb(id) ? (fix)raw / Wfb : raw;

    /// <summary>Limits a value in real units; one of an id without a record stays as it is.</summary>
    public static fix Clamp<T>(fix attrVal, T id) => Clamp(attrVal, AttributeEnumUtil.ToId(id));

    private static fix Clamp(fix attrVal, int id) => AttrMinMax.TryGetValue(id, out var limits)
        ? AttrVal.Limit(attrVal, ToRealUnits(limits.Min, id), ToRealUnits(limits.Max, id))
        : attrVal;

    /// <summary>No amounts yet, with the limits of the id.</summary>
    internal static AttrVal Empty(int id)
    {
        AttrMinMax.TryGetValue(id, out var limits);
        return new AttrVal { Min = limits.Min, Max = limits.Max };
    }

    private static bool IsWfb(int id) => (uint)id < (uint)_isWfb.Length && _isWfb[id];

    private static fix ToRealUnits(fix raw, int id) => IsWfb(id) ? raw * wfbInverse : raw;
}
