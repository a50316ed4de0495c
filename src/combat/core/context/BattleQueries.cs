namespace Combat;

/// <summary>The queries of the operations that run outside any system, built once for a battle.</summary>
internal sealed class BattleQueries(EntityManager entities)
{
    // Those switched off count too: a dying hero's weapons and buffs are only off until it revives, and a weapon removed
    // meanwhile must not come back with it, nor one given meanwhile be given twice. What is dying already is on its way out.
    // One taken away still stands until the end of the pass, and is held no more: a host that takes a weapon and gives it
    // again in one frame was refused the new one and left with none, two copies taken in one step each kept the buff they
    // shared for the other, and an empty clip gave back what was taken from its owner only a step later.
    public EntityQuery Shooters { get; } =
        entities.Query().All<BulletShooterData, IdData, SourceEntity>().IncludeDisabled().None<DyingTag, AbilityRemovedTag>().Build();
    public EntityQuery Abilities { get; } =
        entities.Query().All<AbilityTag, IdData, SourceEntity>().IncludeDisabled().None<DyingTag, AbilityRemovedTag>().Build();
    public EntityQuery FriendlyAbilityParts { get; } =
        entities.Query().All<BelongsToAbility>().None<BelongsToEnemy, DyingTag>().IncludeDisabled().Build();
    // Delayed bullets wait switched off, and count as alive. Dying ones count too: they stand in the world until their end
    // has played, and a record kept at its ceiling of live bullets had its dying ones on top of it, past the ceiling.
    public EntityQuery Bullets { get; } = entities.Query().All<BulletData>().IncludeDisabled().Build();
    public EntityQuery WaitingShakes { get; } = entities.Query().All<ShakeData, ShakeRequester>().Build();
    public EntityQuery Players { get; } = entities.Query().All<PlayerTag, HealthData>().Build();
    public EntityQuery Enemies { get; } = entities.Query().All<EnemyTag>().Build();
    public EntityQuery EnemiesOnScreen { get; } = entities.Query().All<EnemyTag, InScreenRectTag>().Build();
    public EntityQuery Elites { get; } = entities.Query().All<EliteTag, HealthData, DamageData>().Build();
    public EntityQuery Bosses { get; } = entities.Query().All<BossTag, HealthData, DamageData>().Build();
}
