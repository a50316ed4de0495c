using System.Globalization;

namespace Combat.Utils;

// What a battle will need, for the host to load beforehand. The lists may hold empty paths, which the host ignores.
public static partial class CombatUtils
{
    private static IResourceLoader Records => CombatContext.Current.resLoader;

    /// <summary>Finds every record that an ability, a bullet and a buff (0 for none) lead to.</summary>
    /// <exception cref="InvalidOperationException">They lead to more than about a hundred abilities and bullets.</exception>
    public static ConfigDependencies GetDependencies(int ability, int bullet, int buff) =>
        new DependencyWalk(Records).Run(ability, bullet, buff);

    /// <summary>
    /// The same walk, filling the caller's lists and owner map. An id already in the map counts as seen, and what was found before
    /// an exception stays in them.
    /// </summary>
    public static void GetDependencies(
        int ability, int bullet, int buff, List<IAbilityDef> depAbilities, List<IBulletShooterDef> depShooters,
        List<IBulletDef> depBullets, List<IBuffDef> depBuffs, Dictionary<int, int> belongsToAbility) =>
        new DependencyWalk(Records, new ConfigDependencies(depAbilities, depShooters, depBullets, depBuffs, belongsToAbility))
            .Run(ability, bullet, buff);

    /// <summary>
    /// Pushes what one list of bullet effects leads to. What the host added (<paramref name="bulletEffects"/>) may be shared by
    /// many abilities, so what it leads to belongs to none; the rest belongs to <paramref name="ability"/>.
    /// </summary>
    public static void SetBulletEffect(
        int ability, Dictionary<int, int> belongsToAbility, IEnumerable<int> effectList, List<int> bulletEffects,
        IResourceLoader resLoader, Stack<int> bulletStack, Stack<int> buffStack, ISet<int> collectedAbilities,
        Stack<int> abilityStack) =>
        new DependencyWalk(
                resLoader, new ConfigDependencies([], [], [], [], belongsToAbility), abilityStack, bulletStack, buffStack,
                collectedAbilities)
            .SetBulletEffect(ability, effectList, bulletEffects);

    /// <summary>
    /// A spawn id names an ability, a bullet or a buff, looked for in that order. An ability is pushed once; bullets and buffs are
    /// pushed each time, and their visitors skip a repeat.
    /// </summary>
    public static void PushSpawn(
        int spawnId, ISet<int> collectedAbilities, Stack<int> abilityStack, IResourceLoader resLoader, Stack<int> bulletStack,
        Stack<int> buffStack)
    {
        if (!TryGetAbilityDef(spawnId, out _))
            PushBulletOrBuff(spawnId, resLoader, bulletStack, buffStack);
        else if (collectedAbilities.Add(spawnId))
            abilityStack.Push(spawnId);
    }

    internal static void PushBulletOrBuff(int id, IResourceLoader resLoader, Stack<int> bulletStack, Stack<int> buffStack)
    {
        if (resLoader.HasConfig<IBulletDef>(id))
            bulletStack.Push(id);
        else if (resLoader.HasConfig<IBuffDef>(id))
            buffStack.Push(id);
    }

    /// <summary>Pushes the ids of the abilities and buffs that action scripts use.</summary>
    public static void CollectActionGroupDeps(IEnumerable<int> actionGroups, Stack<int> abilities, Stack<int> buffs) =>
        new DependencyWalk(Records).CollectActionGroupDeps(actionGroups, abilities, buffs);

    /// <summary>Adds the paths of all that an ability, a bullet and a buff (0 for none) can show or play.</summary>
    /// <param name="standaloneModels">Receives, with repeats, the models that are shown on their own.</param>
    public static void CollectAbilityResources(
        int ability, int bullet, int buff, ISet<string> resources, List<int>? standaloneModels)
    {
        var found = GetDependencies(ability, bullet, buff);
        foreach (var def in found.Shooters)
            CollectShooterResources(def, resources, standaloneModels);
        foreach (var def in found.Bullets)
            CollectStrikeModels(def, resources);
        foreach (var def in found.Buffs)
            CollectBuffResources(def, resources);
        foreach (var def in found.Bullets)
            CollectBulletResources(def, resources, standaloneModels);
    }

    /// <summary>Adds the paths of a drop item's model and sound.</summary>
    public static void CollectItemResources(int itemId, ISet<string> resources)
    {
        if (!Records.TryGetConfig<IDropItemDef>(itemId, out var item))
            return;
        resources.Add(item.ModelPath);
        if (Records.TryGetConfig<IAudioDef>(item.ApplyAudioId, out var audio))
            resources.AddAll(audio.Path);
    }

    /// <summary>Adds the paths of a model (0 for none) and of its hit and death effects.</summary>
    public static void LoadModelResource(int modelId, ISet<string> output, List<int>? needStandaloneModels = null)
    {
        if (modelId == 0)
            return;
        if (!Records.TryGetConfig<IModelDef>(modelId, out var model))
        {
            Log.Error($"ModelDef没有配置id：{modelId}");
            return;
        }

        if (!string.IsNullOrEmpty(model.SpritePath))
            output.AddAll(model.AnimNames.Select(name => string.Format(CultureInfo.InvariantCulture, model.SpritePath, name)));
        else if (!string.IsNullOrEmpty(model.SkeletonPath))
            output.Add(model.SkeletonPath);
        else
            Log.Error($"ModelDef没有任何模型：{model.Id}");

        AddUnlessEmpty(output, model.DeadEffectSpritePath);
        AddUnlessEmpty(output, model.HitEffectSpritePath);
        needStandaloneModels?.Add(modelId);
    }

    private static void CollectShooterResources(IBulletShooterDef shooter, ISet<string> resources, List<int>? standaloneModels)
    {
        resources.Add(shooter.IndicatorPrefab);
        foreach (var effectId in shooter.Effects)
        {
            if (Records.TryGetConfig<ISeparateShooterDef>(effectId, out var separate))
                LoadModelResource(separate.ModelId, resources);
            else if (Records.TryGetConfig<ISelectRandomPosDef>(effectId, out var randomPos))
                LoadModelResource(randomPos.IndicatorModelId, resources, standaloneModels);
        }
        AddSounds(resources, shooter.ShootAudio, shooter.ShootingAudio, shooter.ReloadDoneAudio, shooter.ReloadStartAudio);
    }

    private static void CollectStrikeModels(IBulletDef bullet, ISet<string> resources)
    {
        foreach (var effectId in bullet.Effects)
        {
            if (!Records.TryGetConfig<IBulletStrikeChangeDef>(effectId, out var strike))
                continue;
            foreach (var entry in strike.Param.Split('|'))
                LoadModelResource(int.Parse(entry.Split(',')[^2], CultureInfo.InvariantCulture), resources);
        }
    }

    private static void CollectBuffResources(IBuffDef buff, ISet<string> resources)
    {
        resources.Add(buff.View);
        foreach (var effectId in buff.EffectId)
        {
            if (Records.TryGetConfig<IBuffReviveDef>(effectId, out var revive))
            {
                resources.Add(revive.VfxPath);
            }
            else if (Records.TryGetConfig<IBuffSpawnDef>(effectId, out var spawn))
            {
                if (spawn.AiSummonId > 0 && Records.TryGetConfig<IAiSummonDef>(spawn.AiSummonId, out var summon))
                    resources.Add(summon.IndicatorPath);
            }
            else if (Records.TryGetConfig<IBuffChangePrefabDef>(effectId, out var change))
            {
                LoadModelResource(change.ModelId, resources);
            }
        }
    }

    private static void CollectBulletResources(IBulletDef bullet, ISet<string> resources, List<int>? standaloneModels)
    {
        resources.Add(bullet.Sprite);
        resources.Add(bullet.Prefab);
        AddSounds(resources, bullet.SpawnAudio, bullet.CompanionAudio, bullet.HitAudio);
        LoadModelResource(bullet.HitBulletVfxModel, resources, standaloneModels);
        LoadModelResource(bullet.HitTargetVfxModel, resources, standaloneModels);
        foreach (var effectId in bullet.Effects)
        {
            if (Records.TryGetConfig<IBulletKillActionDef>(effectId, out var kill))
                AddUnlessEmpty(resources, kill.DeadEffectPath);
        }
    }

    private static void AddSounds(ISet<string> resources, params ReadOnlySpan<int> audioIds)
    {
        foreach (var id in audioIds)
        {
            // Id 0 means silence, so it alone needs no record.
            if (id != 0 || Records.HasConfig<IAudioDef>(id))
                resources.AddAll(Records.GetConfig<IAudioDef>(id).Path);
        }
    }

    private static void AddUnlessEmpty(ISet<string> resources, string? path)
    {
        if (!string.IsNullOrEmpty(path))
            resources.Add(path);
    }
}
