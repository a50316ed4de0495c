namespace Throng.Lockstep.Tests.Rules;

/// <summary>A battle in which effects that only watch are put on real units.</summary>
public abstract class RulesTest : IDisposable
{
    private int _lastTriggerId;

    protected RulesTest() => Battle.Factory.RegisterConstructor<ProbeEffect>();

    protected TestBattle Battle { get; } = new TestBattle().Start();

    public void Dispose()
    {
        Battle.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static CombatTriggerDef Trigger(TriggerType type, byte[]? bytes = null, int[]? ints = null, float[]? fixs = null) =>
        new() { Type = (byte)type, Bytes = bytes ?? [], Ints = ints ?? [], Fixs = [.. (fixs ?? []).Select(value => (fix)value)] };

    protected static CombatTriggerDef Delay(float seconds) => Trigger(TriggerType.None, fixs: [seconds]);

    protected static BuffDef Buff(int id) =>
        new() { Id = id, StackMode = (byte)BuffStackMode.AddRefresh, StackInit = 1, StackCount = 5 };

    /// <summary>The event alone, for tests to which any event will do.</summary>
    protected static void Heal(IEventHubOwner unit) => InstanceEvents.TakenHeal.Broadcast(unit.EventHub, 1);

    /// <summary>An effect of record 1 on this trigger, or on the chain of these, not attached yet.</summary>
    protected T Make<T>(params CombatTriggerDef[] triggers) where T : TriggerEffectBase
    {
        CombatTriggerDef[] numbered = [.. triggers.Select(trigger => trigger with { Id = ++_lastTriggerId })];
        Battle.Records.Add(numbered);
        var def = new CombatEffectDef { Id = 1, TriggerDef = [.. numbered.Select(trigger => trigger.Id)] };
        return Battle.Factory.CreateEffect<T>(def, Battle.Factory.CreateTriggerOf(def)!);
    }

    protected ProbeEffect Watch(ICombatLogicUnit unit, params CombatTriggerDef[] triggers)
    {
        var probe = Make<ProbeEffect>(triggers);
        unit.AddEffect(probe);
        return probe;
    }

    /// <summary>The steps, counted from 1, in which the probe fires.</summary>
    protected int[] FiringSteps(ProbeEffect probe, int steps, Action<int>? beforeStep = null)
    {
        var fired = new List<int>();
        for (var step = 1; step <= steps; step++)
        {
            var before = probe.Count;
            beforeStep?.Invoke(step);
            Battle.Step();
            fired.AddRange(Enumerable.Repeat(step, probe.Count - before));
        }

        return [.. fired];
    }
}

/// <summary>Notes its firings, and keeps the notes through its reset so that a test can read them afterwards.</summary>
public sealed class ProbeEffect : TriggerEffectBase
{
    public List<(ICombatLogicUnit Target, TypedEvent Event, object? Arg)> Firings { get; } = [];

    public int Count => Firings.Count;

    public int Strength { get; set; }

    public Action? WhenAttached { get; set; }

    public Action? WhenFired { get; set; }

    public Action? WhenDetached { get; set; }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
        ApplyModifiers<ProbeEffect>();
        WhenAttached?.Invoke();
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        Firings.Add((triggeredTarget, typedEvent, args.FirstOrDefault()));
        WhenFired?.Invoke();
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit) => WhenDetached?.Invoke();

    protected override void OnResetData() => WhenAttached = WhenFired = WhenDetached = null;
}
