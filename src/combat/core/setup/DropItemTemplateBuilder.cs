/*
 * Builds the template entity of a drop item from its record and keeps it in the context's
 * PrefabStore under the item's id. Build first turns away, with a log line, the records it cannot
 * use, while no entity exists yet; then it creates the entity, stores it and adds the pick-up
 * traits, the reward, the tween and the circle limit. A throw on the way goes to CombatInitiator,
 * which takes back what the build had stored. The command buffer is shared with the other builders
 * and played back after all of them.
 */
namespace Combat;

/// <summary>Turns drop item records into templates, and loads the abilities and buffs of those that need them at once.</summary>
internal sealed class DropItemTemplateBuilder(
    CombatContext context, CommandBuffer commands, AbilityPrefabLoader abilities, int dropCoin)
{
    private const float AutoPickUpDelaySeconds = 1;
    /// <summary>
    /// Each chaos template starts from this same state.
    /// </summary>
    private const uint ChaosRandomState = 2703690;

    private readonly EntityManager _entities = context.World.Entities;
    private readonly IResourceLoader _loader = context.resLoader;

    public void Build(int id)
    {
        if (!_loader.TryGetConfig<IDropItemDef>(id, out var def))
        {
            Log.Error($"没有找到DropItemDef: {id}");
            return;
        }

        // Only a sprite item is refused for an empty path; a scene object passes here.
        if ((DropViewMode)def.ModeType == DropViewMode.Sprite && string.IsNullOrEmpty(def.ModelPath))
        {
            Log.Error($"DropItemDef {def.Id} ModelPath: 没有找到动画文件: {def.ModelPath}");
            return;
        }

        // A tween that would overflow the template's fixed list is logged and skipped like the other gaps here.
        var tween = def.TweenId > 0 && _loader.TryGetConfig<IDropItemTweenDef>(def.TweenId, out var found) ? found : null;
        // Without a tween the left side is null and the comparison false, so the item is built
        // with no tween component.
        if (tween?.Arg.Length > default(DropItemTween).Arg.Capacity)
        {
            Log.Error($"Tween {def.TweenId} of drop item {id} has too many arguments");
            return;
        }

        var item = Create(def);
        // Stored before the rest is added, so that a later throw leaves a template that the caller
        // can find and destroy.
        context.StoreTemplate(context.PrefabStore, id, item);
        AddPickUpTraits(item, def);
        AddReward(item, def);
        if (tween is not null)
        {
            var type = (DropTweenType)tween.Type;
            item.With(new DropItemTween { Type = type, Arg = [.. tween.Arg], Time = tween.Time, MaxTime = tween.Time });
        }

        // An item whose list is too short for all three is left out by its rules.
        if (def.LimitByCircle is [var radius, var limit, var dropGroup, ..])
            item.With(new LimitByCircle { radius = radius, limitCount = limit, DropGroupId = dropGroup, type = def.Type });
    }

    /// <summary>
    /// Starts from the types that both views share, lets ArchetypeUtils add those of the ModeType,
    /// then fills in the view.
    /// </summary>
    private EntityBuilder Create(IDropItemDef def)
    {
        // Checked before the entity is created, so an unknown mode leaves nothing behind in the
        // world.
        if ((DropViewMode)def.ModeType is not (DropViewMode.Sprite or DropViewMode.SceneObject))
            throw new FormatException($"Drop item {def.Id} has the unknown ModeType {def.ModeType}");

        Archetype types =
        [
            typeof(Template), typeof(LocalTranslation), typeof(WorldTransform), typeof(PickableTag), typeof(InScreenRectTaggable),
            typeof(Target), typeof(SpriteSheetStatic),
        ];
        ArchetypeUtils.AddDropItemTypes(def.ModeType, ref types);
        var item = _entities.Edit(_entities.Create(types)).With(new LocalScale(def.Scale));

        var path = ConfigUtils.GetResourcePathHashCode(def.ModelPath);
        // Returns early: colour and alpha are set for sprites only. The render order is cast to a
        // short and has to fit one.
        if ((DropViewMode)def.ModeType == DropViewMode.SceneObject)
            return item.With(new CompanionGameObject { path = path }).With(new RenderOrder((short)def.RenderOrder));

        return item.With(new SpriteSheetStatic { path = path })
            .With(new SpriteSheetColor(SpriteSheetColor.Default))
            .With(new SpriteSheetAlpha(1));
    }

    /// <summary>
    /// An id of 0 means no sound or effect, AutoPickUp counts only when it is exactly 1, and a
    /// delay of 0 or less gives no timer.
    /// </summary>
    private void AddPickUpTraits(EntityBuilder item, IDropItemDef def)
    {
        item.With(context.GlobalConfig.pickItemMovable).With(context.GlobalConfig.pickItemMissileMovement);
        if (def.ApplyAudioId != 0)
            item.With(new PickItemSound { AudioId = def.ApplyAudioId });
        if (def.EffectId != 0)
            item.With(new PickItemEffect { EffectId = def.EffectId });
        if (def.PickEffectId != 0)
            item.With(new PickingItemEffect { EffectId = def.PickEffectId, PickEffectDelayDestory = def.PickEffectDelayDestroy });
        if (def.AutoPickUp == 1)
            item.With(new AutoPickUp { DelayTime = AutoPickUpDelaySeconds });
        if (def.DelayDestory > 0)
            item.With(new DelayDestroy { RemainingTime = def.DelayDestory });
    }

    /// <summary>
    /// Gives the item the one component that its Type asks for. What Arg1 to Arg3 mean depends on
    /// that type: an amount, an id or a duration.
    /// </summary>
    private void AddReward(EntityBuilder item, IDropItemDef def)
    {
        var type = (DropItemType)def.Type;
        // The casts cut towards zero, so 2.9 becomes 2. The arms that need the fraction read
        // def.Arg1 itself.
        var (first, second, third) = ((int)def.Arg1, (int)def.Arg2, (int)def.Arg3);
        // The switch is run for its effect and its value dropped. Gold is multiplied before it is
        // cut: an Arg1 of 1.5 with a dropCoin of 3 gives 4, not 3. A type without an arm becomes
        // gold worth 0.
        _ = type switch
        {
            DropItemType.Exp => item.With(new ExpItem(def.Arg1)),
            DropItemType.Meat => item.With<MeatItem>(),
            DropItemType.MagnetExp => item.With<MagnetExpItem>(),
            DropItemType.Boom => item.With(new BoomItem { Damage = def.Arg1 }),
            DropItemType.Gold => item.With(new GoldItem((int)(def.Arg1 * dropCoin))),
            DropItemType.GoldChest => item.With(new GoldChest { Id = def.Id }),
            DropItemType.AbilityChest => item.With(new AbilityChest { Id = def.Id }),
            DropItemType.MagnetGold => item.With<MagnetGoldItem>(),
            DropItemType.Energy => item.With(new EnergyItem(first)),
            DropItemType.Horse => item.With(new HorseItem { AbilityId = first, BuffId = second, Dur = third }),
            DropItemType.WineBottle => item.With(new WineBottleItem { AbilityId = first, BuffId = second }),
            DropItemType.Prop => item.With(new PropItem { Id = first, Count = second }),
            DropItemType.WallRepair => item.With(new TowerDefenseHpRecoverItem { Value = def.Arg1, PickEffectId = def.EffectId }),
            DropItemType.Chaos => item.With(new ChaosItem
            {
                Scope = def.Arg1,
                PickEffectId = def.EffectId,
                Random = new XorShiftRandom { State = ChaosRandomState },
            }),
            DropItemType.General => item.With(new GeneralItem
            {
                AbilityId1 = KnownOrZero<IAbilityDef>(first),
                AbilityId2 = KnownOrZero<IAbilityDef>(second),
                BuffId = KnownOrZero<IBuffDef>(third),
            }),
            DropItemType.LastStand => item.With(new LastStandItem { Id = first }),
            DropItemType.RotateKnife => item.With<RotateKnifePickTag>(),
            DropItemType.ChangeSecondSkill =>
                item.With(new ChangeSecondSkillItem { AbilityId = def.Arg4, ChangeAbilityGroupId = def.Arg5 }),
            _ => item.With(new GoldItem(0)),
        };

        // Other types that name abilities or buffs, such as General, only keep the ids; nothing is
        // loaded for them here.
        if (type is not (DropItemType.Horse or DropItemType.WineBottle))
            return;
        // One id for each call, with 0 for the kinds not wanted: first is the ability, second the
        // buff, both loaded for the hero's side.
        abilities.Load(_entities, commands, first, 0, 0, false);
        abilities.Load(_entities, commands, 0, 0, second, false);
    }

    /// <summary>
    /// Keeps an id only if it is at least 1 and has a record; otherwise the item carries 0 in that
    /// place.
    /// </summary>
    private int KnownOrZero<T>(int id) where T : class => id >= 1 && _loader.HasConfig<T>(id) ? id : 0;
}
