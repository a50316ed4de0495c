#pragma warning disable RS0030 // The load's rules read the lists whose positions they check.
using GamePlay.Logic.Combat;
using GamePlay.Logic.Combat.Effects;
using GamePlay.Logic.Combat.Triggers;
using static System.FormattableString;

namespace GamePlay.Contracts;

/// <summary>
/// The references that a battle follows within one call: an ability attaches its effects and adds its buffs as it is
/// granted, a buff its effects as it is added, a bullet its effects and its carried ability as it is made, a spawner its
/// monsters and their abilities and effects, an effect that fires at attach what it grants, and a behaviour the one it
/// is made of. A loop of them recurses until the stack overflows and takes the process with it, so the record that
/// closes each loop is refused: of the records of a loop, the one of the kind latest in <see cref="Kinds"/>, then of the
/// greatest id. References followed in a later step (a bullet's spawns as it ends, a hit's buffs) loop harmlessly.
/// </summary>
internal static class RecordLoops
{
    /// <summary>
    /// Of the records of a loop, the one of the kind last here closes it: the grant that a host or a player starts from,
    /// whose refusal leaves what it leads to unreached.
    /// </summary>
    private static readonly string[] Kinds =
        ["CombatEffectDef", "AiBehaviorDef", "MonsterDef", "AddEffectDef", "SpawnerDef", "BulletDef", "BuffDef", "AbilityDef"];

    private static readonly IComparer<Node> Order = Comparer<Node>.Create((a, b) =>
        Array.IndexOf(Kinds, a.Kind).CompareTo(Array.IndexOf(Kinds, b.Kind)) is not 0 and var byKind ? byKind
        : a.Id.CompareTo(b.Id) is not 0 and var byId ? byId
        : a.OnBullet.CompareTo(b.OnBullet));

    // The closers of the tables as they were when the battle loaded, by record; set while the load's check runs.
    private static Dictionary<IConfig, LoopStep<Node>[]>? _closers;

    // While records added after the load are checked: the closers that each one's walk found, so that the walk runs once
    // for the record rather than once for each of its fields that could close a loop.
    private static Dictionary<IConfig, Dictionary<IConfig, LoopStep<Node>[]>>? _lateClosers;

    /// <summary>A record of a kind, by its table's kind name, and whether it is on a bullet rather than a character.</summary>
    private readonly record struct Node(string Kind, int Id, bool OnBullet = false);

    /// <summary>Finds every loop of the host's tables, for the rules of the load's check to read.</summary>
    public static void Begin()
    {
        var roots = new List<Node>();
        foreach (var (type, kind) in Tables)
        {
            if (!ConfigGetter.Enumerators.TryGetValue(type, out var enumerate))
                continue;
            using var records = enumerate();
            while (records.MoveNext())
            {
                roots.Add(new Node(kind, records.Current.Id));
                if (TakesBulletKinds(kind))
                    roots.Add(new Node(kind, records.Current.Id, OnBullet: true));
            }
        }

        _closers = new(ReferenceEqualityComparer.Instance);
        foreach (var (closer, loop) in ReferenceLoops.Closers(roots, Edges, Order))
        {
            if (Find(closer) is { } record)
                _closers.TryAdd(record, loop);
        }
    }

    public static void End() => _closers = null;

    /// <summary>Holds each walk of a record added after the load until <see cref="EndLate"/>.</summary>
    public static void BeginLate() => _lateClosers = new(ReferenceEqualityComparer.Instance);

    public static void EndLate() => _lateClosers = null;

    /// <summary>
    /// The rule of <paramref name="field"/>: the loop that the record closes through it, if any. For a record that the host
    /// adds after the load, the loops are those that it reaches among the records not refused, by the same order.
    /// </summary>
    public static string? Closes(IConfig record, string kind, string field)
    {
        var loop = (_closers ?? LateClosersOf(record, kind)).GetValueOrDefault(record);
        return loop is [var first, ..] && first.Field == field ? Describe(loop) : null;
    }

    private static string Describe(LoopStep<Node>[] loop) =>
        "recurses without end: " + string.Join(" -> ", loop.Select(step => Invariant($"{TableOf(step.Node)} {step.Node.Id} {step.Field}")))
        + Invariant($" -> {TableOf(loop[0].Node)} {loop[0].Node.Id}");

    // A node names an effect id, which the single table answers first; a step through a multiple record is named by its
    // table, as the record's own lines name it.
    private static string TableOf(Node node) => Find(node) is ICombatMultiEffectDef ? CombatEffectDefRules.Multi.Kind : node.Kind;

    private static readonly (Type Type, string Kind)[] Tables =
    [
        (typeof(IAbilityDef), "AbilityDef"),
        (typeof(IBuffDef), "BuffDef"),
        (typeof(IBulletDef), "BulletDef"),
        (typeof(ISpawnerDef), "SpawnerDef"),
        (typeof(IAddEffectDef), "AddEffectDef"),
        (typeof(IMonsterDef), "MonsterDef"),
        (typeof(IAiBehaviorDef), "AiBehaviorDef"),
        (typeof(ICombatSingleEffectDef), "CombatEffectDef"),
        (typeof(ICombatMultiEffectDef), "CombatEffectDef"),
    ];

    private static IConfig? Find(Node node) => node.Kind switch
    {
        "AbilityDef" => Get<IAbilityDef>(node.Id),
        "BuffDef" => Get<IBuffDef>(node.Id),
        "BulletDef" => Get<IBulletDef>(node.Id),
        "SpawnerDef" => Get<ISpawnerDef>(node.Id),
        "AddEffectDef" => Get<IAddEffectDef>(node.Id),
        "MonsterDef" => Get<IMonsterDef>(node.Id),
        "AiBehaviorDef" => Get<IAiBehaviorDef>(node.Id),
        _ => Effect(node.Id),
    };

    private static Dictionary<IConfig, LoopStep<Node>[]> LateClosersOf(IConfig record, string kind)
    {
        if (_lateClosers is null)
            return LateClosers(kind, record.Id);
        if (!_lateClosers.TryGetValue(record, out var closers))
            _lateClosers[record] = closers = LateClosers(kind, record.Id);
        return closers;
    }

    private static Dictionary<IConfig, LoopStep<Node>[]> LateClosers(string kind, int id)
    {
        Node[] starts = TakesBulletKinds(kind) ? [new(kind, id), new(kind, id, OnBullet: true)] : [new(kind, id)];
        // A loop that the load broke already is no loop for a record added later.
        var closers = new Dictionary<IConfig, LoopStep<Node>[]>(ReferenceEqualityComparer.Instance);
        foreach (var (closer, loop) in ReferenceLoops.Closers(starts, node => Edges(node).Where(edge => !IsRefused(edge.Target)), Order))
        {
            if (Find(closer) is { } found)
                closers.TryAdd(found, loop);
        }

        return closers;
    }

    private static bool IsRefused(Node node) => Find(node) is { } record && RecordChecks.IsRefused(record);

    private static T? Get<T>(int id) where T : class, IConfig => ConfigGetter.TryGet<T>(id, out var record) ? record : null;

    private static ICombatEffectDef? Effect(int id) => Get<ICombatSingleEffectDef>(id) as ICombatEffectDef ?? Get<ICombatMultiEffectDef>(id);

    /// <summary>
    /// The references of a record that are followed at once, to records that the host has. A bullet takes abilities and
    /// effects but no buffs, so what lands on one is a record of its own in the walk: a loop through a bullet's buff ends.
    /// </summary>
    private static IEnumerable<(string Field, Node Target)> Edges(Node node) =>
        Find(node) switch
        {
            IAbilityDef ability => To("EffectId", "CombatEffectDef", node.OnBullet, ability.EffectId)
                .Concat(node.OnBullet ? [] : To("BuffId", "BuffDef", onBullet: false, ability.BuffId)),
            IBuffDef buff => To("EffectId", "CombatEffectDef", onBullet: false, buff.EffectId),
            IBulletDef bullet => To("Effects", "CombatEffectDef", onBullet: true, bullet.Effects)
                .Concat(To("AbilityCarry", "AbilityDef", onBullet: true, bullet.AbilityCarry)),
            // Not its Buff, which the battle never grants.
            ISpawnerDef spawner => To("SpawnId", "MonsterDef", onBullet: false, MakesMonsters(spawner) ? spawner.SpawnId : 0)
                .Concat(To("MonsterAi", "AiBehaviorDef", onBullet: false, spawner.MonsterAi)),
            IAddEffectDef bundle => To("Abilities", "AbilityDef", node.OnBullet, bundle.Abilities)
                .Concat(node.OnBullet ? [] : To("Buffs", "BuffDef", onBullet: false, bundle.Buffs))
                .Concat(To("CombatEffects", "CombatEffectDef", node.OnBullet, bundle.CombatEffects)),
            IMonsterDef monster => To("Abilities", "AbilityDef", onBullet: false, monster.Abilities)
                .Concat(To("AddEffect", "CombatEffectDef", onBullet: false, monster.AddEffect))
                .Concat(To("AiBehavior", "AiBehaviorDef", onBullet: false, monster.AiBehavior)),
            IAiBehaviorDef { Type: (byte)BehaviorType.DelayDash, Ints: [var before, ..] } => To("Ints", "AiBehaviorDef", onBullet: false, before),
            ICombatEffectDef effect when FiresAtAttach(effect) => Grants(effect, node.OnBullet),
            _ => [],
        };

    /// <summary>What an effect that fires as it is attached grants at once to its unit, or to a new one.</summary>
    private static IEnumerable<(string Field, Node Target)> Grants(ICombatEffectDef effect, bool onBullet) => (EffectTypes)effect.Type switch
    {
        EffectTypes.AddAbility when FlagUtils.ToFlags<AddAbilityEffect.AddFlags>(EffectSchema.Grants.AbilityActions.Bytes(effect)) is var flags
            && (flags == AddAbilityEffect.AddFlags.None || flags.HasFlag(AddAbilityEffect.AddFlags.Play)) => To("Ints", "AbilityDef", onBullet, effect.Ints),
        EffectTypes.AddBuff when !onBullet && EffectSchema.Grants.Mode.Read(effect) == 0 => To("Ints", "BuffDef", onBullet: false, effect.Ints),
        // The heroes get them, wherever the effect is.
        EffectTypes.PlayerAddBuffEffect => To("Ints", "BuffDef", onBullet: false, effect.Ints),
        // Mode 2 only takes bundles back.
        EffectTypes.AddAddEffect when EffectSchema.Grants.Mode.Read(effect) != 2 => To("Ints", "AddEffectDef", onBullet, effect.Ints),
        // Flag 1 takes effects off.
        EffectTypes.AddOrDeleteCombatEffect when EffectSchema.Grants.Mode.Read(effect) != 1 => To("Ints", "CombatEffectDef", onBullet, effect.Ints),
        EffectTypes.SelfSpawnUnits => To("Ints", "SpawnerDef", onBullet: false, EffectSchema.SpawnUnits.Spawner.Read(effect)),
        EffectTypes.SelfSpawnBullet => To("Ints", "BulletDef", onBullet: true, EffectSchema.SpawnBullet.Bullet.Read(effect)),
        EffectTypes.AddAIBehavior => To("Ints", "AiBehaviorDef", onBullet: false, EffectSchema.AddBehavior.Behavior.ReadHeld(effect)),
        _ => [],
    };

    /// <summary>A lone attach trigger without a delay fires before the attach returns.</summary>
    private static bool FiresAtAttach(ICombatEffectDef effect) =>
        effect.TriggerDef is [var id] && Get<ICombatTriggerDef>(id) is { Type: (byte)TriggerType.None } trigger
        && TriggerSchema.Attach.Delay.Read(trigger) == fix.Zero;

    /// <summary>The kinds that land on a bullet as well as on a character; the rest is of one or the other.</summary>
    private static bool TakesBulletKinds(string kind) => kind is "AbilityDef" or "CombatEffectDef" or "AddEffectDef";

    private static bool MakesMonsters(ISpawnerDef spawner) =>
        (SpawnUnitType)spawner.SpawnType is SpawnUnitType.Monster or SpawnUnitType.DestroyableItems;

    private static IEnumerable<(string Field, Node Target)> To(string field, string kind, bool onBullet, params int[] ids)
    {
        foreach (var id in ids)
        {
            var target = new Node(kind, id, onBullet && TakesBulletKinds(kind));
            if (id != 0 && Find(target) is not null)
                yield return (field, target);
        }
    }
}
