namespace Combat.ECS.Systems;

/// <summary>Spreads crowds: every few frames each unit steps out of the neighbours to which it must yield.</summary>
public sealed class SimpleRvoSystem : CombatSystem
{
    private const float SmallestNormalFloat = 1.17549435e-38f;

    private readonly EntityQuery _units;
    private readonly ComponentStore<RvoAgent> _agents;
    private readonly ComponentStore<LocalTranslation> _translations;
    private readonly ComponentStore<KnockBack> _knockBacks;
    private readonly EntityWalk _walk;
    private int[] _neighbours = [];
    private int _framePassed;

    // Valid during an update: the grids, the frame's dice and the share of an overlap that pushes.
    private SpatialQueryUpdateSystem _grids = null!;
    private XorShiftRandom _random;
    private float _pushFactor;

    public SimpleRvoSystem(World world) : base(world)
    {
        _units = Query().All<RvoAgent, LocalTranslation>().Build();
        _walk = new(this, _units, Avoid, nameof(RvoAgent));
        _agents = Entities.Store<RvoAgent>();
        _translations = Entities.Store<LocalTranslation>();
        _knockBacks = Entities.Store<KnockBack>();
        Enabled = !Context.resLoader.IsTowerDefenseModelType(Context.GameData.Type);
    }

    protected override void OnUpdate()
    {
        var config = Context.GlobalConfig;

        // A count below 0 switches avoidance off like 0, as no search can hold fewer than none.
        if (config.rvoNeighbourCount <= 0 || _framePassed++ <= config.rvoFrameGap)
            return;

        _framePassed = 0;
        Array.Resize(ref _neighbours, config.rvoNeighbourCount);
        _grids = World.GetSystem<SpatialQueryUpdateSystem>();
        _random = new XorShiftRandom((uint)(Time.ElapsedTime + 1));
        _pushFactor = config.pushVelocityFactor;

        // One after another, so that each unit sees where the earlier ones went.
        _walk.Run();
    }

    private void Avoid(Entity unit)
    {
        if (AverageOverlap(unit, _grids, ref _random) is not { } overlap)
            return;

        _translations[unit].Value += overlap * _pushFactor;

        // Endless friction ends a knock-back.
        if (_knockBacks.Has(unit))
            _knockBacks[unit].friction = float.MaxValue;
    }

    /// <summary>The mean way out of the neighbours that the unit yields to, or null without any.</summary>
    private Vector2? AverageOverlap(Entity unit, SpatialQueryUpdateSystem grids, ref XorShiftRandom random)
    {
        var agent = _agents[unit];
        var position = _translations[unit].Value;
        var found = grids.Tree.QueryRange(position, agent.radius, _neighbours);
        var sum = Vector2.Zero;
        var count = 0;

        foreach (var index in _neighbours.AsSpan(0, found))
        {
            var neighbour = grids.TreeEntities[index];
            if (neighbour == unit || !_translations.TryGet(neighbour, out var translation))
                continue;
            if (_agents.TryGet(neighbour, out var other) && agent.priority > other.priority)
                continue;

            var away = position - translation.Value;
            var distance = away.Length();
            var direction = away.LengthSquared() > SmallestNormalFloat ? away / distance : RandomDirection(ref random);

            // Negative for a neighbour that has left since the grid was built, which pulls the unit after it.
            sum += direction * (other.radius + agent.radius - distance);
            count++;
        }

        return count > 0 ? sum / count : null;
    }

    private static Vector2 RandomDirection(ref XorShiftRandom random)
    {
        var (sin, cos) = MathF.SinCos(random.NextFloat(MathF.Tau));
        return new Vector2(cos, sin);
    }
}
