namespace Combat.ECS.Systems;

/// <summary>Keeps attached entities on their source. One whose source is gone stays where it last was.</summary>
public sealed class SyncWithSourceEntitySystem : SystemBase
{
    private readonly EntityQuery _followingPosition;
    private readonly EntityQuery _followingPose;
    private readonly EntityQuery _followingScale;
    private readonly EntityQuery _facingHeading;
    private readonly EntityWalk[] _walks;

    // Followers placed in this step, and the sources that one follower waits on.
    private readonly HashSet<Entity> _placed = [];
    private readonly List<Entity> _sourcesFirst = [];

    public SyncWithSourceEntitySystem(World world) : base(world)
    {
        _followingPosition = Attached().None<SyncSourceRotation>().Build();
        _followingPose = Attached().All<SyncSourceRotation, LocalRotation>().Build();
        _followingScale = Query().All<SourceEntity, SyncSourceTrans2D, LocalScale>().Build();
        // The mirrored followers whose rotation the movement step last wrote from their heading.
        _facingHeading = Query().All<Movement, AlwaysFaceForward, FlipXRotationTag>().Writes<LocalRotation>().None<LerpSelfRotate>().Build();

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
        _placed.Clear();
        foreach (var walk in _walks)
            walk.Run();
    }

    private void FollowPosition(Entity follower)
    {
        if (PlaceSourcesFirst(follower))
            PlaceAtPosition(follower);
    }

    private void FollowPose(Entity follower)
    {
        if (PlaceSourcesFirst(follower))
            PlaceInPose(follower);
    }

    /// <summary>
    /// Places the follower's source first where that follows too, and its source before it, whatever their order in the
    /// walks. Placed after it, the source stood where it was a step before: a weapon carried by a bullet that changes sides
    /// with its own source fired from the bullet's old side, each shot kept that distance from the bullet for good, and a
    /// chain of such bullets doubled it at every link until it left the map.
    /// </summary>
    /// <returns>False when the follower was placed already in this step, as the source of another.</returns>
    private bool PlaceSourcesFirst(Entity follower)
    {
        if (!_placed.Add(follower))
            return false;

        // Marked as they are found, so that a ring of followers ends the chain.
        _sourcesFirst.Clear();
        for (var source = SourceOf(follower); IsFollower(source) && _placed.Add(source); source = SourceOf(source))
            _sourcesFirst.Add(source);
        for (var i = _sourcesFirst.Count - 1; i >= 0; i--)
        {
            if (_followingPose.Matches(_sourcesFirst[i]))
                PlaceInPose(_sourcesFirst[i]);
            else
                PlaceAtPosition(_sourcesFirst[i]);
        }

        return true;
    }

    private bool IsFollower(Entity entity) => _followingPosition.Matches(entity) || _followingPose.Matches(entity);

    private void PlaceAtPosition(Entity follower)
    {
        if (!Entities.TryGet<WorldTransform>(SourceOf(follower), out var source))
            return;

        ref var pose = ref Entities.Ref<WorldTransform>(follower);
        pose.Position = source.Position + Entities.Get<LocalTranslation>(follower).Value;
        if (Entities.TryGet<LocalRotation>(follower, out var rotation))
            pose.Rotation = rotation.Value;
        ApplyOwnScale(follower, ref pose);
    }

    private void PlaceInPose(Entity follower)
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
            ref var local = ref Entities.Ref<LocalRotation>(follower).Value;
            // A heading is a world one, taken less the source's rotation before the source turned in this step: added back to
            // the turned source it was off by that turn, each link of a chain of such bullets that carry their own weapon
            // fired off by all its sources' turns, and once they faced the other side the chain's offsets mirrored off the map.
            if (_facingHeading.Matches(follower))
                local = Entities.Get<Movement>(follower).rotation - source.Rotation;
            pose.Rotation = local + source.Rotation;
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
