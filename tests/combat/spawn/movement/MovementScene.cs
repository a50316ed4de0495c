/*
 * Gives movement tests hand-built entities and two ways to drive them. A test builds bodies with
 * the builders here, then either updates one system by itself through Run or steps the whole frame
 * loop through Frames, and reads the components back. The world is created in the constructor, so
 * bodies can be added from a test's first line.
 */
namespace Throng.Combat.Tests;

/// <summary>An empty battle with bare bodies in it, whose systems run one at a time or as whole frames.</summary>
public abstract class MovementScene : BattleFixture
{
    protected const float Dt = 0.1f;
    private const float Tolerance = 0.002f;

    protected MovementScene(Func<TestLoader>? createLoader = null) : base(createLoader) => Context.CreateWorld();

    protected static void Near(float expected, float actual) => Assert.Equal(expected, actual, Tolerance);

    protected static void Near(float x, float y, Vector2 actual) =>
        Assert.True(Vector2.Distance(new(x, y), actual) <= Tolerance, $"Expected <{x}, {y}>, got {actual}.");

    /// <summary>
    /// Pushes a copy of the world's time that differs only in DeltaTime and pops it after the
    /// update, so each pass starts from the same time and nothing else runs between passes.
    /// </summary>
    protected void Run<T>(float dt = Dt, int times = 1) where T : SystemBase
    {
        var world = Context.World;
        for (var i = 0; i < times; i++)
        {
            world.PushTime(world.Time with { DeltaTime = dt });
            world.GetSystem<T>().Update();
            world.PopTime();
        }
    }

    protected void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            FrameLoop.Step(1 / 60f);
    }

    /// <summary>
    /// The local and the world position start out equal, so either can be read before a system has
    /// carried one over to the other.
    /// </summary>
    protected EntityBuilder Body(float x, float y, float vx = 0, float vy = 0, float speed = 0) => Entities.New()
        .With(new LocalTranslation(new(x, y))).With<LocalRotation>().With(new WorldTransform { Position = new(x, y) })
        .With(new Movement { velocity = new(vx, vy) }).With(new Movable { maxSpeed = speed });

    protected EntityBuilder Player(float x, float y)
    {
        var hero = Body(x, y).With<PlayerTag>().With(new HealthData { hp = 1, maxHp = 1 });
        (Context.playerEntity, Context.playerPos) = (hero, new(x, y));
        return hero;
    }

    protected EntityBuilder Monster(float x, float y, float speed = 0) =>
        Body(x, y, speed: speed).With<EnemyTag>().With<SpatialQueryAgent>().With(new RvoAgent { radius = 0.2f });

    protected Vector2 PositionOf(Entity entity) => Entities.Get<LocalTranslation>(entity).Value;

    protected Vector2 WorldPositionOf(Entity entity) => Entities.Get<WorldTransform>(entity).Position;

    protected Vector2 VelocityOf(Entity entity) => Entities.Get<Movement>(entity).velocity;

    protected float RotationOf(Entity entity) => Entities.Get<LocalRotation>(entity).Value;
}
