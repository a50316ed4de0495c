/*
 * Builds the template entity of a monster from its record and its model's record, and keeps it in
 * the context's MonsterPrefabStore under the monster's id. Build turns away unusable records with
 * a log line before an entity exists, then creates and stores the entity, and each Add method puts
 * on the components of one aspect. The view comes last, through PlayerCreator.LoadModel and the
 * shared command buffer, which CombatInitiator plays back after all builds. A throw from any step
 * reaches CombatInitiator, which destroys the stored template and goes on with the next record.
 */
namespace Combat;

/// <summary>Turns monster records into templates. Their views arrive when the command buffer plays back.</summary>
internal sealed class MonsterTemplateBuilder(CombatContext context, CommandBuffer commands)
{
    private const int FlyingLayer = 3;
    private const int RecordsPosition = 1;
    private const int RecordsHeroDistance = 2;
    private const int ResistsDamage = 1;
    private const int ResistsDuration = 2;
    private const int ResistsStatChange = 3;
    /// <summary>
    /// Both resistance lists are flat and are cut into groups of this length: tag, kind, value.
    /// </summary>
    private const int ResistanceLength = 3;
    private const string RunAnimation = "run";

    /// <summary>
    /// The types that every monster has from the start. HitPlayer is among them, so a monster
    /// without a contact skill still carries one, with its default values.
    /// </summary>
    private static readonly Archetype MonsterTypes =
    [
        typeof(Template), typeof(LocalTranslation), typeof(WorldTransform), typeof(LocalRotation), typeof(InScreenRectTaggable),
        typeof(HitPlayer), typeof(ActionCounter), typeof(DamageData), typeof(DropItemOnDead),
    ];

    private readonly EntityManager _entities = context.World.Entities;
    private readonly IResourceLoader _loader = context.resLoader;
    private readonly CombatGlobalConfig _config = context.GlobalConfig;

    public void Build(int id)
    {
        if (id == 0)
        {
            Log.Error("characterId==0");
            return;
        }

        if (!_loader.TryGetConfig<IMonsterDef>(id, out var def))
        {
            Log.Error($"monsterDef==null id={id}");
            return;
        }

        // A nameless monster that cannot move is a piece of a barrier.
        if (def is { Speed: 0, Type: 0, Name: 0 })
            context.BarrierScale = def.ModelScale;
        // Both checks log their own reason and run before the entity is created, so a refused
        // monster leaves no template. The lists are looked at only once a model is found.
        if (FindModel(def.ModelId) is not { } model || !FitsInlineLists(def))
            return;

        // PlayAnimation depends on the sprite path being empty; FindModel has made sure that such
        // a model has a skeleton path instead.
        var monster = _entities.Edit(_entities.Create(MonsterTypes)).With<PlayAnimation>(string.IsNullOrEmpty(model.SpritePath));
        // Has to come before the steps below: some of them throw on a malformed list, and the
        // caller can only take back a template that is stored.
        context.StoreTemplate(context.MonsterPrefabStore, id, monster);
        AddStats(monster, def);
        AddMobility(monster, def);
        AddTraits(monster, def);
        AddHitFeedback(monster, def, model);
        AddGroupDamageFactors(monster, def);
        AddBuffResistances(monster, def);
        AddBulletResistances(monster, def);
        AddCommandExecutor(monster, def);
        AddRank(monster, def);
        // Comes last, so a record that fails in a step above has no view commands waiting in the
        // buffer.
        PlayerCreator.LoadModel(monster, commands, model.Id, def.ModelScale, RunAnimation);
    }

    /// <summary>
    /// A model is usable with either a sprite path or a skeleton path. Null means that the reason
    /// is already logged.
    /// </summary>
    private IModelDef? FindModel(int id)
    {
        if (!_loader.TryGetConfig<IModelDef>(id, out var model))
            Log.Error(PlayerCreator.MissingModelMessage(id));
        else if (string.IsNullOrEmpty(model.SpritePath) && string.IsNullOrEmpty(model.SkeletonPath))
            Log.Error($"ModelDef[{model.Id}]没有配置任何资源");
        else
            return model;
        return null;
    }

    // A record that would overflow a fixed list of its template is logged and skipped, like the other gaps here,
    // rather than failing the whole preload.
    private static bool FitsInlineLists(IMonsterDef def)
    {
        // Action groups count only for a monster that will get an executor. The pairs are counted
        // by whole division, so 7 values count as 3 pairs here, and the odd one makes
        // AddGroupDamageFactors throw.
        if (HasCommands(def) && def.ActionGroup.Length > default(CommandExecutor).AvailableGroups.Capacity)
            Log.Error($"Monster {def.Id} has too many action groups");
        else if (def.SkillGroupAddDamage.Length / 2 > default(SkillGroupAddDamage).SkillGroup.Capacity)
            Log.Error($"Monster {def.Id} has too many SkillGroupAddDamage pairs");
        else
            return true;
        return false;
    }

    /// <summary>
    /// Asked by both the capacity check and AddCommandExecutor, which must agree, or a list could
    /// be filled without having been measured.
    /// </summary>
    private static bool HasCommands(IMonsterDef def) =>
        (MonsterType)def.Type != MonsterType.WoodenBox && def.ActionGroup.Length > 0;

    private void AddStats(EntityBuilder monster, IMonsterDef def)
    {
        // HealthData takes Hp as the record gives it, while HpMax takes the whole number: 12.7
        // becomes 12, and 0.4 becomes 1.
        monster.With(new IdData { ID = def.Id, EnemySpawnRadius = def.GenerateDiameter })
            .With(new HealthData { maxHp = def.Hp, hp = def.Hp })
            .With(new AttackPriorityData(def.AttackPriority))
            .With(new StatBasic
            {
                CharacterType = def.ToCharacterType(),
                Atk = new MultAttr { Normal = def.Atk },
                HpMax = WholeHealthOf(def.Hp),
                MvSpd = def.Speed,
                KbRstRate = def.KbRstRate,
            });

        // Skill ids without a contact damage record are passed over in silence. If several have
        // one, the last sets the HitPlayer values.
        foreach (var skillId in def.Skill)
        {
            if (_loader.TryGetConfig<ISkillHitDamageDef>(skillId, out var contact))
                monster.With(new HitPlayer { damage = contact.Damage, cdMax = contact.Cd });
        }
    }

    /// <summary>
    /// Health is whole, but a fraction below 1 cut to 0 brought monsters that died as they came; such a monster keeps 1.
    /// </summary>
    private static float WholeHealthOf(float hp) => hp is > 0 and < 1 ? 1 : MathF.Truncate(hp);

    private void AddMobility(EntityBuilder monster, IMonsterDef def)
    {
        var type = (MonsterType)def.Type;
        // A wooden box is neither tagged as an enemy nor given movement.
        if (type != MonsterType.WoodenBox)
            monster.With<EnemyTag>().With<Movement>().With(new Movable { maxSpeed = def.Speed });

        // A diameter of 0 or less keeps the monster out of avoidance and spatial queries, and so
        // does being a Blocker, whatever its diameter.
        if (def.CollisionDiameter > 0 && type != MonsterType.Blocker)
        {
            // The record gives a diameter and the agent wants a radius: a diameter of 2 with an
            // extent of 0.1 gives 1.1.
            var radius = def.CollisionDiameter / 2 + _config.rvoAgentRadiusExtent;
            monster.With<SpatialQueryAgent>().With(new RvoAgent { radius = radius, priority = def.CollisionPriority });
        }
    }

    private void AddTraits(EntityBuilder monster, IMonsterDef def)
    {
        // The flags count only when they are exactly 1, while any GenerateDiameter other than 0
        // fixes the position. TranslationRecord has two grounds: the record asks for it, or an
        // ability leads through one of its buffs to a spawning effect. An ability or buff without
        // a record counts as no.
        monster.With<FlyTag>(def.CollisionLayer == FlyingLayer)
            .With<MaskSecKillTag>(def.SecKill == 1)
            .With<NotAttractable>(def.NotAttractable == 1)
            .With<FixedPositionTag>(def.GenerateDiameter != 0)
            .With<TranslationRecord>(def.RecordType.Contains(RecordsPosition) || def.Abilities.Any(GrantsSpawningBuff))
            .With<NearPlayerDistanceRecordTag>(def.RecordType.Contains(RecordsHeroDistance));

        // Leaves the method for a monster without tags, so traits that do not depend on tags
        // belong above this line.
        if (def.Tag.Length == 0)
            return;
        TagUtils.AddTags(_entities, commands, monster, def.Tag);
        monster.With(new TagInitialData { InitialValue = new TagData(def.Tag) });
    }

    // Such a buff may spawn by the distance walked, which is counted only for monsters whose position is recorded.
    private bool GrantsSpawningBuff(int abilityId) =>
        CombatUtils.TryGetAbilityDef(abilityId, out var ability) && ability.BuffId.Any(buffId =>
            _loader.TryGetConfig<IBuffDef>(buffId, out var buff) && buff.EffectId.Any(_loader.HasConfig<IBuffSpawnDef>));

    private void AddHitFeedback(EntityBuilder monster, IMonsterDef def, IModelDef model)
    {
        // Channels are scaled from 0 to 255 down to 0 to 1, so (255, 51, 0, 255) becomes (1, 0.2,
        // 0, 1). Fewer than four values give a zero vector, and values past the fourth are
        // ignored.
        var color = def.HitColor is [var r, var g, var b, var a, ..] ? new Vector4(r, g, b, a) / byte.MaxValue : Vector4.Zero;
        monster.With(new HitColorAndScale { Color = color, Scale = def.HitScale != 0 ? def.HitScale : 1 })
            .With<IsHaveHitAnimation>(def.IsHitAnimation == 1);

        // Needs both a path in the model and a positive time in the global config, so a config
        // time of 0 turns the death effect off for every monster.
        if (!string.IsNullOrEmpty(model.DeadEffectSpritePath) && _config.EnemyDeadEffectDelayTime > 0)
        {
            monster.With(new DeadEffect
            {
                PathCode = ConfigUtils.GetResourcePathHashCode(model.DeadEffectSpritePath),
                Scale = model.DeadEffectScale,
                DelayDestroy = _config.EnemyDeadEffectDelayTime,
            });
        }

        // The same two conditions, with the hit effect's own time. The config also gives the
        // cooldown, which is thus the same for all monsters.
        if (!string.IsNullOrEmpty(model.HitEffectSpritePath) && _config.EnemyHitEffectDelayTime > 0)
        {
            monster.With(new HitPlayEffect
            {
                PathCode = ConfigUtils.GetResourcePathHashCode(model.HitEffectSpritePath),
                Scale = model.HitEffectScale,
                MaxCd = _config.EnemyHitEffectCd,
                DelayDestroy = _config.EnemyHitEffectDelayTime,
            });
        }
    }

    /// <summary>
    /// Splits the flat list into two parallel lists, in which a group and its factor share an
    /// index: [1, 1.5, 2, 0.5] gives groups 1 and 2 with factors 1.5 and 0.5.
    /// </summary>
    private static void AddGroupDamageFactors(EntityBuilder monster, IMonsterDef def)
    {
        // Without factors the component is left off altogether.
        if (def.SkillGroupAddDamage.Length == 0)
            return;

        var factors = new SkillGroupAddDamage();
        foreach (var pair in def.SkillGroupAddDamage.Chunk(2))
        {
            // Only the last chunk can be short, when the count is odd. The throw costs the whole
            // monster.
            if (pair is not [var group, var factor])
                throw new FormatException($"SkillGroupAddDamage of monster {def.Id} is not a list of pairs");
            factors.SkillGroup.Add((int)group);
            factors.AddDamage.Add(factor);
        }

        // The component is a struct, so it is handed over only once its lists are filled.
        monster.With(factors);
    }

    /// <summary>
    /// An empty list gives no chunks and so no resistances. A short last group throws, and the
    /// monster is dropped.
    /// </summary>
    private static void AddBuffResistances(EntityBuilder monster, IMonsterDef def)
    {
        foreach (var triple in def.BuffResist.Chunk(ResistanceLength))
        {
            if (triple is not [var tag, var kind, var value])
                throw new FormatException($"BuffResist of monster {def.Id} is not a list of triples");

            var tags = TagUtils.FromNumbers(tag);
            // Appended, as one monster may have several resistances of a kind, each to other tags.
            // A kind other than these three adds nothing.
            if (kind == ResistsDamage)
                monster.Append(new BuffResistDamage { Tags = tags, Value = value });
            else if (kind == ResistsDuration)
                monster.Append(new BuffResistRemainTime { Tags = tags, Value = value });
            else if (kind == ResistsStatChange)
                monster.Append(new BuffResistChangeStat { Tags = tags, Value = value });
        }
    }

    private static void AddBulletResistances(EntityBuilder monster, IMonsterDef def)
    {
        // A short last group is only logged here, unlike in the buff resistances: the monster
        // stays, with the full groups before it. Only the damage kind has an effect on bullets.
        foreach (var triple in def.BulletResist.Chunk(ResistanceLength))
        {
            if (triple is not [var tag, var kind, var value])
                Log.Error($"MonsterDef {def.Id} BulletResist: monsterDef.BulletResist.Length error , monsterDef id = {def.Id}");
            else if (kind == ResistsDamage)
                monster.Append(new BulletResistDamage { Tags = TagUtils.FromNumbers(tag), Value = value });
        }
    }

    private void AddCommandExecutor(EntityBuilder monster, IMonsterDef def)
    {
        if (!HasCommands(def))
            return;

        // The executor starts with the smallest group id, although the list below runs from the
        // largest down.
        var executor = new CommandExecutor { GroupId = def.ActionGroup.Min() };
        // The position ties three things together: the group, its trigger record and its bit in
        // the bitmap. An ActionGroup of [3, 7, 5] is stored as 7, 5, 3; if only group 5 is
        // immediate, the bitmap is 1 << 1, which is 2. A change of order has to reach all three.
        foreach (var (position, groupId) in def.ActionGroup.OrderDescending().Index())
        {
            var group = _loader.GetConfig<IBossActionGroupDef>(groupId);
            executor.AvailableGroups.Add(groupId);
            executor.TriggerRecord.Add(TriggerRecord.CreateFromConfig(group.Condition));
            if (group.Immediate == 1)
                executor.ImmediateBitmap |= 1 << position;
        }

        monster.With(executor);
    }

    /// <summary>
    /// Adds what depends on the rank alone. A type without a case here gets nothing more.
    /// </summary>
    private void AddRank(EntityBuilder monster, IMonsterDef def)
    {
        switch ((MonsterType)def.Type)
        {
            case MonsterType.Elite:
                WithAdvancedStats(monster).With<EliteTag>();
                break;
            case MonsterType.Boss:
                AddBossTraits(WithAdvancedStats(monster));
                break;
            case MonsterType.WoodenBox:
                monster.With(new WoodenBoxTag { Id = def.Id }).With<StopMovement>();
                break;
            case MonsterType.EliteSummon:
                WithAdvancedStats(monster).With<EliteSummonTag>();
                break;
            // A blocker becomes NotAttractable whatever its record's own flag says.
            case MonsterType.Blocker:
                monster.With<BlockDamage>().With<NotAttractable>();
                break;
        }
    }

    /// <summary>
    /// Shared by elites, bosses and summoned elites, and hands the builder back so that the rank's
    /// tag can follow.
    /// </summary>
    private static EntityBuilder WithAdvancedStats(EntityBuilder monster) => monster.With<StatAdv>().With(StatRandom.Initial);

    private void AddBossTraits(EntityBuilder boss)
    {
        // Read while the template is built, so the game mode has to be set before the preload. The
        // template keeps the traits of that mode.
        var mode = context.GameData.Type;
        boss.With<BossTag>()
            .With<PosStack>()
            .With<ManualMarkDeadTag>()
            .With<FillHpTag>(mode is GameMode.DodgeChallenge or GameMode.HeroChallenge or GameMode.LadderChallenge);
        // The boss takes over the health held in the context at this moment, so that value too has
        // to be there before the preload.
        if (mode == GameMode.WorldBoss)
            boss.With<IgnoreChasePlayerTag>().With(new BossInitHp { Hp = context.BossCurHp });
    }
}
