using Common.Spatial;

namespace Combat.ECS.Systems;

/// <summary>Gives seeking bullets their next destination: an enemy's place, or failing that any point on the screen.</summary>
public sealed class SelectMoveToPosSystem : CombatSystem
{
    /// <summary>The squared distance within which a seeker has arrived.</summary>
    private const float ArrivalDistanceSq = 0.001f;

    /// <summary>The share of the screen that is searched when the bullet names none.</summary>
    private const float DefaultSearchShare = 0.6f;

    private const int DefaultTries = 10;

    // A destination nearer than the first distance to the last one is moved by the second, so that the seeker never idles.
    private const float ShortestHop = 1;
    private const float Sidestep = 2;

    private readonly EntityQuery _seekers;
    private readonly EntityQuery _visibleEnemies;
    private readonly List<Entity> _candidates = [];
    private readonly EntityWalk _walk;

    // Valid during an update: the screen, and the place of the next seeker in this step's walk, which branches its dice.
    private AABB2D _screen;
    private int _index;

    public SelectMoveToPosSystem(World world) : base(world)
    {
        _seekers = Query().All<SelectMoveToPos, MoveToPos, LocalTranslation>().Build();
        _visibleEnemies = Entities.Query().All<EnemyTag, AttackPriorityData>().Any<InScreenRectTag, BossTag>().Build();
        _walk = new(this, _seekers, Seek, nameof(SelectMoveToPos));
    }

    protected override void OnUpdate()
    {
        _visibleEnemies.CopyTo(_candidates);
        (_screen, _index) = (Context.ScreenBounds, 0);
        _walk.Run();
    }

    private void Seek(Entity seeker)
    {
        var shared = SteeringDice.OfSecond(Time);
        var random = SteeringDice.Branch(ref shared, _index++);
        ref var seek = ref Entities.Ref<SelectMoveToPos>(seeker);
        if (seek.HasTarget)
        {
            seek.Cd -= Time.DeltaTime;
            var distanceSq = Vector2.DistanceSquared(PositionOf(seeker), seek.Target);
            var onTheWay = _candidates.Count == 0 ? distanceSq > ArrivalDistanceSq : distanceSq >= ArrivalDistanceSq;
            if (seek.Cd > 0 && onTheWay)
                return;
        }

        // With enemies about, a seeker rests for one step between destinations.
        if (_candidates.Count == 0)
            SendTo(seeker, ref seek, random.NextVector2(_screen.Min, _screen.Max));
        else if (seek.HasTarget)
            seek.HasTarget = false;
        else
            SendToEnemy(seeker, ref seek, _screen, ref random);
    }

    private void SendToEnemy(Entity seeker, ref SelectMoveToPos seek, AABB2D screen, ref XorShiftRandom random)
    {
        var marksEnemy = seek.EffectId != 0;
        var enemy = (marksEnemy ? FindPreferred() : null)
            ?? (seek.SelectRandom ? null : FindNearCentre(seek, screen, ref random))
            ?? _candidates[random.NextInt(_candidates.Count)];

        var destination = PositionOf(enemy);
        while (Vector2.Distance(destination, seek.Target) < ShortestHop)
            destination += MathUtils.RandomInUnitCircle(ref random) * Sidestep;
        SendTo(seeker, ref seek, destination);

        if (!marksEnemy)
            return;
        seek.OrderEntity = enemy;
        CombatEffectSystem.CreateEffect(World, seek.EffectId, seek.EffectDelayTime, destination, enemy);
    }

    /// <summary>The last enemy with any priority, not the one with the highest.</summary>
    private Entity? FindPreferred()
    {
        for (var i = _candidates.Count - 1; i >= 0; i--)
        {
            if (Entities.Get<AttackPriorityData>(_candidates[i]).Value > 0)
                return _candidates[i];
        }
        return null;
    }

    private Entity? FindNearCentre(in SelectMoveToPos seek, AABB2D screen, ref XorShiftRandom random)
    {
        var share = seek.SearchRadius > 0 ? 2 * seek.SearchRadius : DefaultSearchShare;
        var area = screen with { Extents = screen.Extents * share };

        // The tries draw only among as many candidates as there are tries.
        var tries = Math.Min(seek.RandomCount < 1 ? DefaultTries : seek.RandomCount, _candidates.Count);
        for (var i = 0; i < tries; i++)
        {
            var drawn = _candidates[random.NextInt(tries)];
            if (area.Contains(PositionOf(drawn)))
                return drawn;
        }

        foreach (var candidate in _candidates)
        {
            if (area.Contains(PositionOf(candidate)))
                return candidate;
        }
        return null;
    }

    private void SendTo(Entity seeker, ref SelectMoveToPos seek, Vector2 destination)
    {
        Entities.Set(seeker, new MoveToPos(destination));
        seek.Target = destination;
        seek.HasTarget = true;
        seek.Cd = seek.CdMax;
    }

    private Vector2 PositionOf(Entity entity) => Entities.GetOrDefault<LocalTranslation>(entity).Value;
}
