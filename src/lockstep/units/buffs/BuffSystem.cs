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

        foreach (var handle in _live)
            handle.ValidValue?.OnUpdate(dt);

        foreach (var handle in _marked)
        {
            // One added again during the updates has been handed back to its caller as live.
            if (handle.ValidValue is not { NeedRemove: true } buff)
                continue;

            buff.BuffOwner?.Buffs.Remove(buff);
            buff.Dispose();
        }
    }
}
