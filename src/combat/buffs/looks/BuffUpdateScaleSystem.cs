namespace Combat.ECS.Systems;

/// <summary>Grows a unit to the size that a buff asks for, and puts it back.</summary>
public sealed class BuffUpdateScaleSystem : CombatSystem
{
    private readonly EntityQuery _units;

    public BuffUpdateScaleSystem(World world) : base(world) =>
        _units = Query().All<SpriteScaleChange, LocalScale, RvoAgent>().Build();

    protected override void OnUpdate()
    {
        foreach (var unit in _units)
        {
            try
            {
                Step(unit);
            }
            catch (Exception fault)
            {
                // The change is dropped rather than tried again every frame; the other units still grow.
                Entities.Retirements.Retire(nameof(SpriteScaleChange), unit.Index, nameof(Step), fault, "the size change is dropped");
                Entities.Remove<SpriteScaleChange>(unit);
            }
        }
    }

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
