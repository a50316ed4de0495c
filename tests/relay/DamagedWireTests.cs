/*
 * Damages valid relay streams and checks that reading them, and acting on what was read, fails in
 * no unexpected way. One stream per direction is encoded once and serves as the seed for the
 * mutations. ReadAll returns the messages that came before the first failure, and the room test
 * plays these in order against a fresh room.
 */
using CsCheck;
using Google.Protobuf;
using RpcContracts.Models;
using Sample.Relay;

namespace Throng.Tests;

public sealed class DamagedWireTests
{
    /// <summary>
    /// Has to stay above ToRelay: static fields are initialised in textual order, and ToRelay uses
    /// this value.
    /// </summary>
    private static readonly CsInput Walk = new() { JoystickState = CsJoystickState.Roll, Radians = 927, Directionx = 600 };

    /// <summary>
    /// Joins first, then sends inputs and a request for frames, so the undamaged stream passes
    /// through each case of the room test.
    /// </summary>
    private static readonly byte[] ToRelay = Stream(
        new CsPworldPlayer { Uin = 9, Info = new() { Hero = new() { DefId = 3 } } },
        new CsPlayerInputReq { Input = Walk },
        new CsPlayerInputReq { Input = new() { AbilityOp = CsAbilityOp.AddAbility, AbilityId = 7 } },
        new CsMissingFrameReq { StartFrame = 1 });

    private static readonly byte[] ToClient = Stream(
        new CsFrameRes { Frames = { new CsFrame { Index = 0 }, new CsFrame { Index = 1, Players = { new CsPworldPlayer { Uin = 9 } } } } },
        new CsMissingFrameRes { CurrentFrame = 4, Frames = { new CsFrame { Index = 2 }, new CsFrame { Index = 3 } } });

    /// <summary>A damaged stream gives whole messages and then an <see cref="IOException"/>, within its size limit.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_stream_reads_as_messages_then_fails_within_its_limit(bool toRelay)
    {
        var (stream, limit) = toRelay ? (ToRelay, Wire.MaxToRelay) : (ToClient, Wire.MaxToClient);
        // A damaged length can claim far more than the stream holds, so the memory used by the
        // read is checked as well.
        Mutation.Of(stream).Sample(bytes => Mutation.AllocatesLittle(bytes.Length, () => ReadAll(bytes, limit), limit));
    }

    /// <summary>The room takes whatever a damaged stream from a player holds, as the relay hands it over.</summary>
    [Fact]
    public void The_room_takes_damaged_messages_from_a_player() =>
        Mutation.Of(ToRelay).Sample(bytes =>
        {
            var room = new Room(1);
            uint? seated = null;
            foreach (var message in ReadAll(bytes, Wire.MaxToRelay))
            {
                // Only a join counts before the player is seated, and further joins are ignored
                // afterwards. An input message without its Input matches no case.
                switch (message, seated)
                {
                    case (CsPworldPlayer player, null) when room.TryJoin(player):
                        seated = player.Uin;
                        break;
                    case (CsPlayerInputReq { Input: { } input }, { } uin):
                        room.TryInput(uin, input);
                        break;
                    case (CsMissingFrameReq request, not null):
                        // The start frame may be any number after damage; what matters is that the
                        // call does not throw.
                        _ = room.FramesFrom(request.StartFrame);
                        break;
                }

                // A room for one is full once the join succeeds; from then on each message is
                // followed by a frame, which may list only the seated player.
                if (room.IsFull)
                    Assert.All(room.MakeFrame().Players, player => Assert.Equal(seated, player.Uin));
            }
        });

    private static List<IMessage> ReadAll(byte[] bytes, int limit)
    {
        using var stream = new MemoryStream(bytes);
        List<IMessage> messages = [];
        // GetResult throws the original exception, not an AggregateException, so the catch works.
        // Anything but an IOException escapes and fails the sample.
        try
        {
            // Every message takes at least its header, so this ends.
            while (stream.Position < stream.Length)
                messages.Add(Wire.ReadAsync(stream, limit, CancellationToken.None).GetAwaiter().GetResult());
        }
        catch (IOException)
        {
        }

        return messages;
    }

    private static byte[] Stream(params IMessage[] messages) => [.. messages.SelectMany(Wire.Encode)];
}
