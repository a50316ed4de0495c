namespace Combat;

public sealed partial class AbilityPrefabLoader
{
    /// <summary>
    /// Makes sure that a bullet has a template. The first build fixes what it is made of; a later one only credits it to another
    /// ability. False when the bullet has no record.
    /// </summary>
    /// <param name="shooter">The template of the ability that fires it, or null.</param>
    public bool TryCreateBulletPrefabEntity(
        EntityManager entities, CommandBuffer commands, Entity shooter, int abilityGroup, int bulletDefId, bool belongsToEnemy)
    {
        if (!Records.TryGetConfig<IBulletDef>(bulletDefId, out var def))
        {
            Log.Error($"BulletDef不包含: {bulletDefId}");
            return false;
        }
        if (Context.BulletPrefabStore.TryGetValue(bulletDefId, out var existing))
        {
            Credit(entities, existing, shooter, abilityGroup);
            return true;
        }

        var effects = new List<int>();
        if (!belongsToEnemy)
            Records.FillBulletEffects(abilityGroup, bulletDefId, effects);
        effects.AddRange(def.Effects);

        var template = entities.Create();
        using (var setup = entities.CreateCommandBuffer())
        {
            SetupBulletPrefabEntity(entities, setup, shooter, abilityGroup, template, def, effects);
            setup.Playback();
        }
        BulletPrefabPostProcess(template, entities, commands, def, effects);
        return true;
    }

    /// <summary>Registers a bullet's template and records its components.</summary>
    /// <param name="effectIds">The host's effects for the bullet, then the record's own.</param>
    public void SetupBulletPrefabEntity(
        EntityManager entities, CommandBuffer commands, Entity shooterEntity, int abilityGroupId, Entity bpe, IBulletDef bulletDef,
        List<int> effectIds)
    {
        Context.StoreTemplate(Context.BulletPrefabStore, bulletDef.Id, bpe);
        new BulletTemplateBuilder(new(entities, commands, bpe, _dynamicBufferHolder), bulletDef)
            .Build(shooterEntity, abilityGroupId, effectIds);
    }

    private static void Credit(EntityManager entities, Entity bullet, Entity shooter, int abilityGroup)
    {
        if (entities.Has<BelongsToAbility>(bullet) && entities.TryGet<IdData>(shooter, out var ability))
            entities.Ref<BelongsToAbility>(bullet).Id = ability.ID;
        if (entities.Has<BelongsToAbilityGroup>(bullet))
            entities.Ref<BelongsToAbilityGroup>(bullet).Group = abilityGroup;
    }

    /// <summary>The part of the build that needs the template's components in place.</summary>
    public static void BulletPrefabPostProcess(
        Entity bpe, EntityManager entities, CommandBuffer commands, IBulletDef def, List<int> effects)
    {
        var bullet = new EntityDraft(entities, commands, bpe);
        bullet.Add<AlwaysFaceForward>(when: def.Speed > 0 && !bullet.Has<SelfRotate>() && !bullet.Has<PathOrbit>());
        foreach (var effectId in effects)
        {
            if (Records.TryGetConfig<IBulletAttrChangeDef>(effectId, out var change))
                BulletAttributes.ApplyOverrides(bullet.Entities, bullet.Entity, change.Override, effectId, mul: 1);
            if (Records.HasConfig<IBulletRotateKnifeDef>(effectId))
                UseKnifeCollider(bullet);
        }

        // Live bullets take their lifetime afresh from the initial one whenever the hero's bullet stats change, so it must keep what
        // the bullet's own effects made of it: else any such change, even of speed alone, undid them.
        if (entities.Has<BulletInitialData>(bpe))
            entities.Ref<BulletInitialData>(bpe).maxLifetime = entities.Get<BulletData>(bpe).maxLifetime;
    }

    // Knives collide as circles, whose radius varies between the blade's width and its length.
    private static void UseKnifeCollider(EntityDraft knife)
    {
        if (!knife.Entities.TryGet<BoxColliderData>(knife.Entity, out var box))
            return;
        knife.Remove<BoxColliderData>();
        knife.Add(new SphereColliderData { Radius = (box.Extent.X + box.Extent.Y) * 0.5f, Offset = box.Offset });
        knife.Add(new ChangeSphereColliderRadiusByMoveState
        {
            MinBulletRadius = Math.Min(box.Extent.X, box.Extent.Y),
            MaxBulletRadius = Math.Max(box.Extent.X, box.Extent.Y),
        });
    }
}
