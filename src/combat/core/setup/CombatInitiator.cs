using static System.FormattableString;

namespace Combat;

/// <summary>
/// Builds a battle's entity templates ahead of need. The host fills the lists and calls <see cref="PreloadPrefabs"/> once the
/// world exists. It also keeps the sprite sheets that the host has had baked.
/// </summary>
public sealed class CombatInitiator
{
    private const int BaseRenderQueue = 3000;
    private const float AnimationTickSeconds = 1f / 60;

    /// <summary>Monster ids.</summary>
    public List<int> _characterIds = [];

    public List<int> _enemyBuffs = [];

    /// <summary>Drop item ids.</summary>
    public List<int> _itemIds = [];

    public List<int> _enemyAbilities = [];
    public List<int> _enemyBullets = [];
    public List<int> _heroAbilities = [];
    public List<int> _heroBullets = [];

    /// <summary>The heroes whose starting abilities and buffs are loaded.</summary>
    public readonly List<PlayerCreator> _playerCreators = [];

    /// <summary>The ids of models that are shown without being a unit.</summary>
    public List<int> StandaloneModels = [];

    /// <summary>The animations of the baked sheets, by path hash.</summary>
    public Dictionary<int, SpriteSheetAnimation> _spriteSheetAnimations = [];

    /// <summary>The materials of the baked sheets, by path hash.</summary>
    public Dictionary<int, SpriteSheetMaterial> _spriteSheetMaterials = [];

    /// <summary>The wave rows whose death bullets and trigger buffs are loaded.</summary>
    public List<IMonsterConfigDef> _monsterGeneratorDefs = [];

    /// <summary>What the value of a gold item is multiplied by.</summary>
    public int DropCoin;

    private readonly AbilityPrefabLoader _abilityPrefabLoader = new();

    private static CombatContext Context => CombatContext.Current;

    /// <summary>
    /// Builds every template that the lists name. Monsters and items are built anew; all else only when it is not loaded yet.
    /// A missing record is logged and skipped. So is a malformed one, under its kind and id, and what its build had stored
    /// goes again, so that one bad record costs only what it would have built.
    /// </summary>
    public void PreloadPrefabs()
    {
        var entities = Context.World.Entities;
        using var commands = entities.CreateCommandBuffer();

        // Built one by one as the monsters are: a model without a record would otherwise end the whole preload.
        foreach (var id in StandaloneModels)
            BuildAlone("ModelDef", id, () => LoadStandaloneModel(entities, commands, id));

        var monsters = new MonsterTemplateBuilder(Context, commands);
        foreach (var id in _characterIds)
            BuildAlone("MonsterDef", id, () => monsters.Build(id));

        var items = new DropItemTemplateBuilder(Context, commands, _abilityPrefabLoader, DropCoin);
        foreach (var id in _itemIds)
            BuildAlone("DropItemDef", id, () => items.Build(id));

        LoadAbilities(entities, commands);
        commands.Playback();
    }

    /// <summary>Bakes a sheet and keeps it under a path hash, unless one of its name is baked already.</summary>
    public void LoadSpriteSheetAnimation(SpriteSheetAnimationData anim, int path)
    {
        if (SpriteSheetCache.HasBaked(anim.Name))
            return;
        if (anim.sprites.Length == 0)
        {
            Log.Error($"没有sprite:{anim.Name}");
            return;
        }

        // A count past the sprites would index frames that do not exist, so the sheet plays only what it has.
        if (anim.spriteCount > anim.sprites.Length)
            Log.Error($"Sheet {anim.Name} has a spriteCount of {anim.spriteCount} but only {anim.sprites.Length} sprites");

        // The animation counts frames and ticks in bytes: past 255 they would wrap, and a sheet of 256 frames stand still.
        var frames = Math.Min(anim.spriteCount, anim.sprites.Length);
        if (frames > byte.MaxValue || anim.samples > byte.MaxValue)
            Log.Error($"Sheet {anim.Name} has {frames} frames of {anim.samples} ticks, and is played with at most 255 of each");

        SpriteSheetManager.RecordSpriteSheet(anim.sprites, anim.Name, BaseRenderQueue + anim.renderOrder);
        _spriteSheetMaterials[path] = new(SpriteSheetCache.GetMaterial(anim.Name));
        _spriteSheetAnimations[path] = new SpriteSheetAnimation
        {
            repetition = anim.repetition,
            samples = (byte)Math.Clamp(anim.samples, 0, byte.MaxValue),
            play = true,
            maxSprites = (byte)Math.Min(frames, byte.MaxValue),
            timeScale = 1,
            frameInterval = AnimationTickSeconds,
        };
    }

    /// <summary>Releases the sheet that is kept under a path hash, if any.</summary>
    public void UnloadSpriteSheetAnimation(int path)
    {
        if (!_spriteSheetMaterials.Remove(path, out var sheet))
            return;

        SpriteSheetManager.UnRecordSpriteSheet(sheet.material!.Name);
        _spriteSheetAnimations.Remove(path);
    }

    private static void LoadStandaloneModel(EntityManager entities, CommandBuffer commands, int id)
    {
        if (Context.ModelPrefabStore.ContainsKey(id))
            return;

        var model = entities.Create(
            [typeof(Template), typeof(InScreenRectTaggable), typeof(LocalTranslation), typeof(LocalRotation)]);
        Context.StoreTemplate(Context.ModelPrefabStore, id, model);
        entities.SetName(model, $"model:{id}");
        entities.Add(model, new WorldTransform { Scale = 1 });
        PlayerCreator.LoadModel(model, commands, id);
    }

    /// <summary>
    /// Builds the templates of one record. A build that throws is logged under the record's kind and id, with the builder's
    /// own message, and every template that it stored goes: the commands recorded for them are skipped as they play back.
    /// </summary>
    // Caught for each record: a throw would otherwise end the whole preload, and every template after it would be missing.
    // The build notes what it stores as it stores it, so that loading costs no copy of the stores for each record.
    private static void BuildAlone(string kind, int id, Action build)
    {
        var context = Context;
        var outer = context.OpenBuild;
        var stored = context.OpenBuild = [];
        try
        {
            build();
            outer?.AddRange(stored);
        }
        catch (Exception exception)
        {
            TakeBack(context, stored);
            Log.Error(Invariant($"{kind} {id} cannot be built: {exception.Message}"), exception);
        }
        finally
        {
            context.OpenBuild = outer;
        }
    }

    /// <summary>Puts back, latest first, what each store held before the build, and destroys the templates it had stored.</summary>
    private static void TakeBack(CombatContext context, List<(Dictionary<int, Entity> Store, int Id, Entity? Replaced)> stored)
    {
        for (var i = stored.Count - 1; i >= 0; i--)
        {
            var (store, id, replaced) = stored[i];
            if (store.Remove(id, out var template) && template != replaced && context.Entities.Exists(template))
                context.Entities.Destroy(template);
            if (replaced is { } earlier)
                store[id] = earlier;
        }
    }

    private void LoadAbilities(EntityManager entities, CommandBuffer commands)
    {
        foreach (var id in _playerCreators.SelectMany(hero => hero.abilities).Concat(_heroAbilities))
            Load(enemy: false, ability: id);
        foreach (var id in _heroBullets)
            Load(enemy: false, bullet: id);
        foreach (var id in _playerCreators.SelectMany(hero => hero.buffs))
            Load(enemy: false, buff: id);

        foreach (var id in _enemyAbilities)
            Load(enemy: true, ability: id);
        foreach (var id in _enemyBullets)
            Load(enemy: true, bullet: id);
        foreach (var id in _enemyBuffs)
            Load(enemy: true, buff: id);

        foreach (var row in _monsterGeneratorDefs)
            BuildAlone("MonsterConfigDef", row.Id, () => LoadWaveRow(row));

        void LoadWaveRow(IMonsterConfigDef row)
        {
            foreach (var aiId in row.MonsterAi)
            {
                if (Context.resLoader.TryGetConfig<IAiSpawnBulletWhenDeadDef>(aiId, out var ai))
                    _abilityPrefabLoader.Load(entities, commands, 0, ai.BulletId, 0, belongsToEnemy: true);
            }

            if (row.TriggerBuff.Length == 1)
                throw new FormatException($"TriggerBuff of wave row {row.Id} names no buff");
            if (row.TriggerBuff is [_, var buffId, ..])
                _abilityPrefabLoader.Load(entities, commands, 0, 0, buffId, belongsToEnemy: true);
        }

        void Load(bool enemy, int ability = 0, int bullet = 0, int buff = 0)
        {
            var (kind, id) = ability != 0 ? ("AbilityDef", ability) : bullet != 0 ? ("BulletDef", bullet) : ("BuffDef", buff);
            BuildAlone(kind, id, () => _abilityPrefabLoader.Load(entities, commands, ability, bullet, buff, enemy));
        }
    }
}
