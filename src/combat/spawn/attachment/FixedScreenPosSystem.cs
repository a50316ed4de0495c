using Common.Spatial;

namespace Combat.ECS.Systems;

/// <summary>Pins entities to a place in the visible play area, whatever their movement did in this frame.</summary>
public sealed class FixedScreenPosSystem : CombatSystem
{
    private readonly EntityQuery _pinned;
    private readonly EntityWalk _walk;
    private AABB2D _area;

    public FixedScreenPosSystem(World world) : base(world)
    {
        _pinned = Query().All<FixedScreenPos, LocalTranslation>().Build();
        _walk = new(this, _pinned, Pin, nameof(FixedScreenPos));
    }

    protected override void OnUpdate()
    {
        _area = Context.FreeAreaBounds;
        _walk.Run();
    }

    private void Pin(Entity entity)
    {
        var pin = Entities.Get<FixedScreenPos>(entity);
        Entities.Ref<LocalTranslation>(entity).Value = _area.Center + _area.Extents * new Vector2(pin.PersentX, pin.PersentY);
    }
}
