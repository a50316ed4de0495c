namespace Combat.ECS.Systems;

/// <summary>Pulls entities toward the point of an attracting buff, the harder the nearer they are.</summary>
public sealed class AttractSystem : SystemBase
{
    /// <summary>There is no pull within this distance of the point, in world units.</summary>
    private const float DeadZone = 0.1f;

    private readonly EntityQuery _attracted;
    private readonly EntityWalk _walk;
    private CommandBuffer _commands = null!;

    public AttractSystem(World world) : base(world)
    {
        _attracted = Query().All<AttractToSource, Movement>().None<NotAttractable>().Build();
        _walk = new(this, _attracted, Attract, nameof(AttractToSource));
    }

    protected override void OnUpdate()
    {
        _commands = CommandsAt<BeginDamageSettleEntityCommandBufferSystem>();
        _walk.Run();
    }

    private void Attract(Entity entity)
    {
        // A unit dies the normal way: it has drops to leave, or a revival to wait for.
        var dying = Entities.Has<DyingTag>(entity);
        if (dying && Entities.Has<HealthData>(entity))
            return;

        if (dying || !Entities.TryGet<LocalTranslation>(entity, out var position))
        {
            _commands.Destroy(entity);
            return;
        }

        var pull = Entities.Get<AttractToSource>(entity);
        var toPoint = pull.SourcePos - position.Value;
        var distance = toPoint.Length();
        if (distance > DeadZone && distance <= pull.Radius)
            Entities.Ref<Movement>(entity).velocity += toPoint / distance * (1 - distance / pull.Radius) * pull.Speed;
    }
}
