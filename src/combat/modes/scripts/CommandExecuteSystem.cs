namespace Combat.ECS.Systems;

/// <summary>Runs the action scripts of bosses, summons and hero skills, one row at a time.</summary>
[AlwaysUpdate]
public sealed partial class CommandExecuteSystem : CombatSystem
{
    private const int FirstRow = 1;

    private readonly ChargeIndicators _indicators = new();
    private readonly EntityQuery _runnable;
    private readonly EntityQuery _paused;
    private readonly EntityQuery _pausedForATime;
    private readonly EntityQuery _summons;
    private readonly EntityQuery _abilities;
    private readonly EntityWalk _pausedWalk;
    private readonly EntityWalk _pausedForATimeWalk;
    private readonly List<Entity> _scripted = [];

    /// <summary>The units whose enemy mark a shadow body took, to be given back when it is left.</summary>
    private readonly HashSet<Entity> _shadowedEnemies = [];

    /// <summary>The units whose damage block a shadow body gave, to be taken back when it is left.</summary>
    private readonly HashSet<Entity> _shadowBlocked = [];

    /// <summary>The units whose chase a scripted move took, to be given back when it is left.</summary>
    private readonly HashSet<Entity> _chaseTaken = [];
    private IBossActionDef? _startingRow;

    public CommandExecuteSystem(World world) : base(world)
    {
        _runnable = Query().All<WorldTransform, CommandExecutor, ActionCounter>()
            .None<DelayEnable, CommandExecutePauseTag, CommandExecutePauseTimeTag>().IncludeDisabled().Build();
        _paused = Query().All<CommandExecutor, CommandExecutePauseTag>().Build();
        _pausedForATime = Query().All<CommandExecutePauseTimeTag>().None<DyingTag, DeadTag>().Build();
        _summons = Query().All<IdData, SummonedBy>().Build();
        _abilities = Query().All<AbilityTag>().Build();
        _pausedWalk = new(this, _paused, PauseCommandExecutor, nameof(CommandExecutePauseTag));
        _pausedForATimeWalk = new(this, _pausedForATime, PauseTimeCommandExecutor, nameof(CommandExecutePauseTimeTag));
    }

    /// <summary>What follows a command.</summary>
    private enum Flow
    {
        /// <summary>The row runs its time and the script goes on.</summary>
        Continue,

        /// <summary>The same row is fetched again when its time is up.</summary>
        Retry,

        EndScript,
    }

    private float Now => (float)Time.ElapsedTime;

    /// <summary>Takes back what the executor's running command left on the entity.</summary>
    public void RemoveLastActionEffects(CommandExecutor executor, Entity entity)
    {
        switch (executor.Cmd)
        {
            case Cmd.ChargeUp:
                _indicators.Hide(entity);
                break;
            // The chase comes back only where the move took it: a monster that its own record or an earlier row holds back
            // would start chasing the hero once the move is left. A wander gives its chase back too, or the monster would
            // never chase again and every later move would take the hold for one it found.
            case Cmd.Dash:
                GiveBackChase(entity);
                Entities.Remove<ReboundOnHitBoundTag>(entity);
                Entities.Remove<MoveToPos>(entity);
                break;
            case Cmd.DirectionalMovement or Cmd.FarAwayFromPlayer:
                GiveBackChase(entity);
                break;
            case Cmd.RotatePlayerAndLookAt:
                GiveBackChase(entity);
                Entities.Remove<RotateToPlayer>(entity);
                break;
            case Cmd.FixedScreenPos:
                Entities.Remove<FixedScreenPos>(entity);
                break;
            case Cmd.RandomDirMove:
                GiveBackChase(entity);
                Entities.Remove<RandomDirMove>(entity);
                break;
            // Only to a unit that it was taken from: a hero or a summon that hid would come back as an enemy. Likewise the
            // block goes only where the row gave it: a blocker that hid would come back open to damage.
            case Cmd.ShadowBody:
                if (_shadowedEnemies.Remove(entity))
                    Entities.Add<EnemyTag>(entity);
                Entities.Remove<ShadowBody>(entity);
                if (_shadowBlocked.Remove(entity))
                    Entities.Remove<BlockDamage>(entity);
                break;
            case Cmd.Billiards:
                Entities.Remove<Billiards>(entity);
                break;
            case Cmd.ChangeCellColor:
                Entities.Remove<ChangeLoadedCellAlpha>(entity);
                break;
            case Cmd.ReleaseProgress when Entities.TryGet<ReleaseProgress>(entity, out var cast):
                Entities.Set(entity, cast with { Time = cast.MaxTime });
                break;
            case Cmd.GuideProgress when Entities.TryGet<GuideProgress>(entity, out var channel):
                if (Entities.Exists(channel.AbilityEntity))
                    Entities.Add<DyingTag>(channel.AbilityEntity);
                Entities.Set(entity, channel with { Time = channel.MaxTime });
                break;
        }

        Entities.Remove<StatFinalModifier>(entity);
    }

    /// <summary>Starts the group from its first row at the next update.</summary>
    /// <remarks>The executor is a value, so it comes by reference for the change to reach the caller.</remarks>
    public static void SwitchToNewGroup(ref CommandExecutor executor, int group)
    {
        executor.GroupId = group;
        (executor.CmdIndex, executor.Cmd) = (0, Cmd.None);
        (executor.CmdStartTime, executor.CmdEndTime) = (0, 0);
    }

    protected override void OnStartRunning() => _indicators.Create(Context.resLoader);

    protected override void OnDestroy() => _indicators.Dispose();

    protected override void OnUpdate()
    {
        if (_runnable.IsEmpty)
            _indicators.Hide();
        // A boss removed in the middle of its charge never leaves the row that would hide its warning.
        _indicators.HideWhereGone(Entities);
        // The pauses are kept up even with no script to run, so that a lone boss's timed pause still runs out.
        _pausedWalk.Run();
        _pausedForATimeWalk.Run();
        CommandExecute();
    }

    private void PauseCommandExecutor(Entity entity)
    {
        ref var pause = ref Entities.Ref<CommandExecutePauseTag>(entity);
        if (pause.Flag == 1)
            return;
        pause.Flag = 1;
        RemoveLastActionEffects(Entities.Get<CommandExecutor>(entity), entity);
    }

    private void PauseTimeCommandExecutor(Entity entity)
    {
        ref var pause = ref Entities.Ref<CommandExecutePauseTimeTag>(entity);
        if (pause.Time <= 0)
            Entities.Remove<CommandExecutePauseTimeTag>(entity);
        else
            pause.Time -= Time.DeltaTime;
    }

    private void CommandExecute()
    {
        _scripted.Clear();
        foreach (var entity in _runnable.CopyTo(_scripted))
        {
            if (!Entities.TryGet<CommandExecutor>(entity, out var executor)
                || (executor.DeadStop == 1 && Entities.Has<DyingTag>(entity)))
                continue;
            _startingRow = null;
            try
            {
                if (Step(entity, ref executor))
                    Entities.Set(entity, executor);
                else
                    Entities.Remove<CommandExecutor>(entity);
            }
            catch (Exception fault)
            {
                Retire(entity, executor, fault);
            }
        }
    }

    /// <summary>
    /// A row that failed is left out of its script, which goes on with the row after it at the next update; what the row
    /// had done is undone when that row starts. A script that failed between its rows ends. Either is named once.
    /// </summary>
    private void Retire(Entity entity, CommandExecutor executor, Exception fault)
    {
        if (_startingRow is not { } row)
        {
            Entities.Retirements.Retire("BossActionGroupDef", executor.GroupId, "script", fault, "its script is ended");
            Entities.Remove<CommandExecutor>(entity);
            EndRunningRow(entity, executor);
            return;
        }

        Entities.Retirements.Retire("BossActionDef", row.Id, executor.Cmd.ToString(), fault, "the row is left out");
        ((CheckedRecords)Context.resLoader).LeaveOut(row);
        (executor.CmdStartTime, executor.WaitingForComplete) = (0, false);
        if (Entities.Exists(entity))
            Entities.Set(entity, executor);
    }

    /// <summary>
    /// A script ended by a fault leaves its running row as its own end does, or what the row holds would outlast it: a boss
    /// ended in its shadow would block every hit and count as no enemy for good, and a held hero would never move again.
    /// </summary>
    private void EndRunningRow(Entity entity, CommandExecutor executor)
    {
        try
        {
            RemoveLastActionEffects(executor, entity);
        }
        catch (Exception fault) when (Entities.Retirements.Retire("BossActionGroupDef", executor.GroupId, "script", fault, ""))
        {
            // The undo that failed is the fault already named, which ended the script.
        }
    }

    /// <summary>False when the script has ended.</summary>
    private bool Step(Entity entity, ref CommandExecutor executor)
    {
        ref var counter = ref Entities.Ref<ActionCounter>(entity);
        TrySwitchGroup(entity, ref executor, ref counter, immediate: true);
        if (executor.Cmd != Cmd.None && executor.WaitingForComplete && Now <= executor.CmdEndTime)
            return Wait(entity, ref executor);

        TrySwitchGroup(entity, ref executor, ref counter, immediate: false);
        var rowStillRuns = executor.CmdStartTime != 0 && Now <= executor.CmdEndTime;
        return rowStillRuns || StartNextRow(entity, ref executor);
    }

    private bool Wait(Entity entity, ref CommandExecutor executor)
    {
        if (executor.ResetFlag == 1)
        {
            executor.ResetFlag = 0;
            return executor.BreakIndex == 0 || Break(entity, ref executor);
        }

        if (executor.Cmd == Cmd.ChargeUp)
        {
            var progress = (Now - executor.CmdStartTime) / (executor.CmdEndTime - executor.CmdStartTime);
            _indicators.Follow(entity, Entities.Get<WorldTransform>(entity), progress);
        }
        return true;
    }

    /// <summary>The script stays stunned for the break row's duration, and then runs that row.</summary>
    private bool Break(Entity entity, ref CommandExecutor executor)
    {
        RemoveLastActionEffects(executor, entity);
        executor.CmdIndex = executor.BreakIndex;
        if (!Context.resLoader.TryGetActionCmdData(executor.GroupId, executor.BreakIndex, out var row, out _))
            return false;
        (executor.CmdStartTime, executor.CmdEndTime, executor.BreakIndex) = (0, Now + row.Duration, 0);
        return true;
    }

    private bool StartNextRow(Entity entity, ref CommandExecutor executor)
    {
        executor.CmdStartTime = Now;
        var index = executor.CmdIndex == 0 ? FirstRow : executor.CmdIndex;
        if (!Context.resLoader.TryGetActionCmdData(executor.GroupId, index, out var row, out var next))
        {
            // The end of a script leaves its last row too: a hero skill that ended on a held row would hold the hero for good.
            RemoveLastActionEffects(executor, entity);
            return false;
        }

        _startingRow = row;
        executor.BreakIndex = row.BreakIndex;
        executor.CmdEndTime = Now + row.Duration;
        RemoveLastActionEffects(executor, entity);
        // A code beyond a byte is unknown and idles, rather than wrapping onto a known command.
        executor.Cmd = row.Command is >= byte.MinValue and <= byte.MaxValue ? (Cmd)row.Command : Cmd.Idle;
        var flow = Run(entity, row, ref executor, ref next);
        if (flow != Flow.Continue)
            return flow == Flow.Retry;

        executor.WaitingForComplete = row.WaitComplete == 1;
        executor.CmdIndex = next;
        // A name that does not fit was named at load; cut, it would play no animation of the unit's, or another one.
        if (!string.IsNullOrEmpty(row.Animation) && CombatNeeds.ShortName(row.Animation) is null
            && Entities.TryGet<PlayAnimation>(entity, out var animation))
            Entities.Set(entity, animation with { Name = row.Animation, Loop = row.Loop });
        if (row.BlockMove == 1)
            Entities.Add(entity, new StatFinalModifier());
        return true;
    }

    /// <summary>Looks only at the leading run of groups of the given immediacy; the first whose condition holds wins.</summary>
    /// <remarks>The executor and the counter are values, so they come by reference for the changes to reach the caller.</remarks>
    public bool TrySwitchGroup(Entity entity, ref CommandExecutor executor, ref ActionCounter counter, bool immediate)
    {
        for (var i = 0; i < executor.AvailableGroups.Count && executor.TestBit(i) == immediate; i++)
        {
            var condition = i < executor.TriggerRecord.Count ? executor.TriggerRecord[i] : default;
            if (!counter.CanTrigger(Entities, entity, condition))
                continue;
            if (executor.AvailableGroups[i] == executor.GroupId)
                return false;

            counter.MakeSnapshot(ref condition);
            executor.TriggerRecord[i] = condition;
            RemoveLastActionEffects(executor, entity);
            SwitchToNewGroup(ref executor, executor.AvailableGroups[i]);
            return true;
        }
        return false;
    }
}
