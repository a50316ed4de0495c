namespace Combat.ECS.Systems;

/// <summary>Plays the hero: a zigzag away from nearby units and toward barriers, chosen in steps and held between them.</summary>
internal sealed class AutoPilot(World world)
{
    private const int MaxUnits = 64;
    private const int MaxBarriers = 14;

    /// <summary>Degrees between the escape and the straight line away from the units.</summary>
    private const float ZigzagAngle = 75;

    /// <summary>The weight of the way to the barriers, where the escape weighs 1.</summary>
    private const float BarrierPull = 2;

    /// <summary>The offset of the heading at which the hero looks 30 degrees past a boss while holding its course.</summary>
    private const float BossGlanceOffset = 60;

    /// <summary>The offsets of the heading when walking forward and backward, in degrees.</summary>
    private const float ForwardOffset = 90;
    private const float BackwardOffset = -90;

    private readonly EntityManager _entities = world.Entities;

    public void Steer(Entity hero, float dt)
    {
        ref var control = ref _entities.Ref<OpenAutoPlay>(hero);
        if (!control.open)
        {
            if (control.tempStop)
                WaitOutPause(ref control, dt);
            return;
        }

        ref var plan = ref _entities.Ref<AutoPlaySetting>(hero);
        ref var movement = ref _entities.Ref<Movement>(hero);
        var speed = _entities.Get<Movable>(hero).maxSpeed;
        plan.curTime += dt;
        if (plan.curTime < plan.checkTime[plan.checkIndex])
            HoldCourse(plan, ref movement, speed);
        else
            ChooseCourse(ref plan, ref movement, _entities.Get<LocalTranslation>(hero).Value, speed);
    }

    private static void WaitOutPause(ref OpenAutoPlay control, float dt)
    {
        control.tempStopTime += dt;
        if (control.tempStopTime < control.checkTime)
            return;

        control = control with { open = true, tempStop = false, tempStopTime = 0 };
        CombatContext.Current.tempStopAutoPlay = false;
    }

    private static void HoldCourse(in AutoPlaySetting plan, ref Movement movement, float speed)
    {
        movement.velocity = plan.moveDir * plan.backInedx * speed;
        movement.rotation = plan.hadBoss
            ? MathUtils.GetAngleDegree(plan.faceBossDir.Y, plan.faceBossDir.X, BossGlanceOffset)
            : WalkingHeading(movement.velocity, plan.backInedx);
    }

    private void ChooseCourse(ref AutoPlaySetting plan, ref Movement movement, Vector2 position, float speed)
    {
        plan.moveDir = Vector2.Zero;
        plan.curTime = 0;
        if (!TrySurveyUnits(position, plan.checkDistance[plan.checkIndex], out var away, out var bossFound))
        {
            movement.velocity = Vector2.Zero;
            return;
        }

        plan.hadBoss = bossFound;
        if (bossFound)
            plan.faceBossDir = -away;

        // Units that cancel out, stand on the hero or have no position leave no way away: no escape, not a NaN.
        var escape = MathUtils.Rotate(away, plan.backInedx * ZigzagAngle).NormalizedOrZero();

        // With neither an escape nor a pull the hero stands still instead of taking a NaN velocity.
        plan.moveDir = (escape + TowardBarriers(position, plan.checkBarrierDistance) * BarrierPull).NormalizedOrZero();

        // Looks a whole second ahead.
        var velocity = plan.moveDir * speed;
        movement.velocity = new FreeArea(CombatContext.Current).Contains(position + velocity) ? velocity : -velocity;
        movement.rotation = bossFound ? MathUtils.GetAngleDegree(-away) : WalkingHeading(movement.velocity, plan.backInedx);

        plan.checkIndex = plan.checkIndex + 1 < plan.checkDistance.Count ? plan.checkIndex + 1 : 0;
        plan.backInedx = -plan.backInedx;
    }

    /// <summary>On every other leg of the zigzag the hero walks backward.</summary>
    private static float WalkingHeading(Vector2 velocity, int side) =>
        MathUtils.GetAngleDegree(velocity.Y, velocity.X, side == 1 ? ForwardOffset : BackwardOffset);

    private bool TrySurveyUnits(Vector2 position, float range, out Vector2 away, out bool bossFound)
    {
        var grids = world.GetSystem<SpatialQueryUpdateSystem>();
        Span<int> found = stackalloc int[MaxUnits];
        var count = grids.Tree.QueryRangeAABB(position, 0, new Vector2(range), found);

        away = Vector2.Zero;
        bossFound = false;
        foreach (var index in found[..count])
        {
            var unit = grids.TreeEntities[index];
            if (!_entities.TryGet<LocalTranslation>(unit, out var place))
                continue;
            away += position - place.Value;
            bossFound |= _entities.Has<BossTag>(unit);
        }
        return count > 0;
    }

    private Vector2 TowardBarriers(Vector2 position, float range)
    {
        var grids = world.GetSystem<SpatialQueryUpdateSystem>();
        Span<int> found = stackalloc int[MaxBarriers];
        var count = grids.BarrierTree.QueryRangeAABB(position, 0, new Vector2(range), found);

        var toward = Vector2.Zero;
        foreach (var index in found[..count])
        {
            if (_entities.TryGet<LocalTranslation>(grids.BarrierTreeEntities[index], out var place))
                toward += place.Value - position;
        }
        // Barriers that cancel out, stand on the hero or have no position pull nowhere, rather than to a NaN.
        return toward.NormalizedOrZero();
    }
}
