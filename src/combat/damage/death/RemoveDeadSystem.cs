namespace Combat.ECS.Systems;

/// <summary>Destroys the dead, and starts the death of whatever was linked to something that is gone.</summary>
public sealed class RemoveDeadSystem : CombatSystem
{
    private readonly EntityQuery _dead;
    private readonly EntityQuery _linkedToSource;
    private readonly EntityQuery _linkedToInstigator;

    public RemoveDeadSystem(World world) : base(world)
    {
        _dead = Query().All<DeadTag>().IncludeDisabled().Build();
        _linkedToSource = Query().All<SourceEntity, LinkSource>().Build();
        _linkedToInstigator = Query().All<Instigator, LinkInstigator>().Build();
    }

    protected override void OnUpdate()
    {
        Entities.Destroy(_dead);

        using var commands = Entities.CreateCommandBuffer();
        DestroyLink(commands);
        DestroyLinkInstigator(commands);
        commands.Playback();
    }

    private void DestroyLink(CommandBuffer commands)
    {
        foreach (var entity in _linkedToSource)
        {
            if (IsGone(Entities.Get<SourceEntity>(entity).Value))
                commands.Add<DyingTag>(entity);
        }
    }

    private void DestroyLinkInstigator(CommandBuffer commands)
    {
        foreach (var entity in _linkedToInstigator)
        {
            var instigator = Entities.Get<Instigator>(entity).Value;
            if (!instigator.IsNull && !Entities.Has<BulletData>(instigator) && IsGone(instigator))
                commands.Add<DyingTag>(entity);
        }
    }

    // A destroyed entity can still exist while its view is cleaned up, but it has lost its position by then.
    private bool IsGone(Entity owner) =>
        owner != Context.playerEntity && !Entities.Has<LocalTranslation>(owner) && !Entities.Has<DyingTag>(owner);
}
