using System.Runtime.CompilerServices;

namespace Combat.ECS.Systems;

/// <summary>What all the steps of one buff update share.</summary>
internal sealed class BuffFrame(CombatContext context, World world)
{
    public CombatContext Context => context;

    public World World => world;

    public CommandBuffer Commands { get; set; } = null!;

    /// <summary>The buffs unlinked from their targets in this update because they end; their effects still run in it.</summary>
    public List<Entity> Unlinked { get; } = [];
}

/// <summary>The base of each family of steps of <see cref="BuffSystem"/>.</summary>
internal abstract class BuffEffects(BuffFrame frame)
{
    private readonly Dictionary<(Type, bool), EntityQuery> _queries = [];

    protected CombatContext Context => frame.Context;

    protected World World => frame.World;

    protected EntityManager Entities { get; } = frame.World.Entities;

    protected CommandBuffer Commands => frame.Commands;

    protected List<Entity> Unlinked => frame.Unlinked;

    protected float DeltaTime => World.Time.DeltaTime;

    protected Entity Player => Context.playerEntity;

    protected EntityQuery Shooters { get; } = frame.World.Entities.Query().All<BulletShooterData, Instigator>().Build();

    /// <summary>
    /// The buffs that carry an effect. A step that would visit only the buffs whose data changed since it last ran visits
    /// them all: the entity runtime keeps no change versions, and every buff's data is written in each update anyway, so
    /// only the cost differs.
    /// </summary>
    protected BuffList BuffsWith<T>(bool includeDisabled = false) where T : IEntityData
    {
        if (!_queries.TryGetValue((typeof(T), includeDisabled), out var query))
        {
            var builder = Entities.Query().All<BuffData, SourceEntity, T>();
            _queries[(typeof(T), includeDisabled)] = query = (includeDisabled ? builder.IncludeDisabled() : builder).Build();
        }

        return new BuffList(Entities, query);
    }

    /// <summary>Ends a buff whose step threw; see <see cref="Buff.Retire"/>.</summary>
    protected static void Retire(Buff buff, Exception fault, [CallerMemberName] string step = "") => buff.Retire(fault, step);

    /// <summary>
    /// Runs a step for each of the buffs. A buff whose step throws is retired, named by the step that calls this, and the
    /// walk goes on. The step is static and is handed its family as <paramref name="self"/> (or a tuple of the family and what
    /// else the step reads), so that a walk allocates nothing.
    /// </summary>
    protected static void Each<TSelf>(BuffList buffs, TSelf self, Action<TSelf, Buff> step, [CallerMemberName] string name = "")
    {
        foreach (var buff in buffs)
        {
            try
            {
                step(self, buff);
            }
            catch (Exception fault)
            {
                Retire(buff, fault, name);
            }
        }
    }

    protected DynamicBuffer<T> BufferOf<T>(Entity unit) where T : IBufferElement =>
        Entities.TryGetBuffer<T>(unit, out var buffer) ? buffer : Entities.AddBuffer<T>(unit);

    /// <summary>Whether the unit refuses buffs of this id.</summary>
    protected bool IsBlocked(Entity unit, int buffId)
    {
        foreach (var blocked in Entities.BufferOrEmpty<BlockingBuff>(unit))
        {
            if (blocked.BuffId == buffId)
                return true;
        }

        return false;
    }

    /// <summary>Whether another buff with stacks on the same target passes a test.</summary>
    protected bool AnySibling<TArgument>(Buff buff, TArgument argument, Func<EntityManager, Entity, TArgument, bool> test)
    {
        foreach (var child in Entities.BufferOrEmpty<BuffChild>(buff.Target))
        {
            if (child.Value != buff.Entity && Entities.Has<BuffData>(child.Value) && !new Buff(Entities, child.Value).IsEnding
                && test(Entities, child.Value, argument))
                return true;
        }

        return false;
    }

    /// <summary>Whether another buff with stacks on the same target carries the same effect.</summary>
    protected bool IsGivenByAnother<TEffect>(Buff buff) where TEffect : IEntityData =>
        AnySibling(buff, 0, static (entities, other, _) => entities.Has<TEffect>(other));

    /// <summary>
    /// Puts a marker on the target as the buff's stacks change, and takes it off when the buff ends and no other buff on
    /// the target grants it: that buff must not lose its effect before it ends.
    /// </summary>
    protected void KeepMarker<TMarker, TArgument>(
        Buff buff, TArgument argument, Func<EntityManager, Entity, TArgument, bool> grants) where TMarker : IEntityData
    {
        if (buff.StacksChanged && !buff.IsEnding)
            Commands.Add<TMarker>(buff.Target);
        else if (buff.Fell && buff.IsEnding && !AnySibling(buff, argument, grants))
            Commands.Remove<TMarker>(buff.Target);
    }

    /// <summary>What a unit's resistances of one kind leave of a buff with these tags.</summary>
    protected float ResistFactor<T>(Entity unit, in TagData tags) where T : IBufferElement, IBuffResistance
    {
        var percent = 0;
        foreach (ref var resistance in Entities.BufferOrEmpty<T>(unit))
            percent += resistance.PercentAgainst(tags);
        return Math.Max(percent / 100f + 1, 0);
    }

    /// <summary>Changes a stat in whichever of the unit's stat records holds it.</summary>
    protected void AddStat(Entity unit, int index, float amount, bool absolute = true, bool revert = false)
    {
        if (Entities.Has<StatBasic>(unit))
            StatBasic.Add(ref Entities.Ref<StatBasic>(unit), index, amount, absolute, revert);
        if (Entities.Has<StatAdv>(unit))
            StatAdv.Add(ref Entities.Ref<StatAdv>(unit), index, amount, absolute, revert);
        if (Entities.Has<StatPlayer>(unit))
            StatPlayer.Add(ref Entities.Ref<StatPlayer>(unit), index, amount, absolute, revert);
    }
}
