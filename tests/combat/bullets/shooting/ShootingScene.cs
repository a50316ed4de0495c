/*
 * Sets up an owner, two bullet templates and builders for shooters, enemies and bullets. Tests
 * either fire through Fire, which runs the shooting system for one step, or place a bullet
 * directly with Bullet.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

/// <summary>Bare shooters and enemies, with bullet templates built from records.</summary>
public abstract class ShootingScene : MovementScene
{
    protected const int ShotId = 300001;
    protected const int OtherId = 300002;
    protected const int EffectId = 50;

    protected ShootingScene()
    {
        Owner = Body(0, 0);
        ShotTemplate = Load(new() { Id = ShotId, Speed = 10, Damage = 2, HitRange = [1], MaxLifetime = 2, Tags = [7] });
        Load(new() { Id = OtherId, HitRange = [0.5f, 1], CanRotate = 1 });
        AddRecords(new BulletAttrChangeDef { Id = EffectId, Override = "3,2" });
    }

    protected Entity Owner { get; }

    protected Entity ShotTemplate { get; }

    protected Entity Load(BulletDef def)
    {
        // The loader is given only an id, so the record must be added before it runs, and the
        // template is in the store only afterwards.
        AddRecords(def);
        new AbilityPrefabLoader().Load(0, def.Id, 0, belongsToEnemy: false);
        return Context.BulletPrefabStore[def.Id];
    }

    protected EntityBuilder Shooter(BulletShooterData weapon = default, float rotation = 0) => Entities.New()
        .With(weapon with { bullet = ShotId })
        .With(new WorldTransform { Rotation = rotation })
        .With<LocalTranslation>()
        .With(new SourceEntity(Owner))
        .With(new Instigator(Owner))
        .With(new StatSource { Value = Owner });

    /// <summary>
    /// The screen tag lets on-screen target rules and blasts find the enemy, and the event buffer
    /// receives its contacts.
    /// </summary>
    protected EntityBuilder Enemy(float x, float y) => Monster(x, y).With<InScreenRectTag>().With<StatefulTriggerEvent>();

    protected EntityBuilder Bullet(float x = 0, float y = 0, float angle = 0, Entity? shooter = null) =>
        Entities.Edit(BulletUtils.CreateBullet(
            Entities, ShotTemplate, shooter ?? Owner, Vector2.Zero, new(x, y), Vector2.Zero, angle, new(Owner),
            new StatSource { Value = Owner }, Entity.Null, default));

    /// <summary>
    /// Delayed bullets start out disabled and would be missed without IncludeDisabled.
    /// </summary>
    protected Entity[] All<T>() where T : IEntityData => [.. Entities.Query().All<T>().IncludeDisabled().Build()];

    protected Entity[] BulletsOf(int id) => [.. All<BulletData>().Where(bullet => Entities.Get<BulletData>(bullet).Id == id)];

    /// <summary>The bullets of one step of shooting.</summary>
    protected Entity[] Fire(float dt = Dt)
    {
        // Bullets of earlier calls stay alive, so the new ones are found by difference.
        var before = All<BulletData>();
        Run<BulletShootSystem>(dt);
        return [.. All<BulletData>().Except(before)];
    }

    protected float HeadingOf(Entity bullet) => Entities.Get<WorldTransform>(bullet).Rotation;
}
