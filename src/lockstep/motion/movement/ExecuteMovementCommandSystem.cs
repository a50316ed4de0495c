namespace GamePlay.Logic.Motion;

/// <summary>Moves the queued movers, pushes characters apart and out of obstacles, and updates the spatial index.</summary>
public sealed partial class ExecuteMovementCommandSystem(MapData mapData, GamePlayLogicConfig logicConfig) : LogicSystemBase
{
    private const int DistanceCountsPerUnit = 10;

    // What each mover moved in this step, indexed like the queue.
    private fix2[] _positionDeltas = [];

    // The steps of one mover, and its place in the queue while they run. A mover whose step throws stops where it is,
    // its command and force dropped; the queue itself is left as it is until the next step, which the deltas rely on.
    private EntityStep.Step<IMovableTransform> _runCommand = null!;
    private EntityStep.Step<IMovableTransform> _runForce = null!;
    private EntityStep.Step<IMovableTransform> _report = null!;
    private int _index;

    public override void OnCreate()
    {
        KnockBackForceMovement.ReadStun(this.ConfigReader());
        _runCommand = (IMovableTransform mover, ref fix dt) =>
        {
            if (!HeldBack(mover) && !Left(mover))
                MotionHelper.UpdateTransformMovement(dt, mover, _positionDeltas, _index, mapData);
        };
        _runForce = (IMovableTransform mover, ref fix dt) =>
        {
            if (!HeldBack(mover) && !Left(mover))
                MotionHelper.UpdateForceMovement(dt, mover, _positionDeltas, _index, mapData);
        };
        _report = (IMovableTransform mover, ref fix _) =>
        {
            if (!Left(mover))
                Report(mover, _positionDeltas[_index]);
        };
    }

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

        // Held still from the first command to the last report, as the deltas are indexed like the queue. A move may end
        // its mover, as a boomerang's catch does, and the death's effects may fire movers or take some away; unheld, that
        // threw the whole movement step away for every mover, and a leave in the force pass skipped a mover or ran past
        // the end. Movers that join are moved from the next step; those that leave are passed over for the rest of it.
        using (movers.BeginEnumerate())
        {
            RunCommands(movers, deltas, dt);
            for (_index = 0; _index < deltas.Length; _index++)
                EntityStep.Run(movers[_index], ref dt, _runForce, Halt, nameof(ExecuteMovementCommandSystem));
            ReportDistances(movers, deltas, dt);
        }

        if (logicConfig.rvoConfig.enableRvo)
            LocalAvoid(movers);
        ObstacleFindCharacters();

        foreach (var mover in movers)
        {
            if (HasWork(mover))
                MotionHelper.MoveSpatialAgent(mover, World.SpatialData);
        }
    }

    /// <inheritdoc cref="Bullet.Aged"/>
    private static bool HeldBack(IMovableTransform mover) => mover is Bullet { Aged: false };

    // A leave clears the bit at once, and a join during the walk sets it only at the walk's end. Walked on, a bullet given
    // back and made anew within the walk heard its first life's distance report in the step it was made.
    private static bool Left(IMovableTransform mover) => (mover.PipelineFlag & PipelineFlags.MovingTransform) == 0;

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

    private static void Halt(IMovableTransform mover)
    {
        mover.MoveCommand.Item = null;
        mover.ForceMovement.Item = null;
    }

    private static void Report(IMovableTransform mover, fix2 delta)
    {
        if (mover is IPlayerCounter counter)
            counter.AddCount(PlayerCounterEnum.MoveDistance, fix.FloorToInt(delta.length * DistanceCountsPerUnit));

        if (mover is IEventHubOwner { EventHub: var hub })
        {
            InstanceEvents.WhenPlayerCounting.Broadcast(hub);
            InstanceEvents.MoveEvent.Broadcast(hub);
        }
    }

    private void ReportDistances(Pipeline<IMovableTransform> movers, Span<fix2> deltas, fix dt)
    {
        for (_index = 0; _index < deltas.Length; _index++)
            EntityStep.Run(movers[_index], ref dt, _report, Halt, nameof(ExecuteMovementCommandSystem));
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
        for (_index = 0; _index < deltas.Length && _index < movers.Count; _index++)
            EntityStep.Run(movers[_index], ref dt, _runCommand, Halt, nameof(ExecuteMovementCommandSystem));

        // The walk holds joins and leaves back, so only a change that a walk does not hold, as a clear, still comes here.
        if (movers.Count != deltas.Length)
        {
            throw new InvalidOperationException(
                "World.Pipelines.MovingTransformQueue should not be changed during the execution of this system.");
        }
    }
}
