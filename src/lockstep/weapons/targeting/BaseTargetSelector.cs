namespace GamePlay.Logic.Combat;

/// <summary>The settings and the steps that the selectors share.</summary>
public abstract class BaseTargetSelector : BasePooledObject, ITargetSelector
{
    private const int MaxCandidates = 128;
    private const int DefaultRadius = 20;

    public fix IgnoreRadius { get; set; }

    public bool FindSameFaction { get; set; }

    public HashSet<ISpatialAgent> Excludes { get; } = [];

    public Func<ICharacterEnum, bool>? Filter { get; set; }

    public int SummonGroupId { get; set; }

    public ISpatialAgent? FindTarget(in Transform2D transform, SpatialQueryLayers targetLayer)
    {
        using var buffer = RentedArray<ISpatialAgent>.Rent(MaxCandidates);
        return Select(transform.Position, targetLayer, buffer);
    }

    public override void ResetData()
    {
        IgnoreRadius = 0;
        FindSameFaction = false;
        Excludes.Clear();
        Filter = null;
        SummonGroupId = 0;
    }

    // A rented array can be longer than asked for, and its length would cap the query differently on each client.
    private protected static int QueryCircle(SpatialQueryLayers layer, fix radius, fix2 center, ISpatialAgent[] buffer) =>
        GameWorld.Current.SpatialData.Query(
            layer, radius == 0 ? DefaultRadius : radius, center, buffer.AsSpan(0, MaxCandidates), QueryMode.Pivot);

    private protected static int QueryBox(SpatialQueryLayers layer, in FixAABB box, ISpatialAgent[] buffer) =>
        GameWorld.Current.SpatialData.Query(layer, box, buffer.AsSpan(0, MaxCandidates), QueryMode.Pivot);

    private protected abstract ISpatialAgent? Select(fix2 position, SpatialQueryLayers layer, ISpatialAgent[] buffer);

    /// <summary>Draws one of the agents found that pass the settings. It may be a character that is no longer alive.</summary>
    private protected ISpatialAgent? PickRandom(ISpatialAgent[] found, int count, fix2 position)
    {
        var candidates = new FilteredArray<ISpatialAgent>(found, count, Excludes);
        if (IgnoreRadius > 0)
            candidates.RemoveInsideRadius(IgnoreRadius, position);
        if (Filter is not null)
            candidates.RemoveWhere(this, static (agent, selector) => selector.FailsFilter(agent));

        return candidates.PopRandom(this.LogicFrame().Random);
    }

    private bool FailsFilter(ISpatialAgent agent)
    {
        // Characters that are down or of another group are spared the test, and so stay candidates.
        if (agent is BaseCharacter character
            && (character.IsNotAlive() || (SummonGroupId != 0 && character.DefGroupId != SummonGroupId)))
            return false;

        return !(agent is ICharacterEnum kind && Filter!(kind));
    }
}
