/*
 * Separates characters from each other and then from obstacles, once the step's moves are done.
 * Neighbour avoidance runs first, if configured, so that a character shoved into an obstacle is
 * still pushed out in the same step. Each push is written to the agent at once, and later ones
 * start from there. The two arrays are scratch space that each query overwrites.
 */
namespace GamePlay.Logic.Motion;

// Pushes take effect one after the other, so their order is part of the result that all clients share.
public sealed partial class ExecuteMovementCommandSystem
{
    /// <summary>
    /// Its length caps how many characters of one layer an obstacle can push in a step.
    /// </summary>
    private readonly ISpatialAgent[] _overlapping = new ISpatialAgent[LogicConst.ObstacleFindCharacterMax];
    private IRvoAgent[] _neighbours = [];

    /// <summary>The obstacle push the other way round, for every mover whatever its flags. The step does not run it.</summary>
    public void MovableFindObstacles(Pipeline<IMovableTransform> movers)
    {
        if (World.SpatialData.Count(SpatialQueryLayers.Obstacle) == 0)
            return;

        // A slice of the shared buffer, so this maximum must not exceed the buffer's length.
        var obstacles = _overlapping.AsSpan(0, LogicConst.CharacterFindObstacleMax);
        foreach (var mover in movers)
        {
            if (mover is not ISpatialAgent agent)
                continue;

            var count = World.SpatialData.Query(SpatialQueryLayers.Obstacle, agent, obstacles, QueryMode.Pivot);
            foreach (var obstacle in obstacles[..count])
                PushOut(agent, obstacle);
        }
    }

    private static void PushOut(ICollider agent, ICollider obstacle)
    {
        var hit = PhysicsMath.TestHit(agent, obstacle, QueryMode.Pivot);
        if (hit.Depth != 0)
            agent.Translate(hit.NormalA * hit.Depth);
    }

    /// <summary>
    /// Enemies push first, then players, whose pass starts from the positions that the first one
    /// left.
    /// </summary>
    private void LocalAvoid(Pipeline<IMovableTransform> movers)
    {
        if (_neighbours.Length < logicConfig.rvoConfig.neighbours)
            _neighbours = new IRvoAgent[logicConfig.rvoConfig.neighbours];

        World.SpatialData.Prepare();
        LocalAvoid(movers, SpatialQueryLayers.EnemyCharacter);
        LocalAvoid(movers, SpatialQueryLayers.PlayerCharacter);
    }

    private void LocalAvoid(Pipeline<IMovableTransform> movers, SpatialQueryLayers pushers)
    {
        foreach (var mover in movers)
        {
            // Such a mover is not pushed, but can still push others, as the neighbour loop does
            // not check the faction.
            if (mover is IBelongsToFaction { BelongsToFaction: FactionEnum.DependPlayer })
                continue;
            if (mover is IRvoAgent agent && agent.RvoRadius != 0)
                YieldToNeighbours(agent, pushers);
        }
    }

    /// <summary>
    /// Moves the agent by the mean of its overlaps, scaled by the push factor. With all radii 1, a
    /// neighbour 1.5 to the right adds (-0.5, 0) and one 1 above adds (0, -1); the mean is (-0.25,
    /// -0.5).
    /// </summary>
    private void YieldToNeighbours(IRvoAgent agent, SpatialQueryLayers pushers)
    {
        var config = logicConfig.rvoConfig;
        var position = agent.WorldTransform.Position;
        var found = World.SpatialData.QueryRvo(pushers, agent.RvoRadius, position, _neighbours, config.neighbours);
        var push = fix2.zero;
        var pushCount = 0;
        foreach (var other in new ReadOnlySpan<IRvoAgent>(_neighbours, 0, found))
        {
            // The query can return the agent itself. Of two agents with unequal priority only the
            // lower yields; equals both do.
            if (other == agent || other.RvoRadius == 0 || agent.RvoPriority > other.RvoPriority)
                continue;

            var away = position - other.WorldTransform.Position;
            var distance = away.length;
            // Agents on the same spot have no direction between them, and dividing by zero must be
            // avoided. The logic frame's random source picks one, so the draw belongs to the
            // shared simulation.
            var direction = distance == 0 ? this.LogicFrame().Random.NextFixVector2Direction() : away / distance;
            push += direction * (agent.RvoRadius + other.RvoRadius - distance);
            pushCount++;
        }

        if (pushCount > 0)
            agent.SetPosition(position + config.pushFactor * (push / (fix)pushCount));
    }

    private void ObstacleFindCharacters()
    {
        foreach (var obstacle in World.Pipelines.Obstacles)
        {
            ClearObstacle(obstacle, SpatialQueryLayers.EnemyCharacter);
            ClearObstacle(obstacle, SpatialQueryLayers.PlayerCharacter);
        }
    }

    private void ClearObstacle(IObstacle obstacle, SpatialQueryLayers layer)
    {
        var count = World.SpatialData.Query(layer, obstacle, _overlapping, QueryMode.Pivot);
        foreach (var agent in _overlapping.AsSpan(0, count))
        {
            // Only characters that carry this flag are held out of obstacles; others pass through.
            if (agent.TransformFlags.TestFlag(TransformFlags.ObstacleLimit))
                PushOut(agent, obstacle);
        }
    }
}
