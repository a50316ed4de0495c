/*
 * Runs a battle for the movement tests and gives them short ways to spawn movers, order moves,
 * step and compare. The battle is started with the test object and ended by Dispose, while Restart
 * and LoadMap change its settings or its map on the way. Context, Factory and Queue read the
 * current battle at each use, so they stay right after a Restart, but movers spawned before it
 * belong to the ended battle.
 */
using System.Numerics;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Motion;

/// <summary>A battle on an open field, with two curves and bare movers.</summary>
public abstract class MotionTest : IDisposable
{
    protected const int MapRadius = TestBattle.MapRadius;
    protected static readonly fix Dt = LogicFrame.FrameIntervalF;

    /// <summary>
    /// xUnit makes a new test object for each case, so no battle is shared between cases.
    /// </summary>
    private TestBattle _battle = StartBattle([]);

    protected GamePlayLogicContext Context => _battle.Context;

    protected ObjectFactory Factory => _battle.Factory;

    protected Pipeline<IMovableTransform> Queue => _battle.Pipelines.MovingTransformQueue;

    public void Dispose()
    {
        _battle.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Stores the result in the view, so the next call starts from what was last drawn. Whether the
    /// movement has finished is dropped here; a test that needs it calls SmoothView itself.
    /// </summary>
    protected static Vector2 Smooth(ISmoothing movement, TestView view, float dt) =>
        (view.WorldTransform = movement.SmoothView(view, dt, out _)).Position;

    protected void Restart(params IConfig[] records)
    {
        _battle.Dispose();
        _battle = StartBattle(records);
    }

    protected string[] TakeErrors() => _battle.Log.Take(LogLevel.Error);

    /// <summary>
    /// A null json stands for a map whose asset is not loaded. The reset only makes the system load
    /// again, and the step then does it, so movers that are already there also move by one frame.
    /// </summary>
    protected void LoadMap(string? json)
    {
        _battle.AddMap(0, json);
        _battle.World.GetExistingSystem<MapLoaderSystem>().ResetMapData();
        Step();
    }

    /// <summary>Steps the movement alone, without the fixture's frames, which allocate.</summary>
    protected void StepMovement()
    {
        // The update takes the time by reference, and a static readonly field cannot be passed
        // that way.
        var dt = Dt;
        _battle.World.GetExistingSystem<ExecuteMovementCommandSystem>().Update(ref dt, null!);
    }

    protected void Step(int frames = 1) => _battle.Step(frames);

    /// <summary>A monster that stands still.</summary>
    protected BaseCharacter SpawnStill(double x, double y) => _battle.SpawnMonster(V(x, y), TestBattle.Monster with { Speed = 0 });

    /// <summary>
    /// The circle of radius 0.5 explains the half unit that movers keep from edges and obstacles.
    /// The speed of 50 walks 0.5 in a step.
    /// </summary>
    protected TestMover Spawn(double x, double y) => Factory.Create<TestMover>(mover =>
    {
        mover.SetPosition(V(x, y));
        mover.Movement = new Movement(50);
        mover.TransformFlags |= TransformFlags.ObstacleLimit;
        mover.PivotColliderData.Set(fix.Half, fix2.zero, false);
    });

    /// <summary>
    /// Heading 0 is along x and 90 along y. The order stays in force over later steps until it is
    /// replaced or stopped.
    /// </summary>
    protected void Walk(TestMover mover, int degrees) =>
        mover.Move(Factory.Create<MoveByDirectionCommand>(command => command.Radian = fixMath.rad(degrees)));

    /// <summary>
    /// The numbers are read by position and their meaning depends on T. The curve names must be
    /// among those that StartBattle registers.
    /// </summary>
    protected T Configured<T>(double[] numbers, params string[] curves)
        where T : class, IPooledObject, IConfigurable<ICombatEffectDef> =>
        Factory.CreateFromConfig<T, ICombatEffectDef>(new CombatEffectDef { Fixs = [.. numbers.Select(F)], Strings = curves });

    /// <summary>
    /// Steps before each comparison, so the first point is where the mover stands after one step,
    /// not where it starts.
    /// </summary>
    protected void AssertPath(TestMover mover, params (double X, double Y)[] path)
    {
        foreach (var (x, y) in path)
        {
            Step();
            AssertNear(x, y, mover.Position);
        }
    }

    /// <summary>
    /// Registers the curves before the start and the mover's constructor before a test can spawn
    /// one. The ramp rises from 0 to 1, and the hump peaks at 1 halfway and returns to 0.
    /// </summary>
    private static TestBattle StartBattle(IConfig[] records)
    {
        var battle = new TestBattle(records);
        battle.Curves.ReadFrom(new Dictionary<string, SampledCurve> { ["ramp"] = new([0, 1]), ["hump"] = new([0, 1, 0]) });
        battle.Start().Factory.RegisterConstructor<TestMover>();
        battle.Step();
        return battle;
    }
}
