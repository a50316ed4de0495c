namespace Combat.ECS.Systems;

/// <summary>Applies a knock-back's impulse once, lets it die away, and then hands the unit back to its own steering.</summary>
public sealed class KnockBackSystem : SystemBase
{
    /// <summary>Friction above this ends a knock-back at once. Local avoidance uses it for a unit that hits a crowd.</summary>
    private const float InstantStopFriction = 9_999_999;

    /// <summary>The squared speed below which the unit has come to rest.</summary>
    private const double RestSpeedSq = 0.01;

    private readonly EntityQuery _knocked;
    private readonly EntityWalk _walk;
    private CommandBuffer _commands = null!;

    public KnockBackSystem(World world) : base(world)
    {
        _knocked = Query().All<Movement, KnockBack>().IncludeDisabled().Build();
        _walk = new(this, _knocked, KnockBack, nameof(KnockBack));
    }

    protected override void OnUpdate()
    {
        _commands = CommandsAt<EndDamageSettleEntityCommandBufferSystem>();
        _walk.Run();
    }

    private void KnockBack(Entity entity)
    {
        ref var knock = ref Entities.Ref<KnockBack>(entity);
        ref var velocity = ref Entities.Ref<Movement>(entity).velocity;
        if (!knock.velocityChanged)
        {
            velocity += knock.velocityChange;
            knock.velocityChanged = true;
            return;
        }

        if (knock.friction <= InstantStopFriction)
        {
            velocity -= MathUtils.ClampMagnitude(velocity * (knock.friction * Time.DeltaTime), velocity.Length());
            if ((double)velocity.X * velocity.X + (double)velocity.Y * velocity.Y >= RestSpeedSq)
                return;
        }

        velocity = Vector2.Zero;
        _commands.Remove<KnockBack>(entity);
    }
}
