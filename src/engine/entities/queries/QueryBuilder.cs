namespace Engine.Entities;

/// <summary>
/// Describes which entities a query matches. Templates and disabled entities are left out unless it names them.
/// </summary>
public sealed partial class QueryBuilder
{
    private readonly EntityManager _entities;
    private readonly List<EntityQuery>? _systemQueries;
    private readonly List<Description> _descriptions = [new()];

    internal QueryBuilder(EntityManager entities, List<EntityQuery>? systemQueries = null) =>
        (_entities, _systemQueries) = (entities, systemQueries);

    private Description Current => _descriptions[^1];

    /// <summary>Requires every one of the types.</summary>
    public QueryBuilder All(params ReadOnlySpan<ComponentType> types) => Append(Current.All, types);

    /// <summary>Requires at least one of the types given to all the calls of this clause.</summary>
    public QueryBuilder Any(params ReadOnlySpan<ComponentType> types) => Append(Current.Any, types);

    /// <summary>Leaves out entities with any of the types.</summary>
    public QueryBuilder None(params ReadOnlySpan<ComponentType> types) => Append(Current.None, types);

    /// <summary>Requires a component, and leaves out entities with an overrider of it that the query does not ask for.</summary>
    public QueryBuilder Writes<T>() where T : IEntityData =>
        All<T>().Append(Current.NoneUnlessNamed, ComponentType.Of<T>().Overriders);

    public QueryBuilder IncludeDisabled() => Include<Disabled>();

    public QueryBuilder IncludeTemplates() => Include<Template>();

    /// <summary>Starts a further description from nothing; the query matches what any of them matches.</summary>
    public QueryBuilder Or()
    {
        _descriptions.Add(new());
        return this;
    }

    public EntityQuery Build()
    {
        var query = new EntityQuery(_entities, [.. _descriptions.Select(Compile)]);
        _systemQueries?.Add(query);
        return query;
    }

    private QueryBuilder Append(List<ComponentType> clause, ReadOnlySpan<ComponentType> types)
    {
        clause.AddRange(types);
        return this;
    }

    private QueryBuilder Include<T>() where T : IComponent
    {
        Current.NoneUnlessNamed.Remove(ComponentType.Of<T>());
        return this;
    }

    private QueryFilter Compile(Description description)
    {
        var all = description.All.DefaultIfEmpty(ComponentType.Of<EntityManager.Alive>());
        var none = description.NoneUnlessNamed.Except(description.All).Except(description.Any).Union(description.None);
        return new(Stores(all), Stores(description.Any), Stores(none));
    }

    private ComponentStore[] Stores(IEnumerable<ComponentType> types) => [.. types.Select(_entities.StoreOf)];

    private sealed class Description
    {
        public List<ComponentType> All { get; } = [];
        public List<ComponentType> Any { get; } = [];
        public List<ComponentType> None { get; } = [];
        public List<ComponentType> NoneUnlessNamed { get; } = [typeof(Template), typeof(Disabled)];
    }
}
