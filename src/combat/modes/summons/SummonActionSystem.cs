namespace Combat.ECS.Systems;

/// <summary>Lets following summons act only near their leader with an enemy in reach, and flies the orbiting ones.</summary>
public sealed partial class SummonActionSystem : CombatSystem
{
    // World units a second, on each axis.
    private const float StandstillSpeed = 0.01f;

    private static readonly ShortText29 IdleAnimation = "idle";
    private static readonly ShortText29 RunAnimation = "run";
    private static readonly ComponentType ScriptPause = typeof(CommandExecutePauseTag);

    private readonly EntityQuery _followers;
    private readonly EntityQuery _orbiters;
    private readonly EntityWalk _followerWalk;
    private readonly EntityWalk _orbiterWalk;
    private CommandBuffer _commands = null!;

    // Sized to the whole unit grid: a scan capped at a few units is filled by the summon's own allies crowding round it,
    // and then misses the enemy standing among them, so the summon never acts.
    private int[] _unitsInReach = [];

    public SummonActionSystem(World world) : base(world)
    {
        _followers = Query().All<Movement, FollowEntity, WorldTransform, SummonedBy>()
            .None<RotateToPlayer, RotateToTarget, SnakeFollowEntityTag>().Build();
        _orbiters = Query().All<CompanionGameObjectView, CommandExecutor, RotateToTarget, Movement>().Build();
        _followerWalk = new(this, _followers, PauseOrResumeScript, nameof(FollowEntity));
        _orbiterWalk = new(this, _orbiters, Orbit, nameof(RotateToTarget));
    }

    protected override void OnUpdate()
    {
        SummonedByFollowEntity();
        RotateToPlayer();
    }

    private void SummonedByFollowEntity()
    {
        _commands = CommandsAt<BeginDamageSettleEntityCommandBufferSystem>();
        _followerWalk.Run();
    }

    private void PauseOrResumeScript(Entity summon)
    {
        var commands = _commands;
        ref readonly var follow = ref Entities.Ref<FollowEntity>(summon);
        if (!Entities.TryGet<WorldTransform>(follow.Target, out var leader) || (follow.IsStopOffsetValue && !follow.FreeMove))
            return;

        var position = Entities.Get<WorldTransform>(summon).Position;
        var distanceSq = Vector2.DistanceSquared(leader.Position, position);
        var tooFar = distanceSq > follow.OuterDistance * follow.OuterDistance;
        var enemyNear = IsEnemyNear(position, follow.AttackRange);
        if ((!enemyNear || tooFar) && Entities.Has<CommandExecutor>(summon))
        {
            if (!follow.FreeMove)
                commands.Add<CommandExecutePauseTag>(summon);
            LoopAnimation(summon, tooFar ? RunAnimation : Entities.GetOrDefault<PlayAnimation>(summon).Name);
        }

        if (follow.FreeMove || !Entities.Has<CommandExecutePauseTag>(summon))
            return;

        var hasArrived = distanceSq < follow.InnerDistance * follow.InnerDistance || (!tooFar && IsStandingStill(summon));
        if (!hasArrived)
            return;

        LoopAnimation(summon, IdleAnimation);
        // Only the follower's own pause: a buff that pauses the script would lose its effect while it lasts.
        if (enemyNear && !ControlEffects.IsHeldByBuff(Entities, summon, ScriptPause))
            commands.Remove<CommandExecutePauseTag>(summon);
    }

    private bool IsStandingStill(Entity summon) =>
        Vector2.Abs(Entities.Get<Movement>(summon).velocity) is { X: <= StandstillSpeed, Y: <= StandstillSpeed };

    private bool IsEnemyNear(Vector2 position, float range)
    {
        var grids = World.GetSystem<SpatialQueryUpdateSystem>();
        if (_unitsInReach.Length < grids.TreeEntities.Count)
            _unitsInReach = new int[grids.TreeEntities.Capacity];
        var count = grids.Tree.QueryRangeAABB(position, 0, new Vector2(range), _unitsInReach);
        foreach (var index in _unitsInReach.AsSpan(0, count))
        {
            if (Entities.Has<EnemyTag>(grids.TreeEntities[index]))
                return true;
        }

        return false;
    }

    private void LoopAnimation(Entity summon, ShortText29 name)
    {
        if (Entities.TryGet<PlayAnimation>(summon, out var animation))
            Entities.Set(summon, animation with { Name = name, Loop = 1 });
    }
}
