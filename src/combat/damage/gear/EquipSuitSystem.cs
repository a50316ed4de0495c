namespace Combat.ECS.Systems;

/// <summary>Runs a suit: a unit that its summoner wears, with a shield, until its time or the shield is spent.</summary>
public sealed partial class EquipSuitSystem : CombatSystem
{
    private readonly EntityQuery _suits;
    private readonly EntityQuery _heroes;
    private readonly EntityQuery _abilities;
    private readonly EntityQuery _shooters;

    public EquipSuitSystem(World world) : base(world)
    {
        _suits = Query().All<EquipSuitChangeModelData, SummonedBy>().None<DyingTag>().Build();
        _heroes = Query().All<PlayerTag>().None<DyingTag>().Build();
        _abilities = Query().All<AbilityTag>().None<DyingTag>().Build();
        _shooters = Query().All<BulletShooterData, Instigator>().Build();
    }

    // Valid during an update.
    private CommandBuffer _commands = null!;

    protected override void OnUpdate()
    {
        _commands = CommandsAt<BeginDamageSettleEntityCommandBufferSystem>();
        foreach (var hero in _heroes)
            MoveToRecalledPosition(hero);
        foreach (var suit in _suits)
            Run(suit);

        RecallShooter(Context.playerEntity);
        foreach (var hero in _heroes)
            RecallPosition(hero);
        RecordHistory();
    }

    private static bool IsWorn(in EquipSuitChangeModelData state) => state is { Init: true, End: false, EnterActionOver: true };

    /// <summary>A suit of <paramref name="summoner"/> that has started and not ended, one that grants a shield when
    /// <paramref name="shielded"/> is set; the null entity when there is none.</summary>
    private Entity WornSuit(Entity summoner, bool shielded = false)
    {
        foreach (var suit in _suits)
        {
            if (Entities.Get<SummonedBy>(suit).Entity == summoner
                && Entities.Get<EquipSuitChangeModelData>(suit) is { Init: true, End: false } state
                && (!shielded || state.Shield > 0))
                return suit;
        }
        return Entity.Null;
    }

    private bool WearsASuit(Entity summoner) => !WornSuit(summoner).IsNull;

    private void Run(Entity suit)
    {
        var summoner = Entities.Get<SummonedBy>(suit).Entity;
        if (summoner.IsNull)
            return;

        ref var state = ref Entities.Ref<EquipSuitChangeModelData>(suit);
        if (state is { Init: false, End: false })
            PutOn(suit, summoner, ref state);
        if (!state.End && (state.Dur -= Time.DeltaTime) < 0)
            TakeOff(suit, summoner, ref state);
        if (Entities.Has<EquipSuitFollowPosTag>(suit))
            FollowPosition(suit, summoner, state.Offset);
        if (Entities.Has<EquipSuitFollowAnimationTag>(suit))
            FollowAnimation(suit, summoner, ref state);
        if (Entities.TryGet<EquipSuitAction>(suit, out var action))
            StartAction(suit, action.Type, ref state);
        if (IsWorn(state))
            WatchShield(suit, summoner, ref state);
    }

    private void PutOn(Entity suit, Entity summoner, ref EquipSuitChangeModelData state)
    {
        state.Init = true;
        _commands.Add(suit, new EquipSuitAction { Type = SuitActionType.Enter });
        if (state.FollowAnimation)
            _commands.Add<EquipSuitFollowAnimationTag>(suit);
        _commands.Add(summoner, new SuitStateData(suit));
        if (state.Shield > 0)
            _commands.Add(summoner, new EquipSuitShield { RemainShield = state.Shield, MaxRemainShield = state.Shield });
    }

    private void TakeOff(Entity suit, Entity summoner, ref EquipSuitChangeModelData state)
    {
        state.End = true;
        _commands.Add(suit, new EquipSuitAction { Type = SuitActionType.Leave });

        // The shield, the mark and the buffs are one for all the suits a unit wears: the first suit to end
        // would take them from another that is still worn. The shield stays only for a suit that grants one,
        // so that a suit without one neither keeps another's shield nor ends when that is spent.
        var worn = WornSuit(summoner);
        if (!worn.IsNull)
        {
            _commands.Add(summoner, new SuitStateData(worn));
            if (WornSuit(summoner, shielded: true).IsNull)
                _commands.Remove<EquipSuitShield>(summoner);
            return;
        }

        // Whether or not the shield is there yet: it may have been granted in this very update.
        _commands.Remove<EquipSuitShield>(summoner);
        _commands.Remove<SuitStateData>(summoner);

        // At once rather than at the next record: without shooters, or once the leave action removes the suit,
        // no record comes and the hero would keep the suit's buffs for good.
        TakeBackSuitBuffs(summoner);
    }

    private void FollowPosition(Entity suit, Entity summoner, Vector2 offset)
    {
        if (Entities.TryGet<LocalRotation>(summoner, out var rotation))
            Entities.Add(suit, rotation);
        if (Entities.TryGet<WorldTransform>(summoner, out var transform))
            Entities.Ref<WorldTransform>(suit).Position = transform.Position;
        if (Entities.TryGet<LocalTranslation>(summoner, out var position))
            Entities.Set(suit, new LocalTranslation(position.Value + offset));
    }

    private void FollowAnimation(Entity suit, Entity summoner, ref EquipSuitChangeModelData state)
    {
        if (state.DelayFollowAnimationTime > 0)
        {
            state.DelayFollowAnimationTime -= Time.DeltaTime;
            return;
        }

        if (!state.LeaveActionOver && Entities.TryGet<PlayAnimation>(summoner, out var lead)
            && Entities.TryGet<PlayAnimation>(suit, out var own))
            Entities.Set(suit, own with { Name = lead.Name, Loop = lead.Loop });
    }

    private void StartAction(Entity suit, SuitActionType type, ref EquipSuitChangeModelData state)
    {
        Entities.Remove<EquipSuitAction>(suit);
        if (type is not (SuitActionType.Enter or SuitActionType.Leave))
            return;

        var entering = type == SuitActionType.Enter;
        state.EnterActionOver |= entering;
        state.LeaveActionOver |= !entering;

        // A busy unit refuses new actions, and leaving must be able to cut entering short. The row it cuts short takes back
        // what it gave first: no later row of that action would, and a suit that left mid-row kept it for good.
        if (Entities.TryGet<CommandExecutor>(suit, out var running))
            World.GetSystem<CommandExecuteSystem>().RemoveLastActionEffects(running, suit);
        Entities.Remove<CommandExecutor>(suit);
        var actions = entering ? state.EnterAction : state.LeaveAction;
        Context.ExecuteActionGroups(suit, [actions], duration: 0, executeHeroSkill: false);
    }

    private void WatchShield(Entity suit, Entity summoner, ref EquipSuitChangeModelData state)
    {
        if (!Entities.TryGet<EquipSuitShield>(summoner, out var shield))
            return;

        if (shield.RemainShield > 0)
        {
            RecallShield(summoner);
            return;
        }

        // The shield may be another suit's: a suit that granted none lasts its full time.
        if (state.Shield <= 0)
            return;

        state.Dur = 0;
        _commands.Remove<MeChaCallBackExecute>(suit);
    }
}
