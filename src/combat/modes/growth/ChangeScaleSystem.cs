/*
 * Runs three independent walks per update: one grows entities by timed steps, one shows or hides
 * the children of a view, and one sizes and turns a view's first child. Growth changes the
 * entity's own components and is counted, so it ends. The two view walks reapply their settings on
 * every update and overwrite whatever else changed those children.
 */
using Engine.Rendering;

namespace Combat.ECS.Systems;

/// <summary>Grows entities in steps, and shapes the views that ask for it.</summary>
public sealed class ChangeScaleSystem : CombatSystem
{
    private readonly EntityQuery _growing;
    private readonly EntityQuery _partlyShown;
    private readonly EntityQuery _stretched;
    private readonly EntityWalk _growingWalk;
    private readonly EntityWalk _partlyShownWalk;
    private readonly EntityWalk _stretchedWalk;

    public ChangeScaleSystem(World world) : base(world)
    {
        _growing = Query().All<ChangeScale, LocalScale>().Build();
        _growingWalk = new(this, _growing, Grow, nameof(ChangeScale));
        _partlyShown = Query().All<ChangeChildScale, CompanionGameObjectView>().Build();
        _stretched = Query().All<ChangeSpriteRendererScale, CompanionGameObjectView>().Build();
        _partlyShownWalk = new(this, _partlyShown, ShowChildren, nameof(ChangeChildScale));
        _stretchedWalk = new(this, _stretched, Stretch, nameof(ChangeSpriteRendererScale));
    }

    protected override void OnUpdate()
    {
        _growingWalk.Run();
        _partlyShownWalk.Run();
        _stretchedWalk.Run();
    }

    private void ShowChildren(Entity entity) => ShowChildren(ViewOf(entity), Entities.Get<ChangeChildScale>(entity).ChildPos);

    private void Stretch(Entity entity) => Stretch(ViewOf(entity), Entities.Get<ChangeSpriteRendererScale>(entity));

    private static void ShowChildren(Transform view, in InlineList15<int> shown)
    {
        // An empty list shows every child. Otherwise the list holds child indices: 0 and 2 on a
        // view of three leave the second at scale zero, hidden but still active.
        for (var i = 0; i < view.ChildCount; i++)
            view.GetChild(i).LocalScale = shown.Count == 0 || shown.Contains(i) ? Vector3.One : Vector3.Zero;
    }

    private static void Stretch(Transform view, ChangeSpriteRendererScale shape)
    {
        // Shapes the first child alone; a view without children is left as it is.
        if (view.Children is not [var child, ..])
            return;
        // A child without a SpriteRenderer skips the size but is still turned.
        child.GetComponent<SpriteRenderer>()?.Size = shape.Size;
        child.EulerAngles = child.EulerAngles with { Y = shape.Angle };
    }

    private Transform ViewOf(Entity entity) => Entities.Get<CompanionGameObjectView>(entity).Value.Transform;

    private void Grow(Entity entity)
    {
        // Taken by reference because IsDue writes the timer and the step count back; on a copy the
        // growth would never reach its limit.
        ref var change = ref Entities.Ref<ChangeScale>(entity);
        if (!GrowthStep.IsDue(ref change.cd, change.cdMax, ref change.curTimes, change.maxTimes, Time.DeltaTime))
            return;
        Entities.Ref<LocalScale>(entity).Value += change.delta;
        // The radius grows by the same amount, not in proportion: a delta of 0.5 takes scale 1 to
        // 1.5 and radius 0.4 to 0.9.
        if (Entities.Has<SphereColliderData>(entity))
            Entities.Ref<SphereColliderData>(entity).Radius += change.delta;
    }
}
