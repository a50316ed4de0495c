using System.Globalization;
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
        Context.BulletPrefabStore.Remove(BulletId);
        Templates.Load(0, BulletId, 0, belongsToEnemy: false);
        return Context.BulletPrefabStore[BulletId];
    }

    protected Entity BuildBuff(BuffDef def, bool belongsToEnemy = false)
    {
        AddRecords(def with { Id = BuffId });
        Templates.Load(0, 0, BuffId, belongsToEnemy);
        return Context.BuffPrefabStore[BuffId];
    }

    protected Entity BuildShooter(BulletShooterDef def, bool belongsToEnemy = false)
    {
        AddRecords(new AbilityDef { Id = AbilityId, ShooterId = ShooterId, Type = 2 }, def with { Id = ShooterId });
        Context.AbilityPrefabStore.Remove(AbilityId);
        Templates.Load(AbilityId, 0, 0, belongsToEnemy);
        return Context.AbilityPrefabStore[AbilityId];
    }

    /// <summary>Reads some fields of one component of an entity, for a table of expected values.</summary>
    protected static Func<EntityManager, Entity, object> Of<T>(Func<T, object> fields) where T : IComponent =>
        (entities, entity) => fields(entities.Get<T>(entity));

    /// <summary>Reads some fields of each element of an entity's buffer.</summary>
    protected static Func<EntityManager, Entity, object> Each<T>(Func<T, object> fields) where T : IBufferElement =>
        (entities, entity) => entities.Buffer<T>(entity).ToArray().Select(fields).ToArray();

    /// <summary>A list as text, the same in every culture.</summary>
    protected static string Listed<T>(IEnumerable<T> items) where T : IFormattable =>
        string.Join(' ', items.Select(item => item.ToString(null, CultureInfo.InvariantCulture)));

    /// <summary>The names of the types that one entity carries and the other does not.</summary>
    protected IEnumerable<string> TypesBeyond(Entity plain, Entity entity) =>
        typeof(BulletData).Assembly.GetTypes()
            .Where(type => type.IsAssignableTo(typeof(IEntityData)) && Entities.Has(entity, type) && !Entities.Has(plain, type))
            .Select(type => type.Name)
            .Order(StringComparer.Ordinal);
}
