namespace Engine.Entities;

/// <summary>One description of a query, as the stores whose bits it combines.</summary>
internal sealed class QueryFilter(ComponentStore[] all, ComponentStore[] any, ComponentStore[] none)
{
    /// <summary>False when a required type is on no entity at all, which spares a look at the pages.</summary>
    public bool CanMatch
    {
        get
        {
            foreach (var store in all)
            {
                if (store.Count == 0)
                    return false;
            }
            return true;
        }
    }

    public ulong Match(int page)
    {
        var bits = ulong.MaxValue;
        foreach (var store in all)
        {
            bits &= store.Bits[page];
            if (bits == 0)
                return 0;
        }
        foreach (var store in none)
            bits &= ~store.Bits[page];

        var anyBits = any.Length == 0 ? ulong.MaxValue : 0;
        foreach (var store in any)
            anyBits |= store.Bits[page];
        return bits & anyBits;
    }
}
