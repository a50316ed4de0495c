namespace Combat.ECS.Systems;

/// <summary>Keeps effects and abilities on a named point of a character's view, such as a muzzle or a hand.</summary>
public sealed class MountPointSpwanSystem : SystemBase
{
    private readonly EntityQuery _unresolved;
    private readonly EntityQuery _onOwnView;
    private readonly EntityQuery _onOtherView;
    private readonly EntityWalk _unresolvedWalk;
    private readonly EntityWalk _ownViewWalk;
    private readonly EntityWalk _otherViewWalk;

    public MountPointSpwanSystem(World world) : base(world)
    {
        _unresolved = Query().All<MountPointData, SourceEntity, CompanionGameObjectView>()
            .None<MountPointView, AddMountPointTarget>().Build();
        _onOwnView = Query()
            .All<MountPointData, MountPointView, SourceEntity, SyncSourceTranslation, WorldTransform, LocalTranslation>()
            .None<AddMountPointTarget>().Build();
        _onOtherView = Query().All<MountPointData, AddMountPointTarget, SourceEntity, LocalTranslation>()
            .None<CompanionGameObjectView>().Build();
        _unresolvedWalk = new(this, _unresolved, Resolve, nameof(MountPointData));
        _ownViewWalk = new(this, _onOwnView, SitOnOwnView, nameof(MountPointData));
        _otherViewWalk = new(this, _onOtherView, SitOnOtherView, nameof(MountPointData));
    }

    protected override void OnUpdate()
    {
        _unresolvedWalk.Run();
        _ownViewWalk.Run();
        _otherViewWalk.Run();
    }

    private void Resolve(Entity entity)
    {
        if (FindPoint(entity, shownBy: entity) is { } point)
            Entities.Add(entity, new MountPointView { Trans = point });
    }

    private void SitOnOwnView(Entity entity) => SitOn(entity, Entities.Get<MountPointView>(entity).Trans);

    private void SitOnOtherView(Entity entity)
    {
        if (FindPoint(entity, shownBy: Entities.Get<AddMountPointTarget>(entity).TarEntity) is { } point)
            SitOn(entity, point);
    }

    // A destroyed scene object counts as none, so the lookup is tried again in the next frame.
    private Transform? FindPoint(Entity entity, Entity shownBy) =>
        Entities.TryGet<CompanionGameObjectView>(shownBy, out var view) && view.Value.IsAlive()
            ? view.Value.Transform.Find(Entities.Get<MountPointData>(entity).Path)
            : null;

    private void SitOn(Entity entity, Transform point)
    {
        if (!Entities.TryGet<WorldTransform>(Entities.Get<SourceEntity>(entity).Value, out var source))
            return;

        // Taken as the follow step adds it back: a mirrored follower's offset is mirrored by its source's facing, so taken
        // unmirrored it sat on the mirror of its point while the source faced left.
        var offset = point.Position.XZ() - source.Position;
        if (MirroredFollower.Is(Entities, entity))
            offset = MirroredFollower.Mirror(offset, source.Rotation);
        Entities.Set(entity, new LocalTranslation(offset));
    }
}
