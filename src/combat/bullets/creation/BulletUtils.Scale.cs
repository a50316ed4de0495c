namespace Combat.Utils;

public static partial class BulletUtils
{
    /// <summary>Multiplies the size of a bullet or its template, with its collider and orbit, by 1 + the increase.</summary>
    public static void ChangeScale(EntityManager entities, Entity bullet, float scaleInc)
    {
        var factor = 1 + scaleInc;
        entities.Ref<LocalScale>(bullet).Value *= factor;
        ScaleCollider(entities, bullet, factor);

        ResetFadeTargets(entities, bullet);

        // Scaled from the radius it has, as the collider is: set from its initial radius, an orbit kept only the last
        // change while its blade kept them all. The initial radius follows, as the initial collider does, for buffs to
        // rescale from.
        if (entities.Has<PathOrbit>(bullet))
        {
            ref var orbit = ref entities.Ref<PathOrbit>(bullet);
            (orbit.InitialRadius, orbit.Radius) = (orbit.InitialRadius * factor, orbit.Radius * factor);
        }

        if (!entities.Has<BulletInitialData>(bullet))
            return;
        ref var initial = ref entities.Ref<BulletInitialData>(bullet);
        initial.radius *= factor;
        initial.visualScale *= factor;
        if (entities.Has<BoxColliderData>(bullet))
        {
            initial.extent *= factor;
            initial.offsetY *= factor;
        }
    }

    /// <summary>Lets a fade take its target afresh from a bullet's new size.</summary>
    public static void ResetFadeTargets(EntityManager entities, Entity bullet)
    {
        if (entities.Has<FadeIn>(bullet))
            entities.Ref<FadeIn>(bullet).TargetValue = 0;
        if (entities.Has<FadeOut>(bullet))
            entities.Ref<FadeOut>(bullet).TargetValue = 0;
    }

    private static void ScaleCollider(EntityManager entities, Entity bullet, float factor)
    {
        if (entities.Has<SphereColliderData>(bullet))
            entities.Ref<SphereColliderData>(bullet).Radius *= factor;
        if (entities.TryGet<BoxColliderData>(bullet, out var box))
            entities.Set(bullet, new BoxColliderData { Extent = box.Extent * factor, Offset = box.Offset * factor });
        if (entities.Has<SectorColliderData>(bullet))
            entities.Ref<SectorColliderData>(bullet).RadiusOutter *= factor;
    }
}
