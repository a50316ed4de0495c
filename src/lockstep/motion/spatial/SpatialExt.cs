namespace GamePlay.Logic.Physics;

/// <summary>
/// Picks one agent from the result of a query, by the distance of its position. Characters count only while alive. Of equals,
/// the nearest searches keep the first and the farthest the last.
/// </summary>
/// <remarks>The agents come as a span rather than an array, so that callers can pass a query's rented buffer; an array
/// converts to it.</remarks>
public static class SpatialExt
{
    public static ISpatialAgent? FindNearest(ReadOnlySpan<ISpatialAgent> agents, int count, in fix2 position,
        HashSet<ISpatialAgent> excludes, Func<ICharacterEnum, bool>? filter = null) =>
        Nearest(agents, count, position, fix.Zero, new Criteria(Excludes: excludes, Filter: filter));

    public static ISpatialAgent? FindNearestSummonGroupTarget(ReadOnlySpan<ISpatialAgent> agents, int count, in fix2 position,
        HashSet<ISpatialAgent> excludes, Func<ICharacterEnum, bool>? filter, fix groupId) =>
        Nearest(agents, count, position, fix.Zero, new Criteria(Excludes: excludes, Filter: filter, GroupId: groupId));

    /// <summary>The nearest agent that is at least <paramref name="ignoreRadius"/> away.</summary>
    public static ISpatialAgent? FindNearestWithIgnore(ReadOnlySpan<ISpatialAgent> agents, int count, in fix2 position,
        in fix ignoreRadius, ISpatialAgent? exclude, Func<ICharacterEnum, bool>? filter = null) =>
        Nearest(agents, count, position, ignoreRadius, new Criteria(exclude, Filter: filter));

    /// <summary>The nearest agent that is at least <paramref name="ignoreRadius"/> away.</summary>
    public static ISpatialAgent? FindNearestWithIgnore(ReadOnlySpan<ISpatialAgent> agents, int count, in fix2 position,
        in fix ignoreRadius, HashSet<ISpatialAgent> excludes, Func<ICharacterEnum, bool>? filter = null) =>
        Nearest(agents, count, position, ignoreRadius, new Criteria(Excludes: excludes, Filter: filter));

    public static ISpatialAgent? FindFarthest(ReadOnlySpan<ISpatialAgent> agents, int count, in fix2 position,
        ISpatialAgent? exclude) =>
        Farthest(agents, count, position, new Criteria(exclude));

    public static ISpatialAgent? FindFarthestSummonGroupTarget(ReadOnlySpan<ISpatialAgent> agents, int count, in fix2 position,
        ISpatialAgent? exclude, int groupId) =>
        Farthest(agents, count, position, new Criteria(exclude, GroupId: groupId));

    private static ISpatialAgent? Nearest(ReadOnlySpan<ISpatialAgent> agents, int count, fix2 position, fix ignoreRadius,
        in Criteria criteria)
    {
        ISpatialAgent? best = null;
        var (floor, bestDistance) = (ignoreRadius * ignoreRadius, fix.MaxValue);
        for (var i = 0; i < count; i++)
        {
            if (!criteria.Accept(agents[i]))
                continue;

            var distance = fixMath.distancesq(position, agents[i].WorldTransform.Position);
            if (distance >= floor && distance < bestDistance)
                (best, bestDistance) = (agents[i], distance);
        }

        return best;
    }

    private static ISpatialAgent? Farthest(ReadOnlySpan<ISpatialAgent> agents, int count, fix2 position, in Criteria criteria)
    {
        ISpatialAgent? best = null;
        var bestDistance = fix.Zero;
        for (var i = 0; i < count; i++)
        {
            if (!criteria.Accept(agents[i]))
                continue;

            var distance = fixMath.distancesq(position, agents[i].WorldTransform.Position);
            if (distance >= bestDistance)
                (best, bestDistance) = (agents[i], distance);
        }

        return best;
    }

    private readonly record struct Criteria(ISpatialAgent? Exclude = null, HashSet<ISpatialAgent>? Excludes = null,
        Func<ICharacterEnum, bool>? Filter = null, fix? GroupId = null)
    {
        public bool Accept(ISpatialAgent agent)
        {
            if (agent == Exclude || Excludes?.Contains(agent) == true)
                return false;
            if (Filter is not null && !(agent is ICharacterEnum kind && Filter(kind)))
                return false;

            if (agent is BaseCharacter character)
                return character.IsAlive() && (GroupId is null || GroupId == character.DefGroupId);
            return GroupId is null;
        }
    }
}
