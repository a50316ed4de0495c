namespace GamePlay.Logic.Combat.Effects;

/// <summary>
/// Summons units for the root instigator of its carrier. When that is no summoner, the effect keeps them itself: then no
/// limit applies, and they die with the carrier.
/// </summary>
public sealed class SelfSpawnUnitsEffect : TriggerEffectBase, ISummoner
{
    private readonly List<Versioned<ICombatLogicUnit>> _watchedSummons = [];
    private readonly EventHandler _onSpawnUnitDead;
    private readonly EventHandler _onAttachedUnitDead;
    private bool _watchesCarrier;
    private bool _hadAddSummonBuff;

    public SelfSpawnUnitsEffect()
    {
        _onSpawnUnitDead = OnSpawnUnitDead;
        _onAttachedUnitDead = OnAttachedUnitDead;
    }

    public ISpawnerDef? SpawnDef;

    /// <summary>For each attribute, the share of the instigator's base value that a summon gets.</summary>
    public readonly Dictionary<int, fix> InheritAttributes = new(LogicConst.InheritAttributeCap);

    public bool BelongsToRival;

    public bool IgnoreAttachedUnitDie;

    public bool SpawnAroundTriggerPos;

    /// <summary>The chance, per ten thousand, of more units (the key), and how many more (the value).</summary>
    public KeyValuePair<int, int> WfbOddAddExtraSpawnCount;

    /// <summary>0 for no limit.</summary>
    public int MaxAliveCount;

    public int ExtraMaxSpawnCount;

    public Dictionary<int, int>? SummonedMonsterCount { get; set; }

    public List<Versioned<ICombatLogicUnit>>? SummonedUnits { get; set; }

    /// <summary>Kills the oldest summons of this kind to make room, and returns how many new ones may come.</summary>
    public int TryEliminateOlderUnits(int maxCount, int spawnCount, ICombatLogicUnit instigator)
    {
        var allowed = WithinLimit(maxCount, spawnCount, instigator);
        if (maxCount <= 0 || instigator is not ISummoner { SummonedUnits: { } summons })
            return allowed;

        using var borrowed = ListPool<ICombatLogicUnit>.Get(out var sameKind);
        foreach (var handle in summons)
        {
            if (handle.ValidValue is ISpawnedUnit spawned && spawned.SpawnId == SpawnDef?.SpawnId)
                sameKind.Add(handle.ValidValue);
        }

        for (var i = 0; i < sameKind.Count + allowed - maxCount; i++)
        {
            summons.Remove(sameKind[i].ToVersioned());
            sameKind[i].DeadFlag = DeadFlags.Dying;
        }

        return allowed;
    }

    // A summoner that has no list yet is not held to the limit: its first batch comes whole.
    private static int WithinLimit(int maxCount, int spawnCount, ICombatLogicUnit instigator) =>
        maxCount <= 0 || instigator is not ISummoner { SummonedUnits: not null } ? spawnCount : Math.Min(spawnCount, maxCount);

    protected override void OnConfigure(ICombatEffectDef def)
    {
        BelongsToRival = EffectSchema.SpawnUnits.BelongsToRival.Read(def) == 1;
        IgnoreAttachedUnitDie = EffectSchema.SpawnUnits.IgnoreAttachedUnitDie.Read(def) == 1;
        SpawnAroundTriggerPos = EffectSchema.SpawnUnits.AroundTriggerPos.Read(def) == 1;
        MaxAliveCount = EffectSchema.SpawnUnits.MaxAlive.Read(def);
        if (!this.ConfigReader().TryGetOrReturn<ISpawnerDef>(EffectSchema.SpawnUnits.Spawner.Read(def), out var spawner))
            return;

        SpawnDef = spawner;
        WfbOddAddExtraSpawnCount = new(EffectSchema.SpawnUnits.ExtraOdds.Read(def), EffectSchema.SpawnUnits.ExtraCount.Read(def));
        var inherited = EffectSchema.SpawnUnits.Inherited.Fixs(def);
        for (var i = 0; i < inherited.Count; i += 2)
            InheritAttributes[fix.FloorToInt(inherited[i])] = inherited[i + 1];
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit) => ApplyModifiers<SelfSpawnUnitsEffect>();

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (SpawnDef is not { } def)
            return;

        var (self, carrier) = (this.ToVersioned(), AttachedUnit!);
        var faction = BelongsToRival ? carrier.GetFaction().GetRival() : carrier.GetFaction();
        var instigator = carrier.FindRootInstigator() ?? carrier;
        fix2? center = SpawnAroundTriggerPos ? carrier.WorldTransform.Position : null;
        var maxAlive = MaxAliveCount == 0 ? 0 : MaxAliveCount + ExtraMaxSpawnCount;
        SummonedUnits?.Purge();
        // Charged with what the limit lets come, not with what was drawn, and bounded before the oldest make room, so that
        // none dies for a unit that the bound then holds back.
        var (budget, line) = (FiringBudget.OwnerOf(carrier), FiringBudget.SummonLine(carrier));
        var count = TryEliminateOlderUnits(maxAlive, FiringBudget.Made(Def, budget, FiringBudget.SummonRoom(Def, line, WithinLimit(maxAlive, DrawCount(def), instigator))), instigator);

        using var borrowed = ListPool<ITransform>.Get(out var spawned);
        FiringBudget.BeginSummoning(budget);
        try
        {
            SpawnUtils.SpawnUnits(def, faction, count, spawned, instigator, center);
        }
        finally
        {
            FiringBudget.EndSummoning();
        }

        // The host, which sees each batch as it is placed, may have ended this effect.
        if (spawned.Count == 0 || !self.IsValid)
            return;

        Enlist(instigator as ISummoner ?? this, def, spawned);
        foreach (var unit in spawned)
            Adopt(unit, def, instigator, faction, line);
        InstanceEvents.SpawnedUnits.Broadcast(instigator.EventHub, spawned);

        // A listener may have ended this effect.
        if (self.IsValid)
            TieToCarrier(carrier, def);
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
        attachedUnit.EventHub.RemoveListener(InstanceEvents.DeadEvent, _onAttachedUnitDead);
        foreach (var summon in _watchedSummons)
            summon.ValidValue?.EventHub.RemoveListener(InstanceEvents.DeadEvent, _onSpawnUnitDead);
    }

    protected override void OnResetData()
    {
        SpawnDef = null;
        InheritAttributes.Clear();
        WfbOddAddExtraSpawnCount = default;
        ExtraMaxSpawnCount = 0;
        SummonedMonsterCount = null;
        SummonedUnits = null;
        _watchedSummons.Clear();
        _watchesCarrier = _hadAddSummonBuff = false;
        BelongsToRival = false;
        IgnoreAttachedUnitDie = false;
        SpawnAroundTriggerPos = false;
        MaxAliveCount = 0;
    }

    private static void Enlist(ISummoner summoner, ISpawnerDef def, List<ITransform> spawned)
    {
        if ((SpawnUnitType)def.SpawnType == SpawnUnitType.Monster)
        {
            var counts = summoner.SummonedMonsterCount ??= new(1);
            counts[def.SpawnId] = counts.GetValueOrDefault(def.SpawnId) + spawned.Count;
        }

        var summons = summoner.SummonedUnits ??= [];
        summons.Purge();
        foreach (var unit in spawned)
            summons.Add(new(unit as ICombatLogicUnit));
    }

    private int DrawCount(ISpawnerDef def)
    {
        var ((odd, extra), usual) = (WfbOddAddExtraSpawnCount, def.Num[1]);
        return this.LogicFrame().Random.TestProbability(odd, MathUtils.Wfb) ? usual + extra : usual;
    }

    private void Adopt(ITransform spawned, ISpawnerDef def, ICombatLogicUnit instigator, FactionEnum faction, Versioned<ICombatLogicUnit> line)
    {
        (spawned as IMatchable)?.DefParent = new(this);
        if (spawned is not ICombatLogicUnit unit)
            return;

        FiringBudget.Summoned(unit, AttachedUnit!);
        FiringBudget.SummonedBy(Def, line, unit);
        unit.AttributeCollection.InheritFrom(instigator.AttributeCollection, InheritAttributes);
        if (unit is BaseCharacter character)
            SpawnUtils.ShowDebugLogAfterInherit(def, character);
        unit.EventHub.AddListener(InstanceEvents.DeadEvent, _onSpawnUnitDead);
        _watchedSummons.Add(new(unit));

        // One that still waits behind its marker is in no spatial layer yet.
        if (unit is BaseCharacter { DeadFlag: DeadFlags.None } waiting)
            waiting.BelongsToFaction = faction;
        else
            (unit as BaseCharacter)?.ChangeFactionEnum(faction);
    }

    private void TieToCarrier(ICombatLogicUnit carrier, ISpawnerDef def)
    {
        _watchedSummons.Purge();
        if (!IgnoreAttachedUnitDie && !_watchesCarrier)
        {
            _watchesCarrier = true;
            carrier.EventHub.AddListener(InstanceEvents.DeadEvent, _onAttachedUnitDead);
        }

        if (carrier is not IBuffOwner owner)
            return;

        _hadAddSummonBuff = true;
        foreach (var id in def.SummonAddBuff)
            BuffLogic.AddBuff(owner, id, instigator: null);
    }

    public void OnSpawnUnitDead(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        if (!_hadAddSummonBuff || AttachedUnit is not IBuffOwner owner)
            return;

        _hadAddSummonBuff = false;
        foreach (var id in SpawnDef!.SummonAddBuff)
            BuffLogic.RemoveBuff(owner, id);
    }

    public void OnAttachedUnitDead(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        for (var i = 0; i < SummonedUnits?.Count; i++)
            SummonedUnits[i].ValidValue?.DeadFlag = DeadFlags.Dying;
    }

    /// <summary>Gives the matching effects of its unit more extra units, a better chance of them, and room for them.</summary>
    public sealed class Modifier : EffectModifierBase<SelfSpawnUnitsEffect>
    {
        public int ExtraSpawnCount;

        /// <summary>Kept from the record; the room it gives comes from <see cref="ExtraSpawnCount"/>.</summary>
        public int MaxCountAdd;

        public int ExtraSpawnWfbOddAdd;

        protected override void OnConfigure(ICombatEffectDef def)
        {
            ExtraSpawnCount = EffectSchema.SpawnUnitsRaise.ExtraCount.Read(def);
            MaxCountAdd = EffectSchema.SpawnUnitsRaise.MaxCountAdd.Read(def);
            ExtraSpawnWfbOddAdd = EffectSchema.SpawnUnitsRaise.ExtraOddsAdd.Read(def);
            if (EffectSchema.SpawnUnitsRaise.Matched.Ints(def) is { Count: > 0 } matched)
                Matcher = new Matcher(matched);
        }

        protected override void Apply(SelfSpawnUnitsEffect effect) => Shift(effect, 1);

        protected override void Restore(SelfSpawnUnitsEffect effect) => Shift(effect, -1);

        private void Shift(SelfSpawnUnitsEffect effect, int sign)
        {
            var (odd, extra) = effect.WfbOddAddExtraSpawnCount;
            effect.WfbOddAddExtraSpawnCount = new(odd + sign * ExtraSpawnWfbOddAdd, extra + sign * ExtraSpawnCount);
            effect.ExtraMaxSpawnCount += sign * ExtraSpawnCount;
        }

        protected override void OnResetData()
        {
            base.OnResetData();
            ExtraSpawnCount = 0;
            MaxCountAdd = 0;
            ExtraSpawnWfbOddAdd = 0;
        }
    }
}
