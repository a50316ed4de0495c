using Combat.Records;

namespace Throng.Combat.Tests;

/// <summary>A battle in which templates are built from records.</summary>
public abstract class TemplateFixture : BattleFixture
{
    protected const int AbilityId = 1;
    protected const int ShooterId = 2;
    protected const int BulletId = 3;
    protected const int BuffId = 4;

    protected TemplateFixture() => Start();

    protected AbilityPrefabLoader Templates { get; } = new();

    protected Entity BuildBullet(BulletDef def)
    {
        AddRecords(def with { Id = BulletId });
        Context.PrefabStore.Remove(BulletId);
        Templates.Load(0, BulletId, 0, belongsToEnemy: false);
        return Context.PrefabStore[BulletId];
    }

    protected Entity BuildBuff(BuffDef def, bool belongsToEnemy = false)
    {
        AddRecords(def with { Id = BuffId });
        Templates.Load(0, 0, BuffId, belongsToEnemy);
        return Context.PrefabStore[BuffId];
    }

    protected Entity BuildShooter(BulletShooterDef def, bool belongsToEnemy = false)
    {
        AddRecords(new AbilityDef { Id = AbilityId, ShooterId = ShooterId, Type = 2 }, def with { Id = ShooterId });
        Context.PrefabStore.Remove(AbilityId);
        Templates.Load(AbilityId, 0, 0, belongsToEnemy);
        return Context.PrefabStore[AbilityId];
    }

    /// <summary>The names of the types that one entity carries and the other does not.</summary>
    protected IEnumerable<string> TypesBeyond(Entity plain, Entity entity) =>
        typeof(BulletData).Assembly.GetTypes()
            .Where(type => type.IsAssignableTo(typeof(IEntityData)) && Entities.Has(entity, type) && !Entities.Has(plain, type))
            .Select(type => type.Name)
            .Order(StringComparer.Ordinal);
}
