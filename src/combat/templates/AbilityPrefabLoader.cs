using System.Globalization;

namespace Combat;

/// <summary>
/// Turns records into the templates of abilities, bullets, buffs and models. Abilities go to the context's
/// <c>AbilityPrefabStore</c>, bullets to its <c>BulletPrefabStore</c> and buffs to its <c>BuffPrefabStore</c>; models share
/// the ids of its <c>PrefabStore</c> with items. In each store a later template replaces an earlier one.
/// A build that throws leaves what it had made.
/// </summary>
public sealed partial class AbilityPrefabLoader
{
    /// <summary>The ability group of a bullet that belongs to no ability.</summary>
    internal const int NoAbilityGroup = -1;

    // Handed to every buffer that a build gets or adds; nothing reads it back.
    private readonly Dictionary<int, object> _dynamicBufferHolder = [];

    private static CombatContext Context => CombatContext.Current;

    private static IResourceLoader Records => Context.resLoader;

    /// <summary>
    /// Builds an ability, a bullet and a buff (0 for none) and all that they lead to. When the ability has a template already,
    /// nothing is built.
    /// </summary>
    /// <param name="belongsToEnemy">Leaves out the effects that the host adds for the hero's side.</param>
    public void Load(int abilityId, int bullet, int buff, bool belongsToEnemy)
    {
        _dynamicBufferHolder.Clear();
        using var commands = Context.Entities.CreateCommandBuffer();
        Load(Context.Entities, commands, abilityId, bullet, buff, belongsToEnemy);
        commands.Playback();
        _dynamicBufferHolder.Clear();
    }

    /// <summary>As the short form, but the templates are complete only once the caller has played the commands back.</summary>
    public void Load(EntityManager entities, CommandBuffer commands, int abilityId, int bullet, int buff, bool belongsToEnemy)
    {
        if (Context.AbilityPrefabStore.ContainsKey(abilityId))
            return;

        var found = CombatUtils.GetDependencies(abilityId, bullet, buff);
        foreach (var ability in found.Abilities)
            LoadAbility(entities, commands, ability, found, belongsToEnemy);
        foreach (var def in found.BuffsOf(ConfigDependencies.NoOwner))
            LoadBuff(entities, commands, def.Id, belongsToEnemy, ConfigDependencies.NoOwner);
        foreach (var def in found.BulletsOf(ConfigDependencies.NoOwner))
            TryCreateBulletPrefabEntity(entities, commands, Entity.Null, NoAbilityGroup, def.Id, belongsToEnemy);
    }

    /// <summary>Builds the template of a buff, replacing any earlier one. False when the buff has no record.</summary>
    public bool LoadBuff(EntityManager entities, CommandBuffer commands, int buffId, bool belongsToEnemy, int abilityId)
    {
        if (!Records.TryGetConfig<IBuffDef>(buffId, out var def))
        {
            Log.Error($"没有找到BuffDef: {buffId}");
            return false;
        }

        var template = Context.StoreTemplate(Context.BuffPrefabStore, buffId, entities.Create());
        new BuffTemplateBuilder(new(entities, commands, template, _dynamicBufferHolder), def, abilityId, belongsToEnemy).Build();
        return true;
    }

    /// <summary>Builds templates of bare models that play once. Ids without a record are skipped.</summary>
    public void PreLoadModelDefIds(CombatContext context, List<int> modelDefIds)
    {
        using var commands = context.Entities.CreateCommandBuffer();
        foreach (var id in modelDefIds)
        {
            if (id == 0 || !context.resLoader.TryGetConfig<IModelDef>(id, out var def))
                continue;

            var model = new EntityDraft(context.Entities, commands, context.Entities.Create());
            PlayerCreator.LoadModel(model.Entity, commands, id);
            model.Add<Template>();
            model.Add<WorldTransform>();
            model.Add<LocalTranslation>();
            model.Add<InScreenRectTag>();
            model.Add<DestroyWhenAnimationNotPlayTag>();
            context.StoreTemplate(context.PrefabStore, def.Id, model.Entity);
        }
        commands.Playback();
    }

    /// <summary>The entity's buffer, added at once when it is missing.</summary>
    public DynamicBuffer<T> AddBuffer<T>(Entity entity, CommandBuffer ecb, EntityManager entityManager)
        where T : IBufferElement => CombatUtils.AddBuffer<T>(entity, ecb, _dynamicBufferHolder, entityManager);

    /// <summary>Records how the sprite of a new template turns, by the mode as a record holds it.</summary>
    public static void AddRotationMode(CommandBuffer ecb, Entity entity, byte rotateMode) =>
        AddRotationMode(ecb, entity, (RotationMode)rotateMode);

    /// <summary>Records how the sprite of an existing entity turns from now on, by the mode as a record holds it.</summary>
    public static void SetRotationMode(CommandBuffer ecb, Entity entity, byte rotateMode) =>
        SetRotationMode(ecb, entity, (RotationMode)rotateMode);

    /// <summary>Records how the sprite of a new template turns.</summary>
    public static void AddRotationMode(CommandBuffer commands, Entity entity, RotationMode mode)
    {
        if (mode is RotationMode.Rotate or RotationMode.Flip or RotationMode.FlipAndRotate)
            commands.Add(entity, new LocalRotation(0));
        if (mode is RotationMode.Flip or RotationMode.FlipAndRotate)
            SetRotationMode(commands, entity, mode);
    }

    /// <summary>Records how the sprite of an existing entity turns from now on.</summary>
    public static void SetRotationMode(CommandBuffer commands, Entity entity, RotationMode mode)
    {
        if (mode is RotationMode.Rotate)
            commands.Remove<FlipXRotationTag>(entity);
        else if (mode is RotationMode.Default or RotationMode.Flip or RotationMode.FlipAndRotate)
            commands.Add(entity, new FlipXRotationTag { UpdateRotation = mode is RotationMode.FlipAndRotate });
    }

    private void LoadAbility(
        EntityManager entities, CommandBuffer commands, IAbilityDef ability, ConfigDependencies found, bool belongsToEnemy)
    {
        var template = Context.StoreTemplate(Context.AbilityPrefabStore, ability.Id, CreateAbilityTemplate(entities, ability));
        RegisterBuffs(ability);

        foreach (var buff in found.BuffsOf(ability.Id))
            LoadBuff(entities, commands, buff.Id, belongsToEnemy, ability.Id);

        // The walk lists a shared shooter once for each ability that reaches it, and owns it to the last: by owner, an earlier
        // ability would never shoot and one reached twice would stack its shooter's effects. So each gets its own shooter, once.
        var isMainWeapon = ability.GroupId == Context.MainWeaponAbilityGroup;
        if (found.Shooters.Find(def => def.Id == ability.ShooterId) is { } shooter)
        {
            entities.Edit(template)
                .With<SyncSourceTranslation>(shooter.SourceTranslation == 0)
                .With<SyncSourceRotation>(shooter.SourceRotation == 0);
            SetupShooter(entities, ability, template, shooter, belongsToEnemy, isMainWeapon);
        }

        foreach (var bullet in found.BulletsOf(ability.Id))
        {
            if (!TryCreateBulletPrefabEntity(entities, commands, template, ability.GroupId, bullet.Id, belongsToEnemy))
                Log.Error($"创建子弹预制体失败：{bullet.Id}");
        }
    }

    private static Entity CreateAbilityTemplate(EntityManager entities, IAbilityDef ability)
    {
        var template = entities.New()
            .With<Template>()
            .With<AbilityTag>()
            .With(new IdData { ID = ability.Id, AbilityGroup = ability.GroupId })
            .With(new BelongsToAbilityGroup { Group = ability.GroupId })
            .With<SourceEntity>()
            .With<Instigator>()
            .With<StatSource>()
            .With<TowerAbilityTag>(ability.TowerDefenseModel == 1);
        entities.SetName(template, ability.Id.ToString(CultureInfo.InvariantCulture));

        if (ability.Tags.Length > 0)
            template.With(new TagData(ability.Tags)).With<HasTag>();
        if (ability.ShooterId >= 1)
        {
            template.With<InScreenRectTaggable>()
                .With<LinkSource>()
                .With<LocalTranslation>()
                .With<LocalRotation>()
                .With(new WorldTransform { Scale = 1 });
        }
        return template;
    }

    private static void RegisterBuffs(IAbilityDef ability)
    {
        foreach (var buffId in ability.BuffId)
        {
            if (!Context.AbilityBuffs.TryGetValue(ability.Id, out var buffs))
                Context.AbilityBuffs[ability.Id] = buffs = [];
            if (!buffs.Contains(buffId))
                buffs.Add(buffId);
        }
    }
}

/// <summary>How a sprite shows its heading.</summary>
public enum RotationMode : byte
{
    /// <summary>A new template does not turn at all; an existing entity is mirrored.</summary>
    Default = 0,
    Rotate = 1,
    Flip = 2,
    FlipAndRotate = 3,
}
