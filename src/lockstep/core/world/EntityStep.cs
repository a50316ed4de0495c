using static System.FormattableString;

namespace GamePlay.Logic;

/// <summary>
/// One entity's part of a logic system's walk. An entity whose step throws, such as a shooter whose record is short of a
/// value, would throw again in every step and cost each entity queued after it; it is retired by its own end of life
/// instead, named once by its record, and the walk goes on.
/// </summary>
/// <remarks>
/// The same records and frames throw at the same place on every client, so every client retires the same entity in the
/// same step. The steps and retirements are static lambdas, so that a walk allocates nothing.
/// </remarks>
internal static class EntityStep
{
    public delegate void Step<in T>(T entity, ref fix dt);

    /// <param name="system">The system whose walk this is, for the error line.</param>
    public static void Run<T>(T entity, ref fix dt, Step<T> step, Action<T> retire, string system) where T : class
    {
        var outer = _walked;
        _walked = entity;
        try
        {
            step(entity, ref dt);
        }
        catch (Exception e)
        {
            Retire(entity, retire, system, e);
        }
        finally
        {
            _walked = outer;
        }
    }

    /// <inheritdoc cref="Run{T}"/>
    public static void Run<T>(T entity, Action<T> step, Action<T> retire, string system) where T : class
    {
        var outer = _walked;
        _walked = entity;
        try
        {
            step(entity);
        }
        catch (Exception e)
        {
            Retire(entity, retire, system, e);
        }
        finally
        {
            _walked = outer;
        }
    }

    /// <summary>
    /// Names the entity whose step divided by zero, and the effect firing then if there is one, once a battle for each;
    /// the division gives its dividend and the step goes on, as before. A bare "DivideByZeroException" named no record.
    /// </summary>
    internal static void NameZeroDivisor()
    {
        var system = GameWorld.DefaultWorld?.RunningSystem?.GetType().Name ?? "a host call";
        var entity = _making is var (kind, id) ? Named(kind, id) : _walked is { } walked ? RecordOf(walked) : "the battle";
        var culprit = FiringBudget.Innermost is { } effect && Named(nameof(ICombatEffectDef), effect.Id) is var named && named != entity
            ? $"{named}, fired by {entity},"
            : entity;
        if (GameWorld.DefaultWorld?.NamedFaults.Add($"{culprit} {system} zero divisor") != false)
            Logger.Error($"{culprit} divided by zero in {system}; the dividend was taken as the quotient");
    }

    /// <summary>The Error line of an entity that failed in a system's step.</summary>
    /// <remarks>
    /// On one line, though the runtime words some faults on two. A fault in an effect that the entity's step fired, such as
    /// a kill reward of the hero's weapon heard on the hero's hub as a monster dies, names the effect's record first: that is
    /// where the author must look, and the entity is only where it came to light.
    /// </remarks>
    internal static string FailureLine(object entity, string system, Exception e) =>
        $"{Culprit(entity, e)} failed in {system}: {Fault(e)}";

    /// <summary>The Error line of a step for a record that is not an entity, such as a player's command.</summary>
    /// <param name="doing">What the step was doing, in the words of its system.</param>
    internal static string FailureLine(string record, string system, string doing, Exception e) =>
        $"{Culprit(record, e)} failed in {system}: {doing}: {Fault(e)}";

    /// <summary>
    /// The fault's message, after the line that the code it passed through gave it: the fault goes on to be named here, in
    /// one line with its record, rather than in a second line of its own.
    /// </summary>
    internal static string Fault(Exception e) =>
        (e.Data[NotedLine] is string noted ? $"{noted}: {e.Message}" : e.Message).ReplaceLineEndings(" ");

    /// <summary>
    /// Gives a fault the line that the code it passes through would log, for the line that names it. Like
    /// <see cref="Blame(Exception, TriggerEffectBase)"/> it catches nothing, and the innermost line stays.
    /// </summary>
    internal static bool Note(Exception e, string line)
    {
        if (!e.Data.Contains(NotedLine))
            e.Data[NotedLine] = line;
        return false;
    }

    /// <summary>
    /// Marks the record of the innermost effect that a fault passed through on its way out. It catches nothing: called from
    /// an exception filter, it runs before the stack unwinds and answers false, so the fault goes on as it would have.
    /// </summary>
    /// <remarks>An effect that the code made, with no record behind it, leaves the fault to the record that fired it.</remarks>
    internal static bool Blame(Exception e, TriggerEffectBase effect)
    {
        if (effect.Def is { } def && !e.Data.Contains(BlamedRecord))
            e.Data[BlamedRecord] = Named(nameof(ICombatEffectDef), def.Id);
        return false;
    }

    /// <summary>
    /// Marks the record that was being made into units as a fault passed through, such as the monster of a spawn: an entity
    /// of the host's, such as its spawner, has no record behind it, and is named by that record instead. Called from an
    /// exception filter, as <see cref="Blame(Exception, TriggerEffectBase)"/> is; the innermost record stays.
    /// </summary>
    internal static bool BlameMaking(Exception e, string kind, int id)
    {
        if (!e.Data.Contains(MadeRecord))
            e.Data[MadeRecord] = Named(kind, id);
        return false;
    }

    // The entity whose step runs now, for a fault that is reported rather than thrown; the outer one again once it returns.
    private static object? _walked;

    // The record being made into units now, for such a fault met while one is made: named as a thrown one would be.
    private static (string Kind, int Id)? _making;

    /// <summary>A record begins to be made into units; <see cref="EndMaking"/> must follow with what this returns.</summary>
    internal static (string Kind, int Id)? BeginMaking(string kind, int id)
    {
        var outer = _making;
        _making = (kind, id);
        return outer;
    }

    internal static void EndMaking((string Kind, int Id)? outer) => _making = outer;

    private const string BlamedRecord = "GamePlay.Logic.BlamedRecord";
    private const string MadeRecord = "GamePlay.Logic.MadeRecord";
    private const string NotedLine = "GamePlay.Logic.NotedLine";

    private static string Culprit(object entity, Exception e) => Culprit(RecordName(entity, e), e);

    private static string RecordName(object entity, Exception e) =>
        RecordBehind(entity) ?? e.Data[MadeRecord] as string ?? entity.GetType().Name;

    private static string Culprit(string record, Exception e) =>
        e.Data[BlamedRecord] is string effect && effect != record ? $"{effect}, fired by {record}," : record;

    /// <summary>The record behind an entity, as its table's author knows it; a trigger speaks for the effect that it fires.</summary>
    internal static string RecordOf(object entity) => RecordBehind(entity) ?? entity.GetType().Name;

    /// <summary>Null for an entity that the code made with no record behind it.</summary>
    private static string? RecordBehind(object entity)
    {
        var owner = entity;
        while (owner is ITrigger { OnTrigger.Target: { } fired } && fired != owner)
            owner = fired;

        return owner switch
        {
            Shooter { Def: { } def } => Named(nameof(IBulletShooterDef), def.Id),
            Bullet { Def: { } def } => Named(nameof(IBulletDef), def.Id),
            PickableItem item => Named(nameof(ICombatItemDef), item.CombatItemDef.Id),
            HeroCharacter { HeroItemDef: { } def } => Named(nameof(IHeroItemDef), def.Id),
            BaseCharacter character => Named(nameof(IMonsterDef), character.DefId),
            Brain { Unit: { } unit } => RecordOf(unit),
            Buff buff => Named(nameof(IBuffDef), buff.BuffId),
            TriggerEffectBase { Def: { } def } => Named(nameof(ICombatEffectDef), def.Id),
            Ability { AbilityDef: { } def } => Named(nameof(IAbilityDef), def.Id),
            // A player has no record of its own: it is named by the id that its frames carry.
            ServerPlayer player => Invariant($"Player {player.Uin}"),
            CsPworldPlayer entry => Invariant($"Player {entry.Uin}"),
            _ => null,
        };
    }

    /// <summary>
    /// Names a listener that threw as an event reached it, by the record that it speaks for and the unit whose event it was,
    /// if that is given; once a battle, as for an entity. The caller unhooks the listener.
    /// </summary>
    private static void NameListener(Delegate listener, object? sender, Exception e)
    {
        // One that the code made, such as an item's own reward or a view, is named by the unit that sent the event.
        var target = listener.Target ?? listener;
        if (!e.Data.Contains(BlamedRecord) && RecordBehind(target) is { } record)
            e.Data[BlamedRecord] = record;
        var named = sender is null && RecordBehind(target) is null ? HandlerOwner(listener) : RecordName(sender ?? target, e);
        Name(named, GameWorld.DefaultWorld?.RunningSystem?.GetType().Name ?? "a host call", e);
    }

    /// <summary>A code-made handler with no sender, such as a view's on the shared bus, by the class that wrote it.</summary>
    private static string HandlerOwner(Delegate listener)
    {
        var type = listener.Method.DeclaringType;
        while (type is { DeclaringType: { } outer } && type.Name.StartsWith('<'))
            type = outer;
        return type?.Name ?? listener.Method.Name;
    }

    /// <summary>What the shared bus does with the fault of a handler: during a battle, as a unit's hub does.</summary>
    internal static HandlerFault TakesBusFault(EventManager.OnEventHandler handler, Exception e)
    {
        if (GameWorld.DefaultWorld is null || !TakesListenerFault(handler, null, e))
            return HandlerFault.Passes;
        return UnhooksAfterFault(handler) ? HandlerFault.Unhooks : HandlerFault.Stays;
    }

    /// <summary>
    /// Whether the shared bus unhooks a handler that threw: one that a record stands behind would fail alike at each event,
    /// as a ticking effect that throws is ended. One that the code made there, such as a view system's, serves every unit:
    /// unhooked for one unit's bad data it would stop its work for all of them, so it stays, named once. A unit's hub
    /// unhooks whoever threw, since its listeners serve that unit alone.
    /// </summary>
    private static bool UnhooksAfterFault(Delegate listener) => RecordBehind(listener.Target ?? listener) is not null;

    /// <summary>
    /// Takes the fault of any listener at its own dispatch, naming it, so that the event goes on and a unit's hub unhooks it;
    /// see <see cref="UnhooksAfterFault"/> for the shared bus.
    /// A handler that the code made, such as a behaviour's hook, a hub's forward or a view, is taken as a record's is: passed
    /// on, its fault would reach an outer dispatch or the step that fired the event, and retire a record's sound listener or
    /// the carrier there; a view's, on a client with views alone, so that the clients' states would part.
    /// </summary>
    /// <remarks>Asked from an exception filter, before the stack unwinds; it only names the listener.</remarks>
    internal static bool TakesListenerFault(Delegate listener, object? sender, Exception e)
    {
        NameListener(listener, sender, e);
        return true;
    }

    private static void Retire<T>(T entity, Action<T> retire, string system, Exception e) where T : class
    {
        Name(entity, system, e);

        // A retirement that throws too leaves the entity to the system's own catch, which names it in its own line.
        retire(entity);
    }

    // Once a battle for each record and system: every bullet of a faulty record fails alike, and one line says it all.
    private static void Name(object entity, string system, Exception e) => Name(RecordName(entity, e), system, e);

    private static void Name(string record, string system, Exception e)
    {
        var culprit = Culprit(record, e);
        if (GameWorld.DefaultWorld?.NamedFaults.Add($"{culprit} {system}") != false)
            Logger.Error($"{culprit} failed in {system}: {Fault(e)}", e);
    }

    /// <summary>A record as its table's author knows it, by the name of its record interface.</summary>
    internal static string Named(string kind, int id) => Invariant($"{kind[1..]} {id}");
}
