/*
 * Measures an entity store under a crowd: moving positions by arrays, runs and handles, flipping a
 * tag on a light and on a heavy entity, and a few single operations. The constructor builds the
 * world once and keeps its stores and queries in fields, so the benchmark methods pay only for the
 * access. Methods that add Stunned also remove it, so each invocation finds the entities with the
 * components they started with.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine.Entities;

namespace Throng.Bench;

/// <summary>A crowd of units as heavy as the combat's: 2,000 entities of 40 components.</summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class EntityBenchmarks
{
    private const int Units = 2000;
    private const int ComponentsPerUnit = 40;

    private readonly EntityManager _entities = new World().Entities;
    private readonly Position[] _plainPositions = new Position[Units];
    private readonly Heading[] _plainHeadings = new Heading[Units];
    private readonly Speed[] _plainSpeeds = new Speed[Units];
    private readonly ComponentStore<Position> _positions;
    private readonly ComponentStore<Heading> _headings;
    private readonly ComponentStore<Speed> _speeds;
    private readonly EntityQuery _moving;
    private readonly EntityQuery _stunned;
    private readonly Entity _heavy;
    private readonly Entity _light;

    public EntityBenchmarks()
    {
        Archetype unit = [typeof(Position), typeof(Heading), typeof(Speed)];
        // Each pass wraps the previous type once more, Filler<int>, then Filler<Filler<int>>, so
        // no type repeats. Starting from three components, 37 fillers reach 40.
        for (var filler = typeof(int); unit.Count < ComponentsPerUnit;)
            unit.Add(filler = typeof(Filler<>).MakeGenericType(filler));
        for (var i = 0; i < Units; i++)
            _heavy = _entities.Create(unit);
        // Without a Heading this entity stays out of _moving, which therefore matches 2,000 units,
        // as many as the plain arrays hold.
        _light = _entities.Create([typeof(Position), typeof(Speed)]);
        _positions = _entities.Store<Position>();
        _headings = _entities.Store<Heading>();
        _speeds = _entities.Store<Speed>();
        _moving = _entities.Query().All<Position, Heading, Speed>().Build();
        // Matches nothing, because no entity keeps Stunned between invocations.
        _stunned = _entities.Query().All<Position, Stunned>().Build();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Loop")]
    public void PlainArrays() => Move(_plainPositions, _plainHeadings, _plainSpeeds);

    [Benchmark, BenchmarkCategory("Loop")]
    public void ByRuns()
    {
        // One run indexes all three stores, so the spans passed to Move must describe the same
        // entities in the same order.
        foreach (var run in _moving.Runs)
            Move(_positions[run], _headings[run], _speeds[run]);
    }

    [Benchmark, BenchmarkCategory("Loop")]
    public void ByHandles()
    {
        foreach (var unit in _moving)
            _positions[unit].Value += _headings[unit].Value * _speeds[unit].Value;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Tag")]
    public void FlipTagOnLightEntity() => FlipTag(_light);

    [Benchmark, BenchmarkCategory("Tag")]
    public void FlipTagOnHeavyEntity() => FlipTag(_heavy);

    [Benchmark]
    public bool EmptyQuery() => _stunned.IsEmpty;

    [Benchmark]
    public float Lookup() => _entities.Get<Speed>(_heavy).Value;

    [Benchmark]
    public void RecordAndPlayBack()
    {
        // The add and the remove cancel out at playback; only the Speed of 2 stays on the entity.
        using var commands = _entities.CreateCommandBuffer();
        commands.Add<Stunned>(_heavy);
        commands.Set(_heavy, new Speed(2));
        commands.Remove<Stunned>(_heavy);
        commands.Playback();
    }

    /// <summary>
    /// The length of positions drives the loop, so the other two spans must be at least as long.
    /// </summary>
    private static void Move(Span<Position> positions, Span<Heading> headings, Span<Speed> speeds)
    {
        for (var i = 0; i < positions.Length; i++)
            positions[i].Value += headings[i].Value * speeds[i].Value;
    }

    private void FlipTag(Entity entity)
    {
        _entities.Add<Stunned>(entity);
        _entities.Remove<Stunned>(entity);
    }

    private record struct Position(Vector2 Value) : IComponent;

    private record struct Heading(Vector2 Value) : IComponent;

    private record struct Speed(float Value) : IComponent;

    private struct Stunned : IComponent;

    private record struct Filler<T>(Vector4 Value) : IComponent;
}
