/*
 * Broadcasts through two events, one with reference arguments only and one with an int, so that
 * the allocation column shows what the int adds. Listen runs first and gives each event an empty
 * handler to call.
 */
using BenchmarkDotNet.Attributes;
using Common.Events;

namespace Throng.Bench;

/// <summary>A broadcast should allocate only the boxes of its value arguments.</summary>
[MemoryDiagnoser]
public class EventBenchmarks
{
    private readonly EventDesc<string, string> _withReferences = new("bench");
    private readonly EventDesc<string, int> _withValue = new("bench");

    [GlobalSetup]
    public void Listen()
    {
        _withReferences.Register(static (_, _) => { });
        _withValue.Register(static (_, _) => { });
    }

    [Benchmark]
    public void BroadcastReferences() => _withReferences.Broadcast("unit", "ability");

    [Benchmark]
    public void BroadcastOneValue() => _withValue.Broadcast("unit", 7);
}
