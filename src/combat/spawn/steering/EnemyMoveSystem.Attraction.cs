namespace Combat.ECS.Systems;

// What bullets and buffs do to the enemies around them.
public sealed partial class EnemyMoveSystem
{
    /// <summary>A vortex pins an enemy whose orbit has closed within this distance of its centre, in world units.</summary>
    private const float VortexEye = 0.1f;

    private readonly List<(Entity Enemy, Vector2 Position)> _snapshot = [];

    /// <summary>Every attractor of a step sees the enemies where they stood when the step began.</summary>
    private void SnapshotEnemies()
    {
        _snapshot.Clear();
        foreach (var enemy in _attractable)
            _snapshot.Add((enemy, _positions[enemy].Value));
    }

    private void AttrackObject()
    {
        if (_attractors.IsEmpty)
            return;

        SnapshotEnemies();
        _attracting.Run();
    }

    private void Attract(Entity attractor) =>
        Attract(attractor, Entities.Get<AttractObject>(attractor), Entities.Get<WorldTransform>(attractor));

    private void Attract(Entity attractor, in AttractObject pull, in WorldTransform pose)
    {
        var centre = pose.Position + MathUtils.AngleToVec2(pose.Rotation) * pull.ForceCenterOffset;
        var isSector = pull.AngleSection.Count > 0;
        var (from, to) = (pose.Rotation + pull.AngleSection[0], pose.Rotation + pull.AngleSection[1]);
        var middle = from + (pull.AngleSection[1] - pull.AngleSection[0]) * 0.5f;
        var goal = isSector ? centre + MathUtils.AngleToVec2(middle) * pull.CenterDis : centre;

        foreach (var (enemy, position) in _snapshot)
        {
            var offset = position - centre;
            if (offset.LengthSquared() > pull.Radius * pull.Radius || enemy == attractor || !_movements.Has(enemy))
                continue;
            if (pull.IsBoosAndEliteIgnore && IsBossOrElite(enemy))
                continue;
            if (isSector && !(IsInSector(offset, pull.RadiusInner, from, to) && TryCatch(enemy)))
                continue;

            ref var movement = ref _movements[enemy];
            var toGoal = goal - position;
            if (toGoal.LengthSquared() >= NoDirectionSq)
                movement.rotation = MathUtils.GetAngleDegree(toGoal);
            movement.velocity = MathUtils.SafeNormalize(toGoal) * pull.Speed * (Vector2.One - pull.LockVect);
        }
    }

    /// <summary>
    /// Whether the offset lies on the arc that runs clockwise from <paramref name="from"/> to <paramref name="to"/>. Headings
    /// wrap at -90 and 270: compared as they stand, a sector that reaches across that line, as one fired to the left
    /// does, would pull the enemies on one side of its axis only.
    /// </summary>
    private static bool IsInSector(Vector2 offset, float innerRadius, float from, float to)
    {
        var width = to - from;
        var pastStart = MathUtils.Repeat(MathUtils.GetAngleDegree(offset) - from, 360);
        return offset.Length() >= innerRadius && (width >= 360 || pastStart <= width);
    }

    private void AttractObjectRoundPoint()
    {
        if (_vortexes.IsEmpty)
            return;

        SnapshotEnemies();
        _caught = CommandsAt<BeginSimulationCommandBufferSystem>();
        _swirling.Run();
    }

    private void Swirl(Entity vortex)
    {
        var (dt, commands) = (_dt, _caught);
        var swirl = Entities.Get<AttractObjectRoundPoint>(vortex);
        var centre = Entities.Get<WorldTransform>(vortex).Position;
        foreach (var (enemy, position) in _snapshot)
        {
            var distance = Vector2.Distance(position, centre);
            if (IsBossOrElite(enemy))
                continue;
            if (!(distance <= swirl.Radius) || !TryCatch(enemy))
            {
                LetGo(enemy, vortex);
                continue;
            }

            var caughtBefore = Entities.TryGet<RoundPointRadius>(enemy, out var orbit);
            if (caughtBefore && orbit.Entity != vortex && IsHeld(position, orbit.Entity))
                continue;
            var radius = orbit.Entity == vortex ? orbit.NowRadius - swirl.RadiusReduceSpeed * dt : distance;
            orbit = new RoundPointRadius { NowRadius = float.MaxNumber(radius, 0), Entity = vortex };
            if (distance <= VortexEye && orbit.NowRadius == 0)
            {
                _positions[enemy].Value = centre;
                continue;
            }

            var arm = MathUtils.SafeNormalize(position - centre) * orbit.NowRadius;
            _positions[enemy].Value = centre + MathUtils.RotateAroundPoint(arm, Vector2.Zero, swirl.AngularSpeed * dt);
            if (caughtBefore)
                Entities.Set(enemy, orbit);
            else
                commands.Add(enemy, orbit);
        }
    }

    /// <summary>
    /// Whether another vortex still holds an enemy at this position. The enemy keeps one orbit, so the vortex that caught it
    /// first keeps it while it is in reach: two that took it from each other would each set the orbit anew every frame, and
    /// it would circle for as long as both lived, never drawn in.
    /// </summary>
    private bool IsHeld(Vector2 position, Entity holder) =>
        _vortexes.Matches(holder)
        && Vector2.Distance(position, Entities.Get<WorldTransform>(holder).Position) <= Entities.Get<AttractObjectRoundPoint>(holder).Radius;

    /// <summary>
    /// Ends a vortex's hold on an enemy that it did not catch this frame, being immune or out of reach. Caught again later,
    /// the enemy then starts from where it stands; resuming the orbit of before would make it jump.
    /// </summary>
    private void LetGo(Entity enemy, Entity vortex)
    {
        if (Entities.Has<RoundPointRadius>(enemy) && Entities.Get<RoundPointRadius>(enemy).Entity == vortex)
            Entities.Ref<RoundPointRadius>(enemy).Entity = Entity.Null;
    }

    private bool IsBossOrElite(Entity enemy) => Entities.Has<BossTag>(enemy) || Entities.Has<EliteTag>(enemy);

    /// <summary>Counts a catch toward the enemy's immunity; false while it is immune.</summary>
    private bool TryCatch(Entity enemy)
    {
        if (!Entities.Has<MaskAttractData>(enemy))
            return true;

        ref var resistance = ref Entities.Ref<MaskAttractData>(enemy);
        if (resistance.Cd > 0)
            return false;
        resistance.NowTime++;
        return true;
    }

    private void MaskAttrackCd(Entity enemy)
    {
        ref var resistance = ref Entities.Ref<MaskAttractData>(enemy);
        if (resistance.Cd > 0)
            resistance.Cd -= _dt;
        // Two attractors in one frame can step past the limit; equality alone would then never grant immunity. A
        // negative limit is never reached by counting up from 0, so it leaves the enemy catchable without end.
        if (resistance.MaxTime >= 0 && resistance.NowTime >= resistance.MaxTime)
            (resistance.NowTime, resistance.Cd) = (0, resistance.MaxCd);
    }

    private void EnemyMoveToRange()
    {
        if (!_attractable.IsEmpty)
            _auraWalk.Run();
    }

    private void EnemyMoveToRange(Entity carrier)
    {
        ref var aura = ref Entities.Ref<BuffRangeGain>(carrier);
        if (aura.TriggerInterval >= aura.Duration || aura.TriggerTime >= aura.TriggerInterval)
        {
            aura.TriggerTime = 0;
            BuffEnemiesInRange(carrier, aura);
        }
        aura.Duration -= _dt;
        aura.TriggerTime += _dt;
    }

    private void BuffEnemiesInRange(Entity carrier, in BuffRangeGain aura)
    {
        var owner = Entities.Get<SourceEntity>(carrier).Value;
        var centre = Entities.Has<SyncSourceTranslation>(carrier)
            ? Entities.GetOrDefault<WorldTransform>(carrier).Position
            : _positions.GetOrDefault(carrier).Value;

        var commands = CommandsAt<BeginSimulationCommandBufferSystem>();
        foreach (var enemy in _attractable)
        {
            if (enemy == owner || Vector2.DistanceSquared(_positions[enemy].Value, centre) > aura.Radius * aura.Radius)
                continue;
            foreach (var buffId in aura.BuffIds)
                SpawnUtils.AddBuff(commands, buffId, enemy, carrier);
        }
    }
}
