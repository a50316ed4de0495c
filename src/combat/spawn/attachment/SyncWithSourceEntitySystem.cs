namespace Combat.ECS.Systems;

/// <summary>Keeps attached entities on their source. One whose source is gone stays where it last was.</summary>
public sealed class SyncWithSourceEntitySystem : SystemBase
{
    private readonly EntityQuery _followingPosition;
    private readonly EntityQuery _followingPose;
    private readonly EntityQuery _followingScale;
    private readonly EntityWalk[] _walks;

    public SyncWithSourceEntitySystem(World world) : base(world)
    {
        _followingPosition = Attached().None<SyncSourceRotation>().Build();
        _followingPose = Attached().All<SyncSourceRotation, LocalRotation>().Build();
        _followingScale = Query().All<SourceEntity, SyncSourceTrans2D, LocalScale>().Build();

        _walks =
        [
            new(this, _followingPosition, FollowPosition, nameof(SyncSourceTranslation)),
            new(this, _followingPose, FollowPose, nameof(SyncSourceRotation)),
            new(this, _followingScale, FollowScale, nameof(SyncSourceTrans2D)),
        ];

        QueryBuilder Attached() => Query().All<SourceEntity, SyncSourceTranslation, LocalTranslation, WorldTransform>();
    }

    protected override void OnUpdate()
    {
        foreach (var walk in _walks)
            walk.Run();
    }

    private void FollowPosition(Entity follower)
    {
        if (!Entities.TryGet<WorldTransform>(SourceOf(follower), out var source))
            return;

        ref var pose = ref Entities.Ref<WorldTransform>(follower);
        pose.Position = source.Position + Entities.Get<LocalTranslation>(follower).Value;
        if (Entities.TryGet<LocalRotation>(follower, out var rotation))
            pose.Rotation = rotation.Value;
        ApplyOwnScale(follower, ref pose);
    }

    private void FollowPose(Entity follower)
    {
        if (!Entities.TryGet<WorldTransform>(SourceOf(follower), out var source))
            return;

        ref var pose = ref Entities.Ref<WorldTransform>(follower);
        pose.Position = source.Position;
        pose.Rotation = source.Rotation;
        if (MirroredFollower.Is(Entities, follower))
        {
            // A mirrored follower changes sides with its source instead of turning round it.
            pose.Position += MirroredFollower.Mirror(Entities.Get<LocalTranslation>(follower).Value, source.Rotation);
            pose.Position += Entities.GetOrDefault<ChangeFashionPosWithRide>(follower).OffSet.XY();
            pose.Rotation = Entities.Get<LocalRotation>(follower).Value + source.Rotation;
        }
        ApplyOwnScale(follower, ref pose);
    }

    private void FollowScale(Entity follower)
    {
        if (Entities.TryGet<LocalScale>(SourceOf(follower), out var source))
            Entities.Set(follower, new LocalScale(source.Value * Entities.Get<SyncSourceTrans2D>(follower).Value));
    }

    private void ApplyOwnScale(Entity follower, ref WorldTransform pose)
    {
        if (Entities.TryGet<LocalScale>(follower, out var scale))
            pose.Scale = scale.Value;
    }

    private Entity SourceOf(Entity follower) => Entities.Get<SourceEntity>(follower).Value;
}
