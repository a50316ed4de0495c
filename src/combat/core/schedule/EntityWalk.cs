namespace Combat.ECS.Systems;

/// <summary>
/// A combat system's walk over its entities, one step each, in the query's order. An entity whose step throws, such as a
/// bullet whose record is short of a value, would throw again every frame, and its system's own catch would lose the rest
/// of the walk each time; it is retired instead, named once, and the walk goes on.
/// </summary>
/// <remarks>The system makes its walk once, with its step, so that a walk allocates nothing.</remarks>
internal sealed class EntityWalk
{
    private readonly EntityManager _entities;
    private readonly EntityQuery _query;
    private readonly Action<Entity> _step;
    private readonly string _component;
    private readonly string _stepName;
    private readonly Retirement _retirement;
    private readonly HashSet<Entity> _leftOut = [];

    /// <param name="component">What names an entity that carries no record: the component the walk is over.</param>
    /// <param name="retirement">What becomes of an entity whose step threw; by default, <see cref="Retirement.Fitting"/>.</param>
    public EntityWalk(SystemBase system, EntityQuery query, Action<Entity> step, string component, Retirement? retirement = null)
    {
        (_entities, _query, _step, _component) = (system.Entities, query, step, component);
        _stepName = system.GetType().Name;
        _retirement = retirement ?? Retirement.Fitting;
    }

    public void Run()
    {
        foreach (var entity in _query)
        {
            if (_leftOut.Count != 0 && _leftOut.Contains(entity))
                continue;
            try
            {
                _step(entity);
            }
            catch (Exception fault)
            {
                Retire(entity, fault);
            }
        }
    }

    private void Retire(Entity entity, Exception fault)
    {
        var (kind, id) = RecordOf(entity);
        var outcome = _retirement.Retire(_entities, entity, _leftOut);
        _entities.Retirements.Retire(kind, id, _stepName, fault, outcome);
    }

    /// <summary>The record behind an entity, as its table's author knows it, else the walk's component and the entity's index.</summary>
    private (string Kind, long Id) RecordOf(Entity entity)
    {
        if (_entities.TryGet(entity, out BulletData bullet))
            return ("BulletDef", bullet.Id);
        if (_entities.TryGet(entity, out BulletShooterData shooter))
            return ("BulletShooterDef", shooter.bulletShooterDefId);
        if (_entities.TryGet(entity, out BuffData buff))
            return (Buff.Kind, buff.Id);
        if (_entities.TryGet(entity, out IdData id))
            return (_entities.Has<AbilityTag>(entity) ? "AbilityDef" : "MonsterDef", id.ID);
        return (_component, entity.Index);
    }
}

/// <summary>What becomes of an entity whose step threw, and the words of its error line for it.</summary>
internal sealed class Retirement
{
    private readonly string _outcome;

    /// <summary>What it does to the entity, and the words for that; the outcome when it gives none.</summary>
    private readonly Func<EntityManager, Entity, string?>? _drop;

    private Retirement(string outcome, Func<EntityManager, Entity, string?>? drop) => (_outcome, _drop) = (outcome, drop);

    /// <summary>
    /// The entity is left out of the walk that failed, by handle, so that a reused index walks again. A bullet also dies as a
    /// spent one does, so that the removal of the dead takes it and its view the usual way and whatever counts bullets sees
    /// it go. A unit or an item is only left out: ended here it would show its death, drop its loot and count as a kill, and
    /// left out it keeps every other system's service, as one that lost the component the walk keys on would not.
    /// </summary>
    public static Retirement Fitting { get; } = new("", null);

    /// <summary>The entity loses <typeparamref name="T"/>, a component or a buffer, and is walked again once a new one is given to it.</summary>
    public static Retirement Dropping<T>(string outcome) where T : IEntityData =>
        new(outcome, static (entities, entity) =>
        {
            entities.Remove<T>(entity);
            return null;
        });

    /// <summary>
    /// A unit other than the hero leaves the battle; the hero loses <typeparamref name="T"/>, as with <see cref="Dropping{T}"/>.
    /// </summary>
    /// <remarks>
    /// A monster that only lost the component would stand for good, out of reach, and hold whatever waits for it: a tower
    /// defence's last enemy, a boss's fall, a scenario wave's kill goal, a slot of the alive limit. It goes as the script's
    /// destroy command takes a unit, dead without dying: whatever counts units gone counts it, while nothing rewards it, as
    /// drops follow dying and kill credit the hit that killed. Like a destroyed unit it leaves its death bullet, which comes
    /// of being dead as well as of dying. The hero stays, as its loss would end the battle.
    /// </remarks>
    public static Retirement LeavingOrDropping<T>(string heroOutcome) where T : IEntityData =>
        new(heroOutcome, static (entities, entity) =>
        {
            if (entities.Has<PlayerTag>(entity))
            {
                entities.Remove<T>(entity);
                return null;
            }

            entities.Add<DeadTag>(entity);
            return "it leaves the battle";
        });

    internal string Retire(EntityManager entities, Entity entity, HashSet<Entity> leftOut)
    {
        if (_drop is not null)
            return _drop(entities, entity) ?? _outcome;

        leftOut.Add(entity);
        if (!entities.Has<BulletData>(entity))
            return "it is left out of this step";

        entities.Add<DyingTag>(entity);
        return "the bullet is ended";
    }
}
