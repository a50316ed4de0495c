namespace Combat.ECS.Systems;

/// <summary>Turns a bullet on the hero, and spins it faster, for as long as the hero is within its radius.</summary>
public sealed class BulletChasePlayerSystem : CombatSystem
{
    private readonly EntityQuery _chasers;

    public BulletChasePlayerSystem(World world) : base(world) =>
        _chasers = Query().All<WorldTransform, Movement, BulletChasePlayer>().Build();

    protected override void OnUpdate()
    {
        foreach (var bullet in _chasers)
        {
            ref var chase = ref Entities.Ref<BulletChasePlayer>(bullet);
            var toHero = Context.playerPos - Entities.Get<WorldTransform>(bullet).Position;
            var isChasing = toHero.Length() <= chase.Radius;
            if (isChasing)
                Entities.Ref<Movement>(bullet).velocity =
                    MathUtils.AngleToVec2(MathUtils.GetAngleDegree(toHero)) * chase.Velocity;

            if (isChasing != chase.IsChangeRotate && Entities.Has<SelfRotate>(bullet))
            {
                Entities.Ref<SelfRotate>(bullet).CirclesPerSecond += isChasing ? chase.RotateSpeedUp : -chase.RotateSpeedUp;
                chase.IsChangeRotate = isChasing;
            }
        }
    }
}
