/*
 * Pins the protobuf wire format by pairing hex strings with messages and checking each pair in
 * both directions: writing the message must give exactly those bytes, and parsing them must give
 * an equal message. A new row in Messages is all that a further message needs.
 */
using Google.Protobuf;

namespace Throng.Lockstep.Tests;

/// <summary>The bytes are worked out by hand: servers and recordings break when a field changes its number or type.</summary>
public sealed class ProtocolTests
{
    /// <summary>
    /// A tag is the field number times 8 plus the wire type, so 3A is field 7 with a length. Fields
    /// at their default are left out, but a submessage that is set and empty still costs a tag and
    /// a zero length. Radians is zigzag coded: -1570 becomes 3139, written C3 18. Channel is not,
    /// so its -1 takes ten bytes. Titles is packed: 1, 2 and 300 share one tag and four bytes.
    /// </summary>
    public static TheoryData<string, IMessage> Messages => new()
    {
        { "", new CsFrameRes() },
        { "08 01 10 C3 18 30 CF 0F", new CsInput { JoystickState = CsJoystickState.Roll, Radians = -1570, Directiony = -1000 } },
        {
            "1A 06 08 01 10 04 18 05 20 09 28 86 0B 38 07 40 AC 02 48 05 50 02 58 03",
            new CsInput
            {
                ClickPoint = new() { X = -1, Y = 2, Z = -3 },
                JoyButton = 9,
                Directionx = 707,
                TargetId = 7,
                AbilityId = 300,
                AbilityOp = CsAbilityOp.AddBuff,
                LevelOp = CsLevelOp.StartClient,
                ExpressionId = 3,
            }
        },
        { "08 05 1A 02 48 07", new CsPlayerInputReq { FrameIndex = 5, Input = new() { AbilityOp = CsAbilityOp.Revive } } },
        { "08 07 3A 00", new CsPworldPlayer { Uin = 7, Gaming = new() } },
        {
            "10 02 18 FF FF FF FF FF FF FF FF FF 01 20 01 2A 00 40 02",
            new CsPworldPlayer { TeamId = 2, Channel = -1, Online = true, Info = new(), State = PworldPlayerState.PpsRobot }
        },
        {
            "12 02 48 03 1A 02 08 02",
            new CsPworldPlayerExtendGaming
            {
                CmdInput = { new CsInput { AbilityOp = CsAbilityOp.AddAbility } },
                MoveInput = new() { JoystickState = CsJoystickState.Stop },
            }
        },
        {
            "0A 01 41 2A 02 08 0B 3A 04 01 02 AC 02 4A 02 08 0C 5A 04 08 0D 10 02 62 02 08 0E 72 08 08 0A 10 80 80 80 80 10",
            new CsPworldPlayerExtendInfo
            {
                Name = "A",
                Hero = new() { DefId = 11 },
                Titles = { 1, 2, 300 },
                Equips = { new CsEquipItem { DefId = 12 } },
                Cards = { new CsCardItem { DefId = 13, Level = 2 } },
                BagCards = { new CsCardItem { DefId = 14 } },
                Attrs = { new CsRoleAttr { Id = 10, Val = 1L << 32 } },
            }
        },
        {
            "0A 00 0A 06 08 01 12 02 08 07",
            new CsFrameRes { Frames = { new CsFrame(), new CsFrame { Index = 1, Players = { new CsPworldPlayer { Uin = 7 } } } } }
        },
        { "08 AC 02", new CsMissingFrameReq { StartFrame = 300 } },
        { "08 09 12 02 08 04", new CsMissingFrameRes { CurrentFrame = 9, Frames = { new CsFrame { Index = 4 } } } },
        { "20 32", new CsLoadingReq { Progress = 50 } },
        { "08 D2 01 12 02 10 01", new CsPworldLeaveRes { Succ = ErrCode.PworldNotDef, Req = new() { Win = true } } },
    };

    /// <summary>
    /// Rows are read when the test runs rather than at discovery, so the messages need not be
    /// serialized as test arguments.
    /// </summary>
    [Theory]
    [MemberData(nameof(Messages), DisableDiscoveryEnumeration = true)]
    public void MessagesHaveTheirBytesOnTheWire(string hex, IMessage message)
    {
        // The spaces only separate bytes for the reader, and FromHexString would throw on them.
        var bytes = Convert.FromHexString(hex.Replace(" ", ""));

        Assert.Equal(bytes, message.ToByteArray());
        // The parser comes from the descriptor because the static type is just IMessage.
        Assert.Equal(message, message.Descriptor.Parser.ParseFrom(bytes));
    }
}
