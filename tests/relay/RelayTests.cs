/*
 * Checks the frame rules of a room directly, then a relay server over loopback connections. The
 * room tests join players, give inputs and compare the frames from MakeFrame with the stored ones
 * from FramesFrom. The server tests call Tick themselves and take frames in with Deliver, so the
 * test sets the pace and not a timer.
 */
using System.Net;
using System.Net.Sockets;
using RpcContracts.Models;
using Sample.Relay;

namespace Throng.Tests;

public sealed class RelayTests
{
    private static readonly CsInput Walk = new() { JoystickState = CsJoystickState.Roll, LevelOp = CsLevelOp.StartClient };
    private static readonly CsInput Skill = new() { AbilityOp = CsAbilityOp.AddAbility, AbilityId = 1 };

    [Fact]
    public void ProfilesComeFirstCommandsOnceAndMovesUntilReplaced()
    {
        var room = new Room(2);
        // Ids 0 and 2147483648 are refused, 9 is taken and then refused as a duplicate, 4 takes
        // the second seat, and 5 finds the room full.
        Assert.Equal([false, false, true, false, true, false], new uint[] { 0, 1u << 31, 9, 9, 4, 5 }.Select(id => room.TryJoin(Player(id))));
        room.TryInput(9, Walk);
        foreach (var id in Enumerable.Range(1, 10))
            room.TryInput(9, new CsInput { AbilityOp = CsAbilityOp.AddAbility, AbilityId = id });
        // Frame 1 carries the profiles, and the inputs given before it show from frame 2 on.
        var frames = Enumerable.Range(0, 5).Select(_ => room.MakeFrame()).ToList();

        Assert.Equal([(4u, true), (9u, true)], frames[1].Players.Select(player => (player.Uin, player.Info is not null)));
        // Players are ordered by id, so index 1 is player 9. Its ten commands go out as 8, 2 and
        // 0, while the move repeats in all three frames.
        var inputs = frames[2..].Select(frame => frame.Players[1].Gaming).ToList();
        Assert.Equal([8, 2, 0], inputs.Select(input => input.CmdInput.Count));
        Assert.All(inputs, input => Assert.Equal(Walk, input.MoveInput));

        room.Drop(9);
        var dropped = room.MakeFrame().Players[1];
        Assert.Equal((false, CsJoystickState.Stop), (dropped.Online, dropped.Gaming.MoveInput.JoystickState));
        // A dropped player may join again although the same id was refused while it was connected.
        Assert.True(room.TryJoin(Player(9)));
        Assert.Equal([3, 4, 5], room.FramesFrom(3)!.Frames.Select(frame => frame.Index));
        // Six frames, 0 to 5, exist by now, so -1 and 6 lie just outside at either end.
        Assert.All([-1, 6], start => Assert.Null(room.FramesFrom(start)));
    }

    [Fact]
    public void AnAnswerFitsInOneMessage()
    {
        const int Players = 64;
        var room = new Room(Players);
        // Extreme values make the encoded input long, so that the frames press against the size
        // limit.
        var largest = new CsInput
        {
            JoystickState = CsJoystickState.Roll,
            Radians = int.MinValue,
            ClickPoint = new() { X = int.MinValue, Y = int.MinValue, Z = int.MinValue },
            JoyButton = -1,
            TargetId = uint.MaxValue,
            AbilityId = -1,
            AbilityOp = CsAbilityOp.AddBuff,
            ExpressionId = -1,
        };
        // Without an ability operation the input counts as a move, so each player fills a frame
        // with one move and eight commands.
        var move = largest.Clone();
        move.AbilityOp = CsAbilityOp.None;
        for (var uin = 1u; uin <= Players; uin++)
            room.TryJoin(Player(uin));
        for (var frame = 0; frame < 100; frame++)
        {
            for (var uin = 1u; uin <= Players; uin++)
            {
                room.TryInput(uin, move);
                for (var command = 0; command < 8; command++)
                    room.TryInput(uin, largest);
            }

            room.MakeFrame();
        }

        var first = room.FramesFrom(0)!;
        var next = room.FramesFrom(first.Frames.Count)!;
        // The lower bound shows that the answer is not cut far shorter than the limit requires.
        Assert.InRange(Wire.Encode(first).Length, Wire.MaxToClient / 4, Wire.MaxToClient);
        // The second answer starts where the first stopped, so together they must number the
        // frames without a gap or a repeat.
        Assert.Equal(Enumerable.Range(0, first.Frames.Count + next.Frames.Count), first.Frames.Concat(next.Frames).Select(frame => frame.Index));
        Assert.Equal(99, next.CurrentFrame);
    }

    [Fact]
    public void ALongBacklogIsAnsweredSixHundredFramesAtATime()
    {
        var room = new Room(1);
        room.TryJoin(Player(1));
        for (var frame = 0; frame < 1000; frame++)
            room.MakeFrame();

        var first = room.FramesFrom(0)!;
        var next = room.FramesFrom(first.Frames.Count)!;

        // The 1000 frames are numbered 0 to 999, so the second answer holds the remaining 400 and
        // frame 1000 does not exist yet.
        Assert.Equal((600, 400, 999), (first.Frames.Count, next.Frames.Count, next.CurrentFrame));
        Assert.Equal(600, next.Frames[0].Index);
        Assert.Null(room.FramesFrom(1000));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("oversized")]
    [InlineData("half")]
    [InlineData("flood")]
    [InlineData("commands")]
    [InlineData("deaf")]
    public async Task AMisbehavingPlayerLosesOnlyItsOwnConnection(string fault)
    {
        // Port 0 lets the system choose a free port, which is then read from relay.Address.
        using var relay = new RelayServer(new IPEndPoint(IPAddress.Loopback, 0), players: 2);
        using var good = new RelayTransport("127.0.0.1", relay.Address.Port);
        List<CsFrame> frames = [];
        // Registered before connecting, so that no frame arrives without a handler.
        good.RegisterMessageHandler<CsFrameRes>(push => frames.AddRange(push.Frames));
        await good.Connect();
        await good.SendAsync(Player(1));
        using var bad = new TcpClient("127.0.0.1", relay.Address.Port);
        bad.Client.Send(Wire.Encode(Player(2)));
        Assert.True(SpinWait.SpinUntil(relay.Tick, TimeSpan.FromMinutes(1)));

        // The first four bytes are the length, lowest byte first: "oversized" claims 2147483647,
        // and "half" claims 9 but sends a single byte of them. The default case, "deaf", keeps
        // asking for old frames whose answers the test never reads.
        var packet = fault switch
        {
            "garbage" => [3, 0, 0, 0, 1, 0xff, 0xff, 0xff],
            "oversized" => [0xff, 0xff, 0xff, 0x7f, 1],
            "half" => [9, 0, 0, 0, 1, 8],
            "flood" => [.. Enumerable.Repeat(Wire.Encode(new CsPlayerInputReq { Input = Walk }), 5000).SelectMany(bytes => bytes)],
            "commands" => [.. Enumerable.Repeat(Wire.Encode(new CsPlayerInputReq { Input = Skill }), 100).SelectMany(bytes => bytes)],
            _ => Wire.Encode(new CsMissingFrameReq()),
        };
        // Ends once the second player of the newest frame is offline; the cap keeps a relay that
        // never drops it from looping forever.
        for (var tick = 0; tick < 50_000 && frames.LastOrDefault()?.Players is not [_, { Online: false }]; tick++)
        {
            // This overload returns a socket error through its out parameter instead of throwing,
            // so sending may go on after the relay has closed the connection.
            bad.Client.Send(packet, SocketFlags.None, out _);
            if (fault == "half" && tick == 0)
            {
                // Ends the stream in the middle of a message; later sends only give an error,
                // which is ignored.
                bad.Client.Shutdown(SocketShutdown.Send);
            }

            relay.Tick();
            Assert.True(good.Deliver(TimeSpan.FromMinutes(1)));
        }

        Assert.Equal([true, false], frames[^1].Players.Select(player => player.Online));
        // The good player received each frame once and in order, whatever the other connection
        // did.
        Assert.Equal(Enumerable.Range(0, frames.Count), frames.Select(frame => frame.Index));
    }

    [Fact]
    public async Task ALostOrAbsentRelayIsNoticed()
    {
        var relay = new RelayServer(new IPEndPoint(IPAddress.Loopback, 0), players: 1);
        var port = relay.Address.Port;
        using var client = new RelayTransport("127.0.0.1", port);
        await client.Connect();
        await client.SendAsync(Player(1));
        Assert.True(SpinWait.SpinUntil(relay.Tick, TimeSpan.FromMinutes(1)));
        relay.Dispose();
        // Takes in the frames still under way until Deliver returns false, which it does once the
        // connection is gone.
        while (client.Deliver(TimeSpan.FromMinutes(1)))
        {
        }

        Assert.True(client.IsLost);
        // Nothing listens on the port after Dispose, so a new connection must fail, and as an
        // IOException.
        await Assert.ThrowsAsync<IOException>(new RelayTransport("127.0.0.1", port).Connect);
    }

    private static CsPworldPlayer Player(uint id) => new() { Uin = id, Info = new() { Hero = new() } };
}
