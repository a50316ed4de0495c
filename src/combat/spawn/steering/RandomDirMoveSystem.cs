namespace Combat.ECS.Systems;

/// <summary>Walks a wandering boss in a random direction until its time is up or something stops it.</summary>
public sealed class RandomDirMoveSystem : SystemBase
{
    // Slower than these, in units per second, a wanderer is taken to be stuck at an edge.
    private const float MinAxisSpeed = 0.05f;
    private const float MinSpeed = 1;

    private readonly EntityQuery _wanderers;
    private readonly EntityWalk _walk;
    private XorShiftRandom _shared;

    public RandomDirMoveSystem(World world) : base(world)
    {
        _wanderers = Query().All<RandomDirMove, Movable, Movement, WorldTransform>().Build();
        _walk = new(this, _wanderers, Wander, nameof(RandomDirMove));
    }

    protected override void OnUpdate()
    {
        _shared = SteeringDice.OfSecond(Time);
        _walk.Run();
    }

    private void Wander(Entity entity)
    {
        ref var wander = ref Entities.Ref<RandomDirMove>(entity);
        ref var movement = ref Entities.Ref<Movement>(entity);
        wander.TotalTime += Time.DeltaTime;
        wander.CurTime -= Time.DeltaTime;

        var random = SteeringDice.Branch(ref _shared, (int)(wander.TotalTime + entity.Index));
        if (wander.CurTime <= 0 || !IsWalking(movement.velocity))
            wander.CurTime = random.NextFloat(wander.MinTime, wander.MaxTime);
        else if (wander.IsInit)
            return;

        wander.IsInit = true;
        movement = Movement.Along(random.NextInt(360), Entities.Get<Movable>(entity).maxSpeed);
    }

    private static bool IsWalking(Vector2 velocity) =>
        Math.Abs(velocity.X) >= MinAxisSpeed && Math.Abs(velocity.Y) >= MinAxisSpeed
        && velocity.LengthSquared() >= MinSpeed * MinSpeed;
}
