namespace Combat.ECS.Systems;

/// <summary>Buffs that lengthen other buffs, raise their caps or set their stacks. Nothing here is ever taken back.</summary>
internal sealed class BuffBonuses(BuffFrame frame) : BuffEffects(frame)
{
    /// <summary>Leaves bonuses on a unit for the buffs that it gets later.</summary>
    public void BuffAddBuffStateEffect()
    {
        Each(BuffsWith<BuffAddBuffState>(), this, static (self, buff) =>
        {
            ref var effect = ref buff.Effect<BuffAddBuffState>();
            if (effect.IsAdd || !buff.HasLivingTarget)
                return;
            effect.IsAdd = true;
            foreach (var bonus in effect.AddStateData)
                Accumulate(ref self.Entities.GetOrAdd<ExtraBuffState>(buff.Target).ExtraData, bonus);
            if (effect.AutoRemove)
                buff.Data.RemainingTime = 0;
        });
    }

    /// <summary>Waits until there are buffs to change, and changes them once.</summary>
    public void BuffResetBuffStateEffect()
    {
        Each(BuffsWith<BuffResetBuffState>(), this, static (self, buff) =>
        {
            ref var effect = ref buff.Effect<BuffResetBuffState>();
            if (effect.IsReset || buff.Target.IsNull || self.Entities.Has<DyingTag>(buff.Target))
                return;
            foreach (var other in self.BuffsWith<BuffData>())
            {
                if (!effect.CheckSource || other.Target == buff.Target)
                    effect.IsReset |= self.TryChange(ref other.Data, effect.ResetStateData);
            }

            // Ended through its own tick rather than a death tag, so that its other effects are taken back
            // and its target lets go of it.
            if (effect is { IsReset: true, AutoRemove: true })
                buff.Data.StackCount = 0;
        });
    }

    private static void Accumulate(ref InlineList31<ExtendAddBuffState> standing, AddBuffState bonus)
    {
        var index = 0;
        while (index < standing.Count && standing[index].BuffId != bonus.BuffId)
            index++;
        if (index == standing.Count && !standing.TryAdd(new ExtendAddBuffState { BuffId = bonus.BuffId }))
            return;
        ref var entry = ref standing.AsSpan()[index];
        entry.AddDur += bonus.Type == AddBuffStateType.AddDur ? bonus.Value : 0;
        entry.AddMaxStack += bonus.Type == AddBuffStateType.AddMaxStack ? bonus.Value : 0;
        entry.AddCurStack += bonus.Type == AddBuffStateType.AddCurStack ? bonus.Value : 0;
    }

    private bool TryChange(ref BuffData data, in InlineList5<AddBuffState> changes)
    {
        foreach (var change in changes)
        {
            if (change.BuffId != data.Id)
                continue;
            var battle = Context.ExtraBuffDatas.GetValueOrDefault(data.Id);
            // Stack counts clamp to a byte rather than wrap, which could leave a buff with no stacks or no room.
            switch (change.Value == 0 ? AddBuffStateType.None : change.Type)
            {
                case AddBuffStateType.AddDur:
                    data.Duration = float.MaxNumber(data.Duration, change.Value + battle.AddDur);
                    break;
                case AddBuffStateType.AddMaxStack:
                    data.StackCountMax = Math.Max(data.StackCountMax, Buff.ToStacks(change.Value + battle.AddMaxStack));
                    break;
                case AddBuffStateType.AddCurStack:
                    data.StackCount = Buff.ToStacks(change.Value);
                    break;
            }

            return true;
        }

        return false;
    }
}
