namespace Combat.ECS.Systems;

// Where the bullets of an escort are: on their targets, or hovering below their shooter, evenly to both sides.
public sealed partial class ResetBulletPosSystem
{
    /// <summary>How long the move to a new hovering point takes, in seconds.</summary>
    private const float LerpMaxTime = 0.01f;

    /// <summary>A bullet hovers too close within this squared distance of its shooter.</summary>
    private const float CrowdingDistanceSquared = 0.7f;

    private static bool IsWellPlaced(Vector2 position, Vector2 centre, float leash)
    {
        var squared = Vector2.DistanceSquared(position, centre);
        return squared <= leash * leash && squared > CrowdingDistanceSquared && centre.Y - position.Y >= EscortBalance.MinDepth;
    }

    private static void SendToSide(ref BulletFollowShooter escort, EscortSide side, Vector2 centre)
    {
        if (escort.AreaID.IsEmpty)
            return;

        var area = escort.AreaID[(int)side < escort.AreaID.Count ? (int)side : 0];
        escort.LerpPos = SpawnPositionUtils.GetEnemySpawnPos(area, centre, isFlyEnemy: true);
        escort.LerpTime = LerpMaxTime;
    }

    private void Follow(Entity bullet)
    {
        ref var escort = ref _escorts[bullet];
        if (!Entities.TryGet(escort.ShooterEntity, out WorldTransform shooter)
            || !Entities.Has<ResetBulletPos>(escort.ShooterEntity))
            return;

        ref readonly var keeper = ref Entities.Ref<ResetBulletPos>(escort.ShooterEntity);
        ref var position = ref Entities.Ref<LocalTranslation>(bullet).Value;
        if (!escort.AttackEntity.IsNull && SitOnTarget(ref escort, ref position, shooter.Position, keeper.DisLength))
            return;

        if (IsWaiting(ref escort.LerpTime))
        {
            position = Vector2.Lerp(position, escort.LerpPos, Math.Min(1, 1 - escort.LerpTime / LerpMaxTime));
            return;
        }

        if (IsWaiting(ref escort.Cd))
            return;
        escort.Cd = escort.MaxCd;
        if (escort.IsInitPos && IsWellPlaced(position, shooter.Position, escort.DisLength))
            return;

        escort.IsInitPos = true;
        SendToSide(ref escort, FindEmptierSide(keeper, shooter.Position, bullet), shooter.Position);
    }

    /// <returns>False when the target has no position, which leaves the bullet to hover.</returns>
    private bool SitOnTarget(ref BulletFollowShooter escort, ref Vector2 position, Vector2 centre, float range)
    {
        if (Entities.Exists(escort.AttackEntity))
        {
            escort.LerpTime = 0;
            if (!Entities.TryGet(escort.AttackEntity, out LocalTranslation target))
                return false;

            position = target.Value;
            if (Vector2.DistanceSquared(position, centre) <= range * range)
                return true;
        }

        (escort.AttackEntity, escort.IsInitPos) = (Entity.Null, false);
        return true;
    }

    // An idle bullet weighs double.
    private EscortSide FindEmptierSide(in ResetBulletPos keeper, Vector2 centre, Entity newcomer)
    {
        var balance = new EscortBalance(centre);
        foreach (var bullet in keeper.Bullets)
        {
            if (bullet != newcomer)
                Weigh(ref balance, bullet);
        }
        foreach (var bullet in FindHovering(keeper))
        {
            if (bullet != newcomer)
                Weigh(ref balance, bullet);
        }
        return balance.EmptierSide;
    }

    private void FillEmptySides(Entity shooter)
    {
        ref var keeper = ref Entities.Ref<ResetBulletPos>(shooter);
        var hovering = FindHovering(keeper);
        if (hovering.Count == 0 || IsWaiting(ref keeper.CheckEmptyCd))
            return;
        keeper.CheckEmptyCd = keeper.CheckEmptyMaxCd;

        var centre = Entities.Get<WorldTransform>(shooter).Position;
        var balance = new EscortBalance(centre);
        foreach (var bullet in hovering)
            Weigh(ref balance, bullet);

        // It takes two bullets to fill the right side and three to fill only the left.
        if ((int)balance.EmptierSide >= hovering.Count)
            return;

        var next = 0;
        foreach (var side in (ReadOnlySpan<EscortSide>)[EscortSide.Right, EscortSide.Left])
        {
            if (!balance.IsEmpty(side))
                continue;

            var bullet = hovering[next++];
            if (_escorts.TryGet(bullet, out var escort) && escort.LerpTime <= 0)
                SendToSide(ref _escorts[bullet], side, centre);
        }
    }

    private List<Entity> FindHovering(in ResetBulletPos keeper)
    {
        _idle.Clear();
        if (keeper.MoveNum > 0)
        {
            foreach (var bullet in keeper.MoveBullets)
                _idle.Add(bullet);
        }
        foreach (var bullet in keeper.Bullets)
        {
            if (_escorts.TryGet(bullet, out var escort) && !Entities.Exists(escort.AttackEntity))
                _idle.Add(bullet);
        }
        return _idle;
    }

    /// <summary>Counts a bullet where it is, or where it is moving to.</summary>
    private void Weigh(ref EscortBalance balance, Entity bullet)
    {
        if (_escorts.TryGet(bullet, out var escort) && escort.LerpTime > 0)
            balance.Count(escort.LerpPos);
        else if (Entities.TryGet(bullet, out LocalTranslation position))
            balance.Count(position.Value);
    }
}
