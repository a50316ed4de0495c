namespace GamePlay.Logic.Motion;

/// <summary>Moves the queued movers, pushes characters apart and out of obstacles, and updates the spatial index.</summary>
public sealed partial class ExecuteMovementCommandSystem(MapData mapData, GamePlayLogicConfig logicConfig) : LogicSystemBase
{
    private const int DistanceCountsPerUnit = 10;

    // What each mover moved in this step, indexed like the queue.
    private fix2[] _positionDeltas = [];

    public override void OnCreate() => KnockBackForceMovement.ReadStun(this.ConfigReader());

    /// <summary>Throws if two movers hold the same command. A debugging aid that the step does not run.</summary>
    public static void Validate(Pipeline<IMovableTransform> movers)
    {
        var holders = new Dictionary<IMoveCommand, IMovableTransform>();
        foreach (var mover in movers)
        {
            if (mover.MoveCommand.Item is { } command && !holders.TryAdd(command, mover))
                throw MotionHelper.SharedMovement("cmd", holders[command], mover, command);
        }
    }

    protected override void OnUpdate(ref fix dt)
    {
        var movers = World.Pipelines.MovingTransformQueue;
        DropFinished(movers);

        var deltas = ClearedDeltas(movers.Count);
        RunCommands(movers, deltas, dt);
        for (var i = 0; i < deltas.Length; i++)
            MotionHelper.UpdateForceMovement(dt, movers[i], deltas, i, mapData);
        ReportDistances(movers, deltas);

        if (logicConfig.rvoConfig.enableRvo)
            LocalAvoid(movers);
        ObstacleFindCharacters();

        foreach (var mover in movers)
        {
            if (HasWork(mover))
                MotionHelper.MoveSpatialAgent(mover, World.SpatialData);
        }
    }

    private static bool HasWork(IMovableTransform mover) =>
        mover.MoveCommand.Item is not null || mover.ForceMovement.Item is not null;

    private static void DropFinished(Pipeline<IMovableTransform> movers)
    {
        for (var i = 0; i < movers.Count;)
        {
            var mover = movers[i];
            if (mover.MoveCommand.Item?.RemoveNextFrame == MoveRemoval.Due)
                mover.MoveCommand.Item = null;

            // By index: a recycled mover has lost its membership bit, so removing it by item would do nothing.
            if (HasWork(mover))
                i++;
            else
                movers.RemoveAtSwapBack(i);
        }
    }

    private static void ReportDistances(Pipeline<IMovableTransform> movers, Span<fix2> deltas)
    {
        // The events fire effects, which may take movers out of the queue.
        using var walk = movers.BeginEnumerate();
        for (var i = 0; i < deltas.Length; i++)
        {
            if (movers[i] is IPlayerCounter counter)
                counter.AddCount(PlayerCounterEnum.MoveDistance, fix.FloorToInt(deltas[i].length * DistanceCountsPerUnit));

            if (movers[i] is IEventHubOwner { EventHub: var hub })
            {
                InstanceEvents.WhenPlayerCounting.Broadcast(hub);
                InstanceEvents.MoveEvent.Broadcast(hub);
            }
        }
    }

    private Span<fix2> ClearedDeltas(int count)
    {
        if (_positionDeltas.Length < count)
            _positionDeltas = new fix2[2 * count];

        var deltas = _positionDeltas.AsSpan(0, count);
        deltas.Clear();
        return deltas;
    }

    private void RunCommands(Pipeline<IMovableTransform> movers, Span<fix2> deltas, fix dt)
    {
        for (var i = 0; i < deltas.Length && i < movers.Count; i++)
            MotionHelper.UpdateTransformMovement(dt, movers[i], deltas, i, mapData);

        if (movers.Count != deltas.Length)
        {
            throw new InvalidOperationException(
                "World.Pipelines.MovingTransformQueue should not be changed during the execution of this system.");
        }
    }
}
