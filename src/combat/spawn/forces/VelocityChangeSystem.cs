namespace Combat.ECS.Systems;

/// <summary>Adds an acceleration or a fading impulse to a velocity, and rests a boomerang at its turning point.</summary>
public sealed class VelocityChangeSystem : SystemBase
{
    /// <summary>The squared impulse, or squared acceleration, below which the effect is spent.</summary>
    private const float SpentSq = 1e-6f;

    private readonly EntityQuery _changing;
    private readonly EntityWalk _walk;
    private float _dt;
    private CommandBuffer _commands = null!;

    public VelocityChangeSystem(World world) : base(world)
    {
        _changing = Query().All<Movement, VelocityChange>().Build();
        _walk = new(this, _changing, Change, nameof(VelocityChange));
    }

    protected override void OnUpdate()
    {
        _dt = Time.DeltaTime;
        _commands = CommandsAt<EndSimulationCommandBufferSystem>();
        _walk.Run();
    }

    private void Change(Entity entity)
    {
        ref var change = ref Entities.Ref<VelocityChange>(entity);
        change.velocity -= change.velocity * change.damping * _dt;

        // Without damping the value is an acceleration.
        var added = change.damping == 0 ? change.velocity * _dt : change.velocity;
        // An acceleration is spent by its own size, not by one frame's share of it: at a high frame rate a slow but
        // steady acceleration would otherwise be dropped on its first frame.
        if (change.velocity.LengthSquared() < SpentSq)
        {
            _commands.Remove<VelocityChange>(entity);
            return;
        }

        ref var velocity = ref Entities.Ref<Movement>(entity).velocity;
        var next = velocity + added;
        if (change.ResidenceTime > 0 && (CrossesZero(velocity.X, next.X) || CrossesZero(velocity.Y, next.Y)))
        {
            change.ResidenceTime -= _dt;
            next = Vector2.Zero;
        }
        velocity = next;
    }

    /// <summary>Leaving zero counts, which is what keeps a resting entity at rest.</summary>
    private static bool CrossesZero(float from, float to) => (from <= 0 && to > 0) || (from >= 0 && to < 0);
}
