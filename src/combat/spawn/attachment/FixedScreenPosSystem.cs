namespace Combat.ECS.Systems;

/// <summary>Pins entities to a place in the visible play area, whatever their movement did in this frame.</summary>
public sealed class FixedScreenPosSystem : CombatSystem
{
    private readonly EntityQuery _pinned;

    public FixedScreenPosSystem(World world) : base(world) => _pinned = Query().All<FixedScreenPos, LocalTranslation>().Build();

    protected override void OnUpdate()
    {
        var area = Context.FreeAreaBounds;
        foreach (var entity in _pinned)
        {
            var pin = Entities.Get<FixedScreenPos>(entity);
            Entities.Ref<LocalTranslation>(entity).Value = area.Center + area.Extents * new Vector2(pin.PersentX, pin.PersentY);
        }
    }
}
