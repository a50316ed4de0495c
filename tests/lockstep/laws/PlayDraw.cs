using CsCheck;

namespace Throng.Lockstep.Tests.Laws;

/// <summary>
/// A drawn battle: its records, the frames that the relay sends (the players' sticks and commands, a player who leaves
/// and comes back), when each wave comes, and how the clients that play it differ.
/// </summary>
/// <param name="WaveTenths">For each id of the pool, tenths of a second before its spawner's wave comes.</param>
/// <param name="RenderSeconds">The rendered frame of the clients that are not at the logic's own rate.</param>
/// <param name="RejoinFrame">The frame at which the late client joins and asks for every frame before it.</param>
/// <param name="Host">How the host starts the levels; none starts the drawn waves and no more.</param>
public sealed record DrawnBattle(IConfig[] Records, CsFrame[] Frames, int[] WaveTenths, float RenderSeconds, int RejoinFrame, HostDraw? Host = null)
{
    // The play first, as a long case is cut short where it is printed.
    public override string ToString() =>
        $"waves after {string.Join(", ", WaveTenths)} tenths, rendered every {RenderSeconds} s, rejoined at {RejoinFrame}, {Host}\n"
        + $"heroes: {string.Join(", ", Frames[0].Players.Select(player => $"{player.Uin}:{player.Info.Hero.DefId}"))}; {Away()}\n"
        + $"moves: {string.Join("; ", Frames.SelectMany(frame => frame.Players.Where(player => player.Gaming?.MoveInput is not null).Select(player => $"{frame.Index}:{player.Uin}:{player.Gaming.MoveInput}")))}\n"
        + $"commands: {string.Join("; ", Frames.SelectMany(frame => frame.Players.Where(player => player.Gaming?.CmdInput.Count > 0).Select(player => $"{frame.Index}:{player.Uin}:{player.Gaming.CmdInput[0]}")))}\n"
        + $"{Records.Length} records:\n  {string.Join("\n  ", Records.Select(Describe))}";

    private string Away()
    {
        var away = Frames.Where(frame => frame.Players.Count < PlayDraw.Players.Length).Select(frame => frame.Index).ToArray();
        return away is [] ? "no one away" : $"player {PlayDraw.Players[^1]} away from frame {away[0]} for {away.Length}";
    }

    /// <summary>A record as a host would write it, lists and all.</summary>
    public static string Describe(IConfig record) =>
        $"{record.GetType().Name} {record.Id} {{ " + string.Join(", ", RecordDraw.FieldsOf(record.GetType())
            .Select(field => (field.Name, Value: field.GetValue(record)))
            .Where(field => field.Value is not (0 or (byte)0 or false or "" or Array { Length: 0 }) && !(field.Value is fix number && number == 0))
            .Select(field => $"{field.Name} = {(field.Value is Array list ? $"[{string.Join(", ", list.Cast<object>())}]" : field.Value)}")) + " }";
}

/// <summary>How the host starts a battle's levels, and which players come as robots.</summary>
/// <param name="Type">The game type whose flow of levels the battle runs; none runs no flow.</param>
/// <param name="Mode">Whether a defence goes round its groups when the last is done.</param>
/// <param name="Groups">The groups of a defence, of the pool's ids.</param>
/// <param name="Chapter">Which of the kept chapter records the chain begins with, counted round them.</param>
/// <param name="Robots">For each player, whether its entries come as a robot's.</param>
/// <param name="Difficulty">The difficulty by which a robot's record is picked.</param>
public sealed record HostDraw(GameType? Type, GameMode Mode, int[] Groups, int Chapter, bool[] Robots, int Difficulty)
{
    public override string ToString() =>
        $"flow {Type?.ToString() ?? "none"} {Mode} of groups [{string.Join(", ", Groups)}] from chapter {Chapter}, robots [{string.Join(", ", Robots)}] at difficulty {Difficulty}";
}

/// <summary>Draws the play of a battle over drawn records: what the players do, frame by frame, and the host's waves.</summary>
public static class PlayDraw
{
    /// <summary>Frames of a battle, of 0.1 s each.</summary>
    public const int Frames = 80;

    /// <summary>The players, whose heroes stand at the map's two spawn points.</summary>
    public static readonly uint[] Players = [1, 2];

    /// <summary>Tenths of a second before the last wave comes.</summary>
    private const int LatestWave = 30;

    private const int FullTurnMilliradians = 6283;

    // What a stick's input may carry besides: the emote of the player, an expression of the pool or none, and the stop or
    // start of its level, which the logic reads from the stick's input alone.
    private static readonly Gen<(int Emote, CsLevelOp Level)> Besides = Gen.Select(
        Gen.Frequency((3, Gen.Const(0)), (1, Gen.OneOfConst(RecordDraw.Ids))),
        Gen.Frequency((8, Gen.Const(CsLevelOp.LevelNone)), (1, Gen.OneOfConst(CsLevelOp.StopClient, CsLevelOp.StartClient))));

    private static readonly Gen<CsInput?> Move = Gen.Frequency(
        (6, Gen.Const((CsInput?)null)),
        (2, Gen.Select(Gen.Int[0, FullTurnMilliradians], Besides).Select((heading, besides) =>
            (CsInput?)new CsInput { JoystickState = CsJoystickState.Roll, Radians = heading, ExpressionId = besides.Emote, LevelOp = besides.Level })),
        (1, Besides.Select(besides => (CsInput?)new CsInput { JoystickState = CsJoystickState.Stop, ExpressionId = besides.Emote, LevelOp = besides.Level })));

    // Abilities and buffs of the pool, taken and given back, and room for abilities; revivals of either player; a player that
    // stops and starts its level; level-up choices are abilities given.
    private static readonly Gen<CsInput?> Command = Gen.Frequency(
        (24, Gen.Const((CsInput?)null)),
        (3, Op(CsAbilityOp.AddAbility)),
        (3, Op(CsAbilityOp.AddBuff)),
        (1, Op(CsAbilityOp.RemoveAbility)),
        (1, Op(CsAbilityOp.RemoveBuff)),
        (1, Op(CsAbilityOp.AddCapacity)),
        (1, Op(CsAbilityOp.RemoveCapacity)),
        (1, Gen.OneOfConst(Players).Select(target => (CsInput?)new CsInput { AbilityOp = CsAbilityOp.Revive, TargetId = target })),
        (1, Gen.OneOfConst(CsLevelOp.StopClient, CsLevelOp.StartClient).Select(op => (CsInput?)new CsInput { LevelOp = op })));

    // Half the battles run a flow of levels, of each game type alike; one player in four is a robot. Drawn last, so that a
    // seed draws the records and the play that it drew before there was a host to draw.
    private static readonly Gen<HostDraw> Host = Gen.Select(
        Gen.Frequency((1, Gen.Const((GameType?)null)), (1, Gen.OneOfConst(Enum.GetValues<GameType>()).Select(type => (GameType?)type))),
        Gen.OneOfConst(GameMode.Level, GameMode.Endless), Gen.OneOfConst(RecordDraw.Ids).Array[1, 2], Gen.Int[0, RecordDraw.Ids.Length * 3],
        Gen.Frequency((3, Gen.Const(false)), (1, Gen.Const(true))).Array[Players.Length], Gen.OneOfConst([0, .. RecordDraw.Ids]))
        .Select((type, mode, groups, chapter, robots, difficulty) => new HostDraw(type, mode, groups, chapter, robots, difficulty));

    /// <summary>Battles over the drawn records.</summary>
    public static Gen<DrawnBattle> Battles(Gen<IConfig[]> records) =>
        Gen.Select(records, Gen.OneOfConst([1, 1, 1, .. RecordDraw.Ids]).Array[Players.Length], Play, Away, Gen.Int[0, LatestWave].Array[RecordDraw.Ids.Length])
            .SelectMany(drawn => Gen.Select(Gen.OneOfConst(1 / 30f, 1 / 60f, 1 / 144f, 0.25f), Gen.Int[2, Frames - 1], Host)
                .Select(client => new DrawnBattle(drawn.Item1, FramesOf(drawn.Item1, drawn.Item2, drawn.Item3, drawn.Item4, client.Item3.Robots), drawn.Item5, client.Item1, client.Item2, client.Item3)));

    /// <summary>Each player's move and command, frame by frame.</summary>
    private static Gen<(CsInput? Move, CsInput? Command)[][]> Play { get; } =
        Gen.Select(Move, Command).Array[Players.Length].Array[Frames];

    /// <summary>The frames from which the second player is away, and for how many; none when it starts past the end.</summary>
    private static Gen<(int From, int Frames)> Away { get; } = Gen.Select(Gen.Int[2, 2 * Frames], Gen.Int[1, Frames / 2]);

    private static Gen<CsInput?> Op(CsAbilityOp op) =>
        Gen.Select(Gen.OneOfConst(RecordDraw.Ids), Gen.OneOfConst([0u, .. Players]))
            .Select(command => (CsInput?)new CsInput { AbilityOp = op, AbilityId = command.Item1, TargetId = command.Item2 });

    internal static CsFrame[] FramesOf(IConfig[] records, int[] heroes, (CsInput? Move, CsInput? Command)[][] play, (int From, int Frames) away, bool[] robots)
    {
        var frames = new CsFrame[Frames];
        for (var index = 0; index < Frames; index++)
        {
            frames[index] = new CsFrame { Index = index };
            for (var player = 0; player < Players.Length; player++)
            {
                if (player > 0 && index >= away.From && index < away.From + away.Frames)
                    continue;

                // An entry carries either the player's info or what it did. The info comes as the player joins, and
                // again in the next frame, as the first frame of the battle runs no system.
                var entry = new CsPworldPlayer { Uin = Players[player], State = robots[player] ? PworldPlayerState.PpsRobot : PworldPlayerState.PpsOnline };
                var joined = index < 2 || (player > 0 && index >= away.From + away.Frames && index < away.From + away.Frames + 2);
                var (move, command) = play[index][player];
                if (joined)
                {
                    // A hero of the draw, if the load kept one; the fixture's own otherwise.
                    var hero = records.Any(record => record is IHeroItemDef && record.Id == heroes[player]) ? heroes[player] : LawBattle.Hero.Id;
                    entry.Info = new() { Hero = new() { DefId = hero } };
                }
                else
                {
                    entry.Gaming = new() { MoveInput = move, CmdInput = { command is null ? [] : [command] } };
                }

                frames[index].Players.Add(entry);
            }
        }

        return frames;
    }
}
