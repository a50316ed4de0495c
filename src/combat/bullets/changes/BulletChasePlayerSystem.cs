/*
 * While the hero is at most Radius away, each update points the bullet's velocity straight at the
 * hero with a speed of Velocity; beyond that, the velocity is left as it was.
 */
namespace Combat.ECS.Systems;

/// <summary>Turns a bullet on the hero, and spins it faster, for as long as the hero is within its radius.</summary>
public sealed class BulletChasePlayerSystem : CombatSystem
{
    private readonly EntityWalk _walk;

    public BulletChasePlayerSystem(World world) : base(world)
    {
        var chasers = Query().All<WorldTransform, Movement, BulletChasePlayer>().Build();
        _walk = new(this, chasers, Chase, nameof(BulletChasePlayer));
    }

    protected override void OnUpdate() => _walk.Run();

    private void Chase(Entity bullet)
    {
        ref var chase = ref Entities.Ref<BulletChasePlayer>(bullet);
        var toHero = Context.playerPos - Entities.Get<WorldTransform>(bullet).Position;
        var isChasing = toHero.Length() <= chase.Radius;
        if (isChasing)
            Entities.Ref<Movement>(bullet).velocity =
                MathUtils.AngleToVec2(MathUtils.GetAngleDegree(toHero)) * chase.Velocity;

        // IsChangeRotate remembers that the speed-up is applied, so it is added once on entry and
        // taken off once on leaving: 1 with a RotateSpeedUp of 2 becomes 3, then 1 again.
        if (isChasing != chase.IsChangeRotate && Entities.Has<SelfRotate>(bullet))
        {
            Entities.Ref<SelfRotate>(bullet).CirclesPerSecond += isChasing ? chase.RotateSpeedUp : -chase.RotateSpeedUp;
            chase.IsChangeRotate = isChasing;
        }
    }
}
