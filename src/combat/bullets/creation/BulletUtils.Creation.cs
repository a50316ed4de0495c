namespace Combat.Utils;

public static partial class BulletUtils
{
    private const int FirstAbilityBulletId = 300000;

    public static bool IsBulletOfBuff(int id) => id < FirstAbilityBulletId;

    /// <summary>
    /// Credits a bullet that another released at its end or on a hit to the releaser's ability, as a fired bullet is credited
    /// to its shooter's: the template of a record that several abilities reach is credited to the one built last, so holding a
    /// second ability changed whose shooters a caught follow-up reloads and whose removal ends it.
    /// </summary>
    public static void CreditAsReleaser(EntityManager entities, Entity bullet, Entity releaser)
    {
        if (!bullet.IsNull && entities.TryGet(releaser, out BelongsToAbility ability) && entities.Has<BelongsToAbility>(bullet))
            entities.Set(bullet, ability);
    }

    /// <summary>Turns a template into a live bullet, at once, with all that its shooter and its owner give it.</summary>
    /// <param name="angle">The heading of the shot, in degrees.</param>
    /// <param name="sourceEntity">The owner of the shooter.</param>
    /// <param name="instigator">Who is credited. The owner stands in for one that does not exist.</param>
    public static Entity CreateBullet(
        EntityManager entities, Entity bulletPrefab, Entity shooterEntity, in Vector2 sourcePos, Vector2 bulletSpawnPos,
        Vector2 targetPos, float angle, in SourceEntity sourceEntity, in StatSource statSource, Entity targetEntity,
        Instigator instigator)
    {
        if (!entities.Exists(instigator.Value))
            instigator = new(sourceEntity.Value);

        var bullet = new NewBullet(entities, bulletPrefab, shooterEntity, sourceEntity.Value);
        bullet.Attribute(instigator, statSource);
        var speedFactor = bullet.ApplyStats(statSource.Value);
        angle = bullet.Scatter(targetPos, angle);
        bullet.Launch(angle, speedFactor);
        bullet.Place(sourcePos, bulletSpawnPos, angle);
        bullet.Accelerate(angle);
        bullet.StartCarriedAbilities(instigator, statSource);
        bullet.Chase(targetEntity);
        CheckBuffBulletAttrChangeData(entities, sourceEntity, bullet.Entity);
        bullet.ReportToShooter();
        return bullet.Entity;
    }

    /// <summary>
    /// Applies the bullet changes of the owner's buffs to a bullet and to its template, from which later bullets inherit them.
    /// </summary>
    public static void CheckBuffBulletAttrChangeData(EntityManager entities, SourceEntity sourceEntity, Entity bulletEntity)
    {
        var template = entities.GetOrDefault<BelongToPrefab>(bulletEntity).Prefab;
        if (entities.Has<BulletAttrUpdated>(template))
            return;

        var hasTemplate = entities.Exists(template);
        var tags = entities.GetOrDefault<TagData>(bulletEntity);
        foreach (var change in FindBuffChanges(entities, sourceEntity.Value, bulletEntity, out var negativeMul))
        {
            if (!TagData.Contains(change.Tags, tags))
                continue;

            var args = change.ParamList;
            CombatUtils.ChangeBulletAttr(entities, bulletEntity, change.Type, args.AsSpan(), negativeMul, change.EffectId);
            if (hasTemplate)
                CombatUtils.ChangeBulletAttr(entities, template, change.Type, args.AsSpan(), negativeMul, change.EffectId);
        }

        if (hasTemplate)
            entities.Add<BulletAttrUpdated>(template);
    }

    private static Span<BuffBulletAttrChangeData> FindBuffChanges(
        EntityManager entities, Entity owner, Entity bullet, out float negativeMul)
    {
        negativeMul = 1;
        if (entities.TryGetBuffer<BuffBulletAttrChangeData>(owner, out var own))
            return own.AsSpan();
        if (!entities.TryGet(owner, out Instigator instigator) && !entities.TryGet(bullet, out instigator))
            return [];

        CombatUtils.TryFindRootInstigator(entities, instigator, out var root);
        negativeMul += entities.GetOrDefault<ReduceNegativeAttr>(root.Value).Mul;
        return entities.BufferOrEmpty<BuffBulletAttrChangeData>(root.Value);
    }
}
