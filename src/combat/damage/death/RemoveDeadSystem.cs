namespace Combat.ECS.Systems;

/// <summary>Destroys the dead, and starts the death of whatever was linked to something that is gone.</summary>
public sealed class RemoveDeadSystem : CombatSystem
{
    private readonly EntityQuery _dead;
    private readonly EntityQuery _linkedToSource;
    private readonly EntityQuery _linkedToInstigator;
    private readonly EntityWalk _followingSources;
    private readonly EntityWalk _followingInstigators;
    private CommandBuffer _commands = null!;

    public RemoveDeadSystem(World world) : base(world)
    {
        _dead = Query().All<DeadTag>().IncludeDisabled().Build();
        _linkedToSource = Query().All<SourceEntity, LinkSource>().Build();
        _linkedToInstigator = Query().All<Instigator, LinkInstigator>().Build();
        _followingSources = new(this, _linkedToSource, DestroyLink, nameof(LinkSource));
        _followingInstigators = new(this, _linkedToInstigator, DestroyLinkInstigator, nameof(LinkInstigator));
    }

    protected override void OnUpdate()
    {
        Entities.Destroy(_dead);

        using var commands = Entities.CreateCommandBuffer();
        _commands = commands;
        _followingSources.Run();
        _followingInstigators.Run();
        commands.Playback();
    }

    private void DestroyLink(Entity entity)
    {
        if (IsGone(Entities.Get<SourceEntity>(entity).Value))
            _commands.Add<DyingTag>(entity);
    }

    private void DestroyLinkInstigator(Entity entity)
    {
        var instigator = Entities.Get<Instigator>(entity).Value;
        if (!instigator.IsNull && !Entities.Has<BulletData>(instigator) && IsGone(instigator))
            _commands.Add<DyingTag>(entity);
    }

    // A destroyed entity can still exist while its view is cleaned up, but it has lost its position by then.
    private bool IsGone(Entity owner) =>
        owner != Context.playerEntity && !Entities.Has<LocalTranslation>(owner) && !Entities.Has<DyingTag>(owner);
}
