namespace GamePlay.Logic.Combat.Buffs;

/// <summary>Runs the buffs, then takes away those that were marked before this pass.</summary>
public sealed class BuffSystem : LogicSystemBase
{
    // Handles, since the effects that an update sets off can recycle any buff.
    private readonly List<Versioned<Buff>> _live = [];
    private readonly List<Versioned<Buff>> _marked = [];

    protected override void OnUpdate(ref fix dt)
    {
        _live.Clear();
        _marked.Clear();
        foreach (var buff in World.Pipelines.BuffQueue)
            (buff.NeedRemove ? _marked : _live).Add(buff.ToVersioned());

        // One whose update throws, such as in an effect that it ticks, is taken away in the next step as if removed.
        foreach (var handle in _live)
        {
            if (handle.ValidValue is { } buff)
                EntityStep.Run(buff, ref dt, static (Buff buff, ref fix dt) => buff.OnUpdate(dt), static buff => buff.NeedRemove = true, nameof(BuffSystem));
        }

        foreach (var handle in _marked)
        {
            // An add during the updates leaves a marked buff marked and starts a fresh one beside it.
            if (handle.ValidValue is { NeedRemove: true } buff)
                EntityStep.Run(buff, TakeAway, static buff => buff.Pipelines().BuffQueue.RemoveSwapBack(buff), nameof(BuffSystem));
        }
    }

    // One whose end throws half-way still leaves the queue, or it would be taken away again, and fail again, in every step.
    private static void TakeAway(Buff buff)
    {
        buff.BuffOwner?.Buffs.Remove(buff);
        buff.Dispose();
    }
}
