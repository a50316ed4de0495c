using System.Runtime.InteropServices;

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
        // With no area at all the bullet stays where it is rather than on its shooter.
        if (escort.AreaID.IsEmpty)
            return;

        // A list too short to have an area for the side takes the first, also when the empty-side check asks.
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

    /// <summary>Chooses the side of a shooter with fewer hovering bullets, and lists the sides without any.</summary>
    /// <param name="minIdx">The side with fewer bullets, 1 right or 2 left; the right side wins a tie.</param>
    /// <param name="emptyList">The numbers of the empty sides, right first.</param>
    /// <returns>Whether a bullet hovers too high or a side is empty.</returns>
    public static bool GetSpawnDir(ReadOnlySpan<Vector2> posArr, Vector2 center, out int minIdx, out InlineList7<int> emptyList)
    {
        var balance = new EscortBalance(center);
        var isAnyTooHigh = false;
        foreach (var position in posArr)
            isAnyTooHigh |= !balance.Count(position);

        emptyList = default;
        foreach (var side in (ReadOnlySpan<EscortSide>)[EscortSide.Right, EscortSide.Left])
        {
            if (balance.IsEmpty(side))
                emptyList.Add((int)side);
        }
        minIdx = (int)balance.EmptierSide;
        return isAnyTooHigh || emptyList.Count > 0;
    }

    // An idle bullet weighs double. The points go to a growing list, so none is dropped when the three lists together
    // hold more than the 63 that one of them can.
    private EscortSide FindEmptierSide(in ResetBulletPos keeper, Vector2 centre, Entity newcomer)
    {
        _positions.Clear();
        foreach (var bullet in keeper.Bullets)
        {
            if (bullet != newcomer)
                AddPosition(bullet);
        }
        foreach (var bullet in FindHovering(keeper))
        {
            if (bullet != newcomer)
                AddPosition(bullet);
        }
        GetSpawnDir(CollectionsMarshal.AsSpan(_positions), centre, out var side, out _);
        return (EscortSide)side;
    }

    private void FillEmptySides(Entity shooter)
    {
        ref var keeper = ref Entities.Ref<ResetBulletPos>(shooter);
        var hovering = FindHovering(keeper);
        if (hovering.Count == 0 || IsWaiting(ref keeper.CheckEmptyCd))
            return;
        keeper.CheckEmptyCd = keeper.CheckEmptyMaxCd;

        var centre = Entities.Get<WorldTransform>(shooter).Position;
        _positions.Clear();
        foreach (var bullet in hovering)
            AddPosition(bullet);

        // It takes two bullets to fill the right side and three to fill only the left.
        if (!GetSpawnDir(CollectionsMarshal.AsSpan(_positions), centre, out var emptier, out var emptySides)
            || emptier >= hovering.Count)
            return;

        for (var i = 0; i < emptySides.Count && i < hovering.Count; i++)
        {
            var bullet = hovering[i];
            if (_escorts.TryGet(bullet, out var escort) && escort.LerpTime <= 0)
                SendToSide(ref _escorts[bullet], (EscortSide)emptySides[i], centre);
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

    /// <summary>Takes a bullet where it is, or where it is moving to.</summary>
    private void AddPosition(Entity bullet)
    {
        if (_escorts.TryGet(bullet, out var escort) && escort.LerpTime > 0)
            _positions.Add(escort.LerpPos);
        else if (Entities.TryGet(bullet, out LocalTranslation position))
            _positions.Add(position.Value);
    }
}
