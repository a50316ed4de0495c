using static System.FormattableString;

namespace GamePlay.Logic;

/// <summary>Carries out the frame's inputs. They come from other machines, so a bad one is logged and skipped.</summary>
public sealed class InputSystem : LogicSystemBase
{
    private const int MilliradiansPerRadian = 1000;

    /// <summary>Who gets an ability that a player adds.</summary>
    private enum AbilityScope
    {
        Sender,
        Everyone,
    }

    private readonly Action<CsPworldPlayer> _handle;

    public InputSystem() => _handle = Handle;

    // An entry whose handling throws loses the rest of its own input of this frame, not the other players'. Its retirement is
    // no more than that: the player's next frame brings new input, which has its own chance.
    protected override void OnUpdate(ref fix dt)
    {
        var entries = CurrentFrame.Players;
        for (var i = 0; i < entries.Count; i++)
            EntityStep.Run(entries[i], _handle, static _ => { }, nameof(InputSystem));
    }

    private void Handle(CsPworldPlayer entry)
    {
        if (entry is not { Gaming: { } gaming, Uin: var uin })
            return;

        if (World.PlayerDataStore.GetPlayer(uin) is not { } player)
        {
            // Once a battle for each uin, as a repeated line would grow with the battle; a player refused at entry was
            // named then, with its cause.
            if (!World.PlayerDataStore.IsRefused(uin)
                && World.NamedFaults.Add(Invariant($"Player {uin} {nameof(InputSystem)} unregistered")))
                Logger.Error($"can't find player(uin: {uin}) in playerStore");
            return;
        }

        HandleJoystick(gaming, player, this.Factory());
        HandleAbility(gaming, player, isSelf: uin == this.GetMyUin(), uin);
        HandleExpression(gaming, player);
    }

    private void HandleJoystick(CsPworldPlayerExtendGaming gaming, ServerPlayer player, ObjectFactory factory)
    {
        if (gaming.MoveInput is not { } input || player.InputLocked || player.Character is not { DeadFlag: DeadFlags.Alive } hero)
            return;

        switch (input.JoystickState)
        {
            case CsJoystickState.Roll:
                var command = hero.MoveCommand.Item as IMoveDirectionCommand ?? factory.Create<MoveByDirectionCommand>();
                command.Radian = (fix)input.Radians / MilliradiansPerRadian;
                hero.Move(command);
                break;
            case CsJoystickState.Stop:
            case CsJoystickState.NoInput when hero.LastJoystickState == CsJoystickState.Roll:
                hero.StopMove();
                break;
            case CsJoystickState.NoInput:
                break;
            default:
                // Once a battle for each player: the frames repeat a move input until another replaces it, so a line at
                // each would grow with the battle.
                if (World.NamedFaults.Add(Invariant($"Player {player.Uin} {nameof(InputSystem)} joystick")))
                    Logger.Error($"invalid joystickState {input.JoystickState} of player(uin: {player.Uin})");
                return;
        }

        hero.LastJoystickState = input.JoystickState;
    }

    private void HandleAbility(CsPworldPlayerExtendGaming gaming, ServerPlayer player, bool isSelf, uint uin)
    {
        for (var i = 0; i < gaming.CmdInput.Count && player.Character is { } hero; i++)
        {
            // A command that throws costs itself, not the step: the ones after it, and the other players' of this frame,
            // still run. Every client gets the same frame and throws alike.
            var command = gaming.CmdInput[i];
            try
            {
                HandleCommand(command, player, hero, isSelf, uin);
            }
            catch (Exception e)
            {
                // One line, named by the record that the command names, for the author to look at.
                var doing = Invariant($"cmd {command.AbilityOp} {command.AbilityId} of player(uin: {uin})");
                Logger.Error(EntityStep.FailureLine(RecordOf(command, uin), nameof(InputSystem), doing, e), e);
            }
        }
    }

    private static string RecordOf(CsInput command, uint uin) => command.AbilityOp switch
    {
        CsAbilityOp.AddCapacity or CsAbilityOp.AddAbility or CsAbilityOp.RemoveAbility => EntityStep.Named(nameof(IAbilityDef), command.AbilityId),
        CsAbilityOp.AddBuff or CsAbilityOp.RemoveBuff => EntityStep.Named(nameof(IBuffDef), command.AbilityId),
        _ => Invariant($"Player {uin}"),
    };

    private void HandleCommand(CsInput command, ServerPlayer player, HeroCharacter hero, bool isSelf, uint uin)
    {
        switch (command.AbilityOp)
        {
            case CsAbilityOp.None:
                break;
            case CsAbilityOp.AddCapacity:
                hero.AddAbilityCapacity(command.AbilityId, isSelf, uin);
                break;
            case CsAbilityOp.AddAbility:
                AddAbility(command.AbilityId, uin);
                break;
            case CsAbilityOp.RemoveAbility:
                hero.RemoveAbility(command.AbilityId, defParent: null);
                break;
            case CsAbilityOp.AddBuff:
                BuffLogic.AddBuff(hero, command.AbilityId, hero, targetUin: command.TargetId, fromUin: player.Uin);
                break;
            case CsAbilityOp.RemoveBuff:
                BuffLogic.RemoveBuff(hero, command.AbilityId);
                break;
            case CsAbilityOp.Revive:
                hero.Revive(fix.One);
                break;
            default:
                Logger.Warn($"unhandled cmd: {command.AbilityOp}");
                break;
        }
    }

    private void AddAbility(int abilityId, uint senderUin)
    {
        if (!this.ConfigReader().TryGetOrReturn<IAbilityDef>(abilityId, out var def))
            return;

        var scope = (AbilityScope)def.ScopeState;
        foreach (var player in World.PlayerDataStore.Players)
        {
            if (scope == AbilityScope.Everyone || (scope == AbilityScope.Sender && player.Uin == senderUin))
                player.Character?.AddAbility(abilityId, defParent: null);
        }
    }

    // A player whose hero was let go still sends frames; an emote in them has nobody to show over.
    // A move input is repeated in every frame until the next one, and a relay may repeat its emote with it: made again in
    // every step, the bubble would never run out, so an emote shows when its id arrives and not again while the frames
    // repeat it. The gamepad and the local frame maker put each emote in one frame, so that each one sent shows; behind a
    // relay that repeats it, the same emote sent again shows only after a frame without it. Recordings and rejoins play
    // the frames as they were, so they show the same.
    private void HandleExpression(CsPworldPlayerExtendGaming gaming, ServerPlayer player)
    {
        if (player.Character is not { } hero)
            return;

        var id = gaming.MoveInput?.ExpressionId ?? 0;
        var arrived = id != hero.LastExpressionId;
        hero.LastExpressionId = id;
        if (id == 0 || !arrived)
            return;

        var reader = this.ConfigReader();
        if (reader.TryGetOrReturn<IExpressionDef>(id, out var def)
            && reader.TryGetOrReturn<IModelDef>(def.ModelId, out var model))
            MotionHelper.Expression(
                hero, this.Factory().CreateFromConfig<CharacterExpression, IModelDef, uint>(model, player.Uin));
    }
}
