using GamePlay.Logic;
using GamePlay.Logic.Combat;
using RpcContracts.Models;

namespace Sample.Game.Coop;

/// <summary>Writes the robot teammates into offline frames. Their brains steer them; what they choose goes in as commands.</summary>
internal sealed class Robots(GamePlayLogicContext context, int count, uint firstUin)
{
    // Frame 0 runs no system, so the profiles must still be in frame 1.
    private const int ProfileFrames = 2;
    private const int FramesToGetUp = 80;

    private readonly int[] _upgrades = new int[count];
    private readonly int[] _framesDown = new int[count];

    public void AddTo(CsFrame frame)
    {
        for (var robot = 0; robot < count; robot++)
        {
            var entry = new CsPworldPlayer { Uin = firstUin + (uint)robot, State = PworldPlayerState.PpsRobot };
            if (frame.Index < ProfileFrames)
                entry.Info = Heroes.Profile($"Robot {robot + 1}", seed: 0);
            else if (NextCommand(robot, entry.Uin) is { } command)
                entry.Gaming = new() { CmdInput = { command } };
            frame.Players.Add(entry);
        }
    }

    private CsInput? NextCommand(int robot, uint uin)
    {
        if (context.World.PlayerDataStore.GetPlayer(uin)?.Character is not { } hero)
            return null;
        _framesDown[robot] = hero.DeadFlag == DeadFlags.Alive ? 0 : _framesDown[robot] + 1;
        if (_framesDown[robot] == FramesToGetUp)
            return new() { AbilityOp = CsAbilityOp.Revive };

        // Every other level, so that the player stays the strongest.
        if (_upgrades[robot] >= hero.Level / 2)
            return null;
        var upgrade = Heroes.Upgrades[(3 * robot + _upgrades[robot]++) % Heroes.Upgrades.Length];
        return new() { AbilityOp = upgrade.Op, AbilityId = upgrade.AbilityId };
    }
}
