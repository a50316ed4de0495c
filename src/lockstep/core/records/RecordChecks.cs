using static System.FormattableString;

namespace GamePlay.Contracts;

/// <summary>
/// The record kinds that a battle checks when it loads, each against the rules next to its interface. Every fault of every
/// record is reported, not only the first, so that a table is mended in one pass.
/// </summary>
internal static class RecordChecks
{
    // A kind comes after the kinds that it names, so that a record which names a refused one is refused too: an ability
    // is granted whole or not at all.
    private static readonly IRecordCheck[] Kinds =
    [
        new Kind<IAttrDef>(AttrDefRules.Table.Check),
        new Kind<IAiBehaviorDef>(AiBehaviorDefRules.Table.Check, namesItsOwnKind: true),
        new Kind<ICombatTriggerDef>(CombatTriggerDefRules.Table.Check),
        new Kind<ICombatSingleEffectDef>(CombatEffectDefRules.Table.Check),
        new Kind<ICombatMultiEffectDef>(CombatEffectDefRules.Table.Check),
        new Kind<IBuffDef>(BuffDefRules.Table.Check),
        new Kind<IBulletDef>(BulletDefRules.Table.Check),
        new Kind<IBulletShooterDef>(BulletShooterDefRules.Table.Check),
        new Kind<IAbilityDef>(AbilityDefRules.Table.Check),
        new Kind<IMonsterDef>(MonsterDefRules.Table.Check),
        new Kind<ICombatItemDef>(CombatItemDefRules.Table.Check),
        new Kind<IRingAreaDef>(RingAreaDefRules.Table.Check),
        new Kind<IWorldAreaDef>(WorldAreaDefRules.Table.Check),
        new Kind<ISpawnerDef>(SpawnerDefRules.Table.Check),
    ];

    // The records refused so far, while a check runs; set only for its length.
    private static ISet<IConfig>? _refusing;

    private interface IRecordCheck
    {
        void Run(ICollection<RecordFault> faults, ISet<IConfig> refused);
    }

    /// <summary>Adds a fault for each rule that a registered record breaks, and the record to <paramref name="refused"/>.</summary>
    public static void Run(ICollection<RecordFault> faults, ISet<IConfig> refused)
    {
        _refusing = refused;
        try
        {
            foreach (var kind in Kinds)
                kind.Run(faults, refused);
        }
        finally
        {
            _refusing = null;
        }
    }

    /// <summary>
    /// Whether the host registered a record of that kind and id that the check has not refused; rules that name another
    /// record ask this.
    /// </summary>
    public static bool Has<T>(int id) where T : class, IConfig =>
        ConfigGetter.TryGet<T>(id, out var record) && _refusing?.Contains(record) != true;

    /// <summary>Effect records lie in two tables.</summary>
    public static bool HasEffect(int id) => Has<ICombatSingleEffectDef>(id) || Has<ICombatMultiEffectDef>(id);

    /// <summary>Every id names a behaviour record; the fault is worded as the behaviour factory's own error.</summary>
    public static string? BehaviorsFound(IEnumerable<int> ids)
    {
        foreach (var id in ids)
        {
            if (!Has<IAiBehaviorDef>(id))
                return Invariant($"Behavior not found: {id}");
        }

        return null;
    }

    /// <summary>A kind and its table's check, which may be a table of a wider kind: effects lie in two tables of one shape.</summary>
    /// <param name="namesItsOwnKind">
    /// Whether a record may name another of its kind, later in the table: the kept ones are checked again while a pass
    /// refuses any, so that one naming a refused one is refused too.
    /// </param>
    private sealed class Kind<T>(Func<T, ICollection<RecordFault>, bool> check, bool namesItsOwnKind = false) : IRecordCheck
        where T : class, IConfig
    {
        public void Run(ICollection<RecordFault> faults, ISet<IConfig> refused)
        {
            if (!ConfigGetter.Enumerators.TryGetValue(typeof(T), out var enumerate))
                return;

            var kept = namesItsOwnKind ? new List<T>() : null;
            using (var records = enumerate())
            {
                while (records.MoveNext())
                {
                    if (records.Current is not T record)
                        continue;
                    if (!check(record, faults))
                        refused.Add(record);
                    else
                        kept?.Add(record);
                }
            }

            while (kept is not null && kept.RemoveAll(record => !check(record, faults) && refused.Add(record)) > 0)
            {
            }
        }
    }
}
