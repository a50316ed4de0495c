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
        new Kind<IAttrDef>(AttrDefRules.Table.Kind, AttrDefRules.Table.Check, kept: AttrDefRules.Kept.Check),
        new Kind<IGamePlaySettingsDef>(GamePlaySettingsDefRules.Table.Kind, GamePlaySettingsDefRules.Table.Check),
        new Kind<IExpressionDef>(ExpressionDefRules.Table.Kind, ExpressionDefRules.Table.Check),
        new Kind<IAudioDef>(AudioDefRules.Table.Kind, AudioDefRules.Table.Check),
        new Kind<IAiBehaviorDef>(AiBehaviorDefRules.Table.Kind, AiBehaviorDefRules.Table.Check, namesItsOwnKind: true),
        new Kind<ICombatTriggerDef>(CombatTriggerDefRules.Table.Kind, CombatTriggerDefRules.Table.Check),
        new Kind<ICombatSingleEffectDef>(CombatEffectDefRules.Table.Kind, CombatEffectDefRules.Table.Check),
        new Kind<ICombatMultiEffectDef>(CombatEffectDefRules.Multi.Kind, CombatEffectDefRules.Multi.Check),
        new Kind<IBuffDef>(BuffDefRules.Table.Kind, BuffDefRules.Table.Check),
        // A bullet spawns others as it ends: one naming a bullet refused later in the table would miss it at every end.
        new Kind<IBulletDef>(BulletDefRules.Table.Kind, BulletDefRules.Table.Check, namesItsOwnKind: true),
        new Kind<IShooterEffectDef>(ShooterEffectDefRules.Table.Kind, ShooterEffectDefRules.Table.Check, tails: ShooterEffectDefRules.Tails.Check),
        new Kind<IBulletShooterDef>(BulletShooterDefRules.Table.Kind, BulletShooterDefRules.Table.Check),
        new Kind<IAbilityDef>(AbilityDefRules.Table.Kind, AbilityDefRules.Table.Check),
        new Kind<IAddEffectDef>(AddEffectDefRules.Table.Kind, AddEffectDefRules.Table.Check),
        new Kind<IHeroItemDef>(HeroItemDefRules.Table.Kind, HeroItemDefRules.Table.Check),
        new Kind<IMonsterDef>(MonsterDefRules.Table.Kind, MonsterDefRules.Table.Check, tails: MonsterDefRules.Tails.Check),
        new Kind<IRobotDef>(RobotDefRules.Table.Kind, RobotDefRules.Table.Check),
        new Kind<ICombatItemDef>(CombatItemDefRules.Table.Kind, CombatItemDefRules.Table.Check),
        new Kind<IDropGroupDef>(DropGroupDefRules.Table.Kind, DropGroupDefRules.Table.Check, tails: DropGroupDefRules.Tails.Check),
        new Kind<IRingAreaDef>(RingAreaDefRules.Table.Kind, RingAreaDefRules.Table.Check, tails: RingAreaDefRules.Tails.Check),
        new Kind<IWorldAreaDef>(WorldAreaDefRules.Table.Kind, WorldAreaDefRules.Table.Check),
        new Kind<ISpawnerDef>(SpawnerDefRules.Table.Kind, SpawnerDefRules.Table.Check, tails: SpawnerDefRules.Tails.Check, kept: SpawnerDefRules.Kept.Check),
    ];

    // The checks by kind, with those of kinds without a table as they are first needed; they hold nothing of a battle.
    private static readonly Dictionary<Type, IRecordCheck> ByType = Kinds.ToDictionary(kind => kind.Type);

    // The records refused so far, while a check runs; set only for its length.
    private static ISet<IConfig>? _refusing;

    // While a record added during the battle is checked: where the records that it names are checked in turn.
    private static Checking? _addedLate;

    private interface IRecordCheck
    {
        Type Type { get; }

        void Run(Checking checking);

        /// <summary>Checks one record that the host added after the battle had loaded.</summary>
        void RunOne(IConfig record, Checking checking);

        /// <summary>Checks the kept records of this kind against the rules again; whether it refused any.</summary>
        bool Recheck(Checking checking);
    }

    /// <summary>
    /// Adds a fault for each rule that a registered record breaks, and the record to <paramref name="refused"/>; and a
    /// note for each tail of a list that the code never reads, which costs the record nothing.
    /// </summary>
    /// <param name="checkedRecords">Every record looked at, refused or kept.</param>
    public static void Run(ICollection<RecordFault> faults, ICollection<RecordFault> notes, ISet<IConfig> refused, ISet<IConfig> checkedRecords)
    {
        var checking = new Checking(faults, notes, refused, checkedRecords);
        _refusing = refused;
        try
        {
            RecordLoops.Begin();
            foreach (var kind in Kinds)
                kind.Run(checking);

            RecheckKept(checking);

            // Every other kind has the rules of its shape alone.
            foreach (var type in ConfigGetter.Enumerators.Keys.ToList())
            {
                if (type != typeof(IConfig) && type.IsInterface && !Kinds.Any(kind => kind.Type == type))
                    KindOf(type).Run(checking);
            }
        }
        finally
        {
            RecordLoops.End();
            _refusing = null;
        }
    }

    /// <summary>Checks a record of <typeparamref name="T"/> that was registered after the battle loaded, as the load would have.</summary>
    public static void RunOne<T>(T record, ICollection<RecordFault> faults, ICollection<RecordFault> notes, ISet<IConfig> refused, ISet<IConfig> checkedRecords)
        where T : class, IConfig
    {
        var checking = new Checking(faults, notes, refused, checkedRecords);
        _refusing = refused;
        _addedLate = checking;
        try
        {
            RecordLoops.BeginLate();
            KindOf(typeof(T)).RunOne(record, checking);

            // A late record checked within the check of one that names it finds that one not yet refused, in a loop too.
            RecheckKept(checking);
        }
        finally
        {
            RecordLoops.EndLate();
            _refusing = null;
            _addedLate = null;
        }
    }

    /// <summary>
    /// Kinds name each other both ways (an effect its bullet, a bullet its effects), so a refusal in a later kind may leave
    /// kept a record of an earlier kind that names the refused one, which then threw where it was made. The kept records
    /// are checked again while a pass refuses any.
    /// </summary>
    private static void RecheckKept(Checking checking)
    {
        while (Kinds.Aggregate(false, (refusedAny, kind) => kind.Recheck(checking) | refusedAny))
        {
        }
    }

    /// <summary>
    /// Whether the host registered a record of that kind and id that the check has not refused; rules that name another
    /// record ask this.
    /// </summary>
    public static bool Has<T>(int id) where T : class, IConfig
    {
        if (!ConfigGetter.TryGet<T>(id, out var record))
            return false;

        // A record added during the battle may name another added with it, not yet read.
        if (_addedLate is { } checking && !checking.Checked.Contains(record))
            KindOf(typeof(T)).RunOne(record, checking);
        return _refusing?.Contains(record) != true;
    }

    /// <summary>Whether the host registered a record of that kind and id, kept or refused.</summary>
    public static bool Registered<T>(int id) where T : class, IConfig => ConfigGetter.TryGet<T>(id, out _);

    /// <summary>Whether the check that runs has refused the record so far.</summary>
    public static bool IsRefused(IConfig record) => _refusing?.Contains(record) == true;

    /// <summary>Effect records lie in two tables; the first that holds the id decides, as the battle reads them.</summary>
    public static bool HasEffect(int id) => Registered<ICombatSingleEffectDef>(id) ? Has<ICombatSingleEffectDef>(id) : Has<ICombatMultiEffectDef>(id);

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

    /// <summary>The check of a kind; one without a table has the rules of its shape alone, made when first needed.</summary>
    private static IRecordCheck KindOf(Type type)
    {
        if (!ByType.TryGetValue(type, out var kind))
            ByType[type] = kind = (IRecordCheck)Activator.CreateInstance(typeof(Kind<>).MakeGenericType(type), [null, null, null, false, null])!;
        return kind;
    }

    /// <summary>Where one check puts what it finds.</summary>
    private sealed record Checking(ICollection<RecordFault> Faults, ICollection<RecordFault> Notes, ISet<IConfig> Refused, ISet<IConfig> Checked)
    {
        /// <summary>The records that each kind checked and kept, by the kind that checked them.</summary>
        public Dictionary<IRecordCheck, List<IConfig>> Kept { get; } = [];
    }

    /// <summary>
    /// A kind and its table, which may be a table of a wider kind: effects lie in two tables of one shape. A record lying
    /// in several tables is checked under the first.
    /// </summary>
    /// <param name="tails">Rules whose breach is noted and costs the record nothing.</param>
    /// <param name="kept">
    /// Rules whose breach is an error of the table, named as one, that the code reads as it stands: the record is kept, as
    /// peers that check nothing keep it too.
    /// </param>
    /// <param name="namesItsOwnKind">
    /// Whether a record may name another of its kind, later in the table: the kept ones are checked again while a pass
    /// refuses any, so that one naming a refused one is refused too.
    /// </param>
    private sealed class Kind<T>(
        string? kind, Func<T, ICollection<RecordFault>, bool>? rules, Func<T, ICollection<RecordFault>, bool>? tails = null,
        bool namesItsOwnKind = false, Func<T, ICollection<RecordFault>, bool>? kept = null) : IRecordCheck
        where T : class, IConfig
    {
        // The rules that every record keeps by its shape alone: no list over its ceiling, every float a finite fixed-point number.
        private readonly RecordRules<T> _shape = new RecordRules<T>(def => def.Id, kind).Shape(field => RecordLimits.MaxLengthOf(typeof(T), field), RecordLimits.FixRange);

        public Type Type => typeof(T);

        public void Run(Checking checking)
        {
            if (!ConfigGetter.Enumerators.TryGetValue(typeof(T), out var enumerate))
                return;

            using (var records = enumerate())
            {
                while (records.MoveNext())
                {
                    if (records.Current is not T record || !checking.Checked.Add(record))
                        continue;
                    if (!Check(record, checking))
                        checking.Refused.Add(record);
                    else
                        KeptBy(checking).Add(record);
                }
            }

            while (namesItsOwnKind && Recheck(checking))
            {
            }
        }

        public bool Recheck(Checking checking) =>
            checking.Kept.TryGetValue(this, out var kept) && kept.RemoveAll(record => !Rules((T)record, checking.Faults) && checking.Refused.Add(record)) > 0;

        private List<IConfig> KeptBy(Checking checking)
        {
            if (!checking.Kept.TryGetValue(this, out var kept))
                checking.Kept[this] = kept = [];
            return kept;
        }

        public void RunOne(IConfig record, Checking checking)
        {
            if (!checking.Checked.Add(record))
                return;
            if (!Check((T)record, checking))
                checking.Refused.Add(record);
            else
                KeptBy(checking).Add(record);
        }

        /// <summary>
        /// A field breaking rules of several tables gets one line: that of the table's own rules, which say why the record
        /// is refused, else that of its shape, else that of the rules it is kept despite. The lines keep the tables' order.
        /// </summary>
        private bool Check(T record, Checking checking)
        {
            tails?.Invoke(record, checking.Notes);
            var (keptBreaks, shapeBreaks, ruleBreaks) = (new List<RecordFault>(), new List<RecordFault>(), new List<RecordFault>());
            kept?.Invoke(record, keptBreaks);
            var shaped = _shape.Check(record, shapeBreaks);
            var ruled = Rules(record, ruleBreaks);
            var named = new HashSet<string>();
            var chosen = ruleBreaks.Concat(shapeBreaks).Concat(keptBreaks).Where(fault => named.Add(fault.Field)).ToHashSet();
            foreach (var fault in keptBreaks.Concat(shapeBreaks).Concat(ruleBreaks).Where(chosen.Contains))
                checking.Faults.Add(fault);

            return ruled && shaped;
        }

        private bool Rules(T record, ICollection<RecordFault> faults) => rules?.Invoke(record, faults) ?? true;
    }
}
