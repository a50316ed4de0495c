/*
 * Builds a buff's template by recording components on a draft, from the buff's record and the
 * effect records it names. Build runs the steps in order: identity, looks and state first, then
 * the effects, and last the following of the owner. The effect ids are walked several times: once
 * through Effects.Apply, then once for each kind of record handled here, where RecordsOf skips the
 * ids that have no record of that kind. Two fields carry results between steps: _data from the
 * state to its markers, and _followsOwner from looks and spawns to the end of Build.
 */
namespace Combat;

/// <summary>Records the components of one buff's template. A list too long for its component is refused.</summary>
internal sealed partial class BuffTemplateBuilder(EntityDraft buff, IBuffDef buffDef, int abilityId, bool belongsToEnemy)
{
    /// <summary>
    /// Durations from this value up count as permanent when AddStatChanges decides whether a stat
    /// change belongs in battle.
    /// </summary>
    private const float PermanentSeconds = 9999;
    /// <summary>
    /// Integer division by this gives an effect's category: 300012 falls in category 3, and ids
    /// below 100000 in category 0.
    /// </summary>
    private const int EffectIdsPerCategory = 100000;
    private const int RideFashionSlot = 2;

    private static readonly Vector3 RideOffset = new(0, 0, -1);

    /// <summary>
    /// Null when the ability id has no record; the buff's ability group is then 0, and
    /// AddStatChanges may treat it as one of the hero's own.
    /// </summary>
    private readonly IAbilityDef? _ability = CombatUtils.GetAbilityDef(abilityId);
    private BuffData _data;
    /// <summary>
    /// Raised by AddLooks for a model or view and by AddSpawns for any spawn record, and never
    /// lowered. Build reads it only after both have run.
    /// </summary>
    private bool _followsOwner;

    private static IResourceLoader Records => CombatContext.Current.resLoader;

    private EntityDraft Buff => buff;

    public void Build()
    {
        AddIdentity();
        AddLooks();
        AddState();

        // Every id is offered here, including those whose stat, damage, spawn or command records
        // the passes below pick up.
        foreach (var effectId in buffDef.EffectId)
            Effects.Apply(this, effectId);
        AddStatChanges();
        AddDamage();
        AddSpawns();
        AddCommandGroups();

        if (_followsOwner)
            FollowOwner();
    }

    private void AddIdentity()
    {
        buff.Add<Template>();
        buff.Add(IgnoreAttribute.Parse(buffDef.IgnoreAttribute));
        buff.Add<LocalTranslation>();
        buff.Add(new WorldTransform { Scale = 1 });
        buff.Add<LinkSource>();
        buff.Add<SourceEntity>();
        buff.Add<StatSource>();
        buff.Add<Instigator>();
        buff.Add(new BelongsToAbility { Id = abilityId });
        buff.Add(new BelongsToAbilityGroup { Group = _ability?.GroupId ?? 0 });
    }

    private void AddLooks()
    {
        if (buffDef.ModelId != 0)
            AddModel();
        if (!string.IsNullOrEmpty(buffDef.View))
            AddView();
        if (!string.IsNullOrEmpty(buffDef.MountPoint))
            buff.Add(new MountPointData { Path = buffDef.MountPoint });
        // With neither model nor view there is nothing to scale or to show, so only a mount point
        // may have been added by now.
        if (buffDef.ModelId == 0 && string.IsNullOrEmpty(buffDef.View))
            return;

        _followsOwner = true;
        buff.Add<InScreenRectTaggable>();
        // The sign picks the mode. A scale of -2 gives a fixed local scale of 2 with no syncing to
        // the source; 2 gives a local scale of 1 and hands the 2 to the sync, where 0 is read as
        // 1.
        if (buffDef.Scale < 0)
        {
            buff.Add(new LocalScale(-buffDef.Scale));
            return;
        }
        buff.Add(new LocalScale(1));
        buff.Add(new SyncSourceTrans2D(buffDef.Scale == 0 ? 1 : buffDef.Scale));
    }

    private void AddModel()
    {
        // The record is fetched first because its rotation mode is needed below; a missing one
        // stops the build with an exception instead of leaving a buff without its model.
        if (!Records.TryGetConfig<IModelDef>(buffDef.ModelId, out var model))
            throw new KeyNotFoundException(PlayerCreator.MissingModelMessage(buffDef.ModelId));

        PlayerCreator.LoadModel(buff.Entity, buff.Commands, buffDef.ModelId, buffDef.Scale);
        // Flip models get no rotation components from this step.
        if ((RotationMode)model.RotateMode == RotationMode.Flip)
            return;
        buff.Add<SyncSourceRotation>();
        buff.Add(new LocalRotation(0));
    }

    private void AddView()
    {
        buff.Add(new CompanionGameObject { path = ConfigUtils.GetResourcePathHashCode(buffDef.View) });
        buff.Add<OffEffectHideTag>(when: buffDef.OffEffectHide == 1);

        // True when a fashion in the current battle sits in the ride slot and names this buff as
        // its own; the search stops at the first match.
        var isRideFashion = RecordsOf<IFashionItemDef>(CombatContext.Current.GetFashions())
            .Any(fashion => fashion.Pos == RideFashionSlot && fashion.Buff == buffDef.Id);
        buff.Add(new ChangeFashionPosWithRide { OffSet = RideOffset }, when: isRideFashion);
    }

    private void AddState()
    {
        // The field must be filled before the markers are added, as they read the first tag from
        // it.
        _data = ReadState();
        buff.Add(_data);
        AddStateMarkers();
    }

    private BuffData ReadState()
    {
        // A duration of 0 marks a one-frame buff, whose cooldown starts at -1 where others start
        // at 0.
        var isInstant = buffDef.Duration == 0;
        // Some zeros in the record are replaced: the starting stack count is at least 1, and a
        // decrease count of 0 becomes 1. FirstTag is 0 when the buff has no tags, which
        // AddStateMarkers relies on.
        return new()
        {
            Id = buffDef.Id,
            Type = buffDef.Type,
            BossImmune = (byte)buffDef.BossImmune,
            StackMode = (BuffStackMode)buffDef.StackMode,
            StackCountMax = buffDef.StackCount,
            Duration = buffDef.Duration,
            CdMax = buffDef.Cd,
            MinStackCount = buffDef.MinStackCount,
            StackCount = Math.Max(buffDef.StackInit, (byte)1),
            Cd = isInstant ? -1 : 0,
            RemainingTime = buffDef.Duration,
            IsFromPsv = abilityId != 0,
            DecreaseTrigger = TriggerRecord.CreateFromConfig(buffDef.DecreaseCond),
            DecreaseCount = buffDef.DecreaseCount == 0 ? 1 : buffDef.DecreaseCount,
            DecreaseSpawnId = [.. buffDef.DecreaseSpawnId],
            DecreaseBuffAppointPlayer = buffDef.DecreaseBuffAppointPlayer,
            OneFrameBuff = isInstant,
            Tags = new(buffDef.Tags),
            TagFilter = new(buffDef.TagFilter),
            TagFilterExclusive = new(buffDef.TagFilterExclusive),
            FirstTag = buffDef.Tags.FirstOrDefault(),
            ExtendDur = buffDef.ExtendDur,
        };
    }

    private void AddStateMarkers()
    {
        buff.Add(new BuffAddTag { tag = buffDef.AddTag }, when: buffDef.AddTag != 0);
        buff.Add<OnlySingleTag>(when: buffDef.MaskAdd == 1);
        buff.Add<HaveDecreaseSpawnTag>(when: buffDef.DecreaseSpawnId.Length > 0);
        buff.Add<HasTag>(when: _data.FirstTag != 0);
        // Needs an empty decrease condition as well. Effects 12, 300001, 300002 have categories 0,
        // 3, 3 and pass once the leading 0 is skipped; 300001, 12 fail, since a later 0 counts as
        // a second category. No effects at all also pass.
        buff.Add<SoloEffectCategory>(when: buffDef.DecreaseCond is [] && HasOneEffectCategory());
        if (buffDef.StackCountAssignedType > 0)
        {
            buff.Add(new BuffStackCountAssignedData
            {
                AssignedType = (BuffAssignedType)buffDef.StackCountAssignedType,
                Param = [.. buffDef.StackCountParam],
            });
        }
    }

    // Leading effects of category 0 go with any other.
    private bool HasOneEffectCategory() =>
        buffDef.EffectId.Select(id => id / EffectIdsPerCategory).SkipWhile(category => category == 0).Distinct().Count() <= 1;

    private void AddStatChanges()
    {
        // The stats of the hero's permanent, unconditional buffs are left for the host to count in.
        var changesInBattle = belongsToEnemy || _ability is not null || buffDef.Duration < PermanentSeconds
            || buffDef.DecreaseCond.Length > 0 || buffDef.AlwaysOnChangeStat != 0;
        foreach (var def in RecordsOf<IBuffChangeStatDef>(buffDef.EffectId))
        {
            // The buffer is added even when the change is held back, so such a buff carries an
            // empty one.
            var changes = buff.AddBuffer<BuffChangeAttr>();
            if (changesInBattle)
                changes.Add(new() { AttrId = def.Attr, Delta = def.Value, Absolute = def.Type == 0 });
        }
    }

    private void AddDamage()
    {
        // Each damage record gives its own element. Its flags are combined bit by bit, so 1 and 4
        // become 5, and an empty list gives None.
        foreach (var def in RecordsOf<IBuffDamageDef>(buffDef.EffectId))
        {
            buff.Append(new BuffDamage
            {
                type = (BuffDamageType)def.Type,
                NotDrop = def.NotDrop,
                damage = def.Damage,
                scenarioDamage = def.ScenarioDamage,
                physicDamage = def.PhysicDamage,
                magicDamage = def.MagicDamage,
                summonDamage = def.SummonDamage,
                showType = (short)def.SctType,
                Tags = new(def.Tags),
                DamageFlag = def.DamageFlag.Aggregate(DamageFlag.None, (all, flag) => all | (DamageFlag)flag),
                DamageEffectByStack = def.DamageEffectByStack,
            });
        }
    }

    private void AddSpawns()
    {
        foreach (var def in RecordsOf<IBuffSpawnDef>(buffDef.EffectId))
        {
            // A buff that spawns has to follow its owner even when it has neither model nor view.
            _followsOwner = true;
            buff.Append(new BuffSpawn
            {
                SpawnId = [.. def.Spawn],
                Trigger = TriggerRecord.CreateFromConfig(def.SpawnCondition),
                CdMax = def.Cd,
                DropGroupId = def.DropId > 0 && Records.HasConfig<IDropGroupDef>(def.DropId) ? def.DropId : 0,
                AiSummonDefId = def.AiSummonId,
                AppointPlayer = def.AppointPlayer,
                CdIgnoreSpeedMode = def.CDSpeed == 1,
            });
        }
    }

    private void AddCommandGroups()
    {
        foreach (var def in RecordsOf<IBuffExecuteActionDef>(buffDef.EffectId))
            buff.Add(new BuffExecuteCommandGroup { Groups = [.. def.Groups], Duration = def.Duration });
    }

    private void FollowOwner()
    {
        buff.Add<SyncSourceTranslation>();
        var mode = (RotationMode)buffDef.RotateMode;
        // The default mode syncs position alone; any other also syncs rotation and records the
        // mode itself.
        if (mode == RotationMode.Default)
            return;
        buff.Add<SyncSourceRotation>();
        AbilityPrefabLoader.AddRotationMode(buff.Commands, buff.Entity, mode);
    }

    /// <summary>
    /// Lazy: records are looked up as the caller iterates, in the order of the ids. Ids without a
    /// record of this type are passed over silently, which lets one mixed list serve every kind of
    /// effect.
    /// </summary>
    private static IEnumerable<T> RecordsOf<T>(int[] ids) where T : class
    {
        foreach (var id in ids)
        {
            if (Records.TryGetConfig<T>(id, out var def))
                yield return def;
        }
    }
}
