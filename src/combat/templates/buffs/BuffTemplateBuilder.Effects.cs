/*
 * Turns effect records that a buff names into components and buffer elements on the buff's entity.
 * The table finds the first row whose kind holds the effect id and hands the builder to its
 * action, which fills the entity directly or through a private Add method. The builder's _data and
 * buffDef must be set by then: the revival effects count from _data, and AddRevival also writes
 * it. Components replace one another while buffer elements gather, so the choice between Add and
 * Append decides whether two effects of one kind both count. Where a method switches on a type
 * number, an unknown number adds nothing.
 */
using System.Globalization;

namespace Combat;

// What each kind of effect record adds to a buff. Of two components of one kind, the later stays.
internal sealed partial class BuffTemplateBuilder
{
    /// <summary>
    /// The defaults for the ghost trail stand in for a piece of the record's text that is missing
    /// or does not parse.
    /// </summary>
    private const float DefaultGhostIntervalSeconds = 0.2f;
    private const float DefaultGhostSeconds = 0.6f;
    /// <summary>
    /// The record type that makes a health correction absolute; with any other number it is not.
    /// </summary>
    private const int AbsoluteCorrection = 2;

    private static readonly Color DefaultGhostColor = new(0, 1, 1);

    /// <summary>
    /// Row order matters where two kinds hold one id. A condition given to On lets the search go
    /// on: a priority record with Inc 0 is passed over, and a later kind may take its id. The
    /// condition on LifeSaver is given to Add instead, so with no revivals left it adds nothing but
    /// still uses up the id. A kind handled without a row here has to be listed in EffectExists, or
    /// buffs that name it are reported.
    /// </summary>
    private static readonly EffectTable<BuffTemplateBuilder> Effects = new EffectTable<BuffTemplateBuilder>()
        .On<IBuffAddEffectWhenDeadDef>((to, def) => to.AddDeathReward(def))
        .On<IBuffReviveDef>((to, def) => to.AddRevival(def))
        .On<IBuffShieldDef>((to, _) => to.Buff.Add<BuffShield>())
        .On<IBuffAttrShieldDef>((to, def) => to.Buff.Add(new BuffAttrShield { AttrId = def.AttrId, Param = def.Param }))
        .On<IBuffInvincibleDef>((to, _) => to.Buff.Add<BuffInvincible>())
        .On<IBuffSuicideDef>((to, def) => to.Buff.Add(new DelayDestroy { RemainingTime = def.Delay }))
        .On<IBuffLifeSaverDef>((to, _) => to.Buff.Add<LifeSaver>(when: to.RevivalsLeft > 0))
        .On<IBuffAttrCorrectionByHpDef>((to, def) => to.AddHealthCorrection(def))
        .On<IBuffRecoverEnergyDef>((to, def) => to.AddEnergyRecovery(def))
        .On<IBuffScaleChangeDef>((to, def) => to.AddScaleChange(def))
        .On<IBuffColorChangeDef>((to, def) => to.Buff.Add(new SpriteColorChange { R = def.R, G = def.G, B = def.B, A = def.A }))
        .On<IBuffChangeBulletDef>((to, def) => to.AddBulletSwitch(def), when: def => def.ShooterId.Length > 0)
        .On<IBuffIncRvoPriorityDef>(
            (to, def) => to.Buff.Add(new BuffIncRvoPriority { PriorityInc = def.Inc }), when: def => def.Inc != 0)
        .On<IBuffDisableComponentDef>((to, def) => to.AddDisabledBehaviours(def), when: def => def.Component.Length > 0)
        .On<IBuffFreezeFrameDef>((to, _) => to.Buff.Add<BuffFreezeFrame>())
        .On<IBuffOppositeDef>((to, _) => to.Buff.Add<BuffOpposite>())
        .On<IBuffRangeGainDef>((to, def) => to.AddRangeGain(def))
        .On<IBuffHideDef>((to, def) => to.AddHiding(def))
        .On<IBuffBulletAttrChangeDef>((to, def) => to.AddBulletChanges(def))
        .On<IBuffShooterAttrChangeDef>((to, def) => to.AddShooterChanges(def))
        .On<IBuffAttrChangeDef>((to, def) => to.AddBuffChange(def))
        .On<IBuffAttractMonsterDef>((to, def) => to.AddAttraction(def))
        .On<IBuffAttractItemDef>((to, def) => to.Buff.Add(new BuffAttractItemData { Type = (AttractedItem)def.Type }))
        .On<IBuffDisPlayerPosDef>((to, def) => to.AddImmunity(def))
        .On<IBuffBackWoundDef>((to, def) => to.Buff.Add(new BuffBackWound { Factor = def.Factor }))
        .On<IBuffDamageWithInTagsDef>((to, def) => to.Buff.Add(new BuffDamageWithInTags { TagData = new(def.TagId) }))
        .On<IBuffChangePrefabDef>((to, def) => to.AddModelChange(def))
        .On<IBuffRemoveDef>((to, def) => to.Buff.Add(new BuffRemove { BuffIds = [.. def.BuffIds] }))
        .On<IBuffDamageFactorDef>((to, def) => to.Buff.Add(RecordValues.ParseDamageFactor(def.DamageFactor, def.Id)))
        .On<IBuffResetBulletShooterCdDef>((to, def) => to.AddShooterReset(def))
        .On<IBuffAttrsConversionDef>((to, def) => to.AddStatConversion(def))
        .On<IBuffAddShooterEffectDef>((to, def) => to.AddShooterEffect(def))
        .On<IBuffSpecialChangeStatDef>((to, def) => to.AddSpecialStatChange(def))
        .On<IBuffAttrListenerDef>((to, def) => to.AddStatListener(def))
        .On<IBuffAddGhostEffectDef>((to, def) => to.AddGhostTrail(def))
        .On<IBuffAddBuffStateDef>((to, def) => to.AddBuffBonuses(def))
        .On<IBuffShooterExtendDef>((to, def) => to.AddShooterExtension(def))
        .On<IBuffWallHpRecoverDef>((to, def) => to.Buff.Add(new BuffWallHpRecover(def.Value)))
        .On<IBuffShowHpDef>((to, _) => to.Buff.Add<BuffShowHpTag>())
        .On<IBuffJumpActionDef>((to, def) => to.AddScriptInterruption(def), when: def => def.CheckCmd.Length > 0)
        .On<IBuffAddBuffResistDef>((to, def) => to.AddResistances(def))
        .On<IBuffBubbleDef>((to, def) => to.Buff.Add(new BuffCreateDialogue { id = def.Id }))
        .On<IBuffChangeSkillDef>((to, def) => to.AddSkillChange(def))
        .On<IBuffSummonAttrDef>((to, def) => to.AddSummonStats(def))
        .On<IBuffPlayerActionDef>((to, def) => to.AddPlayerAnimation(def));

    /// <summary>
    /// The numbers in the Component list of a disabling record. They are matched to record data by
    /// value, so renumbering a member changes what existing records disable.
    /// </summary>
    private enum DisabledBehaviour : byte
    {
        Summoning = 1,
        Shooting = 2,
        Animation = 3,
        Script = 4,
    }

    /// <summary>
    /// The ModelType of a hiding record, which picks the component that carries the hiding.
    /// </summary>
    private enum ViewKind
    {
        Sprite = 1,
        Skeleton = 2,
    }

    /// <summary>
    /// The Type of an attraction record: whether monsters are drawn in or the pull is toward the
    /// buff's source.
    /// </summary>
    private enum Attraction
    {
        PullsMonsters = 0,
        PulledToSource = 1,
    }

    /// <summary>
    /// The EnableType of a bonus record: whether its pairs go into BuffAddBuffState or
    /// BuffResetBuffState.
    /// </summary>
    private enum BonusTiming
    {
        FutureBuffs = 0,
        PresentBuffs = 1,
    }

    /// <summary>
    /// The middle number of each resistance triple, which picks the buffer that the triple goes to.
    /// </summary>
    private enum Resistance
    {
        Damage = 1,
        Duration = 2,
        StatChange = 3,
    }

    /// <summary>Whether the id names an effect that a buff can have, here, in the builder's own passes or where the dependency walk follows it.</summary>
    public static bool EffectExists(int effectId) => Effects.Has(effectId)
        || CheckedRecords.Exists<IBuffChangeStatDef>(effectId) || CheckedRecords.Exists<IBuffDamageDef>(effectId)
        || CheckedRecords.Exists<IBuffSpawnDef>(effectId) || CheckedRecords.Exists<IBuffExecuteActionDef>(effectId)
        || CheckedRecords.Exists<IBulletEffectWhenTriggerDef>(effectId) || CheckedRecords.Exists<IReboundBorderDef>(effectId);

    // A battle that is resumed has spent some already.
    private int RevivalsLeft =>
        _data.StackCount - (CombatContext.Current.GameData.TryGetUsedReviveBuff(buffDef.Id, out var used) ? used : 0);

    /// <summary>
    /// The type decides how the two arguments are read. For a stat, Arg1 is the stat's id and is
    /// cut to a whole number, while Arg2 stays a fraction if it is one; for ammo both are cut, so
    /// 5.9 becomes 5.
    /// </summary>
    private void AddDeathReward(IBuffAddEffectWhenDeadDef def)
    {
        switch ((BuffAddEffectWhenDeadTypes)def.Type)
        {
            case BuffAddEffectWhenDeadTypes.Stat:
                buff.Add(new BuffAddStatWhenDead { Stat = RecordValues.ToInt(def.Arg1), Value = def.Arg2 });
                break;
            case BuffAddEffectWhenDeadTypes.Ammo:
                buff.Add(new BuffAddAmmoWhenDead { Ammo = RecordValues.ToInt(def.Arg1), Max = RecordValues.ToInt(def.Arg2) });
                break;
        }
    }

    /// <summary>
    /// Adds the revival and brings the buff's stack count down to the revivals that the battle
    /// still has. With a count of 3 and 1 already used, the buff starts with 2 stacks.
    /// </summary>
    private void AddRevival(IBuffReviveDef def)
    {
        // With none left the buff gets no revival and its stack count stays as it was. The guard
        // also keeps a negative number from wrapping in the cast to byte below.
        if (RevivalsLeft <= 0)
            return;
        buff.Add(new BuffCanRevive
        {
            Delay = def.Delay,
            Vfx = ConfigUtils.GetResourcePathHashCode(def.VfxPath),
            InvincibleTime = def.InvincibleTime,
            HpRatio = def.Cure,
        });
        _data.StackCount = (byte)RevivalsLeft;
        // Changing _data alone does not reach the entity. Recording it again does, and this later
        // value replaces any recorded before it.
        buff.Add(_data);
    }

    /// <summary>
    /// Value is scaled by 100 on the way in, so a record's 0.05 is stored as 5.
    /// </summary>
    private void AddHealthCorrection(IBuffAttrCorrectionByHpDef def) => buff.Add(new BuffChangeAttrWhenHpChange
    {
        AttrId = def.AttrId,
        ValPerPercentage = def.Value * 100,
        Percentage = def.EffectHp,
        Max = def.MaxValue,
        Absolute = def.Type == AbsoluteCorrection,
    });

    private void AddEnergyRecovery(IBuffRecoverEnergyDef def) =>
        buff.Add(new RecoverEnergy { Type = (EnergyGainType)def.Type, Value = def.Value, SctType = def.SctType });

    /// <summary>
    /// Both switches are inverted: 0 in the record turns the scaling on, and any other number turns
    /// it off. So a record that leaves them at 0 scales the model and the avoidance agent alike.
    /// </summary>
    private void AddScaleChange(IBuffScaleChangeDef def) => buff.Add(new SpriteScaleChange
    {
        Rate = def.Scale,
        SingleRate = def.Scale,
        Time = def.Time,
        EnableModelScale = def.EnableModelScale == 0,
        EnableRvoAgentScale = def.EnableRvoAgentScale == 0,
    });

    /// <summary>
    /// Stores the types of the marker components instead of adding the markers to the buff itself.
    /// The buffer is created even when no number in the list is known.
    /// </summary>
    private void AddDisabledBehaviours(IBuffDisableComponentDef def)
    {
        var markers = buff.AddBuffer<BuffDisableComponent>();
        foreach (var behaviour in def.Component)
        {
            var marker = (DisabledBehaviour)behaviour switch
            {
                DisabledBehaviour.Summoning => typeof(DisableSummon),
                DisabledBehaviour.Shooting => typeof(DisableAllBulletShooter),
                DisabledBehaviour.Animation => typeof(PauseAnimation),
                DisabledBehaviour.Script => typeof(CommandExecutePauseTag),
                _ => null,
            };
            // Unknown numbers are dropped here, so an element never holds a null type.
            if (marker is not null)
                markers.Add(new() { Type = marker });
        }
    }

    /// <summary>
    /// The ids are copied into a list of fixed capacity; the RangeGains rules check that they fit.
    /// </summary>
    private void AddRangeGain(IBuffRangeGainDef def) => buff.Add(new BuffRangeGain
    {
        Radius = def.Radius,
        Duration = def.Duration,
        VelocitySpeed = def.VelocitySpeed,
        BuffIds = [.. def.BuffIds],
        TriggerInterval = def.TriggerInterval,
    });

    /// <summary>
    /// Both view kinds take the same values and differ only in the component, so a field added to
    /// one case is needed in the other too. IsHide starts as true.
    /// </summary>
    private void AddHiding(IBuffHideDef def)
    {
        switch ((ViewKind)def.ModelType)
        {
            case ViewKind.Sprite:
                buff.Add(new BuffHide
                {
                    Duration = def.Duration,
                    Type = (HideType)def.Type,
                    TriggerInterval = def.TriggerInterval,
                    Alpha = def.Alpha,
                    CollisionDiameter = def.CollisionDiameter,
                    IsHide = true,
                });
                break;
            case ViewKind.Skeleton:
                buff.Add(new BuffHideBySkeleton
                {
                    Duration = def.Duration,
                    Type = (HideType)def.Type,
                    TriggerInterval = def.TriggerInterval,
                    Alpha = def.Alpha,
                    CollisionDiameter = def.CollisionDiameter,
                    IsHide = true,
                });
                break;
        }
    }

    /// <summary>
    /// Adds a component and a buffer that belong together. Tags missing from the tag table are
    /// logged but still take part in the match.
    /// </summary>
    private void AddBuffChange(IBuffAttrChangeDef def)
    {
        buff.Add(new BuffAttrChangeData { Type = (BuffAttrChangeType)def.Type, Param = def.Param, Tags = CheckTags(def.Tags) });
        // The buff engine looks for change buffs together with the record of what each has already changed.
        buff.AddBuffer<BuffAttrChangeAddedData>();
    }

    private void AddAttraction(IBuffAttractMonsterDef def)
    {
        switch ((Attraction)def.Type)
        {
            case Attraction.PullsMonsters:
                buff.Add(new BuffAttractMonsterData { Radius = def.Radius, Speed = def.Speed });
                break;
            case Attraction.PulledToSource:
                buff.Add(new BuffAttractToSourceData { Radius = def.Radius, Speed = def.Speed });
                break;
        }
    }

    /// <summary>
    /// Only type 1 has an effect, and only for that type do the Immunities rules check that Param
    /// fits.
    /// </summary>
    private void AddImmunity(IBuffDisPlayerPosDef def)
    {
        if (def.Type == 1)
            buff.Add(new BuffImmunityDamageByDis { Groups = [.. def.Param] });
    }

    /// <summary>
    /// The path comes from the model record, so without that record the method returns early and
    /// the buff changes no model. The id stored is that of the effect record, not of the buff.
    /// </summary>
    private void AddModelChange(IBuffChangePrefabDef def)
    {
        if (!Records.TryGetConfig<IModelDef>(def.ModelId, out var model))
            return;
        buff.Add(new BuffChangePrefab
        {
            Id = def.Id,
            DisableShooterTag = new(def.DisableShooterTag),
            ChangeRadius = def.ChangeRadius,
            ModelDefId = def.ModelId,
            PrefabPath = ConfigUtils.GetResourcePathHashCode(model.SkeletonPath),
        });
    }

    /// <summary>
    /// AttrId is the stat that is watched, ConversionId the one that receives the share.
    /// </summary>
    private void AddStatConversion(IBuffAttrsConversionDef def) =>
        buff.Add(new BuffAttrsConversion { AttrId = def.AttrId, ConversionAttrId = def.ConversionId, Ratio = def.Ratio });

    /// <summary>
    /// The names shift between record and component: the record's Delay becomes Cd, and its Cd
    /// becomes MaxCd. ParamValue is read by position and by type, so its order must be kept: for
    /// summon counts and lost health, the first value is a divisor and the second names a stat.
    /// </summary>
    private void AddSpecialStatChange(IBuffSpecialChangeStatDef def) => buff.Add(new BuffSpecialChangeAttr
    {
        Cd = def.Delay,
        MaxCd = def.Cd,
        Type = (BuffSpecialChangeAttrType)def.Type,
        ParamValue = [.. def.ParamValue],
    });

    /// <summary>
    /// The listener component only marks the buff, while what it spawns is appended as a buffer
    /// element. Several listener records on one buff therefore each keep their own spawn, condition
    /// and cooldown.
    /// </summary>
    private void AddStatListener(IBuffAttrListenerDef def)
    {
        buff.Add<BuffAttrChangedListener>();
        buff.Append(new BuffSpawn
        {
            SpawnId = [.. def.Spawn],
            Trigger = TriggerRecord.CreateFromConfig(def.SpawnCondition),
            CdMax = def.Cd,
        });
    }

    /// <summary>
    /// Reads a text of up to four pieces: colour, interval, duration, count. Each falls back alone,
    /// so a readable colour followed by "0.1" gives an interval of 0.1 with the default duration of
    /// 0.6 and a count of 0.
    /// </summary>
    private void AddGhostTrail(IBuffAddGhostEffectDef def)
    {
        var pieces = def.Value.Split(',');
        buff.Add(new BuffAddGhostEffectData
        {
            Color = Color.TryParse(pieces[0], out var color) ? color : DefaultGhostColor,
            Interval = Read(1, DefaultGhostIntervalSeconds),
            Dur = Read(2, DefaultGhostSeconds),
            Count = Read(3, 0),
        });

        // A position past the end yields null, which TryParse refuses, so short texts need no
        // length check. The invariant culture keeps the decimal point the same on every machine.
        T Read<T>(int position, T fallback) where T : IParsable<T> =>
            T.TryParse(pieces.ElementAtOrDefault(position), CultureInfo.InvariantCulture, out var value) ? value : fallback;
    }

    private void AddBuffBonuses(IBuffAddBuffStateDef def)
    {
        // A value past the last pair is reported at load, and not read.
        var bonuses = new InlineList5<AddBuffState>();
        // Values come as (buff id, value) pairs that share the record's type: 101, 5, 102, 10
        // gives buff 101 a value of 5 and buff 102 a value of 10.
        for (var i = 0; i + 1 < def.Value.Length; i += 2)
            bonuses.Add(new() { BuffId = def.Value[i], Type = (AddBuffStateType)def.Type, Value = def.Value[i + 1] });

        // Inverted like CheckSource below: 0 in the record means yes.
        var autoRemove = def.AutoRemoveBuff == 0;
        switch ((BonusTiming)def.EnableType)
        {
            case BonusTiming.FutureBuffs:
                buff.Add(new BuffAddBuffState { AddStateData = bonuses, AutoRemove = autoRemove });
                break;
            case BonusTiming.PresentBuffs:
                buff.Add(new BuffResetBuffState
                {
                    CheckSource = def.CheckSource == 0,
                    ResetStateData = bonuses,
                    AutoRemove = autoRemove,
                });
                break;
        }
    }

    /// <summary>
    /// A positive pause time picks a pause of that length; zero or less picks a jump, which carries
    /// no time. Records without commands do not get here, as the table passes them over.
    /// </summary>
    private void AddScriptInterruption(IBuffJumpActionDef def)
    {
        var scope = (ScriptBuffScope)def.Type;
        if (def.PauseTime > 0)
            buff.Add(new BuffPauseBossAction { CheckCmd = [.. def.CheckCmd], Type = scope, PauseTime = def.PauseTime });
        else
            buff.Add(new BuffJumpAction { CheckCmd = [.. def.CheckCmd], Type = scope });
    }

    /// <summary>
    /// Each triple is (tag, kind, percent) and becomes one element, so a buff can resist several
    /// tags, or one tag in several ways. Seven values make two triples and leave the last value
    /// out.
    /// </summary>
    private void AddResistances(IBuffAddBuffResistDef def)
    {
        // Values past the last triple are reported at load, and not read.
        foreach (var triple in def.BuffResist.Chunk(3).Where(triple => triple.Length == 3))
        {
            var (tags, kind, percent) = (TagUtils.FromNumbers(triple[0]), (Resistance)triple[1], triple[2]);
            // Each element carries the id of the buff that brought it, not that of the effect
            // record.
            var id = buffDef.Id;
            switch (kind)
            {
                case Resistance.Damage:
                    buff.Append(new BuffAddBuffResistDamage { Data = new() { Tags = tags, Value = percent, BuffId = id } });
                    break;
                case Resistance.Duration:
                    buff.Append(new BuffAddBuffResistRemainTime { Data = new() { Tags = tags, Value = percent, BuffId = id } });
                    break;
                case Resistance.StatChange:
                    buff.Append(new BuffAddBuffResistChangeStat { Data = new() { Tags = tags, Value = percent, BuffId = id } });
                    break;
            }
        }
    }

    /// <summary>
    /// Appended, so several summon records on one buff stay side by side, each marked with the
    /// buff's id.
    /// </summary>
    private void AddSummonStats(IBuffSummonAttrDef def) => buff.Append(new BuffAddSummonAttr
    {
        data = new() { belongBuffId = buffDef.Id, ChangeAttr = [.. def.ChangeAttr], ForceTag = [.. def.ForceTag] },
    });

    /// <summary>
    /// The name goes into a field of fixed size, whose limit the Animations rules check. As this is
    /// a component, a second animation record on the same buff replaces the first.
    /// </summary>
    private void AddPlayerAnimation(IBuffPlayerActionDef def) =>
        buff.Add(new BuffChangePlayerAni { buffId = buffDef.Id, aniName = def.ActionName, isLoop = def.Cycle });

    /// <summary>A tag that the tag table lacks is reported, and kept.</summary>
    private static TagData CheckTags(byte[] tags)
    {
        foreach (var tag in tags.Where(tag => !Records.HasConfig<ITagDef>(tag)))
            Log.Error($"标签表无Tag id：+{tag}");
        return new(tags);
    }
}
