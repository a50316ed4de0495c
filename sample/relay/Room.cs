using RpcContracts.Models;

namespace Sample.Relay;

/// <summary>Turns the players' inputs into frames and keeps them. It knows nothing of the game, the network or the clock.</summary>
public sealed class Room(int size)
{
    public const uint TeamId = 1;

    private const int CommandsPerFrame = 8;
    private const int MaxWaitingCommands = 64;
    private const int FramesPerAnswer = 600;

    // Half of what a client takes in one message, which leaves ample room for the answer's own fields.
    private const int AnswerBytes = Wire.MaxToClient / 2;

    // Frame 0 runs no system, and a profile shares its field with the input, so the profiles get frame 1 to themselves.
    private const int ProfileFrame = 1;

    private readonly SortedDictionary<uint, Seat> _seats = [];
    private readonly List<CsFrame> _frames = [];

    public bool IsFull => _seats.Count == size;

    /// <summary>Seats a player, or gives a dropped one the seat back; false when refused.</summary>
    public bool TryJoin(CsPworldPlayer player)
    {
        if (_seats.TryGetValue(player.Uin, out var seat))
        {
            var wasFree = !seat.Online;
            seat.Online = true;
            return wasFree;
        }

        if (IsFull || player.Uin is 0 or > int.MaxValue || player.Info?.Hero is null)
            return false;
        _seats.Add(player.Uin, new Seat(player.Info));
        return true;
    }

    public void Drop(uint uin)
    {
        if (!IsFull)
        {
            _seats.Remove(uin);
            return;
        }

        var seat = _seats[uin];
        seat.Online = false;
        seat.Move = new CsInput { JoystickState = CsJoystickState.Stop, LevelOp = seat.Move?.LevelOp ?? default };
    }

    /// <summary>Takes an input for the next frames; false when the player has too many commands waiting.</summary>
    public bool TryInput(uint uin, CsInput input)
    {
        var seat = _seats[uin];
        if (input.AbilityOp == CsAbilityOp.None)
            seat.Move = input;
        else if (seat.Commands.Count < MaxWaitingCommands)
            seat.Commands.Enqueue(input);
        else
            return false;
        return true;
    }

    public CsFrame MakeFrame()
    {
        var frame = new CsFrame { Index = _frames.Count };
        if (frame.Index >= ProfileFrame)
            frame.Players.AddRange(_seats.Select(pair => Entry(pair.Key, pair.Value, frame.Index)));
        _frames.Add(frame);
        return frame;
    }

    /// <summary>The next stretch of frames from an index on, short enough for one message; null when there is no such frame.</summary>
    public CsMissingFrameRes? FramesFrom(int startFrame)
    {
        if (startFrame < 0 || startFrame >= _frames.Count)
            return null;

        var answer = new CsMissingFrameRes { CurrentFrame = _frames.Count - 1, Frames = { _frames[startFrame] } };
        var bytes = _frames[startFrame].CalculateSize();
        for (var index = startFrame + 1; index < _frames.Count && answer.Frames.Count < FramesPerAnswer; index++)
        {
            bytes += _frames[index].CalculateSize();
            if (bytes > AnswerBytes)
                break;
            answer.Frames.Add(_frames[index]);
        }

        return answer;
    }

    private static CsPworldPlayer Entry(uint uin, Seat seat, int frameIndex)
    {
        var state = seat.Online ? PworldPlayerState.PpsOnline : PworldPlayerState.PpsOffline;
        var entry = new CsPworldPlayer { Uin = uin, TeamId = TeamId, Online = seat.Online, State = state };
        if (frameIndex == ProfileFrame)
        {
            entry.Info = seat.Profile;
            return entry;
        }

        entry.Gaming = new CsPworldPlayerExtendGaming { MoveInput = seat.Move };
        while (entry.Gaming.CmdInput.Count < CommandsPerFrame && seat.Commands.TryDequeue(out var command))
            entry.Gaming.CmdInput.Add(command);
        return entry;
    }

    private sealed class Seat(CsPworldPlayerExtendInfo profile)
    {
        public CsPworldPlayerExtendInfo Profile => profile;

        public bool Online { get; set; } = true;

        /// <summary>Repeated in every frame until it is replaced.</summary>
        public CsInput? Move { get; set; }

        public Queue<CsInput> Commands { get; } = [];
    }
}
