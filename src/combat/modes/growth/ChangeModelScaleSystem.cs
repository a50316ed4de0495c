/*
 * Writes the clamped scale into LocalScale on every update, so a scale set elsewhere lasts only
 * until this system next runs.
 */
namespace Combat.ECS.Systems;

/// <summary>A wanted scale and the limits that it is held between.</summary>
public struct ChangeModelScale : IComponent
{
    public float Scale;
    public float MinScale;
    public float MaxScale;
    public float delta;
}

public sealed class ChangeModelScaleSystem : CombatSystem
{
    private readonly EntityWalk _walk;

    public ChangeModelScaleSystem(World world) : base(world)
    {
        var held = Query().All<ChangeModelScale, LocalScale>().Build();
        _walk = new(this, held, Hold, nameof(ChangeModelScale));
    }

    protected override void OnUpdate() => _walk.Run();

    private void Hold(Entity entity)
    {
        var wanted = Entities.Get<ChangeModelScale>(entity);
        // The upper limit is applied last and wins if the limits cross: 3 held between 0.5 and 2
        // gives 2.
        Entities.Set(entity, new LocalScale(Math.Min(float.MaxNumber(wanted.Scale, wanted.MinScale), wanted.MaxScale)));
    }
}
