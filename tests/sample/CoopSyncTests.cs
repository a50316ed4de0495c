/*
 * Checks that a battle does not depend on which player computes it. For each seed, RandomBattle
 * feeds random inputs to a relay room and collects the frames it makes; these are saved as a
 * recording. Play then replays that file once for each player id and returns the state hashes
 * written on the way, and the first player's hashes are the measure for the others. The
 * constructor must set up the content before any stage is created.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Google.Protobuf;
using RpcContracts.Models;
using Sample.Game;
using Sample.Game.Coop;
using Sample.Relay;
using Throng.Tests;

namespace Sample.Tests;

/// <summary>Battles of four players' random inputs, made by the relay's room and played through as each of the players.</summary>
public sealed class CoopSyncTests : EngineFixture
{
    private const int Seeds = 24;
    private const int Frames = 400;
    /// <summary>
    /// Used for both the recorded match and the replay, which have to agree on the number of
    /// monsters.
    /// </summary>
    private const int HordeSize = 60;
    private const int SelfReviveBuff = 10000005;
    private const int TeammateReviveBuff = 10000004;
    private const float LogicFrameSeconds = 0.1f;

    /// <summary>
    /// Neither consecutive nor starting at zero, so an id mistaken for a seat index would not go
    /// unnoticed.
    /// </summary>
    private static readonly uint[] Players = [3, 17, 42, 1000];

    public CoopSyncTests()
    {
        Application.StreamingAssetsPath = LauncherProcess.ContentPath;
        Catalogue.Initialize();
    }

    [Fact]
    public void EveryPlayerComputesTheSameBattle()
    {
        for (var seed = 1; seed <= Seeds; seed++)
        {
            // Walks through the stages in turn as the seed grows.
            var stage = CoopStages.All[seed % CoopStages.All.Count];
            var recording = Path.Combine(TempDirectory, $"{seed}.bin");
            File.WriteAllBytes(recording, RandomBattle(seed, stage).ToByteArray());

            var expected = Play(stage, recording, Players[0]);
            // A battle may end before its 400 frames, but agreement over 100 or fewer would prove
            // too little.
            Assert.True(expected.Length > Frames / 4, $"Seed {seed}, {stage.Name}: only {expected.Length} frames were played.");
            foreach (var player in Players[1..])
                HashLines.AssertAgree(expected, Play(stage, recording, player), $"Seed {seed}, {stage.Name}, as player {player}");
        }

        Assert.Empty(Errors);
    }

    /// <summary>Sticks that turn and let go, level-ups, skills, revivals, and a player that leaves and comes back.</summary>
    private static CsFrameRes RandomBattle(int seed, StageEntry stage)
    {
        // This one generator drives profiles, absences and inputs, so a seed gives the same battle
        // each time. An added or removed draw changes everything after it.
        var random = new Random(seed);
        var match = Match.Of(CoopStages.Numbered(1 + CoopStages.All.ToList().IndexOf(stage))!, HordeSize);
        var room = new Room(Players.Length);
        foreach (var uin in Players)
            Assert.True(room.TryJoin(new CsPworldPlayer { Uin = uin, Info = Heroes.Profile($"Player {uin}", random.Next(), match) }));

        var battle = new CsFrameRes();
        // Maps an absent player to the frame index at which it returns.
        var away = new Dictionary<uint, int>();
        for (var index = 0; index < Frames; index++)
        {
            foreach (var uin in Players)
            {
                if (away.TryGetValue(uin, out var back))
                {
                    // The return comes without a profile, unlike the first join, and the player
                    // sends nothing until the next frame. One due back after the last frame stays
                    // away.
                    if (back == index && away.Remove(uin))
                        Assert.True(room.TryJoin(new CsPworldPlayer { Uin = uin }));
                    continue;
                }

                // Nobody leaves in the first two frames. After that the chance is 1 in 300 per
                // player and frame, for 5 to 59 frames.
                if (index > 1 && random.Next(300) == 0)
                {
                    room.Drop(uin);
                    away[uin] = index + random.Next(5, 60);
                    continue;
                }

                foreach (var input in RandomInputs(random))
                    Assert.True(room.TryInput(uin, input));
            }

            // Made once all players have had their turn, so it closes the inputs of this index.
            battle.Frames.Add(room.MakeFrame());
        }

        return battle;
    }

    private static IEnumerable<CsInput> RandomInputs(Random random)
    {
        if (random.Next(8) == 0)
            yield return RandomMove(random);
        // One draw out of 200 decides: 0 to 3 give an upgrade, 4 to 7 one command each, the rest
        // nothing. The "is var" pattern always matches and only names the drawn upgrade. A command
        // can follow a move in the same frame.
        var command = random.Next(200) switch
        {
            < 4 => Heroes.Upgrades[random.Next(Heroes.Upgrades.Length)] is var upgrade
                ? new CsInput { AbilityOp = upgrade.Op, AbilityId = upgrade.AbilityId }
                : null,
            4 => new CsInput { AbilityOp = CsAbilityOp.AddAbility, AbilityId = Heroes.Skill },
            5 => new CsInput { AbilityOp = CsAbilityOp.Revive },
            6 => new CsInput { AbilityOp = CsAbilityOp.AddBuff, AbilityId = SelfReviveBuff },
            7 => new CsInput { AbilityOp = CsAbilityOp.AddBuff, AbilityId = TeammateReviveBuff, TargetId = Players[random.Next(Players.Length)] },
            _ => null,
        };
        if (command is not null)
            yield return command;
    }

    // Encoded as the client's stick is; now and then a player also leaves or enters the level.
    private static CsInput RandomMove(Random random)
    {
        // Drawn before the stick, so entering or leaving the level can go with a released stick
        // too.
        var levelOp = random.Next(20) switch { 0 => CsLevelOp.StopClient, 1 => CsLevelOp.StartClient, _ => CsLevelOp.LevelNone };
        if (random.Next(4) == 0)
            return new CsInput { JoystickState = random.Next(2) == 0 ? CsJoystickState.Stop : CsJoystickState.NoInput, LevelOp = levelOp };
        var angle = random.NextSingle() * MathF.Tau;
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // Values are sent as whole thousandths, and Atan2 brings the angle into the range from -pi
        // to pi. Three quarters of a turn points to (0, -1) and becomes Radians -1570 and
        // Directiony -1000.
        return new CsInput
        {
            JoystickState = CsJoystickState.Roll,
            Radians = (int)(MathF.Atan2(direction.Y, direction.X) * 1000),
            Directionx = (int)(direction.X * 1000),
            Directiony = (int)(direction.Y * 1000),
            LevelOp = levelOp,
        };
    }

    private string[] Play(StageEntry entry, string recording, uint player)
    {
        // Each replay uses the same file, so its lines have to be read before the next replay.
        var hashes = Path.Combine(TempDirectory, "hashes.txt");
        var options = new RunOptions { Headless = true, Monsters = HordeSize, ReplayFile = recording, Player = player, HashesFile = hashes };
        // The stage is disposed at the end of this block, before the hashes are read.
        using (var stage = entry.Create(options))
        {
            FrameLoop.Run(stage.StartAsync());

            // One recorded frame a step.
            while (stage.Failure is null && stage.Status is { IsExhausted: false, Result: StageResult.Running })
                FrameLoop.Step(LogicFrameSeconds);
            // A failure ends the loop without throwing, so it has to be checked here.
            Assert.Null(stage.Failure);
        }

        return File.ReadAllLines(hashes);
    }
}
