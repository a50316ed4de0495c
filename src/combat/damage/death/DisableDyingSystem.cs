namespace Combat.ECS.Systems;

/// <summary>Takes everything that is dying, except the hero, out of sight of the ordinary systems.</summary>
public sealed class DisableDyingSystem : SystemBase
{
    private readonly EntityQuery _dying;

    public DisableDyingSystem(World world) : base(world) => _dying = Query().All<DyingTag>().None<PlayerTag>().Build();

    protected override void OnUpdate() => Entities.Add<Disabled>(_dying);
}
