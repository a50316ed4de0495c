namespace Combat.ECS.Systems;

// The commands that decide which row comes next.
public sealed partial class CommandExecuteSystem
{
    private const int GotoSeedLimit = 100000;

    internal enum GotoKind
    {
        Always = 0,
        ByDistance = 1,
        ByHealth = 2,
        ByTurning = 3,
        BySummonersAbility = 4,
    }

    /// <summary>
    /// Every command reads its arguments before it changes anything, so a bad row has no effect at all. A row that cannot be
    /// read throws, and is left out.
    /// </summary>
    private Flow Run(Entity entity, IBossActionDef row, ref CommandExecutor executor, ref int next)
    {
        var args = new ScriptArgs(row.Arg);
        switch (executor.Cmd)
        {
            case Cmd.Goto:
                var kind = (GotoKind)row.Type;
                if (kind == GotoKind.BySummonersAbility && Entities.Has<SummonedBy>(entity) && _abilities.IsEmpty)
                    return Flow.Retry;
                next = GotoTarget(entity, kind, args) ?? next;
                executor.CmdStartTime = 0;
                break;
            case Cmd.GotoWeighted:
                next = DrawTarget(args.Integers());
                executor.CmdStartTime = 0;
                break;
            case Cmd.RemoveAction:
                return Flow.EndScript;
            case Cmd.AddActionById:
                AddActionById(args);
                break;
            case Cmd.RandomDirMove when args.Count < 3:
                Log.Error("BossActionDef表36命令参数配置错误");
                return Flow.Retry;
            default:
                Perform(executor.Cmd, entity, row, args);
                break;
        }

        return Flow.Continue;
    }

    /// <summary>The weighted draw of the drops, which the weighted jump shares.</summary>
    public static int LuckDraw(int[] weightArray, XorShiftRandom random) =>
        DropItemOnDeadSystem.LuckDraw(weightArray, random);

    private static int DrawTarget(int[] targetsAndWeights)
    {
        if (targetsAndWeights.Length < 2)
            throw new FormatException("A target and its weight are needed.");
        int[] weights = [.. targetsAndWeights.Where((_, index) => index % 2 == 1)];
        var random = new XorShiftRandom((uint)GlobalRandom.Range(0, GotoSeedLimit));
        return targetsAndWeights[2 * LuckDraw(weights, random)];
    }

    /// <summary>Null when the script simply goes on with the following row.</summary>
    private int? GotoTarget(Entity entity, GotoKind kind, ScriptArgs args)
    {
        return kind switch
        {
            GotoKind.Always => args.Truncated(0),
            GotoKind.ByDistance => Branch(args.Number(0) >= Vector2.Distance(PositionOf(entity), Context.playerPos)),
            GotoKind.ByHealth when Entities.TryGet<HealthData>(entity, out var health)
                => Branch(args.Number(0) >= health.hp / health.maxHp),
            GotoKind.ByTurning when Entities.TryGet<RotateToTarget>(entity, out var orbit)
                => Branch(orbit.CurDir >= args.Number(0)),
            GotoKind.BySummonersAbility when Entities.TryGet<SummonedBy>(entity, out var summoner)
                && HasAbility(summoner.Entity, args.Truncated(0)) => args.Truncated(1),
            _ => null,
        };

        int Branch(bool holds) => args.Truncated(holds ? 1 : 2);
    }

    private bool HasAbility(Entity owner, int id) => _abilities.Any(ability =>
        Entities.GetOrDefault<SourceEntity>(ability).Value == owner && Entities.GetOrDefault<IdData>(ability).ID == id);

    private void AddActionById(ScriptArgs args)
    {
        if (args.Count != 2 || args.Integers() is not [not 0 and var monster, not 0 and var group])
            return;
        // The named group runs from its first row at once, instead of waiting in group 0 for a switch to it.
        var script = new CommandExecutor { GroupId = group };
        script.AvailableGroups.Add(group);
        script.TriggerRecord.Add(default);
        foreach (var summon in _summons)
        {
            if (Entities.Get<IdData>(summon).ID != monster)
                continue;
            // The script it replaces leaves its running row first: a summon caught in its shadow would block every hit and
            // count as no enemy for good, since no later row of the old script would ever undo it.
            if (Entities.TryGet<CommandExecutor>(summon, out var running))
                RemoveLastActionEffects(running, summon);
            Entities.Add(summon, script);
        }
    }
}
