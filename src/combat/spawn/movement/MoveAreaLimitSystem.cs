namespace Combat.ECS.Systems;

/// <summary>Keeps walking units inside the map and the boss arena by shortening the step that they are about to take.</summary>
public sealed class MoveAreaLimitSystem : CombatSystem
{
    /// <summary>A step that ends at most this far past a joined edge wraps; a longer one stops at the edge first.</summary>
    private const double WrapMargin = 0.2;

    /// <summary>How far one nudge brings a point toward a circle's centre on each axis, in world units.</summary>
    private const float Nudge = 0.01f;

    /// <summary>Enough for any map. Farther out, a nudge is lost in rounding.</summary>
    private const int MaxNudges = 100_000;

    private readonly EntityQuery _inArena;
    private readonly EntityQuery _onMap;
    private readonly ComponentStore<Movement> _movements;
    private readonly ComponentStore<LocalTranslation> _positions;
    private readonly EntityWalk _arenaWalk;
    private readonly EntityWalk _mapWalk;

    // Valid during a walk: the area it keeps its units in, and the length of this frame.
    private MapAreaLimit _area;
    private float _dt;

    public MoveAreaLimitSystem(World world) : base(world)
    {
        _inArena = Walkers().Any<BossTag>().Build();
        _onMap = Walkers().Any<EnemyTag>().Build();
        _movements = Entities.Store<Movement>();
        _positions = Entities.Store<LocalTranslation>();
        _arenaWalk = new(this, _inArena, Confine, nameof(Movement));
        _mapWalk = new(this, _onMap, Confine, nameof(Movement));

        QueryBuilder Walkers() => Query().All<Movement, LocalTranslation>().Any<PlayerTag, ClanLastStandAiTag>().None<FlyTag>();
    }

    /// <summary>Limits the velocity so that its next step ends in the area. Only a joined edge changes the position.</summary>
    public static void CheckLimitArea(ref Vector2 velocity, float dt, ref Vector2 position, MapAreaLimit area)
    {
        var step = velocity * dt;
        var args = area.Args;
        switch (area.Type)
        {
            case MapAreaType.Circle:
                var (centre, radius) = (new Vector2(args[0], args[1]), args[2]);
                var next = position + step;

                // A lost position would be nudged for ever; it is left to the systems that lost it.
                if (!float.IsFinite(next.X) || !float.IsFinite(next.Y) || Vector2.Distance(centre, next) <= radius)
                    return;
                step = NudgeIntoCircle(next, centre, radius) - position;
                break;
            case MapAreaType.HorizontalBand:
                StopAtEdges(ref step.Y, position.Y, args[0], args[1]);
                break;
            case MapAreaType.VerticalBand:
                StopAtEdges(ref step.X, position.X, args[0], args[1]);
                break;
            case MapAreaType.Rectangle:
                StopAtEdges(ref step.X, position.X, args[0], args[1]);
                StopAtEdges(ref step.Y, position.Y, args[2], args[3]);
                break;
            case MapAreaType.WrappingRectangle:
                WrapAtEdges(ref step.X, ref position.X, args[0], args[1]);
                WrapAtEdges(ref step.Y, ref position.Y, args[2], args[3]);
                break;
        }
        velocity = step / dt;
    }

    protected override void OnUpdate()
    {
        Confine(_arenaWalk, Context.BossFightArea);
        Confine(_mapWalk, Context.MapArea);
    }

    private void Confine(EntityWalk walk, in MapAreaLimit area)
    {
        // A frame in which no time passed would turn every limited velocity into 0 / 0.
        (_area, _dt) = (area, Time.DeltaTime);
        if (area.Type == MapAreaType.None || _dt <= 0)
            return;

        walk.Run();
    }

    private void Confine(Entity unit) => CheckLimitArea(ref _movements[unit].velocity, _dt, ref _positions[unit].Value, _area);

    private static void StopAtEdges(ref float step, float position, float low, float high)
    {
        var next = position + step;
        if (next < low)
            step = low - position;
        else if (next > high)
            step = high - position;
    }

    private static void WrapAtEdges(ref float step, ref float position, float low, float high)
    {
        var next = position + step;
        if (next < low && (double)low - next <= WrapMargin)
            position = high;
        else if (next > high && (double)next - high <= WrapMargin)
            position = low;
        else
            StopAtEdges(ref step, position, low, high);
    }

    private static Vector2 NudgeIntoCircle(Vector2 outside, Vector2 centre, float radius)
    {
        // Once at the centre the nudges only hop to and fro, and can miss a tiny circle for ever.
        var nudgesToCentre = Vector2.Distance(outside, centre) / Nudge;
        var limit = Math.Min(2 * nudgesToCentre + 2, MaxNudges);

        var point = outside;
        for (var i = 0; i < limit; i++)
        {
            point.X += point.X > centre.X ? -Nudge : Nudge;
            point.Y += point.Y > centre.Y ? -Nudge : Nudge;
            if (Vector2.Distance(centre, point) <= radius)
                return point;
        }
        return centre + (outside - centre).NormalizedOrZero() * Math.Max(radius, 0);
    }
}
