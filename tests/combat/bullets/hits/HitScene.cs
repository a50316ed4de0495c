/*
 * Sets up bullet hits without any collision detection: contacts are written straight into a
 * bullet's trigger buffer and the damage step is then run on them. A scene derived from this one
 * builds victims and a shot, calls Resolve, and reads damage records, spawn requests or buff
 * requests back from the entities. The owner prepared in the constructor is the instigator of
 * every shot made here.
 */
namespace Throng.Combat.Tests;

/// <summary>Bullets worth 10 damage, whose contacts are set by hand.</summary>
public abstract class HitScene : ShootingScene
{
    protected HitScene()
    {
        Entities.Edit(Owner).With(new StatBasic { Atk = new() { Normal = 5 }, HpMax = 100 }).With<DamageData>();
    }

    protected EntityBuilder Victim(float x = 0, float y = 1) =>
        Enemy(x, y).With<DamageData>().With(new HealthData { hp = 50, maxHp = 200 });

    protected Entity[] Victims(int count) => [.. Enumerable.Range(0, count).Select(_ => Victim().Entity)];

    protected EntityBuilder Shot(params Entity[] entered)
    {
        var bullet = Bullet().With(new Instigator(Owner)).With<BelongsToAbilityGroup>();
        // A limit of 0 is no limit, so a shot can strike any number of victims unless the scene
        // sets one.
        Data(bullet).maxHitCount = 0;
        Touch(bullet, StatefulEventState.Enter, entered);
        return bullet;
    }

    protected void Touch(Entity bullet, StatefulEventState state, params Entity[] targets)
    {
        var contacts = Entities.Buffer<StatefulTriggerEvent>(bullet);
        // New contacts replace the earlier ones; called without targets, this leaves the bullet
        // touching nothing.
        contacts.Clear();
        foreach (var target in targets)
            contacts.Add(new() { EntityA = bullet, EntityB = target, State = state });
    }

    /// <summary>Gives the owner the hero's formula, in which a critical hit doubles the damage.</summary>
    protected void MakeHero(StatPlayer stats = default, float criticalRate = 0) => Entities.Edit(Owner)
        .With(stats).With(StatRandom.Initial).With(new StatAdv { CrtRate = new() { Normal = criticalRate }, CrtDmgIncRate = 1 });

    protected void Resolve(float dt = Dt, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Run<BulletDamageSystem>(dt);
            // Played back inside the loop, so that what one pass records is in place before the
            // next.
            Run<BeginDamageSettleEntityCommandBufferSystem>(dt);
        }
    }

    protected void EndSpentBullets()
    {
        Run<BulletDestroySystem>();
        Run<BeginRemoveEntitiesEcbSystem>();
    }

    protected ref BulletData Data(Entity bullet) => ref Entities.Ref<BulletData>(bullet);

    protected T[] Elements<T>(Entity entity) where T : IBufferElement => [.. Entities.BufferOrEmpty<T>(entity)];

    protected float[] DamageTo(params Entity[] targets) =>
        [.. targets.SelectMany(Elements<DamageData>).Select(record => MathF.Round(record.Damage, 3))];

    /// <summary>
    /// Sorted by buff, so that expectations do not depend on the order in which the requests are
    /// found.
    /// </summary>
    protected (int Buff, Entity Receiver)[] BuffRequests() =>
        [.. All<AddBuff>().Select(request => (Entities.Get<AddBuff>(request).BuffId, Entities.Get<Target>(request).Value)).OrderBy(r => r.BuffId)];
}
