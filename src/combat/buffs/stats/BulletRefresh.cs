namespace Combat.ECS.Systems;

/// <summary>Rescales friendly bullets in flight to the hero's stats: from their initial values, so it never compounds.</summary>
internal sealed class BulletRefresh(EntityManager entities)
{
    private readonly EntityQuery _bullets =
        entities.Query().All<BulletInitialData, IgnoreAttribute, SourceEntity, BulletData>().None<BelongsToEnemy>().Build();

    public bool IsDue { get; set; }

    public void BuffEffect_Attr_UpdateBullets()
    {
        if (!IsDue)
            return;
        foreach (var bullet in _bullets)
        {
            var source = entities.Get<SourceEntity>(bullet).Value;
            if (!entities.TryGet<StatPlayer>(source, out var stats) && !entities.TryGet(bullet, out stats))
                continue;
            var (initial, ignored) = (entities.Get<BulletInitialData>(bullet), entities.Get<IgnoreAttribute>(bullet));
            Resize(bullet, initial, 1 + ignored.GetValue(stats.BltRadIncRate, StatIndex.BltRadIncRate));
            // What a bullet has stepped its speed by in flight is no part of its initial speed, nor does a bonus scale
            // it: set from the initial speed alone, a bullet dropped back to its first speed at any change of the hero's
            // bullet stats.
            var stepped = entities.TryGet(bullet, out ChangeSpeed steps) ? steps.curTimes * steps.delta : 0;
            SetSpeed(bullet, initial.maxSpeed * (1 + ignored.GetValue(stats.BltSpdIncRate, StatIndex.BltSpdIncRate)) + stepped);
            ref var data = ref entities.Ref<BulletData>(bullet);
            var lasting = 1 + ignored.GetValue(stats.BltDurIncRate, StatIndex.BltDurIncRate);
            // A rate of -1 or below would make the limit 0 or less, which is none.
            data.maxLifetime = BulletAttributes.ChangedLifetime(initial.maxLifetime, initial.maxLifetime * lasting, data.lifetime);
        }
    }

    public void BuffEffect_Attr_UpdateBulletsEnd() => IsDue = false;

    private void Resize(Entity bullet, in BulletInitialData initial, float factor)
    {
        // What a bullet has grown in flight is no part of its initial size, nor does a bonus scale it: set from the
        // initial size alone, a bullet shrank back at any change of the hero's bullet stats.
        var grown = entities.TryGet(bullet, out ChangeScale growth) ? growth.curTimes * growth.delta : 0;
        if (entities.Has<SphereColliderData>(bullet))
        {
            entities.Ref<SphereColliderData>(bullet).Radius = factor * initial.radius + grown;
        }
        else if (entities.Has<BoxColliderData>(bullet))
        {
            var (extent, offset) = (factor * initial.extent, factor * initial.offsetY);
            var reach = 2 * extent.Y * entities.Ref<BulletData>(bullet).selfOffsetY;
            entities.Set(bullet, new BoxColliderData { Extent = extent, Offset = new Vector2(offset, offset + reach) });
        }
        else if (entities.Has<SectorColliderData>(bullet))
        {
            entities.Ref<SectorColliderData>(bullet).RadiusOutter = factor * initial.radius;
        }

        // A widening orbit's radius is where its widening has taken it, within bounds that no bonus scales: set from the
        // initial radius, it fell back to its start at any change of the hero's bullet stats, and stayed there once the
        // widening had ended.
        var widens = entities.Has<PathOrbitChangeable>(bullet) || entities.Has<PathOrbitFromTo>(bullet);
        if (entities.TryGet<PathOrbit>(bullet, out var orbit) && !widens)
            entities.Set(bullet, orbit with { Radius = factor * orbit.InitialRadius });
        if (entities.Has<LocalScale>(bullet))
            entities.Ref<LocalScale>(bullet).Value = factor * initial.visualScale + grown;

        BulletUtils.ResetFadeTargets(entities, bullet);
    }

    private void SetSpeed(Entity bullet, float speed)
    {
        if (!entities.Has<Movable>(bullet) || !entities.Has<Movement>(bullet))
            return;
        ref var maxSpeed = ref entities.Ref<Movable>(bullet).maxSpeed;
        // Below 0 a bullet runs against its heading, as its speed steps leave it: its own direction times the new speed
        // turned a bullet slowed past a halt round, and one lifted over 0 again kept running back. So the velocity keeps
        // the heading, as the steps do, and a speed below 0 runs against it.
        var heading = maxSpeed < 0 ? -1 : 1;
        maxSpeed = speed;
        ref var velocity = ref entities.Ref<Movement>(bullet).velocity;
        velocity = MathUtils.SafeNormalize(velocity) * heading * speed;
    }
}
