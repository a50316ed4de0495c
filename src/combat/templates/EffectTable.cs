namespace Combat;

/// <summary>
/// The kinds of record that an effect id may name, each with what it does to a target. The kinds share one id space: the first
/// row whose kind has the id decides, even if it then does nothing.
/// </summary>
internal sealed class EffectTable<TTarget>
{
    private readonly List<Func<IResourceLoader, TTarget, int, bool>> _rows = [];
    private readonly List<Func<int, bool>> _kinds = [];

    /// <param name="when">While this fails the row is passed over, as if its kind did not have the id.</param>
    public EffectTable<TTarget> On<TDef>(Action<TTarget, TDef> apply, Predicate<TDef>? when = null) where TDef : class
    {
        _kinds.Add(CheckedRecords.Exists<TDef>);
        _rows.Add((records, target, effectId) =>
        {
            // A record that its rules refuse still holds the id, and so does nothing: passed over, it would let a later kind
            // with the same id give the target what the record never meant.
            if (!CheckedRecords.Exists<TDef>(effectId))
                return false;
            if (!records.TryGetConfig<TDef>(effectId, out var def))
                return true;
            if (when?.Invoke(def) == false)
                return false;
            apply(target, def);
            return true;
        });
        return this;
    }

    /// <summary>Whether the host has a record of one of the kinds for the id, kept or not.</summary>
    public bool Has(int effectId) => _kinds.Exists(exists => exists(effectId));

    /// <returns>False, with nothing done, when no kind has the id; true, with nothing done, when the first kind that has it
    /// refuses its record.</returns>
    public bool Apply(TTarget target, int effectId)
    {
        var records = CombatContext.Current.resLoader;
        foreach (var row in _rows)
        {
            if (row(records, target, effectId))
                return true;
        }
        return false;
    }
}
