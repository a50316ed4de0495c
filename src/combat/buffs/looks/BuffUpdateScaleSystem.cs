namespace Combat.ECS.Systems;

/// <summary>Grows a unit to the size that a buff asks for, and puts it back.</summary>
public sealed class BuffUpdateScaleSystem : CombatSystem
{
    private readonly EntityWalk _walk;

    public BuffUpdateScaleSystem(World world) : base(world)
    {
        var units = Query().All<SpriteScaleChange, LocalScale, RvoAgent>().Build();
        _walk = new(this, units, Step, nameof(SpriteScaleChange), Retirement.Dropping<SpriteScaleChange>("the size change is dropped"));
    }

    protected override void OnUpdate() => _walk.Run();

    private void Step(Entity unit)
    {
        ref var change = ref Entities.Ref<SpriteScaleChange>(unit);
        if (change.State == ScaleChangeState.Restore)
        {
            Resize(unit, change, 1);
            if (change.EnableRvoAgentScale)
                HidingEffects.SetOwnRadii(Entities, unit, change.OriRadius, change.OriSphereRadius);

            // At once: a deferred removal would also take a new buff's change that arrives in this step.
            Entities.Remove<SpriteScaleChange>(unit);
        }
        else if (change.State == ScaleChangeState.Growing)
        {
            // A growth that starts complete, as a shrink or one of no time does, must still reach its size.
            change.nowTime = float.MinNumber(change.nowTime + Time.DeltaTime, change.Time);
            var isDone = change.nowTime >= change.Time;
            Resize(unit, change, change.Rate * (isDone ? 1 : change.nowTime / change.Time) + 1);
            if (isDone)
                change.State = ScaleChangeState.Idle;
        }
    }

    private void Resize(Entity unit, in SpriteScaleChange change, float factor)
    {
        if (change.EnableModelScale)
            Entities.Ref<LocalScale>(unit).Value = factor * change.OriScale;
        if (!change.EnableRvoAgentScale)
            return;
        Entities.Ref<RvoAgent>(unit).radius = factor * change.OriRadius;
        if (Entities.Has<SphereColliderData>(unit))
            Entities.Ref<SphereColliderData>(unit).Radius = factor * change.OriSphereRadius;
    }
}
