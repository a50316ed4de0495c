namespace Combat;

/// <summary>The queries of the operations that run outside any system, built once for a battle.</summary>
internal sealed class BattleQueries(EntityManager entities)
{
    public EntityQuery Shooters { get; } = entities.Query().All<BulletShooterData, IdData, SourceEntity>().Build();
    public EntityQuery Abilities { get; } = entities.Query().All<AbilityTag, IdData, SourceEntity>().Build();
    public EntityQuery FriendlyAbilityParts { get; } = entities.Query().All<BelongsToAbility>().None<BelongsToEnemy>().Build();
    public EntityQuery Players { get; } = entities.Query().All<PlayerTag, HealthData>().Build();
    public EntityQuery Enemies { get; } = entities.Query().All<EnemyTag>().Build();
    public EntityQuery EnemiesOnScreen { get; } = entities.Query().All<EnemyTag, InScreenRectTag>().Build();
    public EntityQuery Elites { get; } = entities.Query().All<EliteTag, HealthData, DamageData>().Build();
    public EntityQuery Bosses { get; } = entities.Query().All<BossTag, HealthData, DamageData>().Build();
}
