using System.Globalization;

namespace Combat.ECS.Systems;

/// <summary>Buffs that start, redirect or interrupt a unit's command script. A jump or a pause is tried only once.</summary>
internal sealed class ScriptEffects(BuffFrame frame) : BuffEffects(frame)
{
    public void BuffEffect_ExecuteCommand()
    {
        Each(BuffsWith<BuffExecuteCommandGroup>(), this, static (self, buff) =>
        {
            ref var effect = ref buff.Effect<BuffExecuteCommandGroup>();
            // A buff whose first stacks fell in the step it came starts its groups too, as at a rise.
            if ((buff.Rose && buff.StacksChanged) || buff.Began)
                self.Context.ExecuteActionGroups(
                    buff.Target, effect.Groups.AsSpan().ToArray(), effect.Duration, executeHeroSkill: false);
        });
    }

    /// <summary>Breaks off a progress-bar command for the row that it names.</summary>
    public void BuffJumpAction()
    {
        Each(BuffsWith<BuffJumpAction>(), this, static (self, buff) =>
        {
            ref var effect = ref buff.Effect<BuffJumpAction>();
            if (self.TryOnce(buff.Target, ref effect.Jumped, effect.Type, effect.CheckCmd) is not { } row
                || (Cmd)row.Command is not (Cmd.ReleaseProgress or Cmd.GuideProgress))
                return;
            if (row.Arg.Split(',') is not [_, var second, ..]
                || !float.TryParse(second, CultureInfo.InvariantCulture, out var destination))
            {
                Log.Error($"buffJumpAction error : actionDef id= {row.Id} args length error");
                return;
            }

            if ((int)destination == 0)
                return;
            ref var executor = ref self.Entities.Ref<CommandExecutor>(buff.Target);
            (executor.CmdIndex, executor.CmdStartTime, executor.CmdEndTime) = ((int)destination, 0, 0);
            self.World.GetSystem<CommandExecuteSystem>().RemoveLastActionEffects(executor, buff.Target);
            // The bar is over: another jump or pause in this update would else take the row before the destination,
            // which never ran, for the running one.
            executor.Cmd = Cmd.None;
        });
    }

    /// <summary>Breaks off a command for its break row, and holds the script still for a while.</summary>
    public void BuffPauseAction()
    {
        Each(BuffsWith<BuffPauseBossAction>(), this, static (self, buff) =>
        {
            ref var effect = ref buff.Effect<BuffPauseBossAction>();
            if (self.TryOnce(buff.Target, ref effect.Jumped, effect.Type, effect.CheckCmd) is not { BreakIndex: not 0 } row
                || self.Entities.Has<CommandExecutePauseTimeTag>(buff.Target))
                return;
            ref var executor = ref self.Entities.Ref<CommandExecutor>(buff.Target);
            if (!self.Context.resLoader.TryGetActionCmdData(executor.GroupId, row.BreakIndex, out var breakRow, out var next))
                return;

            self.World.GetSystem<CommandExecuteSystem>().RemoveLastActionEffects(executor, buff.Target);
            executor.Cmd = (Cmd)breakRow.Command;
            if (executor.Cmd == Cmd.RemoveAbility)
                self.RemoveAbilityNamedBy(row, buff.Target);
            executor.CmdEndTime = (float)self.World.Time.ElapsedTime + effect.PauseTime;
            executor.CmdStartTime = executor.CmdEndTime - breakRow.Duration;
            executor.CmdIndex = next;
            self.Entities.Add(buff.Target, new CommandExecutePauseTimeTag { Time = effect.PauseTime });
        });
    }

    /// <summary>Spends the buff's one try, and gives the running row if it is one of the commands looked for.</summary>
    private IBossActionDef? TryOnce(Entity target, ref byte tried, ScriptBuffScope scope, in InlineList15<int> commands)
    {
        if (tried == 1 || !Entities.Exists(target))
            return null;
        tried = 1;
        if ((scope == ScriptBuffScope.BossesOnly && !Entities.Has<BossTag>(target))
            || !Entities.TryGet<CommandExecutor>(target, out var executor) || !commands.Contains((int)executor.Cmd))
            return null;
        return Context.resLoader.TryGetActionDef(executor.GroupId, Math.Max(executor.CmdIndex - 1, 1), out var row) ? row : null;
    }

    private void RemoveAbilityNamedBy(IBossActionDef row, Entity unit)
    {
        var pieces = row.Arg.Split(',');
        if (int.TryParse(pieces[0], CultureInfo.InvariantCulture, out var ability))
            Context.RemoveAbility(ability, unit, clearBullets: pieces is [_] or [_, "1", ..]);
        else
            Log.Error($"Boss action {row.Id} names no ability to remove.");
    }
}
